/*
 * Follows shop rows from payment to grant, and on through the daily reset and a restart. Buy
 * covers the payment, and StoreItemBuySuccess hands out a row's awards and counts the purchase.
 * The tests call the two separately where that difference matters. Saved state is checked by
 * restarting the world, after which rows must be fetched again. Stored values and replacement
 * tables are put in place before the shop is first touched, because it reads them as it loads.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.PlayerData.ShopRows;

[Collection("World")]
public sealed class StoreDataManageTests : IDisposable
{
    /// <summary>
    /// Replaced by the result of Restart, so it cannot be readonly; Dispose then ends whichever
    /// world is current.
    /// </summary>
    private World world = new();

    public void Dispose() => world.Dispose();

    private static StoreDataManage Store => StoreDataManage.Instance;

    private static CurrencyData Diamonds => CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!;

    /// <summary>
    /// Looks the row up afresh on each call. A row held in a local from before a restart belongs to
    /// the old world.
    /// </summary>
    private static StoreData Row(int id) => Store.GetData(id)!;

    private static bool Buy(StoreData row)
    {
        // Starts as null so that a callback that has not run by the time Buy returns fails the
        // test, instead of reading as a refused purchase.
        bool? answer = null;
        row.Buy(paid => answer = paid);
        Assert.NotNull(answer);
        return answer.Value;
    }

    // ---- paying ------------------------------------------------------------------------------

    // store row, diamonds held, purchases answered in turn, diamonds left
    [Theory]
    [InlineData(12, 1000, "true false", 850)]
    [InlineData(10, 600, "true false", 300)]
    [InlineData(12, 149, "false false", 149)]
    [InlineData(3, 400, "true true true false", 40)]
    public void ACurrencyRowChargesItsPriceOnlyWithinItsDailyLimitAndWhileTheMoneyLasts(int id, int held, string answers, int left)
    {
        // Row 12 costs 150: 1000 leaves 850 and the second try is refused by the limit, while 149
        // buys nothing. Row 3 costs 120, so 400 pays for three and the fourth fails for lack of
        // money at 40.
        Diamonds.GetReward(held);
        var row = Row(id);

        // This query is lazy: the purchases happen when Join walks it in the next assertion.
        // Walking it a second time would buy again.
        var results = answers.Split(' ').Select(_ => Buy(row) ? "true" : "false");

        Assert.Equal(answers, string.Join(' ', results));
        Assert.Equal(left, (int)Diamonds.Count);
        Assert.Equal(answers.Split(' ').Count(a => a == "true"), row.saveData.buyCount);
        Assert.Equal(left, (int)Diamonds.saveData.count);
    }

    [Fact]
    public void AUsedUpRowShowsTheCountdownToMidnightAndTheDailyResetOpensItAgain()
    {
        Diamonds.GetReward(1000);
        var row = Row(13);
        Assert.True(Buy(row));

        Assert.Equal(0, row.lastBuyCount);
        // The test clock stands at noon, which leaves twelve hours until midnight.
        Assert.Equal("12:00:00", row.GetCoolTimeStr());
        Assert.False(Buy(row));

        // Resetting and then restarting shows that the cleared count was saved, not just changed
        // in memory. The row is fetched again for the new world.
        Store.NextDayRefresh();
        world = world.Restart();
        row = Row(13);
        Assert.Equal(1, row.lastBuyCount);
        Assert.True(Buy(row));
        // Two purchases at 150 each came out of the 1000, so the refused one in between cost
        // nothing.
        Assert.Equal(700, (int)Diamonds.Count);
    }

    [Theory]
    [InlineData(54, 5)]
    [InlineData(1, -1)]
    public void AnAdvertisementRowWaitsFiveMinutesAfterAWatchCountingDownOnTheTick(int id, int limit)
    {
        var row = Row(id);
        // Covers a row with a daily limit of 5 and one with -1, under which the purchase goes
        // through as well. The wait is the same for both.
        row.canBuyCount = limit;
        Assert.True(Buy(row));

        Assert.Equal(1, row.saveData.buyCount);
        Assert.InRange(row.coolTime, 299, 300);
        Assert.Equal(DateStamp.ToText(world.Clock.Now), row.saveData.lastBuyTime);

        // Time has to run for the countdown to move. After 3.5 seconds about three ticks have
        // passed, and the range leaves room for when the first one falls.
        world.RunFor(3.5f, TimeBase.Real);
        Assert.InRange(row.coolTime, 295, 298);

        world.JumpClock(TimeSpan.FromMinutes(5));
        // The jump moves only the clock; the following tick brings coolTime up to date. The second
        // run shows that it stays at 0 and does not go negative.
        world.RunFor(1.5f, TimeBase.Real);
        Assert.Equal(0, row.coolTime);
        world.RunFor(1.5f, TimeBase.Real);
        Assert.Equal(0, row.coolTime);
    }

    // A watch stored before the clock went a year back counts as made now: the wait is five minutes,
    // not until the clock catches up.
    [Fact]
    public void AWatchAheadOfAClockSetBackWaitsNoLongerThanFiveMinutes()
    {
        // The watch has to be stored before the clock goes back, so that after the restart its
        // time lies a year in the future.
        Assert.True(Buy(Row(54)));
        world.JumpClock(TimeSpan.FromDays(-365));
        world = world.Restart();

        var row = Row(54);
        world.RunFor(1.5f, TimeBase.Real);
        Assert.InRange(row.coolTime, 295, 300);

        world.JumpClock(TimeSpan.FromMinutes(5));
        world.RunFor(1.5f, TimeBase.Real);
        Assert.Equal(0, row.coolTime);
    }

    [Fact]
    public void AMoneyRowIsPaidThroughTheSdkAndCountedByTheGrantNotByThePayment()
    {
        var row = Row(42);

        Assert.True(Buy(row));
        // Payment alone leaves the count at 0; it rises when the grant below runs. A caller that
        // pays without granting would leave the row open to buy again.
        Assert.Equal(0, row.saveData.buyCount);
        Assert.Equal("USD 0.99", row.mPriceNum);
        Assert.False(Store.GetDayGiftBag(42));

        Store.StoreItemBuySuccess(row);
        Assert.Equal(100, (int)Diamonds.Count);
        Assert.Equal(20000 + 16, (int)CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.True(Store.GetDayGiftBag(42));
        Assert.True(world.Log.Contains("_storeId===42BuyCount===20100"));
        Assert.False(Buy(row));
    }

    // ---- the daily reset and the subscriptions ------------------------------------------------

    [Theory]
    [InlineData(2, true)]
    [InlineData(44, true)]
    [InlineData(100, true)]
    [InlineData(45, false)]
    [InlineData(50, false)]
    [InlineData(55, false)]
    [InlineData(56, false)]
    public void TheDailyResetClearsEveryCountButTheSubscriptionsAndTheDiamondPacks(int id, bool cleared)
    {
        // Stands in for a purchase by raising the row's count to 1. Daily rows drop back to 0,
        // while packs 45 and 50 and the subscriptions 55 and 56 keep it.
        Row(id).GetReward(1);

        Store.NextDayRefresh();
        world = world.Restart();

        Assert.Equal(cleared ? 0 : 1, Row(id).saveData.buyCount);
    }

    [Fact]
    public void GrantingThePlainStoreItemMakesThePlayerVipForGood()
    {
        // 0x4000 is 16384, the item id that row 55 awards, so GetData takes that item id as well
        // as the row id. An unknown id such as 99 gives null.
        Assert.Same(Row(55), Store.GetData(0x4000));
        Assert.Null(Store.GetData(99));
        Assert.False(Store.GetIsVIP());

        Store.StoreItemBuySuccess(Row(55));

        Assert.True(Store.GetIsVIP());
        Assert.Equal(500, (int)Diamonds.Count);
        Store.NextDayRefresh();
        world = world.Restart();
        Assert.True(Store.GetIsVIP());
    }

    // lifetime purchases before, the row's diamond count, diamonds granted
    [Theory]
    [InlineData(0, "300", 300)]
    [InlineData(1, "300", 150)]
    [InlineData(1, "301", 150)]
    [InlineData(7, "300", 150)]
    public void TheMonthlyCardPaysInFullOnItsFirstPurchaseAndHalfAfterwards(int before, string count, int granted)
    {
        // The lifetime count is stored apart from the row's daily count and is what decides
        // between full and half pay. It is set before the shop loads.
        world.Store.SetInt("BUY_COUNT56", before);
        var row = Row(56);
        row.awardCount = [count];

        Store.StoreItemBuySuccess(row);

        // Halving drops the remainder: 301 grants 150. One earlier purchase or seven make no
        // difference.
        Assert.Equal(granted, (int)Diamonds.Count);
        Assert.True(world.Log.Contains(before == 0 ? "月卡第一天" : "月卡每一天"));
    }

    [Fact]
    public void TheMonthlyCardFlagFollowsTheLifetimeCountAndSurvivesTheDailyReset()
    {
        Assert.False(Store.GetIsMonthlyCard());
        Assert.False(Store.CanGetReward(56));

        Store.SetBuyCountAndTimeByStoreId(56);
        Assert.True(Store.GetIsMonthlyCard());
        Assert.Equal(1, Store.GetBuyCount(56));
        Assert.Equal(DateStamp.ToText(world.Clock.Now), world.Store.GetString("BUY_TIME56", string.Empty));

        // After 23 hours the date has already changed, yet the reward is still closed. It opens
        // once a full 24 hours have passed since the purchase.
        world.JumpClock(TimeSpan.FromHours(23));
        Assert.False(Store.CanGetReward(56));
        world.JumpClock(TimeSpan.FromHours(1));
        Assert.True(Store.CanGetReward(56));

        Store.NextDayRefresh();
        world = world.Restart();
        Assert.True(Store.GetIsMonthlyCard());
    }

    // ---- what a bought row grants ---------------------------------------------------------------

    [Fact]
    public void ACardBundleIsDrawnAsPlantCardsOfItsQualityAndKeptForTheRewardList()
    {
        var row = Row(21);

        Store.StoreItemBuySuccess(row);

        Assert.Equal(2, Store.preferential.Values.Sum());
        foreach (var (card, count) in Store.preferential)
        {
            // The low byte of a plant card id is its quality: 4097 is 0x1001 and gives 1, while
            // 4096 gives 0.
            Assert.Equal(1, card.itemID & 0xFF);
            // The kept bundle and the saved fragments must agree card by card, or the reward list
            // would show something the player did not get.
            Assert.Equal(count, TowerDataManage.Instance.GetData(card.itemID)!.SaveData.debrisNum);
        }

        // A row that does not keep its bundle leaves the kept cards alone.
        row.chargeID = 0;
        // Holds the very dictionary, so that Assert.Same notices a replacement even if the new one
        // had equal contents.
        var kept = Store.preferential;
        Store.StoreItemBuySuccess(row);
        Assert.Same(kept, Store.preferential);
    }

    [Fact]
    public void AnUnreadableAwardIsReportedAndSkippedWhileTheOthersAreGranted()
    {
        var row = Row(54);
        // Counts are matched by position. "diamonds" cannot be read and is skipped along with its
        // 5, 8193 takes the 7, and 8192 at index 2 has no count left and grants nothing.
        row.awardID = ["diamonds", "8193", "8192"];
        row.awardCount = ["5", "7"];

        Store.StoreItemBuySuccess(row);

        Assert.Equal(7, (int)Diamonds.Count);
        Assert.True(world.Log.Contains("awards \"diamonds\", not an item id"));
        Assert.True(world.Log.Contains("no readable count for award 2"));
    }

    [Theory]
    [InlineData(CurrencyType.Coin, "FreeGoldsPop", null)]
    [InlineData(CurrencyType.Diamond, "FreeDiamondsPop", null)]
    [InlineData(CurrencyType.ADSBox, "MessagePop", "WATCH_FAILED")]
    [InlineData(CurrencyType.ADS, "MessagePop", "WATCH_FAILED")]
    [InlineData(CurrencyType.Money, "MessagePop", "Purchase_Failed")]
    [InlineData(CurrencyType.PartCoin, "MessagePop", "Purchase_Failed")]
    public void AFailedPaymentOffersTheMissingCurrencyOrSaysWhy(CurrencyType price, string page, string? key)
    {
        // Any row will do here, since its price type is overwritten and the failure page depends
        // on that type. The two free-currency pages have no message key to check.
        var row = Row(6);
        row.priceType = price;

        Store.BuyFail(row);

        var ui = UIManager.Instance!;
        Assert.True(ui.pageDic[page].SceneObject.ActiveSelf);
        if (key != null)
        {
            Assert.Equal(key, ui.GetPage<MessagePop>()!.messageTxt1!.key);
        }
    }

    // ---- technology offers ----------------------------------------------------------------------

    [Fact]
    public void FourTechnologyOffersAreDrawnAtTheDailyResetAndKeptAcrossStarts()
    {
        Assert.Equal([10, 11, 12, 13, 14, 15, 16, 17, 18], Store.technolgyStoreDatas.Select(r => r.id));

        Store.NextDayRefresh();
        var offers = Store.GetTechnologyData().Select(r => r.id).ToList();
        Assert.Equal(4, offers.Count);
        // Offers come back in id order, not in the order they were drawn, and asking again does
        // not draw anew.
        Assert.Equal(offers.Order(), offers);
        Assert.Equal(offers, Store.GetTechnologyData().Select(r => r.id));

        // Four rows out of nine can be chosen in 126 ways, so a fresh draw at start-up would be
        // unlikely to match three times by luck.
        for (var start = 0; start < 3; start++)
        {
            world = world.Restart();
            Assert.Equal(offers, Store.GetTechnologyData().Select(r => r.id));
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(6, 4)]
    public void WithFewerThanFourTechnologyRowsEveryOneIsOffered(int technologyRows, int offered)
    {
        // Award ids go 1, 6, 11 and so on in steps of five, all below 4096 and therefore
        // technology cards.
        var rows = string.Concat(Enumerable.Range(1, technologyRows).Select(i =>
            $"""<StoreData id="{i}" priceType="Diamond" priceNum="150" canBuyCount="1" awardID="{(5 * i) - 4}" awardCount="1" />"""));
        // Must be set before the shop is first used. Row 55 keeps the table filled when there are
        // no technology rows, so that case tests a missing kind of row and not an empty table.
        world.Resources.SetText("DataConfig/StoreData", $"""<StoreDatas>{rows}<StoreData id="55" priceType="Money" chargeID="2" awardID="16384" awardCount="1" /></StoreDatas>""");

        Store.NextDayRefresh();

        Assert.Equal(offered, Store.GetTechnologyData().Count);
        Assert.Equal(offered, Store.technolgyStoreDatas.Count(r => r.saveData.isChoice));
    }

    [Fact]
    public void AGameWhoseOffersWereNeverDrawnGetsThemOnFirstAsking()
    {
        // No reset has run in this world, so the question itself has to draw the offers and save
        // the choice.
        var offers = Store.GetTechnologyData();

        Assert.Equal(4, offers.Count);
        Assert.All(offers, r => Assert.True(world.Store.GetString("STORE_DATA_KEY" + r.id, string.Empty).Contains("\"isChoice\":true", StringComparison.Ordinal)));
    }

    // ---- saved state ----------------------------------------------------------------------------

    [Fact]
    public void AnUnreadablePurchaseTimeIsReportedAndReadAsNoneKeepingTheCount()
    {
        // Only the time is unreadable. The count of 2 survives, and the next purchase makes it 3.
        world.Store.SetString("STORE_DATA_KEY54", """{"buyCount":2,"lastBuyTime":"yesterday noon","isChoice":false}""");
        world.Store.SetString("BUY_TIME56", "31/31/2026");

        var row = Row(54);
        Assert.Equal(2, row.saveData.buyCount);
        // Below zero means that no purchase time is known, unlike the 0 of a wait that has run
        // out.
        Assert.True(row.coolTime < 0);
        Assert.True(world.Log.Contains("stored purchase time \"yesterday noon\" is not a date"));
        Assert.False(Store.CanGetReward(56));
        Assert.True(world.Log.Contains("\"BUY_TIME56\" holds \"31/31/2026\", not a date"));

        Assert.True(Buy(row));
        Assert.Equal(3, row.saveData.buyCount);
        Assert.InRange(row.coolTime, 299, 300);
    }

    [Theory]
    [InlineData("3_x", "2_y", "5_x")]
    [InlineData("3_x", "2", "5_x")]
    [InlineData("40_0", "oops_1", "40_0")]
    public void QueuedRewardsUnderOneKeyAddTheirCountsAndKeepTheFirstSuffix(string first, string second, string queued)
    {
        // The number before the underscore is added and the first suffix stays: 3_x and 2_y make
        // 5_x. A second value without a suffix still adds, while one without a readable number
        // adds nothing.
        Store.AddRawardKeyValue("icon_dim", first);
        Store.AddRawardKeyValue("icon_dim", second);

        Assert.Equal(queued, Store.showRewardDictionary["icon_dim"]);
        Assert.True(Store.CheckHaveRawardKey("icon_dim"));
        Assert.False(Store.CheckHaveRawardKey("Coin"));
    }
}
