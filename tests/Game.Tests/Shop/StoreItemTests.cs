/*
 * Exercises a shop offer widget in two ways. The label and tick tests bind a lone widget through
 * Bind, while the purchase tests open the whole shop with ShowShop and press the widget that Offer
 * finds there. Both kinds set up shared state first (store rows, currency counts, language,
 * scripted phone replies) and then read labels, counters and shown pages. A bound widget takes its
 * label from its row as it wakes, so changes to a row or the language have to come before Bind.
 */
using Garden.Device.Ads;
using Garden.Device.Phone;
using Garden.Engine.Core;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;
using Garden.Sdk.Facade;

namespace Garden.Game.Tests.Shop;

/// <summary>
/// Row 2 allows five purchases a day, so with five made it reads "Got" even during a cool-down.
/// Rows 1, 54 and 69 stay pressable with purchases made and an advertisement just watched.
/// </summary>
[Collection("World")]
public sealed class StoreItemTests : ShopFixture
{
    // ---- labels ------------------------------------------------------------------------------

    // store id, purchases made today, watched just now, label key, clickable
    [Theory]
    [InlineData(2, 5, false, "Got", false)]
    [InlineData(2, 5, true, "Got", false)]
    [InlineData(2, 0, false, "WATCH_ADS", true)]
    [InlineData(1, 5, true, "WATCH_ADS", true)]
    [InlineData(54, 5, true, "WATCH_ADS", true)]
    [InlineData(69, 3, true, "WATCH_ADS", true)]
    public void AnAdvertisementOfferIsLabelledByItsPurchasesLeftAndItsCoolDown(int id, int bought, bool justWatched, string label, bool clickable)
    {
        var row = Row(id);
        row.saveData.buyCount = bought;
        if (justWatched)
        {
            // The time stamp goes in before GetCoolTime is called, so that the row's cool-down is
            // worked out from a purchase made at this very moment.
            row.saveData.lastBuyTime = DateStamp.ToText(world.Clock.Now);
            row.coolTime = row.GetCoolTime();
        }

        var offer = Bind(id);

        // Label and pressability are compared as one pair, so a failing row reports both values
        // together.
        Assert.Equal((label, clickable), (offer.buyBtnTxt!.key, offer.buyBtn!.Interactable));
    }

    [Fact]
    public void AnOfferInItsCoolDownShowsTheTimeLeftAndCannotBePressed()
    {
        var row = Row(2);
        row.saveData.buyCount = 1;
        row.saveData.lastBuyTime = DateStamp.ToText(world.Clock.Now);
        row.coolTime = row.GetCoolTime();

        var offer = Bind(2);

        Assert.False(offer.buyBtn!.Interactable);
        // A purchase stamped now leaves the full 300 seconds, shown as five minutes in place of
        // the usual label key.
        Assert.Equal("00:05:00", offer.buyBtnTxt!.key);
        // One of the five daily purchases is used, so 4 follows the translated prefix.
        Assert.Equal(LanguageManager.Translate("Number_Count") + "4", offer.otherNumTxt!.key);
    }

    /// <summary>
    /// A null price means the expected text is whatever the SDK answers for charge id 10; the
    /// Chinese rows expect a fixed text instead.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, null)]
    [InlineData(LanguageType.Chinese, "￥18")]
    [InlineData(LanguageType.TrChinese, "￥18")]
    public void AMoneyOfferShowsTheStorePriceInEnglishAndAFixedPriceInChinese(LanguageType language, string? price)
    {
        // Set before Bind, because the price label is written while the widget wakes.
        LanguageManager.curLanguageType = language;
        Assert.Equal(price ?? SDKManager.Instance!.GetChargeIDPrice(10), Bind(42).buyBtnTxt!.key);
    }

    [Fact]
    public void DiscountsAndTheMonthlyCardTotalAreShownAsTheRowSays()
    {
        var pack = Bind(42);
        Assert.Equal("-50%", pack.disCount!.key);

        // Row 1 has no discount to show, so both the text and its background object must be
        // hidden.
        var free = Bind(1);
        Assert.False(free.disCount!.SceneObject.ActiveSelf);
        Assert.False(free.Transform.Find("discountedBg")!.SceneObject.ActiveSelf);

        // The row is changed before its widget exists; the text is then shown as it stands, with
        // no percent sign or minus added.
        Row(58).disCount = "HOT";
        Assert.Equal("HOT", Bind(58).disCount!.key);

        // 300 on the first day, then 29 half grants of 150.
        Assert.Equal("<color=Orange><size=35>4650</size></color>", Bind(StoreItem.MonthlyCardId).info!.formatStr);
    }

