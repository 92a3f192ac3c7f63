/*
 * Ends levels by victory and defeat and checks which result pop-up opens, when it opens, and what
 * is logged, reset or removed along the way. Most tests go through SetGameOver, which does its
 * bookkeeping at once but opens the pop-up only on the next frame, so a test must step the world
 * before it looks for one. Lose wraps that order for defeats. The player level and the preferences
 * have to be set before the level ends.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Ui;

/// <summary>The end of a level on the game side and the choice of the result pop-up.</summary>
[Collection("World")]
public sealed class GameOverTests : MainScreenFixture
{
    public GameOverTests() => Ui.ShowPage<MainPage>();

    private static bool IsShown<T>()
        where T : BaseUIForm => Ui.PageExist<T>() && Ui.GetPage<T>()!.SceneObject.ActiveSelf;

    private void Lose(int playerLevel, LEVEL_TYPE type = LEVEL_TYPE.Normal)
    {
        // Pop-ups left by an earlier defeat are hidden first, so that IsShown answers for this
        // defeat alone.
        foreach (var pop in new BaseUIForm?[] { Ui.PageExist<GameFailedPop>() ? Ui.GetPage<GameFailedPop>() : null, Ui.PageExist<GameFailedTipPop>() ? Ui.GetPage<GameFailedTipPop>() : null })
        {
            pop?.SceneObject.SetActive(false);
        }

        SetLevel(playerLevel);
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, playerLevel);
        CheckPointDataManager.Instance.nowLevelTpye = type;
        Ui.SetGameOver(false);
        world.Step();
    }

    [Fact]
    public void TheLongFailurePopUpComesOncePerPlayerLevelAndRunFromLevel5()
    {
        Lose(4);
        Assert.True(IsShown<GameFailedTipPop>());

        Lose(5);
        Assert.True(IsShown<GameFailedPop>());
        Assert.False(Flow.isStarting);

        // The same level fails twice in one run, so the second defeat gets only the tip. After the
        // restart level 5 gets the long pop-up again, so what was shown must not be carried over
        // to the next run.
        Lose(5);
        Assert.True(IsShown<GameFailedTipPop>());
        Assert.False(IsShown<GameFailedPop>());

        world = world.Restart();
        Ui.ShowPage<MainPage>();
        Lose(5);
        Assert.True(IsShown<GameFailedPop>());
    }

    [Theory]
    [InlineData(LEVEL_TYPE.Coin)]
    [InlineData(LEVEL_TYPE.CHALLENGE)]
    [InlineData(LEVEL_TYPE.Activity_Boss3)]
    public void ASideLevelDefeatAlwaysGetsTheTip(LEVEL_TYPE type)
    {
        Lose(12, type);
        Assert.True(IsShown<GameFailedTipPop>());
        Assert.False(IsShown<GameFailedPop>());
    }

    [Fact]
    public void ThePopUpOpensOnTheNextFrameEvenWhilePaused()
    {
        Time.TimeScale = 0f;
        Ui.SetGameOver(true);
        Assert.False(IsShown<GameSuccessPop>());
        // The success flag is already set in the frame of the call, while the pop-up waits for the
        // step below.
        Assert.True(CheckPointDataManager.Instance.levelSuccess);
        world.Step();
        Assert.True(IsShown<GameSuccessPop>());
    }

    [Theory]
    [InlineData(291, true)]
    [InlineData(290, false)]
    public void APopUpOpenedAsTheLevelEndsStaysReachableAndTheResultFollowsItsClose(int level, bool closesItself)
    {
        SetLevel(level);
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, level);
        world.Step();

        // A finger on a boost button in the frame the level ends, before its result shows.
        BattleScene.Instance!.LevelComplete();
        // The boost pop-up opens after the level has ended but before any frame passes. Three
        // frames later a tap at its close button must still hit that button, so the result may not
        // have opened over it.
        var pop = Ui.ShowPage<TimeItemPop>()!;
        world.RunFrames(3);
        var close = pop.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == TimeItemPop.CloseButtonName).SceneObject;
        var events = UiEventSystem.For(world);
        Assert.True(events.TryGetScreenPoint(close, out var point));

        Assert.Same(close, events.Tap(point));
        world.Step();
        Assert.True(IsShown<GameSuccessPop>());

        world.RunFor(4f, TimeBase.Real);
        // After four real seconds the result for level 291 has closed by itself, while the one for
        // level 290 is still open.
        Assert.Equal(!closesItself, IsShown<GameSuccessPop>());
    }

    [Fact]
    public void TheStageEventCarriesTheSkillUsesAndTheCountersRestart()
    {
        SetLevel(7);
        Prefs.SetInt(RecorderKey.SKILL_CLICK_COUNUT_1, 3);
        Ui.SetGameOver(true);

        // Only the first skill counter was set, so the uses 3, 0 and 0 are joined as 3_0_0.
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("stage", StringComparison.Ordinal)
            && e.Message.Contains("{\"id\":7,\"result\":1,\"skill\":\"3_0_0\"}", StringComparison.Ordinal));
        // The default of -1 tells a counter stored as 0 from one whose key is missing.
        Assert.Equal(0, Prefs.GetInt(RecorderKey.SKILL_CLICK_COUNUT_1, -1));
        Assert.Equal(0, Prefs.GetInt(RecorderKey.SKILL_CLICK_COUNUT_2, -1));
    }

    [Fact]
    public void AVictoryTakesTheDoubleAttackMultiplierOffOnlyWhenItIsStored()
    {
        // The first victory runs with no multiplier stored and must not create the key. Then a
        // defeat keeps the stored 2 and the next victory removes it.
        Ui.SetGameOver(true);
        Assert.False(Prefs.HasKey(Tower.MultipleAttackKey));

        Prefs.SetFloat(Tower.MultipleAttackKey, 2f);
        Ui.SetGameOver(false);
        Assert.True(Prefs.HasKey(Tower.MultipleAttackKey));
        Ui.SetGameOver(true);
        Assert.False(Prefs.HasKey(Tower.MultipleAttackKey));
    }
}
