/*
 * Checks the answer QAdsAPI gives to a request to show an ad, from the status returned at once to
 * the callback, the counts and the logs that follow. In these tests positive placements draw on
 * the interstitial pool and negative ones on the rewarded videos. A test configures pools and
 * rules, starts the module and requests shows, moving time on between them because a pool is held
 * for three seconds after a hand-over. Returned status and callback are separate: a request can
 * return PLAYING and still be answered false.
 */
using Garden.Device.Ads;
using Garden.Sdk.Ads;

namespace Garden.Sdk.Tests.Ads;

[Collection("World")]
public sealed class AdShowDecisionTests : IDisposable
{
    /// <summary>
    /// Ten seconds before midnight, so a result that comes a little later falls on the next day.
    /// </summary>
    private readonly AdTestWorld w = new(startUtc: new DateTime(2026, 1, 5, 23, 59, 50, DateTimeKind.Utc));

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The text has to be set first, since Start already asks for the configuration.
    /// </summary>
    private void StartWith(string config)
    {
        w.Ads.ConfigText = config;
        w.Start();
    }

    /// <summary>Interstitials at placement 1 (rate and cap given), rewarded videos without rules.</summary>
    private void StartStandard(int rate = 100, int cap = 2, bool cover = true) => StartWith(AdTestWorld.Config(
        cover ? AdTestWorld.Covers((1, rate, cap)) : null,
        (0, [AdTestWorld.Unit("i1", 0, 5, limit: 50), AdTestWorld.Unit("i2", 0, 4, limit: 50)], 3, 3, "all"),
        (1, [AdTestWorld.Unit("v1", 1, 5, limit: 50), AdTestWorld.Unit("v2", 1, 4, limit: 50)], 3, 3, "all")));

    /// <summary>Plays and lets the result, the 3 s hold and the refill pass.</summary>
    private AdStatus Play(int position, List<bool>? answers = null)
    {
        // A callback is passed even when the caller wants no answers, so these plays do not take
        // the path of a null callback.
        var status = QAdsAPI.ShowAd(position, ok => answers?.Add(ok));
        w.RunSeconds(3.5f);
        return status;
    }

