/*
 * Checks when the announcements ahead of a level hand over to it, and that they do so only once.
 * Most tests pass a callback that counts up, through Flow.InitGame for the start and wave banners
 * or through SetAction for the boss warnings, then advance the world and read the count. Stopping
 * or doubling Time.TimeScale while running on real time shows which clock a wait follows.
 * ReadyToStart has to come before InitGame, because it sets the level and clears whatever would be
 * queued ahead of the banner.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>The start banner, the wave banner and the two boss warnings.</summary>
[Collection("World")]
public sealed class BannerTests : LevelFlowFixture
{
    /// <summary>
    /// Number of times the level was started: 0 means the banner still holds it back and 2 would
    /// mean a double start. It begins at zero in each test because xUnit creates a new instance.
    /// </summary>
    private int started;

    /// <summary>
    /// Boss levels are shown as group and place in groups of seven: level 7 is the last of the
    /// first group, 1-7, level 8 opens the second as 2-1, and level 14 ends it as 2-7. Level 0 is
    /// shown like level 1. A normal level passes its plain number, and the other modes pass no
    /// argument.
    /// </summary>
    public static TheoryData<LEVEL_TYPE, int, string, string> Texts => new()
    {
        { LEVEL_TYPE.Activity_Boss3, 14, "Boss_Level", "2-7" },
        { LEVEL_TYPE.Activity_Boss3, 0, "Boss_Level", "1-1" },
        { LEVEL_TYPE.Activity_Boss3, 7, "Boss_Level", "1-7" },
        { LEVEL_TYPE.Activity_Boss3, 8, "Boss_Level", "2-1" },
        { LEVEL_TYPE.Normal, 12, "Start_Level", "12" },
        { LEVEL_TYPE.Coin, 3, "Coin_Level", "" },
        { LEVEL_TYPE.PVP, 3, "Card_Level", "" },
        { LEVEL_TYPE.CHALLENGE, 3, "Card_Level", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheStartBannerAnnouncesTheLevelOfItsMode(LEVEL_TYPE type, int level, string key, string argument)
    {
        Assert.Equal((key, argument), NextCheckLevel.TextFor(type, level));
    }

    [Fact]
    public void ALevelTypeThatIsNoLevelStopsTheBanner()
    {
        ReadyToStart(12);
        // The cast yields a value that has no banner text. It is set after ReadyToStart and before
        // InitGame, so the flow meets it when it builds the banner.
        Levels.SetNowLevelTpye((LEVEL_TYPE)3);
        Flow.InitGame(() => started++);
        world.RunFor(5f);

        Assert.True(world.Log.Contains("当前关卡类型错误!"));
        // Five seconds is well beyond a normal banner, so the level is held back for good and not
        // merely late.
        Assert.Equal(0, started);
    }

    [Theory]
    [InlineData(1f, 1.55f, 1.65f)]
    [InlineData(2f, 1.65f, 1.75f)]
    public void TheBannerFliesInOnRealTimeAndStaysOnGameTime(float scale, float before, float after)
    {
        ReadyToStart(12);
        // Flag and scale are set to agree, because resuming the battle picks the scale from this
        // flag.
        Prefs.SetString(FightingManager.DoubleAccelerateKey, scale > 1f ? "true" : "false");
        Time.TimeScale = scale;
        Flow.InitGame(() => started++);

        // The two runs bracket the start within a tenth of a second of real time. Double speed
        // does not shorten the wait: the start falls between 1.65 and 1.75 seconds instead of 1.55
        // and 1.65.
        world.RunFor(before, TimeBase.Real);
        Assert.Equal(0, started);
        world.RunFor(after - before, TimeBase.Real);
        Assert.Equal(1, started);
        Assert.Null(world.FindObjectOfType<NextCheckLevel>());
        // The page may still hold a reference to a destroyed pop-up, so one that is no longer
        // alive counts as null here.
        Assert.Null(Main.GameStartPop is { IsAlive: true } ? Main.GameStartPop : null);
    }

    [Fact]
    public void ThePausedBattleHoldsTheBanner()
    {
        ReadyToStart(12);
        Flow.InitGame(() => started++);
        Time.TimeScale = 0f;

        // Ten real seconds would be ample for the whole banner at normal speed. Since needUpdate
        // is still set, the part that counts game time has not finished.
        world.RunFor(10f, TimeBase.Real);
        var banner = world.FindObjectOfType<NextCheckLevel>()!;
        Assert.True(banner.needUpdate);
        Assert.Equal(0, started);

        Time.TimeScale = 1f;
        // Only the stay is left to run once time moves again, a little over one second of game
        // time.
        world.RunFor(1.05f);
        Assert.Equal(1, started);
    }

    [Fact]
    public void ABannerTakenAwayEarlyStillStartsTheLevelOnce()
    {
        ReadyToStart(12);
        Flow.InitGame(() => started++);
        var banner = world.FindObjectOfType<NextCheckLevel>()!;

        // Hiding the banner must trigger the start itself. The three seconds that follow outlast
        // its normal time, so a leftover timer would show up as a second start.
        banner.SceneObject.SetActive(false);
        world.RunFor(3f);

        Assert.Equal(1, started);
        Assert.False(banner.IsAlive);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void TheBannerAdvertisementIsAskedForUnlessSwitchedOff(int openBanner, int asked)
    {
        ReadyToStart(12);
        _ = new SceneObject("Camera").AddComponent<ChangeCameraSize>();
        Prefs.SetInt(RecorderKey.IS_OPEN_BANNER, openBanner);
        // The log also holds requests made during setup, so only the difference from here on is
        // compared.
        var before = BannerRequests();

        Flow.InitGame(() => started++);
        world.RunFor(2f);

        Assert.Equal(1, started);
        Assert.Equal(asked, BannerRequests() - before);
    }

    [Fact]
    public void TheWaveBannerStaysTwoSecondsOfGameTime()
    {
        // Level 11 is announced by the wave banner, where level 12 in the other tests gets the
        // start banner.
        ReadyToStart(11);
        Flow.InitGame(() => started++);
        var wave = Main.GetNextWave(LanguageManager.curLanguageType)!;
        Time.TimeScale = 0f;
        world.RunFor(5f, TimeBase.Real);
        Assert.True(wave.SceneObject.ActiveSelf);

        Time.TimeScale = 2f;
        // At double speed 0.95 real seconds are 1.9 of game time, and the next 0.1 brings it to
        // 2.1, just past the two-second stay.
        world.RunFor(0.95f, TimeBase.Real);
        Assert.Equal(0, started);
        world.RunFor(0.1f, TimeBase.Real);
        Assert.Equal(1, started);
        Assert.False(wave.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWaveBannerSetBehindAHiddenMainPageStaysOnceThePageShowsAgain()
    {
        ReadyToStart(11);
        // With its parent page inactive the banner cannot run its wait, so the wait has to begin
        // when the page is shown again.
        Main.SceneObject.SetActive(false);
        Flow.InitGame(() => started++);
        var wave = Main.GetNextWave(LanguageManager.curLanguageType)!;
        world.RunFor(5f);
        Assert.Equal(0, started);

        Main.SceneObject.SetActive(true);
        // The full stay is counted from this moment; none of the five hidden seconds are credited.
        world.RunFor(NextWave.StayTime + 0.1f);
        Assert.Equal(1, started);
        Assert.False(wave.SceneObject.ActiveSelf);
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains("Routine couldn't be started", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBossWarningClosesOnceAfterItsTimeAndStartsTheBossLevel()
    {
        ReadyToStart(20);
        var warning = Ui.ShowPage<BossComingPop>()!;
        warning.SetAction(() => started++);
        // Opening the warning leaves the time scale at 1, so its countdown can run on game time.
        Assert.Equal(1f, Time.TimeScale);

        world.RunFor(warning.showTime - 0.1f);
        Assert.Equal(0, started);
        world.RunFor(0.2f);
        Assert.Equal(1, started);
        Assert.False(warning.SceneObject.ActiveSelf);

        // Two more periods pass, so a timer that repeats or was not stopped would raise the count.
        world.RunFor(warning.showTime * 2f);
        Assert.Equal(1, started);
    }

    [Fact]
    public void ABossWarningShownBehindAHiddenMainPageRunsItsTimeOnceThePageShowsAgain()
    {
        ReadyToStart(20);
        Main.SceneObject.SetActive(false);
        var warning = Ui.ShowPage<BossComingPop>()!;
        warning.SetAction(() => started++);
        // Twice the show time passes without a start, which shows that the countdown does not run
        // while the page is hidden.
        world.RunFor(warning.showTime * 2f);
        Assert.Equal(0, started);

        Main.SceneObject.SetActive(true);
        world.RunFor(warning.showTime + 0.1f);
        Assert.Equal(1, started);
        Assert.False(warning.SceneObject.ActiveSelf);
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains("Routine couldn't be started", StringComparison.Ordinal));
    }

    [Fact]
    public void EndingTheWarningEarlyStartsTheLevelAtOnceAndOnlyOnce()
    {
        ReadyToStart(20);
        var warning = Ui.ShowPage<BossComingPop>()!;
        warning.SetAction(() => started++);

        // The level could be started three times here, by either call or by the timer still
        // pending, and only the first may do it.
        warning.HideBoss();
        warning.HideBoss();
        world.RunFor(warning.showTime * 2f);

        Assert.Equal(1, started);
    }

    [Fact]
    public void APendingBoostOfferOpensWhenTheWarningCloses()
    {
        ReadyToStart(20);
        // Closing the warning consumes this flag: it opens the boost pop-up and clears the flag,
        // so the offer is not repeated. No action was set, so closing must also work without one.
        Ui.isbuff = true;
        var warning = Ui.ShowPage<BossComingPop>()!;

        warning.HideBoss();

        Assert.True(IsShown<BuffPop>());
        Assert.False(Ui.isbuff);
    }

    [Fact]
    public void TheFieldFullWarningEndsAfterSixSeconds()
    {
        var warning = Ui.ShowPage<TianBossComingPop>()!;
        warning.SetAction(() => started++);

        world.RunFor(5.9f);
        Assert.Equal(0, started);
        world.RunFor(0.2f);
        Assert.Equal(1, started);
        Assert.False(warning.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Counts over the whole log since the world was created, so callers compare two readings.
    /// </summary>
    private int BannerRequests() => world.Log.Entries.Count(e => e.Message == "ShowBanner");
}
