/*
 * Checks how time in the background becomes an offer of gold and diamonds, and that an offer is
 * paid once. Most tests set the plant level, read Flow so that it exists, move the world's clock
 * through a trip, a quit or a kill, and compare the offer. Others plant values in the store before
 * Flow is first read, because the start is what reads them. Two things in the store carry the
 * state between runs: the moment last noted, and the unpaid gold and diamond amounts, which the
 * next start pays out or rejects.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>The time away turned into gold and diamonds, and paid once per trip to the background.</summary>
[Collection("World")]
public sealed class OfflineRewardTests : LevelFlowFixture
{
    /// <summary>
    /// The rows fit half the plant level in gold per minute, rounded down, and five diamonds per
    /// full hour. At level 3, 119.9 minutes give 119.9 × 1.5 = 179.85, so 179 gold, and one full
    /// hour, so 5 diamonds. Under an hour gives nothing, and both amounts stop growing at twelve
    /// hours: 720 × 1.5 = 1080 and 12 × 5 = 60.
    /// </summary>
    public static TheoryData<double, int, int, int> Trips => new()
    {
        // minutes away, plant level, gold, diamonds
        { 59, 3, 0, 0 },
        { 61, 3, 91, 5 },
        { 119.9, 3, 179, 5 },
        { 120, 2, 120, 10 },
        { 20 * 60, 3, 1080, 60 },
        { 20 * 60, 5, 1800, 60 },
    };

    private static double Gold => CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

    [Fact]
    public void BeforeAnyMeasureTheOfferIsAHundredOfEach()
    {
        Assert.Equal((100, 100), (Flow.offlineGlodNum, Flow.offlineDiamond));
    }

    [Theory]
    [MemberData(nameof(Trips))]
    public void ATripToTheBackgroundIsMeasuredWhenTheGameComesBack(double minutes, int plantLevel, int gold, int diamonds)
    {
        SetPlantLevel(plantLevel);
        // The value is dropped because the read is made for its effect: the flow has to exist
        // before the trip starts.
        _ = Flow;
        world.Background(TimeSpan.FromMinutes(minutes));
        world.Foreground();

        Assert.Equal((gold, diamonds), (Flow.offlineGlodNum, Flow.offlineDiamond));
        // A used measure leaves the smallest date in the store, so the same time away can't be
        // counted again.
        Assert.Equal("0001-01-01 00:00:00", world.Store.GetString(DataRecoderKey.OfflineTime_Key, string.Empty));
    }

    [Fact]
    public void TheSecondTripWinsAndAShortOneClearsAnEarlierOffer()
    {
        SetPlantLevel(3);
        _ = Flow;
        world.Background(TimeSpan.FromMinutes(61));
        world.Foreground();
        world.Background(TimeSpan.FromMinutes(121));
        world.Foreground();
        // The new trip replaces the old offer and is not added to it: 121 × 1.5 gives 181 gold,
        // and two full hours give 10 diamonds.
        Assert.Equal((181, 10), (Flow.offlineGlodNum, Flow.offlineDiamond));

        world.Background(TimeSpan.FromMinutes(30));
        world.Foreground();
        Assert.Equal((0, 0), (Flow.offlineGlodNum, Flow.offlineDiamond));
    }

    [Fact]
    public void TheMomentIsStoredInTheInvariantFormAndMeasuredAcrossARestart()
    {
        SetPlantLevel(3);
        _ = Flow;
        world.Quit();
        var stored = world.Store.GetString(DataRecoderKey.OfflineTime_Key, string.Empty);
        // The stored text is passed as the failure message, so a wrong format shows itself in the
        // test report.
        Assert.True(DateStamp.TryParse(stored, out _), stored);

        world.JumpClock(TimeSpan.FromMinutes(61));
        // Restart returns a new world, so the field has to be replaced before anything else is
        // read.
        world = world.Restart();
        SetPlantLevel(3);

        Assert.Equal((91, 5), (Flow.offlineGlodNum, Flow.offlineDiamond));
    }

    [Fact]
    public void AStartAfterAKillThatFollowedAUsedMeasureOffersNothing()
    {
        // The measure was used, and the process died before it noted a moment of its own.
        world.Store.SetString(DataRecoderKey.OfflineTime_Key, "0001-01-01 00:00:00");

        Assert.Equal((0, 0), (Flow.offlineGlodNum, Flow.offlineDiamond));
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(61, 91, 5)]
    [InlineData(24 * 60, 1080, 60)]
    public void AKilledRunIsMeasuredFromTheLastMomentTheRunningGameNoted(double minutesAway, int gold, int diamonds)
    {
        SetPlantLevel(3);
        _ = Flow;
        // This short trip leaves the used mark in the store, so the amounts expected below can
        // only come from a moment noted later by the running game.
        world.Background(TimeSpan.FromMinutes(5));
        world.Foreground();
        Assert.True(world.RunFor(61f, TimeBase.Real));

        // A minute on, the next frame that saves anything notes the moment with it.
        CurrencyDataManage.Instance.GetData(CurrencyType.Coin)!.GetReward(1);
        world.RunFrames(1);

        // Killed: no pause, no quit; the next start comes after the time away.
        world.JumpClock(TimeSpan.FromMinutes(minutesAway));
        world = world.Restart();
        SetPlantLevel(3);

        Assert.Equal((gold, diamonds), (Flow.offlineGlodNum, Flow.offlineDiamond));
    }

    /// <summary>
    /// If the first quit is at T, the clock then goes to T minus four days. Two days forward is
    /// still before T, so nothing is offered. Four days and 61 minutes forward is 61 minutes after
    /// T, which pays 91 gold and 5 diamonds. Counting from the later, set-back run would have paid
    /// for two days in the first case.
    /// </summary>
    [Theory]
    [InlineData(2 * 24 * 60, 0, 0)]
    [InlineData((4 * 24 * 60) + 61, 91, 5)]
    public void AClockSetBackAndForwardAgainCountsTimeAwayFromTheLatestMomentThatRan(double minutesForward, int gold, int diamonds)
    {
        SetPlantLevel(3);
        _ = Flow;
        world.Quit();

        // Four days back: nothing is away, and the run there leaves its own note of the moment.
        world.JumpClock(TimeSpan.FromDays(-4));
        world = world.Restart();
        SetPlantLevel(3);
        Assert.Equal((0, 0), (Flow.offlineGlodNum, Flow.offlineDiamond));
        world.Quit();

        world.JumpClock(TimeSpan.FromMinutes(minutesForward));
        world = world.Restart();
        SetPlantLevel(3);
        Assert.Equal((gold, diamonds), (Flow.offlineGlodNum, Flow.offlineDiamond));
    }

    [Fact]
    public void AFirstStartStoppedBeforeItsMainPagePaysItsOfferAtTheNextStart()
    {
        // Stopped as a phone stops an app, a few frames in: its moment is noted, its offer unpaid.
        SetPlantLevel(3);
        _ = Flow;
        world.Quit();
        // One minute is too short to earn anything, so the 100 gold paid below can only be the
        // first run's unpaid offer.
        world.JumpClock(TimeSpan.FromMinutes(1));
        var gold = Gold;
        world = world.Restart();
        // The new run pays the leftover as the flow starts, with no page shown and no tap.
        _ = Flow;

        Assert.Equal(gold + 100, Gold);
        Assert.True(world.Log.Contains(OfflineEscrow.LeftoverPaidLine + "100 gold, 100 diamonds"));
    }

    [Fact]
    public void TheFirstStartsOfferIsPaidOnceWhateverKillsFollow()
    {
        SetPlantLevel(3);
        // Taking the offer has to clear what is stored as unpaid too, or the restart below would
        // find it again.
        Assert.Equal((100, 100), Flow.TakeOfflineReward(Flow.offlineTrip));

        // Killed at once, and again in the next run's first seconds.
        world = world.Restart();
        Assert.Equal((0, 0), (Flow.offlineGlodNum, Flow.offlineDiamond));
        world.RunFrames(10);
        world = world.Restart();
        Assert.Equal((0, 0), (Flow.offlineGlodNum, Flow.offlineDiamond));
    }

    /// <summary>
    /// With a used measure in the store the amounts count as left by an earlier run and the gold is
    /// paid. Without one the start is a first start, and the gold is not paid.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 5, 100)]
    [InlineData(true, 0, 5, 0)]
    [InlineData(false, 100, 5, 0)]
    public void AnOfflineRewardLeftByAnEarlierRunIsPaidAtTheNextStart(bool measured, int coin, int diamond, int paid)
    {
        if (measured)
        {
            world.Store.SetString(DataRecoderKey.OfflineTime_Key, DateStamp.ToText(DateTime.MinValue));
        }

        world.Store.SetInt(MainPage.OfflineCoinKey, coin);
        world.Store.SetInt(MainPage.OfflineDiamondKey, diamond);
        var gold = Gold;
        _ = Flow;
        Assert.Equal(gold + paid, Gold);
        // The default of -1 tells a missing key from a stored 0. After a payment the key must hold
        // 0; on a first start it holds 100, still unpaid.
        Assert.Equal(measured ? 0 : 100, world.Store.GetInt(MainPage.OfflineCoinKey, -1));
    }

    /// <summary>
    /// Each row spoils one of two otherwise valid amounts. The values 361 and 101 lie one above the
    /// limits, where 360 is twelve hours at level 1: 720 × 0.5.
    /// </summary>
    public static TheoryData<string, object> BrokenEscrows => new()
    {
        // key, what it holds (at plant level 1 an offer holds at most 360 gold and 100 diamonds)
        { MainPage.OfflineCoinKey, -70181 },
        { MainPage.OfflineDiamondKey, -5 },
        { MainPage.OfflineCoinKey, float.NaN },
        { MainPage.OfflineCoinKey, float.PositiveInfinity },
        { MainPage.OfflineDiamondKey, float.NegativeInfinity },
        { MainPage.OfflineCoinKey, int.MaxValue },
        { MainPage.OfflineCoinKey, 361 },
        { MainPage.OfflineDiamondKey, 101 },
    };

    [Theory]
    [MemberData(nameof(BrokenEscrows))]
    public void ABrokenOfflineEscrowPaysNothingAndIsKeptAside(string key, object amount)
    {
        world.Store.SetString(DataRecoderKey.OfflineTime_Key, DateStamp.ToText(DateTime.MinValue));
        world.Store.SetInt(MainPage.OfflineCoinKey, 100);
        world.Store.SetInt(MainPage.OfflineDiamondKey, 5);
        // The type of the value picks the store call, so the float rows put a float under a key
        // that otherwise holds a whole number.
        if (amount is int whole)
        {
            world.Store.SetInt(key, whole);
        }
        else
        {
            world.Store.SetFloat(key, (float)amount);
        }

        var gold = Gold;
        var diamonds = CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);
        _ = Flow;

        // A broken gold amount pays nothing at all; a broken diamond amount pays the gold alone.
        Assert.Equal(gold + (key == MainPage.OfflineCoinKey ? 0 : 100), Gold);
        Assert.Equal(diamonds, CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond));
        if (amount is int kept)
        {
            // No row holds 0, so the default of 0 can't pass for a kept value.
            Assert.Equal(kept, world.Store.GetInt(key + "_corrupt", 0));
        }
        else
        {
            // The NaN row passes when NaN comes back, because Assert.Equal compares with Equals,
            // which treats two NaN values as equal.
            Assert.Equal((float)amount, world.Store.GetFloat(key + "_corrupt", 0f));
        }

        Assert.True(world.Log.Contains("\"" + key + "\""));
    }

    [Fact]
    public void ABrokenDiamondEscrowBesideNoGoldIsToldToo()
    {
        world.Store.SetString(DataRecoderKey.OfflineTime_Key, DateStamp.ToText(DateTime.MinValue));
        // With no gold to pay, the diamond amount must still be examined, kept aside and logged.
        world.Store.SetInt(MainPage.OfflineCoinKey, 0);
        world.Store.SetInt(MainPage.OfflineDiamondKey, int.MaxValue);
        _ = Flow;

        Assert.Equal(int.MaxValue, world.Store.GetInt(MainPage.OfflineDiamondKey + "_corrupt", 0));
        Assert.True(world.Log.Contains("\"" + MainPage.OfflineDiamondKey + "\""));
    }

    [Theory]
    [InlineData("18.12.2026 10:00:00")]
    [InlineData("12/18/2026 10:00:00 AM")]
    [InlineData("garbage")]
    public void AnUnreadableMomentIsLoggedAndOffersNothing(string text)
    {
        world.Store.SetString(DataRecoderKey.OfflineTime_Key, text);

        // Text that can't be read counts as nothing earned, unlike a missing moment, which gives
        // the first start's 100 of each.
        Assert.Equal((0, 0), (Flow.offlineGlodNum, Flow.offlineDiamond));
        Assert.True(world.Log.Contains("OfflineTime_Key"));
    }

    [Fact]
    public void TheOfferIsPaidOnceWhateverTheTapsAndReplies()
    {
        SetPlantLevel(3);
        ReadyToStart(12);
        world.Background(TimeSpan.FromMinutes(61));
        world.Foreground();
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        var diamonds = CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);

        Flow.StartGame();
        var pop = Ui.GetPage<OfflineRewardPop>()!;
        Assert.True(pop.SceneObject.ActiveSelf);
        pop.OnceBounsClick();
        // The first tap has taken the offer, so this tap and the advertisement after it find
        // nothing left to pay.
        pop.OnceBounsClick();
        pop.ADSClick();

        Assert.Equal(gold + 91, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.Equal(diamonds + 5, CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond));
    }

    [Fact]
    public void AReplyForAnOlderTripPaysNothingAndTheNewTripIsOfferedAnew()
    {
        SetPlantLevel(3);
        ReadyToStart(12);
        world.Background(TimeSpan.FromMinutes(61));
        world.Foreground();
        Flow.StartGame();
        var pop = Ui.GetPage<OfflineRewardPop>()!;
        // Kept so that the test can claim with the number of a trip that has since been replaced.
        var oldTrip = Flow.offlineTrip;

        // A second trip before the first offer was taken replaces it.
        world.Background(TimeSpan.FromMinutes(121));
        world.Foreground();
        // A claim with an old trip number returns nothing and must leave the newer offer
        // untouched.
        Assert.Equal((0, 0), Flow.TakeOfflineReward(oldTrip));
        Assert.Equal((181, 10), (Flow.offlineGlodNum, Flow.offlineDiamond));

        var coins = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        // The page was opened for the first trip, so its button pays nothing although a new offer
        // stands.
        pop.OnceBounsClick();
        Assert.Equal(coins, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));

        Assert.Equal((181, 10), Flow.TakeOfflineReward(Flow.offlineTrip));
        // The trip number is still the current one here, so it is the emptied offer that stops a
        // second payment.
        Assert.Equal((0, 0), Flow.TakeOfflineReward(Flow.offlineTrip));
    }

    [Fact]
    public void TheAdvertisementTriplesTheOffer()
    {
        SetPlantLevel(3);
        ReadyToStart(12);
        world.Background(TimeSpan.FromMinutes(61));
        world.Foreground();
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        Flow.StartGame();
        Ui.GetPage<OfflineRewardPop>()!.ADSClick();

        // Three times the 91 gold of the trip is 273. No frame is run in between, so the reply and
        // the payment both happen within the click.
        Assert.Equal(gold + 273, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.False(IsShown<OfflineRewardPop>());
    }
}
