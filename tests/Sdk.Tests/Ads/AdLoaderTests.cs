/*
 * Follows the loader as it asks the simulated SDK for batches of units and keeps its ready,
 * loading and failed lists. A test sets the SDK's answers per unit, calls StartWith to configure
 * the pools and start the module, and then advances time or plays ads. Batches reads the load
 * calls back from the phone's record, so the tests can tell when a step ran and which units it
 * chose. Pool numbers in the configurations are the AdType values: 0 for AD, 1 for Video, 2 for
 * Banner and 6 for OpenScreen.
 */
using System.Text.Json.Nodes;
using Garden.Device.Ads;
using Garden.Device.Phone;
using Garden.Sdk.Ads;

namespace Garden.Sdk.Tests.Ads;

[Collection("World")]
public sealed class AdLoaderTests : IDisposable
{
    private readonly AdTestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>The unit ids of each load call of the pool, in order.</summary>
    private List<string[]> Batches(AdType pool) => w.Phone!.Record.Entries
        .Where(e => e.Kind == PhoneEntryKind.Call && e.Method == "LoadAd" && (int)e.Arguments[0]! == (int)pool)
        .Select(e => JsonNode.Parse((string)e.Arguments[1]!)!.AsArray().Select(u => (string)u!["unit"]!).ToArray())
        .ToList();

    private ILoader Loader => LoaderManager.mLoader;

    /// <summary>
    /// A pool the loader has no list for reads as empty, so tests can compare without checking for
    /// the key first.
    /// </summary>
    private List<AdDetail> Ready(AdType pool) => Loader.Readys.GetValueOrDefault(pool) ?? [];

    private List<AdDetail> Loading(AdType pool) => Loader.Loadings.GetValueOrDefault(pool) ?? [];

    /// <summary>
    /// Placement 1 gets rate 100 and a cap of 50, so an interstitial shown there is not turned down
    /// by chance or by the day's cap.
    /// </summary>
    private void StartWith(params (int Pool, string[] Units, int Batch, int Retry, string PosControl)[] pools)
    {
        w.Ads.ConfigText = AdTestWorld.Config(AdTestWorld.Covers((1, 100, 50)), pools);
        w.Start();
    }

    /// <summary>
    /// Unit v1 pays 1, v2 pays 2 and so on: ascending order, the reverse of the order in which
    /// batches must go out.
    /// </summary>
    private static string[] Videos(int count) => Enumerable.Range(1, count).Select(i => AdTestWorld.Unit("v" + i, 1, i)).ToArray();

    /// <summary>
    /// The first batch is v5, v4, v3. The failure of v5 starts another step while v4 and v3 are
    /// still loading, and that step sends both remaining units. Four are then loading, one more
    /// than the three at which a pool stops asking.
    /// </summary>
    [Fact]
    public void BatchesGoOutByEcpmAndAStepNeverTrimsABatchToTheTarget()
    {
        w.Ads.Loads.Default = AdAnswer.Never;
        w.Ads.Loads.Always("v5", AdAnswer.Error);

        StartWith((1, Videos(5), 3, 3, "all"));

        Assert.Equal([["v5", "v4", "v3"], ["v2", "v1"]], Batches(AdType.Video));
        Assert.Equal(4, Loading(AdType.Video).Count);
        Assert.True(Loader.isInFailList(AdType.Video, PushDataManager.findAdDetail(AdType.Video, "simnet", "v5")!));
    }

    [Fact]
    public void APoolWithThreeReadyUnitsAsksForNoMoreUntilAPlayRemovesOne()
    {
        StartWith((0, [AdTestWorld.Unit("a", 0, 3), AdTestWorld.Unit("b", 0, 2), AdTestWorld.Unit("c", 0, 1), AdTestWorld.Unit("d", 0, 0.5f)], 3, 3, "all"));
        // Long enough to show that time alone starts no further step while three units are ready.
        w.RunSeconds(130);
        Assert.Equal(3, Ready(AdType.AD).Count);
        Assert.Single(Batches(AdType.AD));

        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(1, _ => { }));
        w.World.RunFrames(5);

