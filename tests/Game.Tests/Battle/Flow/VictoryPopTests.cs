/*
 * Opens the victory page on a prepared level and checks what it stores, when it closes and which
 * level follows. Win puts the flow into the state of a level just won and shows the page without
 * fighting. An ordinary win moves the level on at once and closes by itself, while a boss win goes
 * through the ranking to a box page whose closing also closes the victory. Two clocks matter: the
 * closing countdown and the box storage follow game time, the background and the ranking follow
 * real time, so the TimeBase given to RunFor decides what advances.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>The victory pop-up's ordinary and boss branches, by level and level type.</summary>
[Collection("World")]
public sealed class VictoryPopTests : LevelFlowFixture
{
    private static GameSuccessPop Pop => Ui.GetPage<GameSuccessPop>()!;

    private static EnemyGenerator Waves => EnemyGenerator.Instance!;

    [Fact]
    public void AnOrdinaryLevelMovesOnAtOnceAndClosesAfterThreeSecondsOfGameTime()
    {
        // Taken before the win, so the later checks compare a difference and do not rely on an
        // empty store.
        var boxes = StoredBoxes();
        DropBox();
        Win(12);

        Assert.Equal(13, Levels.CurLevel);
        Assert.False(AdRequested(1));
        Assert.True(Waves.StarRecord(12)!.isCommend);
        Assert.False(Pop.bg!.SceneObject.ActiveSelf);

        // The background must appear between 1.75 s and 1.85 s of real time.
        world.RunFor(1.75f, TimeBase.Real);
        Assert.False(Pop.bg!.SceneObject.ActiveSelf);
        world.RunFor(0.1f, TimeBase.Real);
        Assert.True(Pop.bg!.SceneObject.ActiveSelf);

        // With 1.85 s already gone, this reaches 2.85 s and the page is still up; the 0.2 s
        // further down reaches 3.05 s, past the three-second countdown.
        world.RunFor(1f);
        Assert.True(Pop.SceneObject.ActiveSelf);
        Assert.Equal(boxes + 1, StoredBoxes());
        world.RunFor(0.2f);
        Assert.False(Pop.SceneObject.ActiveSelf);
        Assert.False(GameSuccessPop.isShow);
        Assert.True(DataManager.Instance!.canJump);

        // The start-of-level queue runs for the next level.
        Assert.True(Flow.isStarting);
        Assert.NotNull(world.FindObjectOfType<NextCheckLevel>());
    }

    [Fact]
    public void TheCountdownIsGameTime()
    {
        Win(12);
        Time.TimeScale = 0f;
        // Ten real seconds at scale 0 add no game time, so the page must stay.
        world.RunFor(10f, TimeBase.Real);
        Assert.True(Pop.SceneObject.ActiveSelf);

        Time.TimeScale = 2f;
        // At scale 2, 1.6 real seconds give 3.2 s of game time, enough to finish the countdown.
        world.RunFor(1.6f, TimeBase.Real);
        Assert.False(Pop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APageOpenedAsTheLevelEndedAndClosedOverTheVictoryLetsItCountDown()
    {
        // The player opened a page in the frame the last enemy fell: it paused the battle.
        ReadyToStart(12);
        // Win cannot be used here: the message has to open after the level is ready but before the
        // victory page, so that the pause is already in force when the victory appears.
        var message = Ui.ShowPage<MessagePop>()!;
        Assert.Equal(0f, Time.TimeScale);
        Flow.isStarting = true;
        DataManager.Instance!.canJump = false;
        Ui.ShowPage<GameSuccessPop>();

        message.Close();

        Assert.True(Time.TimeScale > 0f);
        world.RunFor(3.1f);
        Assert.False(Pop.SceneObject.ActiveSelf);
        Assert.Equal(13, Levels.CurLevel);
    }

    [Fact]
    public void ABossLevelShowsTheRankingAndItsBoxMovesTheLevelOn()
    {
        var boxes = StoredBoxes();
        Win(15);

        Assert.True(AdRequested(1));
        Assert.Equal(boxes, StoredBoxes());
        // Unlike an ordinary win, the level number stays at 15 until the box page opens.
        Assert.Equal(15, Levels.CurLevel);
        Assert.False(Pop.isCommon);

        // The steps add up to 3.05 s and then 3.25 s, by which time the ranking is up but the box
        // page is not.
        world.RunFor(1.15f);
        world.RunFor(1.9f, TimeBase.Real);
        Assert.False(IsShown<OpenBoxPage>());
        world.RunFor(0.2f, TimeBase.Real);

        // The ranking presents the climb and its final table, then hands over to the box.
        Assert.True(Pop.rankPop!.SceneObject.ActiveSelf);
        Assert.False(IsShown<OpenBoxPage>());
        world.RunFor(15f, TimeBase.Real);
        Assert.False(Pop.rankPop.SceneObject.ActiveSelf);
        var box = Ui.GetPage<OpenBoxPage>()!;
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal(BoxType.Boss, box.type);
        Assert.Equal(16, Levels.CurLevel);
        Assert.False(Flow.isStarting);

        // The pop-up never closes itself on a boss level: it closes with the box page.
        world.RunFor(5f, TimeBase.Real);
        Assert.True(Pop.SceneObject.ActiveSelf);
        // Closing the box page closes the victory and starts the next level. The number was
        // already raised to 16 when the box opened and must not rise a second time.
        box.Close();
        Assert.False(Pop.SceneObject.ActiveSelf);
        Assert.True(Flow.isStarting);
        Assert.Equal(16, Levels.CurLevel);
    }

    [Fact]
    public void ABossPresentationGoesOnWhileAPageOverItPausesTheBattle()
    {
        Win(15);
        // Stops game time only. The ranking still has to appear within 3.5 real seconds, so its
        // steps cannot hang on the time scale.
        Time.TimeScale = 0f;
        world.RunFor(3.5f, TimeBase.Real);
        Assert.True(Pop.rankPop!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NoAdvertisementWhileAGuideRuns()
    {
        // The guide has to exist before Win, because the request is made as the page opens. Level
        // 15 without a guide does request one.
        new SceneObject("Guide").AddComponent<GuideController>().guideIndex = GuideIndex.Skill;
        Win(15);

        Assert.False(AdRequested(1));
    }

    [Theory]
    [InlineData(56, true)]
    [InlineData(101, true)]
    [InlineData(51, false)]
    [InlineData(1, false)]
    [InlineData(13, false)]
    public void SomeLevelsGiveOneBoxPerEnemy(int level, bool perEnemy)
    {
        var boxes = StoredBoxes();
        // The number of enemies in the level's wave row, which is the expected number of boxes on
        // the levels that pay per enemy.
        var enemies = Waves.levelDataDic[level].num.Sum();
        DropBox();
        Win(level);

        // The boxes are stored when the dropped box lands in the package, a second of game time later.
        Assert.Equal(boxes, StoredBoxes());
        world.RunFor(1.05f);
        Assert.Equal(boxes + (perEnemy ? enemies : 1), StoredBoxes());
        // Guards the test itself: with a single enemy, one box per enemy and one box per level
        // would give the same count.
        Assert.True(!perEnemy || enemies > 1);
        Assert.Empty(Main.boxObjs);
        Assert.False(Main.BoxItem!.ActiveSelf);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(56)]
    public void ALevelWonWithoutADroppedBoxStoresNone(int level)
    {
        var boxes = StoredBoxes();
        Win(level);
        // Longer than both the one-second box storage and the three-second countdown, so nothing
        // is still on its way.
        world.RunFor(3.5f);

        Assert.Equal(boxes, StoredBoxes());
    }

    [Fact]
    public void ACardChallengeClosesWithItsBoxPage()
    {
        // Set before Win, since the page picks its branch by level type when it is shown.
        Levels.SetNowLevelTpye(LEVEL_TYPE.CHALLENGE);
        Win(12);
        Assert.True(Ui.isCardLevel);

        // The box page pauses the battle, so the wait ends with it.
        world.RunFor(2.95f);
        Assert.False(IsShown<OpenBoxPage>());
        Assert.True(world.RunUntil(IsShown<OpenBoxPage>, 10));
        var box = Ui.GetPage<OpenBoxPage>()!;
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.True(Pop.SceneObject.ActiveSelf);

        box.Close();
        Assert.False(Pop.SceneObject.ActiveSelf);
        Assert.False(Ui.isCardLevel);
    }

    [Theory]
    [InlineData(LEVEL_TYPE.Coin)]
    [InlineData(LEVEL_TYPE.PVP)]
    [InlineData(LEVEL_TYPE.CHALLENGE)]
    public void ASideModeWinLeavesTheNormalLevelsStarRecordAlone(LEVEL_TYPE type)
    {
        Levels.SetNowLevelTpye(type);
        Win(12);

        // The same level won in normal mode sets this mark, so false here comes from the side mode
        // alone.
        Assert.False(Waves.StarRecord(12)!.isCommend);
    }

    [Fact]
    public void ACoinWinOnAMultipleOfFiveStillClosesItself()
    {
        Levels.SetNowLevelTpye(LEVEL_TYPE.Coin);
        // In normal mode 15 would be a boss level that never closes itself; the coin type must win
        // over the multiple of five.
        Win(15);

        Assert.True(Pop.isCommon);
        world.RunFor(2.95f);
        Assert.True(world.RunUntil(() => !Pop.SceneObject.ActiveSelf, 10));
    }

    [Fact]
    public void AfterALostBossAWonLevelIsReplayedUntilTheChallenge()
    {
        Levels.isLevelReduce = true;
        Win(14);
        Assert.Equal(15, Levels.CurLevel);

        world.RunFor(3.1f);

        // The win first moves 14 to 15, then the close sets it back to 14 to avoid walking into
        // the boss. The flag stays set until the player takes the challenge.
        Assert.Equal((14, 14), (Levels.CurLevel, Levels.PassLevel));
        Assert.True(Levels.isLevelReduce);
    }

    [Fact]
    public void TheGameOverFlowOpensThePopUpOnTheNextFrame()
    {
        ReadyToStart(12);
        Flow.isStarting = true;
        BattleScene.Instance!.LevelComplete();
        Assert.False(IsShown<GameSuccessPop>());

        // LevelComplete does not open the page within its own call; frames have to run first. Win
        // sets canJump by hand, whereas here the flow has to turn it off.
        world.RunFrames(2);
        Assert.True(IsShown<GameSuccessPop>());
        Assert.False(DataManager.Instance!.canJump);
    }

    /// <summary>
    /// The flags are set before the page is shown, so that it opens in the state a finished level
    /// leaves behind.
    /// </summary>
    private void Win(int level)
    {
        ReadyToStart(level);
        Flow.isStarting = true;
        DataManager.Instance!.canJump = false;
        Ui.ShowPage<GameSuccessPop>();
    }

    private static void DropBox() => Main.DropBox(Vector3.Zero, Quaternion.Identity, false);

    private bool AdRequested(int pos) => world.Log.Contains("SDKManager: advertisement " + pos + " requested");

    /// <summary>
    /// A missing pile under key 0 counts as no boxes, so the tests also work before anything has
    /// been stored.
    /// </summary>
    private static int StoredBoxes() =>
        BoxItemDataManage.Instance.boxDataDic.TryGetValue(0, out var pile) ? pile.Count : 0;
}
