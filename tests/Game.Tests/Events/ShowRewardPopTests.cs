/*
 * Checks the pop-up that lists queued rewards and pays for a gold-mode run when the player leaves.
 * Rewards are queued in StoreDataManage before the page is shown, and showing it turns them into
 * rows and empties the queue. Payment depends on the level type, not on the rows: close pays in
 * the gold mode and returns to the normal level, while outside that mode nothing is paid.
 */
using Garden.Engine.Widgets;
using Garden.Game.Events;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>The queued-reward pop-up: one row per reward, the list emptied as it shows, and the gold-mode run still paid on leaving.</summary>
[Collection("World")]
public sealed class ShowRewardPopTests : MainScreenFixture
{
    private static double Count(CurrencyType id) => CurrencyDataManage.Instance.GetCount(id);

    /// <summary>
    /// Sets the mode both in the level data and in the running flow, so the two agree before the
    /// pop-up is shown.
    /// </summary>
    private static void EnterCoinMode()
    {
        CheckPointDataManager.Instance.GoToLevel(LEVEL_TYPE.Coin);
        Flow.SetLevel(LEVEL_TYPE.Coin);
    }

    [Fact]
    public void RowsShowTheQueueAndLeavingPaysTheShownRunOnce()
    {
        EnterCoinMode();
        var rewards = StoreDataManage.Instance;
        rewards.AddRawardKeyValue(ActivityDataManager.CoinRewardIcon, "10_0");
        // The same icon is queued twice, so the amounts merge: 10 and 20 become one row showing
        // 30, and three entries make two rows.
        rewards.AddRawardKeyValue(ActivityDataManager.CoinRewardIcon, "20_0");
        rewards.AddRawardKeyValue("Debirs1", "3000_1");
        var gems = Count(CurrencyType.Diamond);
        var gold = Count(CurrencyType.Coin);

        var pop = Ui.ShowPage<ShowRewardPop>()!;
        var content = pop.scrollRect!.Content!;
        Assert.Equal(2, content.ChildCount);
        Assert.Equal("30", content.GetChild(0).Find("count")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal("ShowItemBg1", content.GetChild(1).SceneObject.GetComponent<Image>()!.Sprite!.Name);
        // The queue is already empty here, before anything is paid, so a later pop-up cannot list
        // these rewards again.
        Assert.Empty(rewards.showRewardDictionary);
        Assert.False(pop.adBtn!.SceneObject.ActiveSelf);

        world.Store.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, 3);
        pop.close();
        // Comes after close has left the gold mode and must add nothing. The totals below are read
        // after both calls, so a second payment would show in them.
        pop.GetAward(2);
        Assert.Equal(gems + 20, Count(CurrencyType.Diamond));
        Assert.Equal(gold + 900, Count(CurrencyType.Coin));
        Assert.Equal(1, world.Store.GetInt(RecorderKey.CHECKPOINT_Coin_KEY, 0));
        Assert.Equal(LEVEL_TYPE.Normal, CheckPointDataManager.Instance.GetNowLevelTpye());
        Assert.True(CheckPointDataManager.Instance.isOutSpecial);
        Assert.False(pop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OutsideTheGoldModeNothingIsPaid()
    {
        StoreDataManage.Instance.AddRawardKeyValue(ActivityDataManager.CoinRewardIcon, "30_0");
        var gold = Count(CurrencyType.Coin);
        var pop = Ui.ShowPage<ShowRewardPop>()!;
        // The coin mode was never entered, so neither call pays, and close leaves the pop-up
        // active.
        pop.GetAward(2);
        pop.close();
        Assert.Equal(gold, Count(CurrencyType.Coin));
        Assert.True(pop.SceneObject.ActiveSelf);
    }
}