        // The played unit still has plays today, so it goes out again with the next loadable one.
        Assert.Equal(2, Batches(AdType.AD).Count);
        Assert.Equal(["a", "d"], Batches(AdType.AD)[1]);
        Assert.Equal(["a", "b", "c", "d"], Ready(AdType.AD).Select(u => u.mAdUnitID));
    }

    /// <summary>
    /// On the third row's channel a unit gets two attempts although the configuration allows three.
    /// The 600 seconds leave room for more attempts, so the count is the limit and not a matter of
    /// time.
    /// </summary>
    [Theory]
    [InlineData("simnet", 3, 3)]
    [InlineData("simnet", 1, 1)]
    [InlineData("huaweiad", 3, 2)]
    public void AUnitIsGivenUpAfterItsRetryLimit(string channel, int retryTimes, int attempts)
    {
        w.Ads.Loads.Default = AdAnswer.Error;

        StartWith((1, [AdTestWorld.Unit("u", 1, 5, channel: channel)], 3, retryTimes, "all"));
        w.RunSeconds(600);

        Assert.Equal(attempts, Batches(AdType.Video).Count);
        Assert.Equal(attempts, Loader.getLoadFailTimes(PushDataManager.findAdDetail(AdType.Video, channel, "u")!));
    }

    /// <summary>
    /// The batch size is 1, so the failure of "best" lets "other" go out at once. After 29 seconds
    /// "best" is still resting; 64 seconds after the start it has been sent again, once, and leads
    /// the ready list by ecpm.
    /// </summary>
    [Fact]
    public void AFailedUnitRestsThirtySecondsEvenWhenItPaysBest()
    {
        w.Ads.Loads.Next("best", AdAnswer.Error);

        StartWith((1, [AdTestWorld.Unit("best", 1, 9), AdTestWorld.Unit("other", 1, 1)], 1, 3, "all"));
        Assert.Equal([["best"], ["other"]], Batches(AdType.Video));

        w.RunSeconds(29);
        Assert.Equal(2, Batches(AdType.Video).Count);
        Assert.True(Loader.isInFailList(AdType.Video, PushDataManager.findAdDetail(AdType.Video, "simnet", "best")!));

        w.RunSeconds(35);
        Assert.Equal([["best"], ["other"], ["best"]], Batches(AdType.Video));
        Assert.Equal(["best", "other"], Ready(AdType.Video).Select(u => u.mAdUnitID));
    }

    /// <summary>
    /// Checked at 59, 61 and 71 seconds around a 60 second time-out and an answer due at 70. The
    /// time-out moves the unit out of the loading list and counts one failure; the late success
    /// makes it ready and sets the failure count back to 0.
    /// </summary>
    [Fact]
    public void ALoadThatNeverAnswersFailsAfterSixtySecondsAndItsLateAnswerStillCounts()
    {
        w.Ads.Loads.Next("slow", AdAnswer.Success.After(TimeSpan.FromSeconds(70)));
        StartWith((1, [AdTestWorld.Unit("slow", 1, 5)], 3, 3, "all"));
        var slow = PushDataManager.findAdDetail(AdType.Video, "simnet", "slow")!;

        w.RunSeconds(59);
        Assert.True(Loader.isInLoadings(AdType.Video, slow));
        Assert.Equal(0, Loader.getLoadFailTimes(slow));

        w.RunSeconds(2);
        Assert.False(Loader.isInLoadings(AdType.Video, slow));
        Assert.Equal(1, Loader.getLoadFailTimes(slow));

        w.RunSeconds(10);
        Assert.True(Loader.isInReadyList(AdType.Video, slow));
        Assert.Equal(0, Loader.getLoadFailTimes(slow));
        Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-1, _ => { }));
    }

    /// <summary>
    /// A banner stays in the ready list after a show, unlike the interstitials, so three shows use
    /// b1 and no second batch is needed.
    /// </summary>
    [Fact]
    public void ABannerPoolLoadsOnlyWhenEmptyAndReusesItsFirstUnitForEveryShow()
    {
        StartWith((2, [AdTestWorld.Unit("b1", 2, 3), AdTestWorld.Unit("b2", 2, 2)], 3, 3, "all"));
        Assert.Equal([["b1", "b2"]], Batches(AdType.Banner));

        var answers = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowBanner(100, "#ff000000", true, answers.Add));
            // Four seconds pass the three second hold on a pool, which would otherwise answer the
            // next show without reaching the SDK.
            w.RunSeconds(4);
        }

        Assert.Equal([true, true, true], answers);

        Assert.All(w.AdCalls("ShowAd"), l => Assert.Contains("\"unit\":\"b1\"", l, StringComparison.Ordinal));
        Assert.Equal(3, w.AdCalls("ShowAd").Count);
        Assert.Equal(2, Ready(AdType.Banner).Count);
        Assert.Single(Batches(AdType.Banner));
        Assert.True(QAdsAPI.HasBannerShow());
    }

    /// <summary>
    /// Both elements form one pool with batch size 1. Here o1 fails at once, so no load is left
    /// open that could time out, and the pool stands still even after 61 seconds.
    /// </summary>
    [Fact]
    public void AnOpenScreenPoolIsLoadedAtStartAndRefilledOnlyByATimeOutOrAnEmptyBatch()
    {
        w.Ads.Loads.Next("o1", AdAnswer.Error);
        w.Ads.Loads.Next("o2", AdAnswer.Never);
        StartWith((6, [AdTestWorld.Unit("o1", 6, 3)], 1, 3, "all"), (6, [AdTestWorld.Unit("o2", 6, 2)], 1, 3, "all"));

        // o1's failure starts no step of its own, so o2 waits.
        Assert.Equal([["o1"]], Batches(AdType.OpenScreen));
        w.RunSeconds(61);
        Assert.Equal([["o1"]], Batches(AdType.OpenScreen));
    }

    /// <summary>
    /// Differs from the test before in that o1 gets no answer at all: its time-out at 60 seconds,
    /// unlike an error, starts the step that sends o2.
    /// </summary>
    [Fact]
    public void AnOpenScreenLoadThatTimesOutStartsTheNextStep()
    {
        w.Ads.Loads.Default = AdAnswer.Never;
        StartWith((6, [AdTestWorld.Unit("o1", 6, 3), AdTestWorld.Unit("o2", 6, 2)], 1, 3, "all"));
        Assert.Equal([["o1"]], Batches(AdType.OpenScreen));

        w.RunSeconds(61);

        Assert.Equal([["o1"], ["o2"]], Batches(AdType.OpenScreen));
    }

    [Fact]
    public void AUnitWithNoPlaysLeftTodayIsNotLoadedExceptAsABanner()
    {
        StartWith((1, [AdTestWorld.Unit("v", 1, 5, limit: 1)], 3, 3, "all"), (2, [AdTestWorld.Unit("b", 2, 5, limit: 1)], 3, 3, "all"));
        var video = PushDataManager.findAdDetail(AdType.Video, "simnet", "v")!;
        var banner = PushDataManager.findAdDetail(AdType.Banner, "simnet", "b")!;
        // With a limit of 1, one counted play uses up the day for both units.
        AdHelper.AddPushItemAlreadyPlayTimesToday(video);
        AdHelper.AddPushItemAlreadyPlayTimesToday(banner);

        var ecpm = (Loader_ECPM)Loader;
        Assert.False(ecpm.checkCanLoad(AdType.Video, video));
        // Takes the one banner out of the ready list, so the pool is empty when the loader is
        // asked, as a banner pool loads when empty.
        Loader.RemoveReady(AdType.Banner, banner);
        Assert.True(ecpm.checkCanLoad(AdType.Banner, banner));
    }

    /// <summary>
    /// The first batch takes v4, v3 and v2. Playing v4 frees a place, and the next step sends v4
    /// again together with v1, the unit not yet loaded; one play is counted for v4.
    /// </summary>
    [Fact]
    public void ACloseRefillsThePoolAtOnce()
    {
        StartWith((1, Videos(4), 3, 3, "all"));
        Assert.Single(Batches(AdType.Video));

        QAdsAPI.ShowAd(-1, _ => { });
        w.World.RunFrames(3);

        Assert.Equal(2, Batches(AdType.Video).Count);
        Assert.Equal(["v4", "v1"], Batches(AdType.Video)[1]);
        Assert.Equal(1, AdHelper.GetPushItemAlreadyPlayTimesToday(PushDataManager.findAdDetail(AdType.Video, "simnet", "v4")!));
    }
}
