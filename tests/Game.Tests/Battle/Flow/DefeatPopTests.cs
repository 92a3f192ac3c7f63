/*
 * Checks what the player sees after a defeat: either the short banner, GameFailedTipPop, or the
 * pop-up with suggestions, GameFailedPop. Most tests call Lose to set the flags of a lost level
 * and then open the page directly; only the last goes through BattleScene.LevelFail, which chooses
 * between the two. Closing either page steps the level back and lets the level queue run again,
 * while following a suggestion keeps the battle paused.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>The short defeat banner and the suggestion pop-up.</summary>
[Collection("World")]
public sealed class DefeatPopTests : LevelFlowFixture
{
    /// <summary>
    /// Looked up at each use and not stored, because each test builds a new world with its own
    /// pages.
    /// </summary>
    private static GameFailedPop Suggestions => Ui.GetPage<GameFailedPop>()!;

    private static GameFailedTipPop Tip => Ui.GetPage<GameFailedTipPop>()!;

    [Fact]
    public void TheBannerStaysOneAndAHalfSecondsOfGameTimeAndStepsTheLevelBack()
    {
        Lose(12);
        Ui.ShowPage<GameFailedTipPop>();
        Assert.Equal("GameFailed", Tip.titleTxt!.key);
        Time.TimeScale = 0f;
        // Five real seconds with game time stopped would close the banner if it counted real time.
        world.RunFor(5f, TimeBase.Real);
        Assert.True(Tip.SceneObject.ActiveSelf);

        Time.TimeScale = 1f;
        world.RunFor(1.4f);
        Assert.True(Tip.SceneObject.ActiveSelf);
        // Brings the total to 1.55 seconds, just past the limit of one and a half.
        world.RunFor(0.15f);

        Assert.False(Tip.SceneObject.ActiveSelf);
        Assert.Equal((11, 11), (Levels.CurLevel, Levels.PassLevel));
        Assert.True(DataManager.Instance!.canJump);

        // A normal level restarts: the queue runs again (level 11 with its wave banner).
        Assert.True(Flow.isStarting);
        Assert.True(Main.GetNextWave(LanguageManager.curLanguageType)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFirstBannerOnLevelFourIsRemembered()
    {
        Lose(4);
        Ui.ShowPage<GameFailedTipPop>();
        Tip.Close();
        Assert.Equal(1, world.Store.GetInt(GameFailedTipPop.DoubleAttackFirstKey, 0));

        // 7 differs from the 1 written on the first defeat, so finding it unchanged proves that an
        // existing entry is not overwritten.
        world.Store.SetInt(GameFailedTipPop.DoubleAttackFirstKey, 7);
        Lose(4);
        Ui.ShowPage<GameFailedTipPop>();
        Tip.Close();
        Assert.Equal(7, world.Store.GetInt(GameFailedTipPop.DoubleAttackFirstKey, 0));
    }

    [Theory]
    [InlineData(10, GameFailedTeach.idle)]
    [InlineData(11, GameFailedTeach.DoubleAttack)]
    public void TheAfterDefeatTutorialStartsAboveLevelTen(int level, GameFailedTeach expected)
    {
        Lose(level);
        Ui.ShowPage<GameFailedTipPop>();

        Assert.Equal(expected, DataManager.Instance!.gameFailedTeach);
    }

    [Fact]
    public void BelowTheirLevelsTheRowsAreLockedAndACoolingBoostGivesNoFinger()
    {
        // A running damage boost cannot be offered for free, and level 8 is below the unlock level
        // of the other rows, so nothing is left for a finger to point at.
        TimeItemManage.Instance.GetReward((int)TimeItemType.Damage, 600);
        Lose(8);
        Ui.ShowPage<GameFailedPop>();

        Assert.All(Suggestions.finers, f => Assert.False(f!.ActiveSelf));
        Assert.Null(Suggestions.tween);
        for (var row = 0; row < 3; row++)
        {
            Assert.False(Suggestions.conditions[row]!.ActiveSelf);
            var label = Suggestions.conditionTexts[row]!;
            Assert.True(label.SceneObject.ActiveSelf);
            // A locked row shows its label in place of the condition, with the row's unlock level
            // as the text's argument.
            Assert.Equal(("UnTechnology", GameFailedPop.RowUnlockLevels[row].ToString(System.Globalization.CultureInfo.InvariantCulture)), (label.key, label.formatStr));
        }
    }

    [Fact]
    public void AFreeBoostIsSuggestedFirst()
    {
        // Touched only for its effect and given a frame before the pop-up opens, because the
        // button sprites are compared by name below.
        _ = ImageManager.Instance;
        world.RunFrames(1);
        Lose(12);
        Ui.ShowPage<GameFailedPop>();

        // Index 0 is the boost and the others are the upgrade rows. Only one finger shows at a
        // time, and the free boost takes precedence.
        Assert.Equal([true, false, false, false], Suggestions.finers.Select(f => f!.ActiveSelf));
        Assert.NotNull(Suggestions.tween);
        Assert.Equal("jiangli", Suggestions.clickBtns[0]!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("lvsheanniu", Suggestions.clickBtns[1]!.GetComponent<Image>()!.Sprite!.Name);
        Assert.True(Suggestions.conditions[0]!.ActiveSelf);
        Assert.False(Suggestions.conditions[1]!.ActiveSelf);
        // Nothing was clicked, so opening the pop-up is enough to request the advertisement.
        Assert.True(world.Log.Contains("SDKManager: advertisement 8 requested"));
    }

    [Fact]
    public void ALevelUpCardOneShortIsSuggestedWhenTheBoostCools()
    {
        TimeItemManage.Instance.GetReward((int)TimeItemType.Damage, 600);
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!;
        // One card below the number needed for the upgrade, for example 9 held of 10; the level-up
        // card is the last row, so its finger is at index 3.
        card.saveData.curCardNum = card.upCardNum - 1;
        Lose(20);
        Ui.ShowPage<GameFailedPop>();

        Assert.Equal([false, false, false, true], Suggestions.finers.Select(f => f!.ActiveSelf));
    }

    [Fact]
    public void ClosingHidesThePopUpStepsBackAndGoesOn()
    {
        Lose(12);
        Ui.ShowPage<GameFailedPop>();

        Suggestions.CloseClick();

        // No frame runs after the click, so hiding, stepping back and restarting all happen within
        // the call.
        Assert.False(Suggestions.SceneObject.ActiveSelf);
        Assert.Contains(Suggestions, Ui.pageStateDic[UIPageState.HIDE]);
        Assert.Equal(11, Levels.CurLevel);
        Assert.True(DataManager.Instance!.canJump);
        Assert.True(Flow.isStarting);
    }

    [Fact]
    public void ASuggestionLeadsToItsPageAndKeepsTheBattlePaused()
    {
        Lose(12);
        Ui.ShowPage<GameFailedPop>();

        Suggestions.OpenDizuo();

        Assert.True(IsShown<TurretPage>());
        Assert.True(IsShown<LevelToolPop>());
        Assert.Equal((int)ToolCardType.LevelUpTool, Ui.GetPage<LevelToolPop>()!.toolCardData!.id);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void TheFirstDefeatOfALevelFromLevelFiveOpensTheSuggestions()
    {
        Lose(12);
        // Lose cleared this flag, so it is set again to let LevelFail begin from a level that is
        // not yet lost.
        DataManager.Instance!.canJump = true;
        // False means the level has not been failed before. LevelFail then opens the suggestions
        // and sets the entry to true.
        Ui.isFirstFailedDic[12] = false;
        BattleScene.Instance!.LevelFail();
        world.RunFrames(2);
        Assert.True(IsShown<GameFailedPop>());
        Assert.True(Ui.isFirstFailedDic[12]);

        Suggestions.CloseClick();
        Lose(11);
        DataManager.Instance!.canJump = true;
        // With the defeat already recorded, the same call shows only the short banner.
        Ui.isFirstFailedDic[11] = true;
        BattleScene.Instance!.LevelFail();
        world.RunFrames(2);
        Assert.True(Tip.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Sets the state a defeat leaves behind without playing one. ReadyToStart must come first
    /// because it resets isStarting to false.
    /// </summary>
    private static void Lose(int level)
    {
        ReadyToStart(level);
        Flow.isStarting = true;
        DataManager.Instance!.canJump = false;
    }
}