    /// <summary>
    /// Other lines go through the same call, such as the empty-configuration log, so just those
    /// that name a request are counted.
    /// </summary>
    private IReadOnlyList<string> BackOfficeRequests => w.AdCalls("sendQVLog").Where(l => l.Contains("Request", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void ACapOfNLetsNPlusOnePlaysThroughTheDecisionWhileTheAllowanceStopsAtN()
    {
        // Moves local time to about noon. Otherwise the plays would cross midnight and the day's
        // count would start again in the middle of the test.
        w.Clock.LocalOffset = TimeSpan.FromHours(-12);
        StartStandard(cap: 2);
        var answers = new List<bool>();

        // With a cap of 2 the two checks part after the second play: canPlayToday refuses at a
        // count of 2, while hasReadyAd and ShowAd still let a third play through and refuse at 3.
        Assert.Equal(AdStatus.PLAYING, Play(1, answers));
        Assert.True(QAdsAPI.canPlayToday(1, AdType.AD));
        Assert.Equal(AdStatus.PLAYING, Play(1, answers));
        Assert.False(QAdsAPI.canPlayToday(1, AdType.AD));
        Assert.True(QAdsAPI.hasReadyAd(1, AdType.AD));
        Assert.Equal(AdStatus.PLAYING, Play(1, answers));
        Assert.False(QAdsAPI.hasReadyAd(1, AdType.AD));
        Assert.Equal(AdStatus.PALY_TIMES_LIMIT, Play(1, answers));

        Assert.Equal([true, true, true, false], answers);
        Assert.Equal(3, AdHelper.GetAdPlayedTimesToDayAtPosition(1));
    }

    [Fact]
    public void ASecondRequestOfThePoolWithinThreeSecondsIsPlayingEvenForAnotherPlacementOtherPoolsGoOn()
    {
        StartWith(AdTestWorld.Config(
            AdTestWorld.Covers((1, 100, 9), (2, 100, 9)),
            (0, [AdTestWorld.Unit("i1", 0, 5), AdTestWorld.Unit("i2", 0, 4)], 3, 3, "all"),
            (1, [AdTestWorld.Unit("v1", 1, 5)], 3, 3, "all")));
        // With no play result coming, nothing but the passing of time can end the hold.
        w.Ads.Plays.Default = AdAnswer.Never;

        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(1, _ => { }));
        w.RunSeconds(2.9f);
        var refused = new List<bool>();
        // The status is PLAYING, but the callback hears false and no call reaches the SDK. The two
        // ShowAd calls counted below are the first interstitial and the video, whose pool has its
        // own hold.
        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(2, refused.Add));
        Assert.Equal([false], refused);
        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-1, _ => { }));
        Assert.Equal(2, w.AdCalls("ShowAd").Count);

        // Now 3.1 seconds after the first hand-over: the hold is over and placement 2 gets its ad.
        w.RunSeconds(0.2f);
        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(2, _ => { }));
        Assert.Equal(3, w.AdCalls("ShowAd").Count);
    }

    /// <summary>
    /// The missing configuration is tested before the VIP rule, so placement 1 gives NO_CONFIG here
    /// where a configured VIP gets VIP.
    /// </summary>
    [Fact]
    public void BeforeTheConfigurationEveryRequestIsNoConfigEvenForAVip()
    {
        w.Ads.ConfigAnswer = AdConfigAnswer.Never;
        w.Ads.IsVip = true;
        w.Start();

        var answers = new List<bool>();
        Assert.Equal(AdStatus.NO_CONFIG, QAdsAPI.ShowAd(1, answers.Add));
        Assert.Equal(AdStatus.NO_CONFIG, QAdsAPI.ShowAd(-1, answers.Add));
        Assert.Equal([false, false], answers);
        Assert.False(QAdsAPI.hasReadyAd(1, AdType.AD));
    }

    [Fact]
    public void AVipGetsNoInterstitialsButItsRewardedVideosPlay()
    {
        w.Ads.IsVip = true;
        StartStandard();

        Assert.Equal(AdStatus.VIP, QAdsAPI.ShowAd(1, _ => { }));
        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-1, _ => { }));
    }

    [Fact]
    public void AnInterstitialPlacementWithoutRulesIsNoAdvanceARewardedOneIsNot()
    {
        StartStandard(cover: false);

        // An interstitial is ready, so the refusal below comes from the missing placement rules
        // and not from an empty pool.
        Assert.True(LoaderManager.getReadyAd(AdType.AD) != null);
        Assert.Equal(AdStatus.NO_ADVANCE, QAdsAPI.ShowAd(1, _ => { }));
        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-1, _ => { }));
    }

    /// <summary>
    /// Only the two ends of the range give a certain outcome; the cap of 100 keeps the five plays
    /// from being stopped for another reason.
    /// </summary>
    [Theory]
    [InlineData(0, AdStatus.RATE_SKIP)]
    [InlineData(100, AdStatus.PLAYING)]
    public void TheRateIsAPercentChanceWithZeroNeverAndHundredAlways(int rate, AdStatus expected)
    {
        StartStandard(rate: rate, cap: 100);

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(expected, Play(1));
        }
    }

    /// <summary>
    /// The first result takes 10 seconds, well past the three second hold, so the pool accepts a
    /// second request while the first show is still open.
    /// </summary>
    [Fact]
    public void TwoHandOversOfOneUnitAnswerOnlyTheSecondCallbackOnce()
    {
        StartWith(AdTestWorld.Config(null, (1, [AdTestWorld.Unit("v1", 1, 5)], 3, 3, "all")));
        w.Ads.Plays.Next("v1", AdAnswer.Success.After(TimeSpan.FromSeconds(10)));
        var first = new List<bool>();
        var second = new List<bool>();

        QAdsAPI.ShowAd(-1, first.Add);
        w.RunSeconds(3.5f);

        // The unit is still ready (its result has not come), so it is handed over again; the SDK has
        // used it up and fails the show at once.
        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-2, second.Add));
        w.RunSeconds(10);

        // The first show's late success is heard after the second show's answer: it answers nobody and counts nothing.
        Assert.Empty(first);
        Assert.Equal([false], second);
        Assert.True(w.World.Log.Contains("QAds: a second play result for simnet_Video_v1 from one show; ignored"));
        // Neither show counts: the second failed and the first one's success was ignored.
        Assert.Equal(0, AdHelper.GetAdPlayedTimesToDayAtPosition(-1));
    }

    [Fact]
    public void AShowWithNoPlayResultIsAnsweredNotWatchedAfterTheWaitAndItsUnitMakesWayForTheNextShow()
    {
        StartWith(AdTestWorld.Config(null, (1, [AdTestWorld.Unit("v1", 1, 5)], 3, 3, "all")));
        w.Ads.Plays.Next("v1", AdAnswer.Never);
        var answers = new List<bool>();
        var timedOut = new List<int>();
        __InternalHelper.PlayTimedOut += timedOut.Add;
        var v1 = PushDataManager.findAdDetail(AdType.Video, "simnet", "v1")!;

        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-1, answers.Add));
        Assert.Equal(AdStatus.PLAYING, QAdsAPI.LastShowStatus);
        // Stops one second short of the limit: no answer yet, and the unit is still listed as
        // ready while its result is open.
        w.RunSeconds(__InternalHelper.PlayResultTimeoutMs / 1000f - 1f);
        Assert.Empty(answers);
        Assert.True(LoaderManager.mLoader.isInReadyList(AdType.Video, v1));

        w.RunSeconds(2f);
        Assert.Equal([false], answers);

        // The host hears the time-out, with the placement it was shown for.
        Assert.Equal([-1], timedOut);
        Assert.True(w.World.Log.Contains("no play result for simnet_Video_v1 within 90 s"));
        // The first load call belongs to the start and the second to the refill, which the
        // time-out has to begin itself as no close is heard.
        Assert.Equal(2, w.AdCalls("LoadAd").Count);

        // The answer that never comes was set for one play, so this show gets the usual success,
        // and the callback list grows to false, true.
        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-1, answers.Add));
        w.World.RunFrames(3);
        Assert.Equal([false, true], answers);
    }

    /// <summary>
    /// The show starts before midnight and its result comes 15 seconds later. Placement and unit
    /// counts are both stored under the day of the result, and the old day gets no entry for the
    /// placement.
    /// </summary>
    [Fact]
    public void APlayAtOneMinuteToMidnightWhoseResultComesAfterItCountsOnTheNewDay()
    {
        StartStandard();
        w.Ads.Plays.Next("v1", AdAnswer.Success.After(TimeSpan.FromSeconds(15)));
        Assert.Equal("2026-01-05", AdHelper.GetDayKey());

        QAdsAPI.ShowAd(-3, _ => { });
        w.RunSeconds(16);

        Assert.Equal("2026-01-06", AdHelper.GetDayKey());
        Assert.Equal(1, AdHelper.GetAdPlayedTimesToDayAtPosition(-3));
        Assert.True(DataHelper.getMap().ContainsKey("position_-3_2026-01-06"));
        Assert.False(DataHelper.getMap().ContainsKey("position_-3_2026-01-05"));
        Assert.Equal(1, DataHelper.GetInt("2026-01-06_pushitem_Video_app-1_v1", 0));
    }

    [Fact]
    public void TheBackOfficeNeverHearsNoDataOrNoAdvanceAndHearsBusyAnswersAtMostEverySecondOrSo()
    {
        w.Ads.ConfigAnswer = AdConfigAnswer.Never;
        w.Start();
        // Without a configuration the request is reported as no_data to the other two logs while
        // the back office gets nothing.
        QAdsAPI.ShowAd(-1, _ => { });
        Assert.Empty(BackOfficeRequests);
        Assert.Contains("AdAPIV2.sendFacebookLog(\"VideoRequest\", \"no_data\")", w.AdCalls("sendFacebookLog"));
        Assert.Contains("AdAPIV2.sendFirebaseLog(\"VideoRequest\", \"no_data\")", w.AdCalls("sendFirebaseLog"));

        AdHelper.Instance.ParseADConfig((System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(
            AdTestWorld.Config(null, (0, [AdTestWorld.Unit("i1", 0, 5)], 3, 3, "all"), (1, [], 3, 3, "all")))!);
        // Placement 1 has an interstitial pool but no rules, which makes this the NO_ADVANCE case;
        // it stays out of the back office too.
        QAdsAPI.ShowAd(1, _ => { });
        Assert.Empty(BackOfficeRequests);

        QAdsAPI.ShowAd(-1, _ => { });
        QAdsAPI.ShowAd(-1, _ => { });
        w.RunSeconds(1f);
        QAdsAPI.ShowAd(-1, _ => { });
        Assert.Single(BackOfficeRequests);
        // One request before the configuration and three on the empty pool make four. This log
        // gets them all, while the back office heard one of the three.
        Assert.Equal(4, w.AdCalls("sendFacebookLog").Count(l => l.Contains("VideoRequest", StringComparison.Ordinal)));

        // Every request moves the pool's time on, sent or not: the next goes out two whole seconds later.
        w.RunSeconds(2.1f);
        QAdsAPI.ShowAd(-1, _ => { });
        Assert.Equal(2, BackOfficeRequests.Count);
        Assert.Equal("AdAPIV2.sendQVLog(\"\", 1, -1, \"VideoRequest\", \"no_ready\")", BackOfficeRequests[^1]);
    }

    /// <summary>
    /// The rows stop at different checks: no configuration, then placement 7, for which no rules
    /// exist, then a rewarded placement whose pool is empty.
    /// </summary>
    [Theory]
    [InlineData(false, 1, AdStatus.NO_CONFIG)]
    [InlineData(true, 7, AdStatus.NO_ADVANCE)]
    [InlineData(true, -9, AdStatus.NO_READY)]
    public void WithoutACallbackARefusalReturnsAndLogsItsOwnStatus(bool configured, int position, AdStatus expected)
    {
        if (configured)
        {
            StartWith(AdTestWorld.Config(AdTestWorld.Covers((1, 100, 3)), (0, [AdTestWorld.Unit("i1", 0, 5)], 3, 3, "all"), (1, [], 3, 3, "all")));
        }
        else
        {
            w.Ads.ConfigAnswer = AdConfigAnswer.Never;
            w.Start();
        }

        Assert.Equal(expected, QAdsAPI.ShowAd(position, null));
        // The number is written in the invariant culture so that the minus sign of -9 does not
        // depend on the machine's language.
        Assert.True(w.World.Log.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"at {position}: {expected}")));
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Message.Contains("ERROR", StringComparison.Ordinal));
    }

    /// <summary>
    /// The play is counted for its placement although nobody is told, so counting does not hang on
    /// the callback.
    /// </summary>
    [Fact]
    public void AHandOverWithoutACallbackStillPlaysAndTheResultFindsNobodyToAnswer()
    {
        StartStandard();

        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-1, null));
        w.World.RunFrames(3);

        Assert.Equal(1, AdHelper.GetAdPlayedTimesToDayAtPosition(-1));
    }

    /// <summary>
    /// Positive numbers are listed negated, negative ones stay, and a part that is no number
    /// becomes 0: " 1, x ,-3 " gives [-1,0,-3]. That 0 also opens the entrance to position 0. Empty
    /// text and "all" admit position 5, "none" refuses it, and all three list [0].
    /// </summary>
    [Theory]
    [InlineData("", 5, true, "[0]")]
    [InlineData("all", 5, true, "[0]")]
    [InlineData("none", 5, false, "[0]")]
    [InlineData("1,2", 2, true, "[-1,-2]")]
    [InlineData(" 1, x ,-3 ", -3, true, "[-1,0,-3]")]
    [InlineData("1,2", 3, false, "[-1,-2]")]
    [InlineData("x", 0, true, "[0]")]
    public void TheEntranceTestAndThePlacementListReadThePoolsPlacementText(string posControl, int pos, bool canEnter, string list)
    {
        StartWith(AdTestWorld.Config(null, (1, [AdTestWorld.Unit("v1", 1, 5)], 3, 3, posControl)));

        Assert.Equal(canEnter, QAdsAPI.checkCanShowEnter(AdType.Video, pos));
        Assert.Equal(list, QAdsAPI.getDisplayPosInfo(AdType.Video));
    }

    /// <summary>
    /// The unit loads after five seconds, so the request first answers false. It stays pending, and
    /// the load then shows the banner with the wanted bottom position and answers the same callback
    /// with true. HideBanner withdraws both the request and the shown banner.
    /// </summary>
    [Fact]
    public void APendingBannerRequestIsShownAgainWhenABannerLoadsUntilItIsHidden()
    {
        w.Ads.Loads.Next("b1", AdAnswer.Success.After(TimeSpan.FromSeconds(5)));
        StartWith(AdTestWorld.Config(null, (2, [AdTestWorld.Unit("b1", 2, 5)], 3, 3, "all")));
        var answers = new List<bool>();

        Assert.Equal(AdStatus.NO_READY, QAdsAPI.ShowBanner(100, "#ff000000", true, answers.Add));
        w.RunSeconds(6);

        Assert.Equal([false, true], answers);
        Assert.Contains("\"bottom\":true", w.AdCalls("ShowAd").Single(), StringComparison.Ordinal);
        Assert.True(QAdsAPI.HasBannerShow());
        QAdsAPI.HideBanner();
        Assert.False(BannerController.isBannerShowRequest);
        Assert.False(QAdsAPI.HasBannerShow());
    }
}
