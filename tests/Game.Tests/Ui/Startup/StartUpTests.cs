/*
 * Runs the start sequence from the first scene and checks what it leaves behind: a running level,
 * shown pages, granted currency, saved flags and the quality level. Boot prepares the tutorial
 * state, loads the scene and steps until the UIStart object is gone or the frame limit is reached.
 * With a limit of 0, a test takes over as soon as the scene is loaded and steps once to see the
 * first part of the start alone. Preferences written before Boot steer the outcome, and saved
 * values survive a restart.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Collection;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Startup;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Startup;

/// <summary>The cold start from the first scene to a running level.</summary>
[Collection("World")]
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// Kept outside the world so that Boot can mark the tutorial finished in it and a test can
    /// build a second world over the same saves.
    /// </summary>
    private readonly MemoryPreferenceStore store = new();
    private World world;

    /// <summary>
    /// Assigned here because a field initialiser cannot refer to another instance field, and the
    /// world needs the store.
    /// </summary>
    public StartUpTests() => world = new World(new WorldOptions { Store = store });

    public void Dispose() => world.Dispose();

    private static double Count(CurrencyType type) => CurrencyDataManage.Instance.GetCount(type);

    private static double Sun => CurrencyDataManage.Instance.GetData_SunFlower()!.Count;

    /// <summary>
    /// Loads the first scene and steps until the start object has gone; unless asked for, the profile
    /// is past the tutorial, whose guides would hold the first levels.
    /// </summary>
    private void Boot(int maxFrames = 600, bool tutorial = false)
    {
        if (tutorial)
        {
            TutorialTestData.TurnOn();
        }
        else
        {
            TutorialTestData.FinishAll(store);
        }

        world.Scenes.LoadScene(UIStart.FirstSceneName);
        // The scene's UIStart must exist after these frames; otherwise the loop below would find
        // none and end at once.
        world.RunFrames(SceneManager.LoadFrames + 1);
        // An inactive UIStart still counts, so the loop waits for its removal and does not stop
        // when it is merely hidden.
        for (var i = 0; i < maxFrames && world.FindObjectOfType<UIStart>(includeInactive: true) != null; i++)
        {
            world.Step();
        }
    }

    private void Restart() => world = world.Restart();

    [Fact]
    public void AFreshProfileStartsItsFirstLevelUnderTheFirstGuideWithTheHubShown()
    {
        Boot(tutorial: true);

        var guide = GuideController.instance!;
        Assert.Equal((GuideIndex.StartGame, 1), (guide.guideIndex, guide.step));
        var hub = UIManager.Instance!.GetPage<TurretPage>()!;
        Assert.True(hub.SceneObject.ActiveSelf);
        Assert.Equal(TurretPage.SunflowerTab, hub.nowIndex);
        // The hub is up, but the level itself must not run while the guide is at its first step.
        Assert.False(FightingManager.Instance!.isStarting);

        // The hub's hint holds input for 0.7 s of real time, then the first text waits on the blocker.
        world.RunFor(0.75f, TimeBase.Real);
        Assert.Equal(2, guide.step);
        Assert.True(guide.mask!.ActiveSelf);
    }

    [Fact]
    public void TheFirstSceneEndsInARunningLevelWithTheMainPageShown()
    {
        Boot();

        Assert.Null(world.FindObjectOfType<UIStart>(includeInactive: true));
        var main = UIManager.Instance!.GetPage<MainPage>()!;
        Assert.True(main.SceneObject.ActiveSelf);

        // A first start offers the offline reward before its first level; taking it starts the level.
        var offline = UIManager.Instance!.GetPage<OfflineRewardPop>()!;
        Assert.True(offline.SceneObject.ActiveSelf);
        offline.OnceBounsClick();
        Assert.True(FightingManager.Instance!.isStarting);
        Assert.NotEmpty(PlatformMgr.Instance!.platformsIlde);
        Assert.True(TimeManager.Instance!.timeRefreshFlag);
        Assert.NotNull(world.Scenes.GetSceneByName(CheckPointDataManager.Instance.GetCurChapterStr()));
        Assert.NotNull(BattleScene.Instance!.scenePaths);
        Assert.True(SceneManager.Exists(GameScenes.EmptyScene));
    }

    [Fact]
    public void ARunningDoubleDamageBoostLetsTheLevelStartAndRun()
    {
        // Granted before Boot, so the boost is already running when the level starts.
        TimeItemManage.Instance.GetData((int)TimeItemType.Damage)!.GetReward(3600);

        Boot();
        UIManager.Instance!.GetPage<OfflineRewardPop>()!.OnceBounsClick();

        // The speed lines are decoration: they take no page slot, no pause and no tick.
        var lines = UIManager.Instance!.GetPage<SuDuXian>()!;
        Assert.NotSame(lines, UIManager.Instance!.currentPage);
        Assert.False(UIManager.Instance!.IsContainShowPage(nameof(SuDuXian)));
        Assert.False(lines.SceneObject.ActiveSelf);
        Assert.True(FightingManager.Instance!.isStarting);
        Assert.NotEqual(0f, Time.TimeScale);
        Assert.False(BattleScene.Instance!.IsPaused);

        // A close that also resumed or paused the game would change the time scale or the pause
        // state, so both are checked again after it.
        var scale = Time.TimeScale;
        UIManager.Instance!.ClosePage<SuDuXian>();
        Assert.Equal(scale, Time.TimeScale);
        Assert.False(BattleScene.Instance!.IsPaused);
    }

    [Fact]
    public void TheFirstStartGivesDiamondsAndSunOnceOnly()
    {
        // Read before Boot because the gift is paid during it, and the checks compare the
        // difference.
        var diamonds = Count(CurrencyType.Diamond);
        var sun = Sun;
        Boot();
        Assert.Equal(diamonds + UIStart.FirstRunDiamonds, Count(CurrencyType.Diamond));
        Assert.Equal(sun + 100, Sun);
        Assert.Equal("true", Prefs.GetString(RecorderKey.FIRST_START_GAME));

        // The saved first-start flag must keep the second boot from paying the diamonds again.
        Restart();
        var after = Count(CurrencyType.Diamond);
        Boot();
        Assert.Equal(after, Count(CurrencyType.Diamond));
    }

    [Fact]
    public void SunIsCutTo500BeforeTheWaitingSunIsCreditedAndTheWaitingSunIsPaidOnce()
    {
        // Marks the first start as done, so that its gift of sun does not enter the sums below.
        Prefs.SetString(RecorderKey.FIRST_START_GAME, "true");
        var row = CurrencyDataManage.Instance.GetData_SunFlower()!;
        // Tops the row up to exactly 600, whatever it held, which puts it above the cap of 500.
        row.GetReward(600 - (int)row.Count);
        Prefs.SetInt(RecorderKey.STORE_SUN_STACK_KEY, 30);
        Boot(maxFrames: 0);
        world.Step();
        // 600 is cut to 500 and the waiting 30 are then added, which gives 530. In the other
        // order, 630 would be cut to 500 and the waiting sun would be lost.
        Assert.Equal(530, Sun);
        Assert.False(Prefs.HasKey(RecorderKey.STORE_SUN_STACK_KEY));

        // Paid again, the waiting sun would stand above the cap once more.
        Restart();
        Boot(maxFrames: 0);
        world.Step();
        Assert.Equal(500, Sun);
    }

    [Theory]
    [InlineData(18, false)]
    [InlineData(19, true)]
    public void TheSignInIsOfferedOnlyPastLevel18(int level, bool shown)
    {
        Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, level);
        // The first award is made ready to collect, so the level alone decides between the two
        // rows.
        DailyAwardSystem.dailyAwards[0].saveData.state = DailyAwardState.CanGet;
        Boot(maxFrames: 0);
        world.Step();
        Assert.Equal(shown ? "true" : "false", Prefs.GetString(RecorderKey.IS_SHOW_DAILY));
    }

    /// <summary>
    /// Three earlier showings block the offer and two do not; level 21 is too low and 22 is enough;
    /// a stamp of today blocks it, while yesterday's or an unreadable one does not. A null day
    /// leaves the key unset.
    /// </summary>
    [Theory]
    [InlineData(3, 22, null, false)]
    [InlineData(2, 22, null, true)]
    [InlineData(0, 21, null, false)]
    [InlineData(0, 30, "today", false)]
    [InlineData(0, 30, "yesterday", true)]
    [InlineData(0, 30, "not a date", true)]
    public void TheFirstRechargeOfferFollowsItsRules(int shownTimes, int level, string? day, bool offered)
    {
        Prefs.SetInt(RecorderKey.RECHARGE_TIME, shownTimes);
        Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, level);
        // Taken from the world's clock and not the machine's, so "today" and "yesterday" are
        // relative to the game's own date.
        var now = world.Clock.Now;
        if (day != null)
        {
            Prefs.SetString(RecorderKey.RECHARGE_DAY, day switch
            {
                "today" => DateStamp.ToText(now),
                "yesterday" => DateStamp.ToText(now.AddDays(-1)),
                _ => day,
            });
        }

        // The flag is written in the first step after loading, so the rest of the start is left
        // out.
        Boot(maxFrames: 0);
        world.Step();
        Assert.Equal(offered ? "true" : "false", Prefs.GetString(RecorderKey.IS_SHOW_RECHARGE));
    }

    [Fact]
    public void TheBarClimbsToHalfOverTheEmptySceneThenToFullAndTheTickStandsStill()
    {
        // The scene is loaded by hand because Boot would step to the end before the bar could be
        // sampled.
        world.Scenes.LoadScene(UIStart.FirstSceneName);
        world.RunFrames(SceneManager.LoadFrames + 1);
        var start = world.FindObjectOfType<UIStart>()!;
        var seen = new List<float>();
        for (var i = 0; i < 400 && start.IsAlive && start.SceneObject.ActiveSelf; i++)
        {
            world.Step();
            seen.Add(start.loadPrecent);
            Assert.False(TimeManager.Instance!.timeRefreshFlag);
        }

        Assert.Equal(100f, seen[^1]);
        Assert.Contains(50f, seen);
        for (var i = 1; i < seen.Count; i++)
        {
            // The bar serves two loads, so a drop is accepted only straight after 50: 50 followed
            // by 30 passes, 60 followed by 55 fails.
            Assert.True(seen[i] >= seen[i - 1] || seen[i - 1] == 50f, "the bar only falls back when the chapter load starts from half");
        }
    }

    [Fact]
    public void TheQualityFollowsTheGraphicsMemory()
    {
        // The constructor's world is released before the next one is built. The new one keeps the
        // store but reports a device with 1024 MB of graphics memory.
        world.Dispose();
        world = new World(new WorldOptions { Store = store, Device = new DeviceInfo { Platform = RuntimePlatform.Android, GraphicsMemoryMB = 1024 } });
        Boot(maxFrames: 0);
        world.Step();
        Assert.Equal(UIStart.LowQuality, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void TheSunflowerEventComesLastWithTheMainPageUpTheLevelFlowStartedAndTheTickOn()
    {
        // Boot is not used here, because the handler has to be attached after the scene has loaded
        // and before the start sequence goes on.
        TutorialTestData.FinishAll(store);
        world.Scenes.LoadScene(UIStart.FirstSceneName);
        world.RunFrames(SceneManager.LoadFrames + 1);
        var seen = new List<string>();
        // Records the state at the moment of the event: main page shown, offline reward shown,
        // tick on, start object still present. The list is compared as a whole, so a second event
        // would fail the test as well.
        UIManager.Instance!.SunEvent += () => seen.Add(string.Join(
            ",",
            UIManager.Instance!.GetPage<MainPage>()!.SceneObject.ActiveSelf,
            UIManager.Instance!.GetPage<OfflineRewardPop>()!.SceneObject.ActiveSelf,
            TimeManager.Instance!.timeRefreshFlag,
            world.FindObjectOfType<UIStart>(includeInactive: true) != null));
        for (var i = 0; i < 600 && world.FindObjectOfType<UIStart>(includeInactive: true) != null; i++)
        {
            world.Step();
        }

        Assert.Equal(["True,True,True,True"], seen);
        Assert.Null(world.FindObjectOfType<UIStart>(includeInactive: true));
    }

    [Fact]
    public void AChapterChangeFromTheMapStartsTheLevelOnlyAfterTheFade()
    {
        Boot();
        UIManager.Instance!.GetPage<OfflineRewardPop>()!.OnceBounsClick();
        var flow = FightingManager.Instance!;
        // Marks the level begun by the offline reward as stopped, so a true seen later comes from
        // the chapter change.
        flow.isStarting = false;
        flow.offlineGlodNum = 0;
        var page = UIManager.Instance!.ShowPage<LoadingPage>()!;
        var black = UIManager.Instance!.GetPage<BlackPage>()!;
        for (var i = 0; i < 400 && page.SceneObject.ActiveSelf; i++)
        {
            world.Step();
            // Checked in each frame while the loading page is up, so a start ahead of the fade is
            // caught when it happens.
            Assert.False(flow.isStarting);
        }

        // The loading page has gone, but the curtain still covers the screen and the level has to
        // wait for it.
        Assert.True(black.SceneObject.ActiveSelf);
        Assert.False(flow.isStarting);
        world.RunFor(3f, TimeBase.Real);
        Assert.False(black.SceneObject.ActiveSelf);
        Assert.True(flow.isStarting);
        Assert.NotEmpty(PlatformMgr.Instance!.platformsIlde);
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(15, false)]
    public void ATapOnTheLockedPedestalSlotOffersTheSlotCardFromLevel16(int level, bool offered)
    {
        Boot();
        var ui = UIManager.Instance!;
        ui.GetPage<OfflineRewardPop>()!.OnceBounsClick();
        var main = ui.GetPage<MainPage>()!;
        main.SetBtnCanClick(false);
        // The field's own layout numbers its battle slots from 14; the pedestal is given its number here.
        var slot = PlatformMgr.Instance!.platformsBattle[^1];
        slot.index = MainPage.PedestalSlotIndex;
        slot.isCanClick = true;
        // Locked, clickable and with its collider enabled: the slot is put in the state that the
        // tap is meant to meet.
        slot.SetState(PlatformState.Locked);
        slot.GetComponent<Collider>()!.Enabled = true;
        // Set only after Boot, so both rows go through the same start and differ at the tap alone.
        CheckPointDataManager.Instance.CurLevel = level;
        // The slot is not handed to the page. Its world position is projected to a screen point,
        // and the main page has to find the slot from that point.
        var screen = Camera.Main!.WorldToScreenPoint(slot.Transform.Position);
        main.OnPointerClick(new PointerEventData { Position = new Vector2(screen.x, screen.y) });

        // The static isShow outlives a world, so it is not enough alone; the page must exist in
        // this one too.
        Assert.Equal(offered, ui.PageExist<LevelToolPop>() && LevelToolPop.isShow);
        if (offered)
        {
            Assert.Equal((int)ToolCardType.SlotPosTool, ui.GetPage<LevelToolPop>()!.toolCardData!.id);
        }
    }
}
