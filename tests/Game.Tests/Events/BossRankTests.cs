/*
 * Covers the daily boss rank from the progress table up to the reward boxes. Panel builds a bare
 * RankList and activates it, and that activation stands for one visit by the player: it works out
 * the rank, stores it and fills the labels. Tests therefore alternate SetProgress, NextDay and
 * Panel, then read the store or the widgets. The store and the virtual clock are shared between
 * panels, which is how one visit affects the next.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Widgets;
using Garden.Game.Events.Rankings;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Events;

/// <summary>The daily boss-challenge rank: the bands, the daily drift, the rows and the daily box.</summary>
[Collection("World")]
public sealed class BossRankTests : MainScreenFixture
{
    /// <summary>
    /// Progress up to 6 gives 10001 and 50 or more gives 1, whatever is drawn. Between them the
    /// draw shifts the rank inside its band: progress 23 gives 3200 at draw 0 and 3299 at 0.99, a
    /// spread of about 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 10001)]
    [InlineData(6, 0.5f, 10001)]
    [InlineData(7, 0.5f, 5000)]
    [InlineData(23, 0f, 3200)]
    [InlineData(23, 0.99f, 3299)]
    [InlineData(35, 0f, 1300)]
    [InlineData(49, 0f, 10)]
    [InlineData(50, 0.5f, 1)]
    [InlineData(56, 0.5f, 1)]
    [InlineData(300, 0.5f, 1)]
    public void TheBandsMapProgressToRanksAndTheTopBandToTheBest(int progress, float u, int expected) =>
        Assert.Equal(expected, BossRankTable.GetRank(progress, () => u));

    private RankList Panel(float u = 0f)
    {
        var obj = new SceneObject("Panel", rect: true);
        // Kept inactive while it is assembled, so that showing it at the end finds the labels,
        // rows, boxes and fixed draw already in place.
        obj.SetActive(false);
        var panel = obj.AddComponent<RankList>();
        panel.RankText = PageTemplate(obj, "Rank");
        for (var i = 0; i < 3; i++)
        {
            var row = new SceneObject("Row", rect: true).AddComponent<RankListItem>();
            row.rank = PageTemplate(row.SceneObject, "r");
            row.UserID = PageTemplate(row.SceneObject, "u");
            row.Level = PageTemplate(row.SceneObject, "l");
            panel.rankListItems[i] = row;
        }

        for (var i = 0; i < 5; i++)
        {
            var box = new SceneObject("Box" + i, rect: true);
            box.AddComponent<Image>();
            panel.BoxButtons[i] = box.AddComponent<Button>();
        }

        // A constant draw replaces chance, which makes the resulting rank exact. It has to be set
        // before the activation below.
        panel.draw = () => u;
        obj.SetActive(true);
        return panel;
    }

    private static UIText PageTemplate(SceneObject parent, string name) => global::Garden.Game.Ui.PageTemplate.Label(parent, name);

    /// <summary>
    /// Moves the virtual clock alone. The new day is noticed when a panel is next shown.
    /// </summary>
    private void NextDay(int days = 1) => ((VirtualClock)world.Clock).Advance(TimeSpan.FromDays(days));

    /// <summary>
    /// The stored number is one above the progress: SetProgress(23) writes 24, and the rank then
    /// matches the table's entry for 23.
    /// </summary>
    private void SetProgress(int p) => world.Store.SetInt(RecorderKey.CHECKPOINT_BOSS_KEY, p + 1);

    [Fact]
    public void TheFirstShowHasNoRankAndShowsTheTopThree()
    {
        var panel = Panel(0.5f);
        Assert.Equal("No ranking yet", panel.RankText!.m_text!.Content);
        Assert.Equal("1", panel.rankListItems[0].rank!.m_text!.Content);
        Assert.Equal("8-1", panel.rankListItems[2].Level!.m_text!.Content);
        // The name keys count from zero, so the second row reads NameNO1.
        Assert.Equal(world.Store.GetInt("NameNO1", 0).ToString(), panel.rankListItems[1].UserID!.m_text!.Content);
        Assert.True(panel.BoxButtons[0]!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Progress 3 is still below the first band and stores 10001. Progress 23 a day later stores
    /// 3200 with draw 0, and that rank selects the second box.
    /// </summary>
    [Fact]
    public void ANewPlayerEntersTheRankingOnceProgressIsMade()
    {
        SetProgress(3);
        Panel().SceneObject.SetActive(false);
        NextDay();
        Panel();
        Assert.Equal(10001, world.Store.GetInt(RankList.RankKey, 0));
        SetProgress(23);
        NextDay();
        var panel = Panel(0f);
        Assert.Equal(3200, world.Store.GetInt(RankList.RankKey, 0));
        Assert.Equal("3200", panel.RankText!.m_text!.Content);
        Assert.True(panel.BoxButtons[1]!.SceneObject.ActiveSelf);
        Assert.Equal("4-2", panel.rankListItems[1].Level!.m_text!.Content);
    }

    /// <summary>
    /// The day progress is made stores 3200. Each idle day then adds 100, giving 3300, 3400, 3500
    /// and 3600, where the rank stops; the fifth and sixth days prove that it holds.
    /// </summary>
    [Fact]
    public void DaysWithoutProgressDriftDownTheBandsThenHold()
    {
        Panel();
        SetProgress(23);
        NextDay();
        Panel(0f);
        var ranks = new List<int>();
        for (var d = 0; d < 6; d++)
        {
            // The day must pass before the panel is shown, and the rank is read after, since
            // showing it is what writes the new value.
            NextDay();
            Panel(0f);
            ranks.Add(world.Store.GetInt(RankList.RankKey, 0));
        }

        Assert.Equal([3300, 3400, 3500, 3600, 3600, 3600], ranks);
    }

    [Fact]
    public void ProgressFiftyStoresTheFirstPlace()
    {
        Panel();
        SetProgress(50);
        NextDay();
        var panel = Panel();
        Assert.Equal(1, world.Store.GetInt(RankList.RankKey, 0));
        Assert.True(panel.BoxButtons[4]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheDailyBoxGrantsWhatItShowsOnceADay()
    {
        Panel();
        SetProgress(50);
        NextDay();
        var panel = Panel();
        var coins = CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin);
        panel.BoxButtonClick(4);
        // The repeated click must add nothing, so the balance below rises by a single payment.
        panel.BoxButtonClick(4);
        Assert.Equal(coins + RankList.BoxPartCoins[4], CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin));
        Assert.Equal(RankList.BoxPartCoins[4] + "_0", global::Garden.Game.PlayerData.ShopRows.StoreDataManage.Instance.showRewardDictionary[RankList.DebrisKey]);
        Assert.False(panel.BoxButtons[4]!.Interactable);

        // The claim lasts for one day: a panel shown after the date changes has the same box
        // pressable again.
        NextDay();
        var next = Panel();
        Assert.True(next.BoxButtons[4]!.Interactable);
    }
}
