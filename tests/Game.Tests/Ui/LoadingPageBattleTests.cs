/*
 * Runs the battle loading page from its opening through the scene reload to the moment it hides,
 * and checks the state of the game at points on the way. The constructor shows the main page and
 * puts the flow into a known, stopped state at level 12. Tests then open the curtain and advance
 * either by real seconds or with one of two helpers: RunUntilOpening stops when the page counts
 * its first opening, RunUntilHidden goes on until the page is off. What a test wants to happen
 * during the load must be set before the page is shown.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Collection;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui;

/// <summary>The battle loading curtain: the scene reload, its extra callback, the lock, leaving a side level, and the presses both loading pages take.</summary>
[Collection("World")]
public sealed class LoadingPageBattleTests : MainScreenFixture
{
    public LoadingPageBattleTests()
    {
        Ui.ShowPage<MainPage>();
        Flow.offlineGlodNum = 0;
        Flow.offlineDiamond = 0;
        Flow.isStarting = false;
        Prefs.SetString(RecorderKey.IS_SHOW_RECHARGE, "false");
        Prefs.SetString(RecorderKey.IS_SHOW_DAILY, "false");
        SetLevel(12);
    }

    private static LoadingPageBattle Page => Ui.GetPage<LoadingPageBattle>()!;

    /// <summary>
    /// The limit of 600 frames lets a curtain that never lifts fail in the caller's asserts instead
    /// of hanging the run. The extra 1.5 real seconds give the steps that follow the hiding time to
    /// finish. If the page is already hidden, only that wait is run.
    /// </summary>
    private void RunUntilHidden()
    {
        for (var i = 0; i < 600 && Page.SceneObject.ActiveSelf; i++)
        {
            world.Step();
        }

        world.RunFor(1.5f, TimeBase.Real);
    }

    [Fact]
    public void TheSceneReloadsAndTheLevelStartsOnlyAfterTheCurtainAndTheFade()
    {
        // The flow is set running first, so the false at 0.6 s proves that the load stopped it,
        // and the true at the end that it was started again.
        Flow.isStarting = true;
        Ui.ShowPage<LoadingPageBattle>();
        Assert.True(BattleScene.Instance!.locked);
        world.RunFor(0.6f, TimeBase.Real);
        Assert.False(Flow.isStarting);
        RunUntilHidden();

        Assert.False(BattleScene.Instance!.locked);
        Assert.True(Flow.isStarting);
        Assert.True(Main.SceneObject.ActiveSelf);
        Assert.NotEmpty(PlatformMgr.Instance!.platformsIlde);
        Assert.True(TimeManager.Instance!.timeRefreshFlag);
    }

    [Fact]
    public void TheExtraCallbackRunsAtOneOpeningOnly()
    {
        var runs = 0;
        Page.SetAction(() => runs++);
        Ui.ShowPage<LoadingPageBattle>();
        RunUntilHidden();
        Assert.Equal(1, runs);

        Ui.ShowPage<LoadingPageBattle>();
        RunUntilHidden();
        // The count of two proves that the second opening really took place, so a single run means
        // the callback was dropped after its first use.
        Assert.Equal(2, Page.openings);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ALevelEndWhileTheCurtainIsClosedIsIgnored()
    {
        Ui.ShowPage<LoadingPageBattle>();
        world.RunFor(0.6f, TimeBase.Real);
        // At 0.6 s the curtain is closed and the scene is being loaded. A level end now must open
        // no success pop-up and must leave canJump true.
        BattleScene.Instance!.LevelComplete();
        world.Step();
        Assert.False(Ui.PageExist<GameSuccessPop>() && Ui.GetPage<GameSuccessPop>()!.SceneObject.ActiveSelf);
        Assert.True(DataManager.Instance!.canJump);
    }

    [Fact]
    public void LeavingASideLevelEndsInTheActivityTabWithTheLevelPaused()
    {
        // The flag must be set before the curtain opens, as it turns the end of the load towards
        // the activity tab of the hub instead of the main page.
        CheckPointDataManager.Instance.isOutSpecial = true;
        Main.Hide();
        Ui.ShowPage<LoadingPageBattle>();
        RunUntilHidden();

        var hub = Ui.GetPage<TurretPage>()!;
        Assert.True(hub.SceneObject.ActiveSelf);
        Assert.Equal(TurretPage.SunflowerTab, hub.nowIndex);
        Assert.False(Main.SceneObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void GoToLevelSwitchesTheLevelTypeAndShowsTheCurtain()
    {
        Ui.GoToLevel(LEVEL_TYPE.Coin);
        Assert.Equal(LEVEL_TYPE.Coin, Flow.Leveltype);
        Assert.True(Page.SceneObject.ActiveSelf);
    }

    // A little over the black curtain's fade after the load.
    private const float BlackFade = 0.6f;

    /// <summary>
    /// Waits for the opening count to leave zero, so it only works for the first opening in a test;
    /// after that it returns at once. It has the same 600-frame limit against a hang.
    /// </summary>
    private void RunUntilOpening()
    {
        for (var i = 0; i < 600 && Page.openings == 0; i++)
        {
            world.Step();
        }
    }

    [Fact]
    public void TheCurtainLiftsWhileAPageHoldsTheTimeScaleAtZero()
    {
        Ui.ShowPage<LoadingPageBattle>();
        RunUntilOpening();
        world.RunFor(BlackFade, TimeBase.Real);
        Assert.True(Page.SceneObject.ActiveSelf);

        // As the hub does when a finger opens it once the level has started.
        Flow.PauseGame();
        // The curtain was still up just before the pause, so its lift has to run on real time:
        // dtTime seconds later it must be gone although the time scale is still 0.
        world.RunFor(Page.dtTime, TimeBase.Real);

        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Page.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void WhileALoadingPageShowsEveryPressLandsOnIt(bool battleCurtain, bool onTheTutorialsLayer)
    {
        world.Step();
        SceneObject target = Main.TowerBtn!;
        if (onTheTutorialsLayer)
        {
            // This button sits on the guide's own grid, to check that the loading page also takes
            // presses aimed at the tutorial layer.
            target = PageTemplate.Button(Ui.CreateGuideController()!.Grids!.SceneObject, "Copy", () => { }).SceneObject;
        }

        var events = UiEventSystem.For(world);
        // The point is taken while the target is still uncovered; the tap is then made at the same
        // spot once the loading page is up.
        Assert.True(events.TryGetScreenPoint(target, out var point));
        BaseUIForm page = battleCurtain ? Ui.ShowPage<LoadingPageBattle>()! : Ui.ShowPage<LoadingPage>()!;
        world.Step();

        var hit = events.Tap(point);

        Assert.NotNull(hit);
        Assert.True(hit.Transform.IsChildOf(page.Transform));
        Assert.False(Ui.PageExist<TurretPage>() && Ui.GetPage<TurretPage>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AGuideDueAtTheNewLevelWaitsForTheLoadsFade()
    {
        var guide = Ui.CreateGuideController()!;
        TeachManager.Instance!.OpenTeach = true;
        SetLevel(51);
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 51);
        Ui.ShowPage<LoadingPageBattle>();
        RunUntilOpening();
        world.Step();

        // The hub closes as the curtain opens; the level flow and its guide must not start under it.
        Assert.Equal(GuideIndex.None, guide.guideIndex);
        // The guide is due at level 51, but one frame after the opening neither it nor the level
        // flow may have begun. Both checks must come before RunUntilHidden, after which the guide
        // is expected to run.
        Assert.False(Flow.isStarting);

        RunUntilHidden();
        Assert.Equal(GuideIndex.Technology, guide.guideIndex);
    }
}
