/*
 * Exercises the ad module from start-up through its first shows: placement kinds, editor mode, the
 * stored date and VIP flag, closed ads, push answers, event delivery, unit JSON and milestone
 * logs. Tests build their worlds through NewWorld, which records them so that Dispose can tear
 * them down. The module's entry points are static and act on the current world, so the test that
 * restarts the app disposes its first world before building the second. Scripted SDK answers and
 * closeAds are set between building a world and Start, because start-up already depends on them.
 */
using System.Text.Json.Nodes;
using Garden.Engine.Store;
using Garden.Sdk.Ads;
using Garden.Sdk.Notifications;

namespace Garden.Sdk.Tests.Ads;

[Collection("World")]
public sealed class AdStartUpTests : IDisposable
{
    private readonly List<AdTestWorld> worlds = new();

    public void Dispose()
    {
        // A test may have disposed the inner World already, so that must tolerate a second call.
        // Worlds sharing a folder both try to delete it; the later attempt throws
        // DirectoryNotFoundException, which AdTestWorld catches as an IOException.
        foreach (var w in worlds)
        {
            w.Dispose();
        }
    }

    /// <summary>
    /// Passing an earlier world's folder and store imitates an app restart on the same phone;
    /// leaving both out gives a fresh temporary folder.
    /// </summary>
    private AdTestWorld NewWorld(bool device = true, DateTime? startUtc = null, string? folder = null, IPreferenceStore? store = null)
    {
        var w = new AdTestWorld(device, startUtc, folder, store);
        worlds.Add(w);
        return w;
    }

