/*
 * Covers the gift bag page: buying the VIP offer, owning the monthly card, stopping the animation,
 * and the time scale left behind by closing. Rewards are measured as differences from counts taken
 * before the page opens. The two closing tests differ in what remains on screen: with only the
 * main page left time runs at 2, with the store page still open it stands at 0.
 */
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.Shop;

namespace Garden.Game.Tests.Shop;

[Collection("World")]
public sealed class GiftBagPageTests : ShopFixture
{
    [Fact]
    public void ARealMoneyVipPurchaseMakesThePlayerVipAndGrantsItsRewards()
    {
        var parts = Currency(CurrencyType.PartCoin).Count;
        var diamonds = Currency(CurrencyType.Diamond).Count;
        var page = Ui.ShowPage<GiftBagPage>()!;

        page.vip!.buyBtn!.SimulateClick();

        Assert.True(Store.GetIsVIP());
        Assert.Equal(parts + GiftBagPage.VipPartCoins, Currency(CurrencyType.PartCoin).Count);
        Assert.Equal(diamonds + 500, Currency(CurrencyType.Diamond).Count);
        Assert.Equal(("Purchased_key", false), (page.vip.buyBtnTxt!.key, page.vip.buyBtn.Interactable));
    }

    [Fact]
    public void TheMonthlyCardIsOwnedOnceBoughtAndClosingOverTheMainScreenRunsAtDoubleSpeed()
    {
        // Stored before the page opens, so the speed of 2 checked below is reached although this
        // flag reads "false".
        world.Store.SetString("isDoubleAccelerate", "false");
        var page = Ui.ShowPage<GiftBagPage>()!;
        page.MonthlyCardSuccess();
        Assert.True(Store.GetIsMonthlyCard());
        Assert.Equal(("Purchased_key", false), (page.monthlyCard!.buyBtnTxt!.key, page.monthlyCard.buyBtn!.Interactable));

        page.Close();

        Assert.Equal([nameof(MainPage)], Shown());
        Assert.Equal(2f, Engine.Core.Time.TimeScale);
    }

    [Fact]
    public void HideAnimStopsThePagesAnimation()
    {
        var page = Ui.ShowPage<GiftBagPage>()!;
        // Two frames pass so that the animation is seen playing first; otherwise the check after
        // HideAnim would prove nothing.
        world.RunFrames(2);
        Assert.True(page.anim!.IsPlaying);

        page.HideAnim();

        Assert.False(page.anim.IsPlaying);
    }

    [Fact]
    public void ClosingThePageUnderAnotherPagePausesTheGame()
    {
        var page = Ui.ShowPage<GiftBagPage>()!;
        // The store page stays open when the gift bag page closes, which is the case that must
        // leave the time scale at 0.
        Ui.ShowPage<StorePage>();

        page.Close();

        Assert.Equal(0f, Engine.Core.Time.TimeScale);
    }
}
