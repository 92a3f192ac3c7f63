using Garden.Game.Events;
using Garden.Game.Events.SideLevels;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>The gold mode's pay-out: its formula, the floor of the diamond part, and the count taken before the list empties.</summary>
[Collection("World")]
public sealed class CoinPayoutTests : MainScreenFixture
{
    [Theory]
    [InlineData(30, 2, 20, 900)]
    [InlineData(0, 2, 0, 300)]
    [InlineData(5, 2, 0, 400)]
    [InlineData(10, 1, 0, 400)]
    public void ThePayOutNeverTakesDiamonds(int n, int times, int diamonds, int gold)
    {
        Assert.Equal(diamonds, CoinPayout.Diamonds(n, times));
        Assert.Equal(gold, CoinPayout.Gold(n, times));
    }

    [Fact]
    public void AWonCoinRunPaysItsQueuedCountOnceAfterTheListIsShown()
    {
        CheckPointDataManager.Instance.GoToLevel(LEVEL_TYPE.Coin);
        StoreDataManage.Instance.AddRawardKeyValue(ActivityDataManager.CoinRewardIcon, "30_0");
        var gems = CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

        Ui.ShowPage<FuBenRewardPop>();
        var pop = Ui.GetPage<FuBenRewardPop>()!;

        // The count is the one shown, even when the queue is emptied before the pay-out.
        StoreDataManage.Instance.showRewardDictionary.Clear();
        pop.GetAward(2);
        pop.GetAward(2);

        Assert.Equal(gems + 20, CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond));
        Assert.Equal(gold + 900, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
    }
}