    [Theory]
    [InlineData(0, "ScreenAdRequest")]
    [InlineData(4, "ScreenAdRequest")]
    [InlineData(-3, "VideoRequest")]
    [InlineData(-1, "VideoRequest")]
    public void PlacementZeroAndUpAreInterstitialsAndBelowZeroRewardedVideos(int position, string request)
    {
        var w = NewWorld().Start();

        QAdsAPI.ShowAd(position, _ => { });

        // The request kind is read from the first argument of the logged call. The prefix includes
        // the closing quote, so a longer name that merely starts the same way does not match.
        Assert.Contains(w.AdCalls("sendFirebaseLog"), l => l.StartsWith("AdAPIV2.sendFirebaseLog(\"" + request + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void InTheEditorEveryShowIsReadyAtOnceWithOrWithoutACallbackAndNoJavaIsCalled()
    {
        var w = NewWorld(device: false).Start();
        var answers = new List<bool>();

        Assert.Equal(AdStatus.READY, QAdsAPI.ShowAd(-6, answers.Add));
        Assert.Equal(AdStatus.READY, QAdsAPI.ShowAd(3, null));
        // No frame has run since the shows, so the callback was called inside ShowAd itself. The
        // second show passed null and adds nothing, which leaves one answer.
        Assert.Equal([true], answers);
        Assert.True(QAdsAPI.hasReadyAd(3, AdType.AD));
        Assert.True(QAdsAPI.canPlayToday(3, AdType.AD));
        Assert.True(QAdsAPI.checkCanShowEnter(AdType.Video, -1));
        Assert.Empty(w.World.Bridge.Calls);
        Assert.Null(w.World.Find(LoadEvents.ObjectName));
    }

    [Fact]
    public void EveryStartRewritesTheFirstEnterDateAndVipStaysOnceTheSdkReportedIt()
    {
        // Both worlds get this same store object and the same folder, so the second one starts
        // with everything the first one saved.
        var store = new MemoryPreferenceStore();
        var first = NewWorld(startUtc: new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc), store: store);
        first.Ads.IsVip = true;
        first.Start();
        first.RunSeconds(2);
        Assert.Equal("2026-03-01", Prefs.GetString(QAdsAPI.FirstEnterKey));
        Assert.Equal(1, Prefs.GetInt("__ad_vip__"));
        Assert.Single(first.AdCalls("checkIsVIP"));
        first.World.Dispose();

        var second = NewWorld(startUtc: new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc), folder: first.Folder, store: store);
        // The SDK would now deny VIP, but the stored 1 wins: start-up does not call checkIsVIP
        // again, and a show answers VIP.
        second.Ads.IsVip = false;
        second.Start();

        Assert.Equal("2026-03-04", Prefs.GetString(QAdsAPI.FirstEnterKey));
        Assert.Equal(new DateTime(2026, 3, 4), QAdsAPI.FirstInitTime);
        Assert.Equal(1, Prefs.GetInt("__ad_vip__"));
        Assert.Empty(second.AdCalls("checkIsVIP"));
        Assert.Equal(AdStatus.VIP, QAdsAPI.ShowAd(1, _ => { }));

        // The setter writes through to the preferences at once, with no frame in between; this is
        // what takes back a stored VIP flag.
        QAdsAPI.VIP = false;
        Assert.Equal(0, Prefs.GetInt("__ad_vip__"));
    }

    [Fact]
    public void StartUpMakesItsKeptObjectsAndNamesTheEventObjectToTheSdk()
    {
        var w = NewWorld().Start();

        Assert.NotNull(w.World.Find(Handler.ObjectName));
        Assert.NotNull(w.World.Find(LoadEvents.ObjectName));
        Assert.NotNull(w.World.Find(ADChargeCallback.ObjectName));
        Assert.Equal(["AdAPIV2.setEventObjName(\"__dynamic_event__\")"], w.AdCalls("setEventObjName"));
        Assert.True(w.World.Log.Contains("Init Ads Module"));

        // Receiving a message must not use this object up: it is looked for again two frames
        // later.
        w.World.Messages.Send(ADChargeCallback.ObjectName, "showAd", string.Empty);
        w.World.RunFrames(2);
        Assert.NotNull(w.World.Find(ADChargeCallback.ObjectName));
    }

    [Fact]
    public void WithAdsClosedEveryOperationAnswersAtOnceAndStartUpOnlyReadsTheFile()
    {
        var w = NewWorld();
        // This has to be set before Start, since start-up itself must make no AdAPIV2 call and
        // store no first-enter date.
        QAdsAPI.closeAds = true;
        var answers = new List<bool>();
        w.Start();

        Assert.Equal(AdStatus.ERROR, QAdsAPI.ShowAd(-1, answers.Add));
        Assert.Equal(AdStatus.ERROR, QAdsAPI.ShowBanner(1, string.Empty, true, answers.Add));
        Assert.Equal(0, QAdsAPI.GetBannerHeight());
        Assert.False(QAdsAPI.hasReadyAd(-1, AdType.Video));
        Assert.Equal(string.Empty, QAdsAPI.getDisplayPosInfo(AdType.Video));
        // The ERROR status is the whole answer here; neither callback has been called when the
        // operations return.
        Assert.Empty(answers);
        Assert.Empty(w.Phone!.Record.CallsOf("AdAPIV2"));
        Assert.False(Prefs.HasKey(QAdsAPI.FirstEnterKey));
    }

    [Fact]
    public void ThePushWrapperWidensTheModulesAnswerByThePlacementsKind()
    {
        var w = NewWorld().Start();
        var push = new Push();
        var results = new List<(bool, PushType, AdPlayResultCode, int)>();

        push.ShowAdAndVideo(-6, (a, b, c, d) => results.Add((a, b, c, d)));
        w.World.RunFrames(3);
        // Placement -6 is below zero, so the plain true is widened to the Video kind with 成功 as
        // its result code.
        Assert.Equal([(true, PushType.Video, AdPlayResultCode.成功, 0)], results);

        results.Clear();
        push.ShowAdAndVideo(0, (a, b, c, d) => results.Add((a, b, c, d)));
        w.World.RunFrames(3);
        // Placement 0 is an interstitial, so the kind turns to AD; the module's false becomes 未知,
        // and the last value is 0 as before.
        Assert.Equal([(false, PushType.AD, AdPlayResultCode.未知, 0)], results);
    }

    [Fact]
    public void AnEventNamingAnUnconfiguredUnitReachesTheSubscribersAndNoCounter()
    {
        var w = NewWorld().Start();
        var heard = new List<EventData>();
        LoadEvents.subscribePlayResult((_, _, ev) => heard.Add(ev));

        // Numbers in the revert object become ad types: unitType 1 and pool 1 both arrive as
        // AdType.Video. The channel and unit are passed on although no configured unit matches
        // them.
        w.World.Messages.Send(LoadEvents.ObjectName, "onPlaySuccess", "{\"code\":0,\"msg\":\"ok\",\"revert\":{\"channel\":\"elsewhere\",\"unit\":\"ghost\",\"unitType\":1,\"pool\":1}}");
        w.World.Messages.Send(LoadEvents.ObjectName, "onPlayFail", "not json");
        w.World.RunFrames(2);

        Assert.Equal(("elsewhere", "ghost", AdType.Video, AdType.Video), (heard[0].channel, heard[0].unit, heard[0].type, heard[0].poolType));
        // Text that cannot be parsed still reaches the subscriber, as an event with null channel
        // and unit, pool type AD and code 0.
        Assert.Equal((null, null, AdType.AD, 0), (heard[1].channel, heard[1].unit, heard[1].poolType, heard[1].code));
        Assert.Equal(0, AdHelper.GetAdPlayedTimesToDayAtPosition(0));
    }

    [Fact]
    public void AUnitsDescriptionCarriesItsDisplayFieldsAndOffsetsOnlyWhenBothAreSet()
    {
        NewWorld();
        // Only offsetX is set at first, so the key list expected below has neither offset in it.
        var unit = new AdDetail { mAdPlat = "simnet", mAdUnitID = "b", mAdUnitType = AdType.Banner, mAdUnitECPM = 1.5f, bottom = true, bgColor = "#ff00ff00", offsetX = "10" };

        var json = IPlat.ToJson(AdType.Banner, unit);
        Assert.Equal(["channel", "type", "appId", "appKey", "unit", "bottom", "bgColor", "revert"], ((IDictionary<string, JsonNode?>)json).Keys);
        Assert.True((bool)json["bottom"]!);
        // Unset values are still written: limit as 0, appId and appKey as empty strings. The
        // Banner type appears as the number 2 in both unitType and pool.
        Assert.Equal("{\"channel\":\"simnet\",\"ecpm\":1.5,\"limit\":0,\"unitType\":2,\"appId\":\"\",\"appKey\":\"\",\"unit\":\"b\",\"pool\":2}", json["revert"]!.ToJsonString());

        unit.offsetY = "20";
        Assert.Equal("20", (string)IPlat.ToJson(AdType.FloatIcon, unit)["offsetY"]!);
    }

    [Fact]
    public void RewardedVideoMilestonesAreSentOncePerInstallation()
    {
        var w = NewWorld();
        // The single FaceBook unit feeds both the general and the FB milestones, and its limit of
        // 50 lies well above the 13 shows, so it cannot run out during the loop.
        w.Ads.ConfigText = AdTestWorld.Config(null, (1, [AdTestWorld.Unit("fb", 1, 5, limit: 50, channel: "FaceBook")], 3, 3, "all"));
        w.Start();

        // Thirteen shows are just enough to reach the highest milestone expected below,
        // VideoFirstDayCount_13.
        for (var i = 0; i < 13; i++)
        {
            Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-1, _ => { }));
            // A shown video has to be loaded again before the next show can answer PLAYING, and
            // this pause leaves time for that. The 13 pauses add up to 45.5 seconds, so a run
            // starting at noon stays within its first day.
            w.RunSeconds(3.5f);
        }

        var firebase = w.AdCalls("sendFirebaseLog");
        Assert.Single(firebase, l => l == "AdAPIV2.sendFirebaseLog(\"VideoLike\", \"\")");
        foreach (var name in new[] { "VideoFirstDayCount_7", "VideoFirstDayCount_10", "VideoFirstDayCount_13", "VideoFirstDayFBCount_3", "VideoFirstDayFBCount_5", "VideoFirstDayFBCount_7" })
        {
            // Single also proves that a milestone is not repeated: VideoFirstDayFBCount_3, for
            // example, must not be sent again by any of the later shows.
            Assert.Single(firebase, l => l == "AdAPIV2.sendFirebaseLog(\"" + name + "\", \"\")");
        }

        Assert.Equal(13, DataHelper.GetInt("fb_video_success_times__", 0));
        Assert.Single(firebase, l => l.StartsWith("AdAPIV2.sendFirebaseLog(\"Video_FirstHit\"", StringComparison.Ordinal));
    }
}