    [Fact]
    public void TheFreeGoldOfferShowsTheGoldOfTheLevelBandAndNoneOutsideEveryBand()
    {
        var offer = Bind(StoreItem.FreeGoldId);
        Assert.True(offer.FreeGoldManager() > 0);

        // The widget is not bound again, so the 0 shows that FreeGoldManager looks up the level on
        // each call. The fixture's starting level lies inside a band, level 0 in none.
        SetLevel(0);
        Assert.Equal(0, offer.FreeGoldManager());
        Assert.Equal(0, Bind(54).FreeGoldManager());
    }

    // ---- the one-second tick -----------------------------------------------------------------

    [Fact]
    public void AnAdvertisementOfferLeavesTheTickWhenItIsHiddenHoweverOftenItIsShown()
    {
        var clock = TimeManager.Instance!;
        // Other objects may already be registered on the clock, so the test compares against this
        // count and not against zero.
        var before = clock.RegisteredActions;
        var offer = Bind(2);
        var shown = clock.RegisteredActions;
        Assert.Equal(before + 1, shown);

        // If hiding failed to unregister, these five rounds would leave the count at before + 6
        // instead of before + 1.
        for (var i = 0; i < 5; i++)
        {
            offer.SceneObject.SetActive(false);
            offer.SceneObject.SetActive(true);
        }

        Assert.Equal(shown, clock.RegisteredActions);
        offer.SceneObject.SetActive(false);
        Assert.Equal(before, clock.RegisteredActions);
    }

    // ---- purchase paths ----------------------------------------------------------------------

    [Fact]
    public void AWatchedAdvertisementCountsAPurchaseStartsTheCoolDownAndOpensTheBoxInsteadOfAList()
    {
        ShowShop();
        var offer = Offer(2);

        // No frame is run after the press: the advertisement's answer and all its effects arrive
        // within the click itself.
        offer.buyBtn!.SimulateClick();

        Assert.Equal(1, Row(2).saveData.buyCount);
        // The range allows one second to have passed since the full 300 were set.
        Assert.InRange(Row(2).coolTime, 299, 300);
        Assert.Equal(1, world.Store.GetInt(StoreItem.WatchedAdsTotalKey, 0));
        Assert.True(IsShown<OpenBoxPage>());
        Assert.Equal(BoxType.ADS, Ui.GetPage<OpenBoxPage>()!.type);
        // A box offer leads to the box page, so the reward list page must stay closed.
        Assert.False(IsShown<PageMaskPage>());
        Assert.False(StorePage.Particle);
    }

    /// <summary>
    /// The price is 120: 200 held leaves 80, while 119 is one short, so nothing is spent or counted
    /// and the free diamonds pop-up opens instead.
    /// </summary>
    [Theory]
    [InlineData(200, 80, true)]
    [InlineData(119, 119, false)]
    public void ACurrencyOfferSpendsItsPriceAndCountsThePurchaseOrOffersFreeDiamonds(int held, int left, bool paid)
    {
        Currency(CurrencyType.Diamond).saveData.count = held;
        ShowShop();

        Offer(3).buyBtn!.SimulateClick();

        Assert.Equal(left, (int)Currency(CurrencyType.Diamond).Count);
        Assert.Equal(paid ? 1 : 0, Row(3).saveData.buyCount);
        Assert.Equal(paid, IsShown<OpenBoxPage>());
        Assert.Equal(!paid, IsShown<FreeDiamondsPop>());
    }

    [Fact]
    public void APaidMoneyPackGrantsItsRowOnceThenListsItAndLeavesThePurchaseCountToTheHost()
    {
        var diamonds = Currency(CurrencyType.Diamond).Count;
        ShowShop();
        var pack = Offer(51);
        var order = new List<string>();
        // Logs "grant" only while the list page is still closed, so the order checked below also
        // proves that successAction runs before PageMaskPage opens.
        pack.successAction += () => order.Add(IsShown<PageMaskPage>() ? "list before grant" : "grant");
        pack.SetAction(() => order.Add("one-shot"));

        pack.buyBtn!.SimulateClick();

        Assert.Equal(["grant", "one-shot"], order);
        Assert.Equal(diamonds + 1000, Currency(CurrencyType.Diamond).Count);
        Assert.True(IsShown<PageMaskPage>());
        // The callback given to SetAction is dropped after one run, so a later purchase of the
        // same offer cannot fire it again.
        Assert.Null(pack.callback);
        Assert.True(pack.buySuccess);
    }

