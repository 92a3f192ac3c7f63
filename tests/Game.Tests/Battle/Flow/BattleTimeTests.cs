/*
 * Checks how FightingManager stops and resumes the battle through Time.TimeScale, and how the back
 * key opens the quit pop-up. Each test sets up the saved flags or the main page first, then
 * pauses, resumes or presses a key, and reads the scale and isStarting afterwards.
 */
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>Pause, resume and the time scale of the battle, and the back key.</summary>
[Collection("World")]
public sealed class BattleTimeTests : LevelFlowFixture
{
    /// <summary>
    /// Either source alone gives double speed, and both together still give 2, so they do not
    /// multiply.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 2f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 2f)]
    public void ResumingRunsAtDoubleSpeedUnderTheMonthlyCardOrTheBoost(bool doubleSpeed, bool monthlyCard, float scale)
    {
        Prefs.SetString(FightingManager.DoubleAccelerateKey, doubleSpeed ? "true" : "false");
        if (monthlyCard)
        {
            StoreDataManage.Instance.SetBuyCountAndTimeByStoreId(DataRecoderKey.MONTHLY_CARD_STORE_ID);
        }

        Flow.PauseGame();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(BattleScene.Instance!.IsPaused);

        Flow.ContinueGame();
        Assert.Equal(scale, Time.TimeScale);
        Assert.False(BattleScene.Instance!.IsPaused);
    }

    [Fact]
    public void BackOnTheMainScreenTheNextLevelStarts()
    {
        ReadyToStart(12);
        Flow.PauseGame();

        // Besides resuming, this call starts the level queue, which ReadyToStart had marked as not
        // started.
        Flow.MainPageContinueGame();

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Flow.isStarting);
    }

    [Fact]
    public void ARunningGuideKeepsTheBattlePaused()
    {
        ReadyToStart(12);
        // An active guide step blocks both effects of the call below: the scale stays 0 and the
        // queue is not started.
        new SceneObject("Guide").AddComponent<GuideController>().guideIndex = GuideIndex.Skill;
        Flow.PauseGame();

        Flow.MainPageContinueGame();

        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Flow.isStarting);
    }

    [Fact]
    public void HoldingTheBackKeyOpensTheQuitPopUpOncePerPress()
    {
        ReadyToStart(12);
        Flow.isStarting = true;
        world.Input.HoldKey(KeyCode.Escape);
        world.RunFrames(3);

        Assert.True(IsShown<QuitGamePop>());
        Assert.Equal(1, Ui.GetPage<QuitGamePop>()!.openings);
        // The key is still down while the pop-up closes, so a check for a held key instead of a
        // new press would reopen it at once.
        Ui.GetPage<QuitGamePop>()!.Close();
        world.RunFrames(2);
        Assert.False(IsShown<QuitGamePop>());

        world.Input.ReleaseKey(KeyCode.Escape);
        // A frame has to pass with the key up before the next press counts as a new one.
        world.RunFrames(1);
        world.Input.Key(KeyCode.Escape);
        world.RunFrames(1);
        Assert.True(IsShown<QuitGamePop>());
        Assert.Equal(2, Ui.GetPage<QuitGamePop>()!.openings);
    }
}
