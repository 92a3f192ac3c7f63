/*
 * Plays rewarded videos to their end and checks the caller's answers, the credited counters, and
 * the return of time scale and music. Start runs first: it applies the ad settings, starts the SDK
 * and sets up values that are easy to recognise later. Ask sends a request and confirms the
 * freeze, then the test lets frames or seconds pass for the ad to answer, and AssertRestored
 * confirms the thaw. The answers list is kept across the requests of one test, so it also shows
 * their order.
 */
using Garden.Device.Ads;
using Garden.Engine.Core;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Tasks;
using Garden.Sdk.Ads;
using Garden.Sdk.Tests.Ads;

namespace Garden.Game.Tests.Gateway;

/// <summary>A page's rewarded video on the phone: gateway, facade, push wrapper, ad module and the simulated ad SDK.</summary>
[Collection("World")]
public sealed class RewardedVideoEndToEndTests : IDisposable
{
    private const int Placement = (int)VideoADSType.BoxPageMore;

    private readonly AdTestWorld w = new();
    private readonly List<bool> answers = new();
    private SDKManager sdk = null!;
    private GameAudioManager audio = null!;

    public void Dispose() => w.Dispose();

    private void Start(string settings = "")
    {
        // Applied before InitSDK because settings such as adconfig and adload shape what happens
        // during start-up.
        AdSdkSettings.Apply(w.Ads, settings);
        sdk = SDKManager.Instance!;
        sdk.InitSDK();
        w.World.RunFrames(10);
        // Rewarded placements are negative and the array is indexed by the positive number, hence
        // the minus sign. With 3 stored, one credited play shows as 2.
        sdk.adsVideoNum[-Placement] = 3;
        audio = GameAudioManager.Instance!;
        audio.PlayMusic(audio.UIBgm);
        // A scale of 2 tells a restored value apart from a plain reset to 1.
        Time.TimeScale = 2f;
    }

    /// <summary>
    /// No frame runs between the request and the checks, so the game must be frozen and the music
    /// stopped inside ShowADS.
    /// </summary>
    private void Ask()
    {
        sdk.ShowADS(Placement, answers.Add);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(audio.MusicSource!.IsPlaying);
    }

    private void AssertRestored()
    {
        Assert.Equal(2f, Time.TimeScale);
        Assert.True(audio.MusicSource!.IsPlaying);
        Assert.Equal(0, sdk.PendingAdCount);
    }

    [Fact]
    public void AWatchedVideoAnswersTrueOnceCreditsTheCountersAndThawsTheGame()
    {
        Start();
        // Progress is taken as a baseline, summed over today's watch-ad tasks; the sum must grow
        // by exactly one.
        var tasks = DailyTaskManage.Instance.todayTask.Where(t => t.taskType == DailyTaskType.WatchADS).Sum(t => t.saveData.curNum);

        Ask();
        w.World.RunFrames(5);

        Assert.Equal([true], answers);
        AssertRestored();
        Assert.Equal(1, sdk.GetTotalADSNum());
        Assert.Equal(2, sdk.GetADSNum(Placement));
        Assert.Equal(tasks + 1, DailyTaskManage.Instance.todayTask.Where(t => t.taskType == DailyTaskType.WatchADS).Sum(t => t.saveData.curNum));
        Assert.Equal(1, AdHelper.GetAdPlayedTimesToDayAtPosition(Placement));
        Assert.Single(w.AdCalls("ShowAd"));
        Assert.StartsWith("AdAPIV2.ShowAd(" + Placement, w.AdCalls("ShowAd")[0], StringComparison.Ordinal);

        // The extra seconds give a second answer or the time-out the chance to show up; the list
        // must still hold one entry.
        w.RunSeconds(5);
        Assert.Equal([true], answers);
    }

    [Theory]
    [InlineData("adplay=skip")]
    [InlineData("adplay=error")]
    public void ASkippedOrFailedVideoAnswersFalseOnceCreditsNothingAndThawsTheGame(string settings)
    {
        Start(settings);

        Ask();
        w.RunSeconds(5);

        Assert.Equal([false], answers);
        AssertRestored();
        Assert.Equal(0, sdk.GetTotalADSNum());
        // The allowance of 3 set in Start is untouched, because only a watched video uses one up.
        Assert.Equal(3, sdk.GetADSNum(Placement));
        Assert.Equal(0, AdHelper.GetAdPlayedTimesToDayAtPosition(Placement));
    }