    [Fact]
    public void AFailedAdvertisementReportsWatchFailedAndGrantsNothing()
    {
        // The failure has to be set on the phone before the press, since the press is what asks
        // for the advertisement.
        AdSdkSettings.ApplyToPhone(Phone(), "adplay=error");
        ShowShop();
        Offer(2).buyBtn!.SimulateClick();
        world.RunFrames(5);

        Assert.Equal(0, Row(2).saveData.buyCount);
        Assert.False(IsShown<OpenBoxPage>());
        Assert.Equal("WATCH_FAILED", Ui.GetPage<MessagePop>()!.messageTxt1!.key);
        Assert.False(Offer(2).buySuccess);
    }

    [Fact]
    public void TapsWhileAPaymentIsOpenStartNoSecondOrderAndARepeatedAnswerGrantsOnce()
    {
        var phone = Phone();
        // The reply comes after one second and is delivered more than once, so all three taps fall
        // while the order is open and the grant is also tested against a repeated answer.
        phone.Pay.Script.Next("Buy", PhoneReply.Success.Repeated().After(TimeSpan.FromSeconds(1)));
        var diamonds = Currency(CurrencyType.Diamond).Count;
        ShowShop();
        var pack = Offer(51);

        pack.buyBtn!.SimulateClick();
        pack.buyBtn.SimulateClick();
        pack.buyBtn.SimulateClick();
        world.RunFor(2f, TimeBase.Real);

        Assert.Equal(diamonds + 1000, Currency(CurrencyType.Diamond).Count);
        // The total equals a single charge of id 13; an extra order from the later taps would
        // raise it.
        Assert.Equal(PXRSDK.getChargeInfo(13)!.chargeAmount, PXRSDK.TotalPay);
    }

    [Fact]
    public void AnOrderTheStoreNeverAnswersLocksTheOfferOnlyUntilTheShopIsShownAgain()
    {
        var phone = Phone();
        // Replies are used up in order: the first order is never answered, the second succeeds
        // after a second. If the locked offer let the second press through, it would take the
        // success and the diamonds would rise before the shop is closed.
        phone.Pay.Script.Next("Buy", PhoneReply.Never);
        phone.Pay.Script.Next("Buy", PhoneReply.Success.After(TimeSpan.FromSeconds(1)));
        var diamonds = Currency(CurrencyType.Diamond).Count;
        ShowShop();
        Offer(51).buyBtn!.SimulateClick();
        world.RunFor(3f, TimeBase.Real);
        Offer(51).buyBtn!.SimulateClick();
        world.RunFor(3f, TimeBase.Real);
        Assert.Equal(diamonds, Currency(CurrencyType.Diamond).Count);

        // Closing and showing the shop again releases the lock, so the next press takes the
        // waiting success reply.
        Ui.GetPage<StorePage>()!.Close();
        ShowShop();
        Offer(51).buyBtn!.SimulateClick();
        world.RunFor(3f, TimeBase.Real);

        Assert.Equal(diamonds + 1000, Currency(CurrencyType.Diamond).Count);
    }

    [Fact]
    public void TheToolCardOfferCountsTheCardThePopUpShows()
    {
        var pop = Ui.GetPage<LevelToolPop>()!;
        // The offer depends on the card held by the pop-up, so the pop-up gets its data before the
        // offer is bound and clicked.
        pop.SetData(ToolCardDataManage.Instance.GetData(24576));
        var offer = Bind(StoreItem.ToolCardLevelId);

        offer.Click();

        Assert.Equal(1, world.Store.GetInt("Toolcard1", 0));
        // Either way of presenting the reward passes: the single-card flag or the list page.
        Assert.True(Ui.isOneCard || IsShown<PageMaskPage>());
    }

    /// <summary>
    /// Builds a new widget for the store id on each call, under a host attached to the main screen.
    /// The host stays inactive until the widget is complete, so everything the widget reads on
    /// waking must be in place before the call.
    /// </summary>
    private StoreItem Bind(int id)
    {
        // As on a template: the widget wakes with its store id already set.
        var host = new SceneObject("Host", rect: true);
        host.SetActive(false);
        host.Transform.SetParent(Main.Transform, false);
        var offer = StoreItem.Build(host, "Offer", id, ["icon"]);
        host.SetActive(true);
        return offer;
    }
}
