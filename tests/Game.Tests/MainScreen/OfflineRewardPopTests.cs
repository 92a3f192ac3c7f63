/*
 * Drives the offline-reward pop-up through its click methods and checks the balances, the stored
 * offer keys and the amounts pending on the level flow. In the first class an advertisement click
 * pays within the call itself; in the second the device's advertisement call is replaced, so a
 * reply waits in a list until the test delivers it. Both classes need the same order: ready the
 * level, put the amounts on the flow, then ask the main page for the pop-up. Balances are read
 * after that and before the tap, so that a difference shows what the tap paid.
 */
using Garden.Device;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.Tests.Battle.Flow;
using Garden.Game.Ui.Popups;
using Garden.Sdk.Ads;

namespace Garden.Game.Tests.MainScreen;

/// <summary>The offline pop-up's payments: once per offer whatever the taps, the keys cleared, the recharge hand-off.</summary>
[Collection("World")]
public sealed class OfflineRewardPopTests : LevelFlowFixture
{
    private static OfflineRewardPop Pop => Ui.GetPage<OfflineRewardPop>()!;

    private static double Gold => CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

    private static double Gems => CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);

    /// <summary>
    /// Readies level 12 first and sets the amounts afterwards, then asks through the main page.
    /// When it returns, the coin key in the store holds the gold amount too, which the payment test
    /// takes as its starting state.
    /// </summary>
    private void Open(int gold = 100, int diamonds = 5)
    {
        ReadyToStart(12);
        Flow.offlineGlodNum = gold;
        Flow.offlineDiamond = diamonds;
        Main.ShowOfflineReward();
        Assert.True(IsShown<OfflineRewardPop>());
    }

    // Past level 100 the offer comes a moment later. Asked for while the main page is hidden (a start
    // that opens on another page), it waits for the page to show, with no error.
    [Fact]
    public void PastLevelOneHundredAnOfferAskedForWhileTheMainPageIsHiddenComesOnceItShows()
    {
        ReadyToStart(150);
        Flow.offlineGlodNum = 100;
        Flow.offlineDiamond = 5;
        Main.Hide();
        Main.ShowOfflineReward();
        // Hiding the page pauses the battle, so the scale goes back to 1 here; at 0 the delay
        // might not run at all and the check that nothing appeared would prove little.
        Time.TimeScale = 1f;
        world.RunFor(MainPage.OfflineRewardDelay + 0.1f);
        Assert.False(IsShown<OfflineRewardPop>());

        // The page hidden paused the battle; the level flow resumes it as the page shows.
        Ui.ShowPage<MainPage>();
        Time.TimeScale = 1f;
        world.RunFor(MainPage.OfflineRewardDelay + 0.1f);
        Assert.True(IsShown<OfflineRewardPop>());
        Assert.Equal((100, 5), (Pop.OfflineGoldNum, Pop.offlineDiamond));
        // The offer has to wait rather than be lost to a failed routine start, which would leave
        // an error with this opening in the log.
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Routine couldn't be started", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLabelsShowTheAmountsOnOffer()
    {
        Open(12500, 5);

        // The expected gold text goes through the same Conversion.StringUnit, so this pins the "X"
        // prefix and the use of that conversion, not how 12500 is abbreviated. Diamonds are
        // expected as a plain number.
        Assert.Equal("X" + Conversion.StringUnit(12500), Pop.numTxt!.Content);
        Assert.Equal("X5", Pop.diamondTxt!.Content);
        Assert.Equal((12500, 5), (Pop.OfflineGoldNum, Pop.offlineDiamond));
        // The text keys are compared, not the shown words, so the result does not hang on a
        // language.
        Assert.Equal("Offline_Title", Pop.titleTxt!.key);
        Assert.Equal("ThreeTimes_Reward", Pop.btnTxt!.key);
    }

    /// <summary>
    /// All rows start from the default offer of 100 gold and 5 diamonds. Leaving by the exit button
    /// pays the same as taking it; the advertisement triples both, 3 × 100 = 300 and 3 × 5 = 15.
    /// </summary>
    public static TheoryData<string, int, int> Payments => new()
    {
        // how it is taken, gold, diamonds
        { "take", 100, 5 },
        { "exit", 100, 5 },
        { "ads", 300, 15 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void EachWayPaysItsAmountOnceAndClearsTheKeys(string how, int gold, int diamonds)
    {
        Open();
        var (g, d) = (Gold, Gems);
        Assert.Equal(100, world.Store.GetInt(MainPage.OfflineCoinKey, -1));

        Take(how);

        Assert.Equal((g + gold, d + diamonds), (Gold, Gems));
        // The fallback of -1 tells a stored 0 from a missing key: the offer is cleared by writing
        // zero, not by deleting the key.
        Assert.Equal(0, world.Store.GetInt(MainPage.OfflineCoinKey, -1));
        Assert.Equal(0, world.Store.GetInt(MainPage.OfflineDiamondKey, -1));
        Assert.Equal((0, 0), (Pop.OfflineGoldNum, Pop.offlineDiamond));
        // The flow's own copy must drop to zero as well, or the paid amounts would still stand
        // there as an offer.
        Assert.Equal((0, 0), (Flow.offlineGlodNum, Flow.offlineDiamond));
        Assert.False(IsShown<OfflineRewardPop>());
    }

    [Fact]
    public void TheEventsNameWhatWasPaid()
    {
        Open();
        Pop.ADSClick();

        // The count is the tripled gold, 3 × 100 = 300, and the stage is the 12 set by Open.
        Assert.True(world.Log.Contains("发送日志: use, {\"items\":-12,\"count\":1,\"page\":9,\"object\":8193,\"ocount\":300,\"maxstage\":12}"));

        // A second offer with other numbers, so that the gain entry for 40 cannot stem from the
        // first one.
        Open(40, 2);
        Pop.OnceBounsClick();
        Assert.True(world.Log.Contains("发送日志: gain, {\"items\":8192,\"page\":9,\"count\":40}"));
    }

    [Fact]
    public void TapsBeforeThePageIsGonePayNothingMore()
    {
        Open();
        var (g, d) = (Gold, Gems);

        // Every tap lands while the page is still up: the close has not been seen yet.
        Pop.OnceBounsClick();
        Assert.True(Pop.isOnceClick);
        // These three calls arrive with isOnceClick already true, by three different ways in; the
        // balances must still show one payment of 100 and 5.
        Pop.OnceBounsClick();
        Pop.GainOfflineCoin();
        Pop.ExitBtnClick();

        Assert.Equal((g + 100, d + 5), (Gold, Gems));
        Assert.Equal(0, world.Store.GetInt(MainPage.OfflineCoinKey, -1));
        // Counting the log entries catches a repeated gain event, which the balances alone would
        // not reveal.
        Assert.Single(world.Log.Entries, e => e.Message.StartsWith("发送日志: gain", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGuardHoldsUntilTheNextShowing()
    {
        Open();
        Pop.OnceBounsClick();
        Assert.True(Pop.isOnceClick);

        // Showing the page again is what resets isOnceClick. If it stayed true, the 70 gold of
        // this new offer could not be collected.
        Open(70, 1);
        Assert.False(Pop.isOnceClick);
        var gold = Gold;
        Pop.OnceBounsClick();
        Assert.Equal(gold + 70, Gold);
    }

    /// <summary>
    /// A missing value (null) counts as switched on, so the stored text "false" is what stops the
    /// hand-off here.
    /// </summary>
    [Theory]
    [InlineData("false", false)]
    [InlineData("true", true)]
    [InlineData(null, true)]
    public void ClosingHandsTheRechargeOfferToTheLevelFlowUnlessSwitchedOff(string? stored, bool handed)
    {
        if (stored != null)
        {
            world.Store.SetString(RecorderKey.IS_SHOW_RECHARGE, stored);
        }

        Open();
        // Both are cleared after opening, so whatever is found below was set by the close itself.
        Flow.isOfflinePageClose = false;
        Flow.callback_isOfflinePageClose = null;
        Pop.OnceBounsClick();

        // Closing leaves a callback on the flow and does not set the flag; the flag turns true
        // when the callback is invoked. With the offer switched off there is no callback and the
        // flag stays false.
        Assert.Equal(handed, Flow.callback_isOfflinePageClose != null);
        Flow.callback_isOfflinePageClose?.Invoke();
        Assert.Equal(handed, Flow.isOfflinePageClose);
    }

    /// <summary>
    /// Any name other than "take" and "exit" goes to the advertisement, so a misspelt row would run
    /// as "ads".
    /// </summary>
    private static void Take(string how)
    {
        switch (how)
        {
            case "take":
                Pop.OnceBounsClick();
                break;
            case "exit":
                Pop.ExitBtnClick();
                break;
            default:
                Pop.ADSClick();
                break;
        }
    }
}

/// <summary>The offline pop-up's advertisement answered later, as on a phone.</summary>
[Collection("World")]
public sealed class OfflineRewardPopAdTests : LevelFlowFixture
{
    /// <summary>
    /// One entry for each advertisement asked for, in order of asking. The count shows how many
    /// requests got through, and invoking an entry plays the reply.
    /// </summary>
    private readonly List<Action<bool>?> replies = [];

    public OfflineRewardPopAdTests()
    {
        SimulatedPhone.Install(world);
        SDKManager.Instance!.InitSDK();
        // Reports the advertisement as playing at once and keeps the callback, which leaves the
        // pop-up in its pending state until a test answers.
        QAdsAPI.deviceShow = (_, _, callback) =>
        {
            replies.Add(callback);
            return AdStatus.PLAYING;
        };
        ReadyToStart(12);
        Flow.offlineGlodNum = 100;
        Flow.offlineDiamond = 5;
        Main.ShowOfflineReward();
    }

    private static OfflineRewardPop Pop => Ui.GetPage<OfflineRewardPop>()!;

    private static double Gold => CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

    [Fact]
    public void ASecondTapWhileTheFirstIsPendingDoesNothing()
    {
        Pop.ADSClick();
        Pop.ADSClick();
        Assert.Single(replies);
        Assert.True(Pop.isClick);

        var gold = Gold;
        replies[0]!(true);
        // The reply is given two frames to take effect before the balance is read.
        world.RunFrames(2);
        Assert.Equal(gold + 300, Gold);
        Assert.False(Pop.isClick);
    }

    [Fact]
    public void AFailedAdvertisementChangesNothingAndFreesTheButton()
    {
        var gold = Gold;
        Pop.ADSClick();
        replies[0]!(false);
        world.RunFrames(2);

        Assert.Equal(gold, Gold);
        Assert.True(IsShown<MessagePop>());
        Assert.True(IsShown<OfflineRewardPop>());
        // The stored amount is still 100, so a failed advertisement does not use up the offer.
        Assert.Equal(100, world.Store.GetInt(MainPage.OfflineCoinKey, -1));
        Assert.False(Pop.isClick);

        // A second request reaching the list proves that the button works again, beyond the flag
        // being false.
        Pop.ADSClick();
        Assert.Equal(2, replies.Count);
    }

    [Fact]
    public void TheOfferIsGoneOnceTakenEvenWithTheGameStoppedForTheAdvertisement()
    {
        Pop.ADSClick();
        // The scale is 0 while the advertisement plays, so clearing the offer must not depend on
        // scaled time passing.
        Assert.Equal(0f, Time.TimeScale);
        replies[0]!(true);
        world.RunFrames(2);

        Assert.Equal(0, world.Store.GetInt(MainPage.OfflineCoinKey, -1));
        Assert.Equal((0, 0), (Flow.offlineGlodNum, Flow.offlineDiamond));
        Assert.NotEqual(0f, Time.TimeScale);
    }
}