    [Fact]
    public void AVideoTheSdkNeverAnswersTimesOutOnceAndTheNextRequestWorks()
    {
        Start();
        // Scripts just the next play, so the second request further down gets the usual successful
        // answer.
        w.Ads.Plays.Next("video-high", AdAnswer.Never);

        Ask();
        // Stops one second short of the limit, where the game must still be frozen. The next two
        // seconds end one second past it.
        w.RunSeconds(SDKManager.AdReplyTimeoutSeconds - 1f);
        Assert.Empty(answers);
        Assert.Equal(0f, Time.TimeScale);

        w.RunSeconds(2f);
        Assert.Equal([false], answers);
        AssertRestored();

        w.RunSeconds(2f);
        Ask();
        w.RunSeconds(5f);

        Assert.Equal([false, true], answers);
        AssertRestored();
        Assert.Equal(1, sdk.GetTotalADSNum());
    }

    [Fact]
    public void AResultAfterTheTimeOutIsLoggedAndIgnoredAndTheNextRequestWorks()
    {
        Start();
        // The result is due 120 seconds after the play, later than the time-out. The 35 seconds
        // run after the time-out let it arrive while no request is waiting, so it must neither
        // answer nor credit anything.
        w.Ads.Plays.Next("video-high", AdAnswer.Success.After(TimeSpan.FromSeconds(120)));

        Ask();
        w.RunSeconds(SDKManager.AdReplyTimeoutSeconds + 1f);
        Assert.Equal([false], answers);
        AssertRestored();

        w.RunSeconds(35f);
        Assert.True(w.World.Log.Contains("with no request waiting; ignored"));
        Assert.Equal([false], answers);
        Assert.Equal(0, sdk.GetTotalADSNum());

        Ask();
        w.RunSeconds(5f);
        Assert.Equal([false, true], answers);
        Assert.Equal(1, sdk.GetTotalADSNum());
        AssertRestored();
    }

    [Fact]
    public void WithoutAConfigurationTheRequestIsRefusedAtOnce()
    {
        Start("adconfig=never");

        // Ask cannot be used here: the request is refused inside the call, so the freeze that Ask
        // checks for is already lifted.
        sdk.ShowADS(Placement, answers.Add);

        Assert.Equal([false], answers);
        AssertRestored();
    }

    [Fact]
    public void DuplicateEventsAnswerTheCallerOnceAndCountOnePlay()
    {
        Start("adplay=twice,adload=twice");
        // Equal counts mean that the repeated load events put no ad into the ready list twice.
        Assert.Equal(LoaderManager.mLoader.Readys[AdType.Video].Distinct().Count(), LoaderManager.mLoader.Readys[AdType.Video].Count);

        Ask();
        w.RunSeconds(5f);

        Assert.Equal([true], answers);
        Assert.Equal(1, sdk.GetTotalADSNum());
        Assert.Equal(1, AdHelper.GetAdPlayedTimesToDayAtPosition(Placement));
        Assert.Equal(1, DataHelper.GetInt("video_success_times__", 0));
        Assert.True(w.World.Log.Contains("a second play result"));
        AssertRestored();
    }

    [Fact]
    public void AShopRowPaidByAVideoIsBoughtOnceWhenTheVideoIsWatched()
    {
        Start();
        // Needs a row paid by video with purchases left. Its negative priceNum serves as the ad
        // placement, which is why the play count below is looked up with it.
        var row = StoreDataManage.Instance.storeDatas.First(r => r.priceType == CurrencyType.ADS && r.priceNum < 0 && r.lastBuyCount > 0);
        var bought = row.saveData.buyCount;

        row.Buy(answers.Add);
        Assert.Equal(0f, Time.TimeScale);
        w.World.RunFrames(5);

        Assert.Equal([true], answers);
        Assert.Equal(bought + 1, row.saveData.buyCount);
        Assert.Equal(1, AdHelper.GetAdPlayedTimesToDayAtPosition(row.priceNum));
        AssertRestored();
    }
}
