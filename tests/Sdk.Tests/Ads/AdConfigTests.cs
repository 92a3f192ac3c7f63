/*
 * Checks how the ad configuration is fetched, cached, parsed and retried. Some tests set the
 * simulated SDK's answer, or seed the cached copy, and then call Start, which runs the whole path
 * from request to loader; others hand JSON straight to the parser through Parse. Both paths leave
 * their result in the static PushDataManager, where the assertions read pools, units and placement
 * rules. The simulated SDK's settings and the seeded file must be in place before Start, because
 * the request is made during it.
 */
using System.Text.Json.Nodes;
using Garden.Device.Ads;
using Garden.Sdk.Ads;

namespace Garden.Sdk.Tests.Ads;

[Collection("World")]
public sealed class AdConfigTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so no case inherits another's world;
    /// Dispose ends it after the case.
    /// </summary>
    private readonly AdTestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The cheaper unit is listed first on purpose: a pool that merely kept the order of the text
    /// would give v-low, v-high and be told apart from a sorted one.
    /// </summary>
    private static readonly string TwoVideos = AdTestWorld.Config(
        AdTestWorld.Covers((1, 100, 5)),
        (1, [AdTestWorld.Unit("v-low", 1, 2f), AdTestWorld.Unit("v-high", 1, 9f)], 3, 3, "all"));

    /// <summary>
    /// Skips the request, the cache and the retries, so a test of the parser depends on its text
    /// alone. The text must be a JSON object, as the cast throws on an array.
    /// </summary>
    private static void Parse(string json) => AdHelper.Instance.ParseADConfig((JsonObject)JsonNode.Parse(json)!);

    private int ConfigRequests => w.AdCalls("getAdConfig").Count;

    /// <summary>
    /// Compares the whole call text, so a changed argument counts as no log at all instead of
    /// passing by accident.
    /// </summary>
    private int EmptyLogs => w.AdCalls("sendQVLog").Count(l => l == "AdAPIV2.sendQVLog(\"AdConfig\", -1, 0, \"empty\", \"\")");

    [Fact]
    public void AnAnswerIsCachedAndParsedAndItsUnitsAreSortedByEcpm()
    {
        w.Ads.ConfigText = TwoVideos;
        w.Start();

        Assert.Equal(TwoVideos, DataHelper.GetString(AdHelper.CacheKey, string.Empty));
        Assert.Equal(["v-high", "v-low"], PushDataManager.mAdMap[AdType.Video].Select(u => u.mAdUnitID));
        Assert.Equal(100, PushDataManager.findConvertParam(1)!.mPushRate);
    }

    /// <summary>
    /// With the SDK's built-in configuration emptied as well, the seeded copy is the one source
    /// left. Finding it ends the search, which the single request shows.
    /// </summary>
    [Fact]
    public void AnEmptyAnswerFallsBackToTheCachedCopyAndKeepsIt()
    {
        w.SeedFile((AdHelper.CacheKey, TwoVideos));
        w.Ads.ConfigAnswer = AdConfigAnswer.None;
        w.Ads.DefaultConfig = string.Empty;

        w.Start();

        Assert.True(PushDataManager.HasData());
        Assert.Equal(2, PushDataManager.mAdMap[AdType.Video].Count);
        Assert.Equal(TwoVideos, DataHelper.GetString(AdHelper.CacheKey, string.Empty));
        Assert.Equal(1, ConfigRequests);
    }

    /// <summary>
    /// The built-in configuration is left as the test world sets it; the cache staying empty shows
    /// that just a received answer is stored.
    /// </summary>
    [Fact]
    public void WithNoCacheTheSdksBuiltInConfigurationIsUsedButNotCached()
    {
        w.Ads.ConfigAnswer = AdConfigAnswer.None;

        w.Start();

        Assert.True(PushDataManager.HasData());
        Assert.Equal(string.Empty, DataHelper.GetString(AdHelper.CacheKey, string.Empty));
    }

    [Fact]
    public void WithNothingAnywhereTheConfigurationIsAskedAtZeroThirtyAndSixtySecondsThenEmptyIsLoggedAtNinety()
    {
        w.Ads.ConfigAnswer = AdConfigAnswer.None;
        w.Ads.DefaultConfig = string.Empty;
        w.Start(2);

        Assert.Equal(1, ConfigRequests);

        // Each wait also takes the reply's frame and the queue's frame, hence the half-second margins.
        var expected = new (float At, int Requests, int Empty)[] { (29.5f, 1, 0), (30.5f, 2, 0), (59.5f, 2, 0), (60.5f, 3, 0), (89.5f, 3, 0), (90.5f, 3, 1) };
        foreach (var (at, requests, empty) in expected)
        {
            // Runs the difference between the checkpoint and the world's clock, so time already
            // spent in Start is taken off. From 29.5 to 30.5 that is one second, in which the
            // second request must fall.
            w.RunSeconds(at - (float)w.World.Time.RealtimeSinceStartup);
            // The checkpoint stands on both sides of the comparison so that a failure names the
            // second at which it happened.
            Assert.Equal((at, requests, empty), (at, ConfigRequests, EmptyLogs));
        }

        // Another 300 seconds, ten times the retry interval, show that the asking has ended and
        // that the empty log is not repeated.
        w.RunSeconds(300f);
        Assert.Equal(3, ConfigRequests);
        Assert.Equal(1, EmptyLogs);
        Assert.Equal(AdStatus.NO_CONFIG, QAdsAPI.ShowAd(-1, null));
    }

    /// <summary>
    /// The first text is cut off and is no JSON. The second is valid JSON whose first unit can be
    /// read, but whose second has the type "video" where a number belongs, so the parse stops
    /// halfway.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":1,\"data\":[{\"pool_ty")]
    [InlineData("{\"status\":1,\"data\":[{\"pool_type\":1,\"ad_detail\":[\"simnet|app-1|key|cached|1|10|5\",\"simnet|app-1|key|c2|video|10|5\"]}]}")]
    public void ACachedCopyThatCannotBeUsedFallsBackToTheBuiltInConfigurationAsAnEmptyOneDoes(string cached)
    {
        w.SeedFile((AdHelper.CacheKey, cached));
        w.Ads.ConfigAnswer = AdConfigAnswer.None;

        w.Start();

        Assert.NotEmpty(w.AdCalls("LoadAd"));
        // The unit read before the parse stopped must be gone too, or the built-in pools would be
        // mixed with leftovers of the cached copy.
        Assert.DoesNotContain(PushDataManager.mAdMap.Values.SelectMany(u => u), u => u.mAdUnitID == "cached");
        Assert.Single(w.World.Log.Entries, e => e.Type == Garden.Engine.Logging.LogType.Error);
        Assert.Equal(cached, DataHelper.GetString(AdHelper.CacheKey, string.Empty));
    }

    /// <summary>
    /// The stored text goes from TwoVideos to the failed answer although that yields no data.
    /// Running 100 seconds passes the 30 and 60 second retry times, so one request proves that a
    /// received but unusable text is not asked for again.
    /// </summary>
    [Fact]
    public void AReceivedTextReplacesTheCacheBeforeItsStatusIsReadAndAnUnusableOneIsNotRetried()
    {
        w.SeedFile((AdHelper.CacheKey, TwoVideos));
        w.Ads.ConfigText = AdSdkSettings.FailedConfig;

        w.Start();
        w.RunSeconds(100f);

        Assert.Equal(AdSdkSettings.FailedConfig, DataHelper.GetString(AdHelper.CacheKey, string.Empty));
        Assert.False(PushDataManager.HasData());
        Assert.Equal(1, ConfigRequests);
    }

    /// <summary>
    /// Site -4 is first given rate 6 and limit 2, then rate 8 without a limit. The result is rate 8
    /// and limit 0, so the later entry replaces the earlier one whole and does not inherit its
    /// limit. Site "x" is skipped, which leaves two entries, and rules without pools do not count
    /// as data.
    /// </summary>
    [Fact]
    public void CoverParametersReadSitesAsNumbersOrTextAndSkipOthersALaterSiteWins()
    {
        Parse("{\"status\":1,\"coverParam\":[{\"site\":\"-3\",\"rate\":5},{\"site\":-4,\"rate\":\"6\",\"limit\":2},{\"site\":\"x\",\"rate\":7},{\"site\":-4,\"rate\":8}]}");

        Assert.Equal(5, PushDataManager.findConvertParam(-3)!.mPushRate);
        Assert.Equal(8, PushDataManager.findConvertParam(-4)!.mPushRate);
        Assert.Equal(0, PushDataManager.findConvertParam(-4)!.maxPlayTimeOneDay);
        Assert.Equal(2, PushDataManager.mConvertParams.Count);
        Assert.False(PushDataManager.HasData());
    }

    /// <summary>
    /// Accepted texts may have surplus fields and blanks around the fields. The refused ones have
    /// six fields, an empty channel, the type -1, a limit that is no number, a limit of 0, no
    /// separators or no text. A refused unit does not stop the parse: its pool still exists, empty,
    /// and HasData stays true.
    /// </summary>
    [Theory]
    [InlineData("simnet|app|key|u1|1|10|5|extra", true)]
    [InlineData(" simnet | app | key | u1 |1| 10 | 5 ", true)]
    [InlineData("simnet|app|key|u1|1|10", false)]
    [InlineData("|app|key|u1|1|10|5", false)]
    [InlineData("simnet|app|key|u1|-1|10|5", false)]
    [InlineData("simnet|app|key|u1|1|ten|5", false)]
    [InlineData("simnet|app|key|u1|1|0|5", false)]
    [InlineData("no separators", false)]
    [InlineData("", false)]
    public void AUnitTextIsAcceptedOnlyWithSevenFieldsAChannelAKnownTypeAndPlaysLeft(string unit, bool accepted)
    {
        Parse(AdTestWorld.Config(null, (1, [unit], 3, 3, "all")));

        Assert.True(PushDataManager.HasData());
        Assert.Equal(accepted ? 1 : 0, PushDataManager.mAdMap[AdType.Video].Count);
        if (accepted)
        {
            var u = PushDataManager.mAdMap[AdType.Video][0];
            Assert.Equal(("simnet", "app", "key", "u1", 10, 5f), (u.mAdPlat, u.mAdAppID, u.mAdAppKey, u.mAdUnitID, u.mAdUnitLimit, u.mAdUnitECPM));
        }
    }

    /// <summary>
    /// Both units are well formed and differ in their channel, so the set of served channels alone
    /// decides that b is left out.
    /// </summary>
    [Fact]
    public void AUnitTheSdkCannotServeIsDropped()
    {
        w.Ads.ServedChannels = new HashSet<string>(["simnet"]);

        Parse(AdTestWorld.Config(null, (1, [AdTestWorld.Unit("a", 1, 1f), AdTestWorld.Unit("b", 1, 1f, channel: "othernet")], 3, 3, "all")));

        Assert.Equal(["a"], PushDataManager.mAdMap[AdType.Video].Select(u => u.mAdUnitID));
    }

    /// <summary>
    /// Units a and b end up in one list sorted by ecpm, 3 before 1, while batch size 5, retry count
    /// 6 and "none" come from the second element. The element of type -1 adds neither a pool nor
    /// its unit c, hence the single key in the map.
    /// </summary>
    [Fact]
    public void TwoElementsOfOnePoolJoinTheirUnitsAndTheSecondsSettingsWin()
    {
        Parse(AdTestWorld.Config(
            null,
            (0, [AdTestWorld.Unit("a", 0, 1f)], 2, 4, "1,2"),
            (0, [AdTestWorld.Unit("b", 0, 3f)], 5, 6, "none"),
            (-1, [AdTestWorld.Unit("c", 0, 9f)], 1, 1, "all")));

        Assert.Equal(["b", "a"], PushDataManager.mAdMap[AdType.AD].Select(u => u.mAdUnitID));
        Assert.Equal("none", PushDataManager.getPosStr(AdType.AD));
        Assert.Equal(5, DataHelper.GetInt("batchSize_0", 0));
        Assert.Equal(6, DataHelper.GetInt("retryTimes_0", 0));
        Assert.Single(PushDataManager.mAdMap);
    }

    /// <summary>
    /// Unit b pays more than a, yet the order stays a, b: the parse stopped at "zero" in the later
    /// pool before sorting. The placement rules and the first pool remain, the failing pool is not
    /// entered, and no load call goes out.
    /// </summary>
    [Fact]
    public void AUnitTypeThatIsNotANumberStopsTheParseKeepsWhatCameBeforeAndStartsNoLoader()
    {
        Parse(AdTestWorld.Config(
            AdTestWorld.Covers((1, 50, 5)),
            (1, [AdTestWorld.Unit("a", 1, 1f), AdTestWorld.Unit("b", 1, 9f)], 3, 3, "all"),
            (0, ["simnet|app|key|c|zero|5|1"], 3, 3, "all")));

        Assert.Equal(["a", "b"], PushDataManager.mAdMap[AdType.Video].Select(u => u.mAdUnitID));
        Assert.False(PushDataManager.mAdMap.ContainsKey(AdType.AD));
        Assert.NotNull(PushDataManager.findConvertParam(1));
        Assert.True(w.World.Log.Contains("解析广告配置报错"));
        Assert.Single(w.AdCalls("sendQVLog"), l => l.Contains("\"e2:", StringComparison.Ordinal));
        Assert.Empty(w.AdCalls("LoadAd"));
    }

    /// <summary>
    /// An empty data array makes no pool and so no data. A pool without units does count, which
    /// moves the answer to a show from "no configuration" to NO_READY.
    /// </summary>
    [Fact]
    public void NoDataStopsBeforeTheLoaderAndAnEmptyPoolStillCountsAsConfigured()
    {
        Parse("{\"status\":1,\"data\":[]}");
        Assert.False(PushDataManager.HasData());

        Parse(AdTestWorld.Config(null, (1, [], 3, 3, "all")));
        Assert.True(PushDataManager.HasData());
        Assert.Equal(AdStatus.NO_READY, __InternalHelper.showAd(-1, AdType.Video, false, null, null));
    }

    [Fact]
    public void NeitherTheConfigurationTextNorItsAppKeysReachTheLog()
    {
        const string Secret = "KEY-9f8e7d-secret";
        var config = AdTestWorld.Config(null, (1, ["simnet|app-1|" + Secret + "|u1|1|10|5"], 3, 3, "all"));
        w.Ads.ConfigText = config;
        LogHelper.openLog = true;
        LoaderManager.LogEvent = _ => { };

        w.Start(10);
        QAdsAPI.ShowAd(-1, null);
        w.RunSeconds(5);

        // Guards the next check, which would pass on an empty log without proving anything.
        Assert.NotEmpty(w.World.Log.Entries);
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Message.Contains(Secret, StringComparison.Ordinal) || e.Message.Contains("\"ad_detail\"", StringComparison.Ordinal));
        Assert.DoesNotContain(Secret, PushDataManager.mAdMap[AdType.Video][0].ToString(), StringComparison.Ordinal);
    }
}
