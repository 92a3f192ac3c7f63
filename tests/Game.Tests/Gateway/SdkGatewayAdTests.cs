/*
 * Checks how the gateway handles one advertisement request from the freeze to the answer, and what
 * a watched video credits. In an editor world ShowADS answers within the call, which suits the
 * tests of counters and allowances. For replies that come late, twice or not at all,
 * OnDeviceWithHeldAds switches to a device world and collects the callbacks in shows, and the test
 * then plays the phone's part by invoking them. Time scale, music, Prefs and the pending count
 * show whether a request was settled exactly once.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Audio;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Tasks;
using Garden.Sdk.Ads;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class SdkGatewayAdTests : IDisposable
{
    private SdkTestWorld w = SdkTestWorld.Editor();

    /// <summary>
    /// Held requests in the order they were shown, so shows[0] belongs to the first ShowADS call.
    /// Invoking its callback is the phone's reply.
    /// </summary>
    private readonly List<(int Position, Action<bool>? Callback)> shows = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Sums the progress of today's watch-ad tasks; callers compare it with an earlier reading
    /// instead of a fixed number.
    /// </summary>
    private static int WatchTasks() => DailyTaskManage.Instance.todayTask.Where(t => t.taskType == DailyTaskType.WatchADS).Sum(t => t.saveData.curNum);

    // Every tier of an achievement type counts the same progress, so the first one tells.
    private static int Achieved(AchievementType type) =>
        AchievementDataManage.Instance.achievementDatas.First(a => a.achievementType == type).saveData.curnum;

    /// <summary>A device whose ad module hands every show to the test, to answer late, never or twice.</summary>
    private void OnDeviceWithHeldAds()
    {
        w.Dispose();
        w = SdkTestWorld.Device();
        // Set after the new device world is in place. Returning PLAYING without calling back tells
        // the gateway to keep the request pending.
        QAdsAPI.deviceShow = (position, _, callback) =>
        {
            shows.Add((position, callback));
            return AdStatus.PLAYING;
        };
    }

    /// <summary>
    /// Each row names a placement and the extra achievement it credits: -2 award, -1 attack, -3
    /// auto, and none for -6 and -4. The allowance, total, tasks and general watch achievement move
    /// for all five.
    /// </summary>
    [Theory]
    [InlineData(-6, 0, 0, 0)]
    [InlineData(-2, 1, 0, 0)]
    [InlineData(-1, 0, 1, 0)]
    [InlineData(-3, 0, 0, 1)]
    [InlineData(-4, 0, 0, 0)]
    public void AWatchedRewardedVideoCreditsAllowanceTotalTasksAndAchievements(int placement, int award, int attack, int auto)
    {
        w.Sdk.adsVideoNum[-placement] = 3;
        var tasks = WatchTasks();
        var watched = Achieved(AchievementType.WatchADS);
        var (awards, attacks, autos) = (Achieved(AchievementType.WatchAwardADS), Achieved(AchievementType.WatchAttackADS), Achieved(AchievementType.WatchAutoADS));
        var answers = new List<bool>();

        w.Sdk.ShowADS(placement, answers.Add);

        Assert.Equal([true], answers);
        Assert.Equal(2, w.Sdk.GetADSNum(placement));
        Assert.Equal(1, w.Sdk.GetTotalADSNum());
        Assert.Equal(1, Prefs.GetInt("SuperBoxAdsNum"));
        Assert.Equal(tasks + 1, WatchTasks());
        Assert.Equal(watched + 1, Achieved(AchievementType.WatchADS));
        Assert.Equal((awards + award, attacks + attack, autos + auto),
            (Achieved(AchievementType.WatchAwardADS), Achieved(AchievementType.WatchAttackADS), Achieved(AchievementType.WatchAutoADS)));
    }

    [Fact]
    public void AnInterstitialCountsNothingAndNeedsNoCallback()
    {
        w.Sdk.ShowADS((int)InterADSType.GameFailedPop, null);

        Assert.Equal(0, w.Sdk.GetTotalADSNum());
        // Checking for the key instead of its value means that even a stored zero would fail.
        Assert.False(Prefs.HasKey("SuperBoxAdsNum"));
        Assert.False(Prefs.HasKey("ADSNUM8"));
    }

    [Fact]
    public void TheSuperBoxCounterStopsAtTen()
    {
        // Starts at the limit, so the watched video below must leave the counter at 10 and not
        // raise it to 11.
        Prefs.SetInt("SuperBoxAdsNum", 10);
        w.Sdk.ShowADS(-17, null);
        Assert.Equal(10, Prefs.GetInt("SuperBoxAdsNum"));
    }

    /// <summary>
    /// Placements -25 and -1 lie inside the array and read 5 and 10 from it. Placement -30 is
    /// beyond its end and 3 is not a rewarded placement, so both fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(-30, 1)]
    [InlineData(3, 1)]
    [InlineData(-25, 5)]
    [InlineData(-1, 10)]
    public void AnAllowanceWithoutAStoredValueReadsTheArrayOrOne(int placement, int expected) =>
        Assert.Equal(expected, w.Sdk.GetADSNum(placement));

    [Fact]
    public void TheDailyRefreshWritesEveryPlacementOfTheArrayAndTheTestSwitchReadsFive()
    {
        // A used-up allowance is stored first, so reading 5 afterwards proves that the refresh
        // overwrote it.
        w.Sdk.SetADSNum(-7, 0);
        w.Sdk.DailyRefresh();

        Assert.All(Enumerable.Range(1, 25), i => Assert.True(Prefs.HasKey("ADSNUM-" + i)));
        Assert.False(Prefs.HasKey("ADSNUM-26"));
        Assert.Equal(5, w.Sdk.GetADSNum(-7));
        // Placement -1 has 0 stored and 10 as its array value, so the 5 read below can come only
        // from the test switch.
        w.Sdk.SetADSNum(-1, 0);
        w.Sdk.isTest = true;
        Assert.Equal(5, w.Sdk.GetADSNum(-1));
    }

    /// <summary>
    /// Crosses both answers with two scales. The rows with scale 2 would catch a gateway that
    /// always sets the scale back to 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    [InlineData(false, 2f)]
    public void APlayingAdvertisementFreezesAndSilencesTheGameUntilItsReplyRestoresTheScale(bool watched, float scale)
    {
        OnDeviceWithHeldAds();
        var audio = GameAudioManager.Instance!;
        audio.PlayMusic(audio.UIBgm);
        var effect = audio.PlaySoundInGame(audio.pickup, true)!;
        Time.TimeScale = scale;
        var answers = new List<bool>();

        w.Sdk.ShowADS(-6, answers.Add);

        Assert.Equal(0f, Time.TimeScale);
        Assert.False(audio.MusicSource!.IsPlaying);
        // The music stops, while the looping effect is checked by its volume: it is muted to 0 and
        // must later return to the configured level.
        Assert.Equal(0f, effect.Volume);
        Assert.Empty(answers);

        w.World.RunFrames(3);
        shows[0].Callback!(watched);

        Assert.Equal(scale, Time.TimeScale);
        Assert.True(audio.MusicSource.IsPlaying);
        Assert.Equal(audio.soundVolum, effect.Volume);
        Assert.Equal([watched], answers);
        Assert.Equal(watched ? 1 : 0, w.Sdk.GetTotalADSNum());
    }

    [Fact]
    public void AnAdvertisementThatNeverAnswersTimesOutOnceAndItsLateReplyIsIgnored()
    {
        OnDeviceWithHeldAds();
        Time.TimeScale = 2f;
        var answers = new List<bool>();
        w.Sdk.ShowADS(-6, answers.Add);

        // Runs on real time because the request has set the time scale to 0, which leaves game
        // time standing still.
        w.World.RunFor(SDKManager.AdReplyTimeoutSeconds - 1f, TimeBase.Real);
        Assert.Empty(answers);
        Assert.Equal(0f, Time.TimeScale);

        w.World.RunFor(2f, TimeBase.Real);
        Assert.Equal([false], answers);
        Assert.Equal(2f, Time.TimeScale);
        Assert.Equal(0, w.Sdk.PendingAdCount);

        // The phone's late true must change neither the answer nor the total. The long wait after
        // it shows that the time-out does not fire a second time.
        shows[0].Callback!(true);
        w.World.RunFor(SDKManager.AdReplyTimeoutSeconds * 2, TimeBase.Real);
        Assert.Equal([false], answers);
        Assert.Equal(0, w.Sdk.GetTotalADSNum());
        Assert.True(w.World.Log.Contains("after it was answered; ignored"));
    }

    [Fact]
    public void ASecondRequestWhileOneIsPendingKeepsTheFirstSavedScaleAndEachCallbackRunsOnce()
    {
        OnDeviceWithHeldAds();
        Time.TimeScale = 2f;
        var first = new List<bool>();
        var second = new List<bool>();

        w.Sdk.ShowADS(-6, first.Add);
        // The scale is already 0 when this request starts; saving that value over the first one's
        // 2 would leave the game frozen for good.
        w.Sdk.ShowADS(-2, second.Add);
        shows[0].Callback!(true);

        // One request is still pending, so the first reply must not thaw the game yet.
        Assert.Equal(0f, Time.TimeScale);
        shows[1].Callback!(false);
        // Both callbacks are now repeated. The second request was already answered false, so this
        // true is ignored and the total stays at 1.
        shows[1].Callback!(true);
        shows[0].Callback!(true);

        Assert.Equal(2f, Time.TimeScale);
        Assert.Equal([true], first);
        Assert.Equal([false], second);
        Assert.Equal(1, w.Sdk.GetTotalADSNum());
    }

    [Fact]
    public void TheDeviceModuleWithoutAnAdConfigurationRefusesAtOnceAndThawsTheGame()
    {
        w.Dispose();
        w = SdkTestWorld.Device();
        Time.TimeScale = 2f;
        var answers = new List<bool>();

        // deviceShow is left alone here, so the ad module itself decides and refuses.
        w.Sdk.ShowADS(-6, answers.Add);

        Assert.Equal([false], answers);
        Assert.Equal(2f, Time.TimeScale);
        Assert.Equal(0, w.Sdk.PendingAdCount);
    }

    // The host hears every step of a request from the gateway, without reading its log: a refusal is
    // answered inside the ad module's decision, before the decision (with its status) is told; a
    // request the phone never answers times out, and the answer that comes after it is told as late.
    [Fact]
    public void TheHostHearsEachStepOfARequest()
    {
        w.Dispose();
        w = SdkTestWorld.Device();
        var steps = new List<AdRequestNews>();
        AdRequests.Changed += (in AdRequestNews news) => steps.Add(news);

        w.Sdk.ShowADS(-6, null);
        // Each entry holds step, request number, placement, status and watched flag. The status
        // stays READY until the Decided step brings the real one, which comes last because the
        // refusal is answered inside the decision.
        Assert.Equal(
            [new(AdRequestStep.Asked, 1, -6, AdStatus.READY, false), new(AdRequestStep.Answered, 1, -6, AdStatus.READY, false), new(AdRequestStep.Decided, 1, -6, AdStatus.NO_CONFIG, false)],
            steps);

        steps.Clear();
        QAdsAPI.deviceShow = (position, _, callback) =>
        {
            shows.Add((position, callback));
            return AdStatus.PLAYING;
        };
        w.Sdk.ShowADS(3, null);
        // One second past the limit, so the request has timed out before the phone's reply is
        // played below.
        w.World.RunFor(SDKManager.AdReplyTimeoutSeconds + 1f, TimeBase.Real);
        shows[0].Callback!(true);
        Assert.Equal(
            [AdRequestStep.Asked, AdRequestStep.Decided, AdRequestStep.TimedOut, AdRequestStep.Answered, AdRequestStep.AnsweredLate],
            steps.Select(static s => s.Step));
        // The same gateway numbers its requests upwards, so this one is 2 after the refused
        // request 1.
        Assert.All(steps, static s => Assert.Equal((2, 3), (s.Request, s.Placement)));
        Assert.Equal(AdStatus.PLAYING, steps[1].Status);
        // The late step carries the phone's own true, although the request was already closed by
        // the time-out.
        Assert.True(steps[4].Watched);
    }

    [Fact]
    public void TheBannerRunsItsActionInTheEditorAndLogsItsAnswer()
    {
        var shown = 0;
        // The action runs inside ShowBanner, so the count is 1 without running a frame.
        w.Sdk.ShowBannerCall = () => shown++;

        w.Sdk.ShowBanner();

        Assert.Equal(1, shown);
        Assert.True(w.World.Log.Contains("showBanner   True"));
        Assert.True(w.World.Log.Contains("ShowBanner"));
    }
}
