/*
 * Runs guides step by step and checks what a step leaves behind: the hint logged for its page, the
 * resume value in Prefs, the hole or blocker mask, the text, the clock and the button locks. Start
 * sets up the level, finished guides and flag a guide needs and asserts that this guide is the one
 * chosen; StepTo then calls NextStep until the wanted step is reached or the guide ends. Because
 * steps run in sequence, a check at step 7 also depends on the steps before it having worked.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Tutorial;

/// <summary>What each guide's steps do, run through the controller from the guide's start.</summary>
[Collection("World")]
public sealed class GuideStepTests : GuideFixture
{
    private const string MainHint = GuideScripts.Main;
    /// <summary>
    /// Passed to GetInt as the fallback, so expecting it means that the guide wrote no resume
    /// value; 0 would not do, since FirstBuy stores 0 at step 1.
    /// </summary>
    private const int NoStore = -1;

    /// <summary>Where each guide starts: the level, the guides done before it, an arming flag.</summary>
    private void Start(GuideIndex guide)
    {
        // Guides that share a level are told apart by what is already done: level 6 starts Seed,
        // and with Seed done it starts QieZi. DunPai, DoubleAttack and Skill also need a flag on
        // the controller.
        switch (guide)
        {
            case GuideIndex.StartGame:
                AtLevel(1);
                break;
            case GuideIndex.FirstBuy:
                AtLevel(1, GuideIndex.StartGame);
                break;
            case GuideIndex.XiangRiKui:
                AtLevel(1, GuideIndex.StartGame, GuideIndex.FirstBuy);
                break;
            case GuideIndex.DunPai:
                AtLevel(1, GuideIndex.StartGame, GuideIndex.FirstBuy, GuideIndex.XiangRiKui);
                Guide.isDunPai = true;
                break;
            case GuideIndex.SecondBuy:
                AtLevel(2);
                break;
            case GuideIndex.ThirdBuy:
                AtLevel(3);
                break;
            case GuideIndex.DoubleAttack:
                AtLevel(4);
                Guide.isDoubleAttack = true;
                break;
            case GuideIndex.Seed:
                AtLevel(6);
                break;
            case GuideIndex.QieZi:
                AtLevel(6, GuideIndex.Seed);
                break;
            case GuideIndex.TowerUpStar:
                AtLevel(11);
                break;
            case GuideIndex.ToolCardUp:
                AtLevel(16);
                break;
            case GuideIndex.ToolCardUp1:
                AtLevel(16, GuideIndex.ToolCardUp);
                break;
            case GuideIndex.Store:
                AtLevel(21);
                break;
            case GuideIndex.Skill:
                AtLevel(31);
                Guide.isTestCondition = true;
                break;
            case GuideIndex.NiuDan:
                AtLevel(32);
                break;
            case GuideIndex.Technology:
                AtLevel(51);
                break;
            case GuideIndex.Task:
                AtLevel(1000);
                break;
        }

        // Starts the guide as well as checking it, so a wrong setup fails here and not later as a
        // puzzling step number.
        Assert.Equal(guide, GuideController.CheckCondition());
    }

    /// <summary>
    /// A row gives the guide, the step, the page asked for the hint, or null for none, and the
    /// resume value. The buy guides store the step minus one, while Seed stores fixed resume
    /// points: steps 2, 3 and 5 all leave 3, so an interruption at any of them resumes at step 4.
    /// </summary>
    [Theory]
    [InlineData(GuideIndex.FirstBuy, 1, MainHint, 0)]
    [InlineData(GuideIndex.FirstBuy, 5, MainHint, 4)]
    [InlineData(GuideIndex.FirstBuy, 8, MainHint, 7)]
    [InlineData(GuideIndex.SecondBuy, 3, MainHint, 2)]
    [InlineData(GuideIndex.ThirdBuy, 2, MainHint, 1)]
    [InlineData(GuideIndex.TowerUpStar, 1, MainHint, NoStore)]
    [InlineData(GuideIndex.TowerUpStar, 2, GuideScripts.TowerTab, NoStore)]
    [InlineData(GuideIndex.TowerUpStar, 5, GuideScripts.TowerInfoPop, NoStore)]
    [InlineData(GuideIndex.TowerUpStar, 12, GuideScripts.Turret, NoStore)]
    [InlineData(GuideIndex.TowerUpStar, 15, GuideScripts.ActivityTab, NoStore)]
    [InlineData(GuideIndex.Skill, 1, MainHint, NoStore)]
    [InlineData(GuideIndex.Technology, 4, GuideScripts.TechnologyTab, NoStore)]
    [InlineData(GuideIndex.Technology, 5, GuideScripts.TechnologyChangePop, NoStore)]
    [InlineData(GuideIndex.Task, 2, GuideScripts.Turret, NoStore)]
    [InlineData(GuideIndex.Store, 2, GuideScripts.StoreTab, NoStore)]
    [InlineData(GuideIndex.ToolCardUp, 4, GuideScripts.LevelToolPop, NoStore)]
    [InlineData(GuideIndex.DoubleAttack, 2, GuideScripts.TimeItemPop, NoStore)]
    [InlineData(GuideIndex.Seed, 1, GuideScripts.OpenBoxPage, 0)]
    [InlineData(GuideIndex.Seed, 2, GuideScripts.SuperBoxPop, 3)]
    [InlineData(GuideIndex.Seed, 3, GuideScripts.OpenBoxPage, 3)]
    [InlineData(GuideIndex.Seed, 5, GuideScripts.SeedPop, 3)]
    [InlineData(GuideIndex.Seed, 6, null, 6)]
    [InlineData(GuideIndex.Seed, 7, null, 7)]
    [InlineData(GuideIndex.StartGame, 1, GuideScripts.Turret, NoStore)]
    [InlineData(GuideIndex.StartGame, 6, GuideScripts.ActivityTab, NoStore)]
    [InlineData(GuideIndex.NiuDan, 4, GuideScripts.NiuDanPop, NoStore)]
    [InlineData(GuideIndex.QieZi, 1, MainHint, NoStore)]
    public void EachStepAsksItsPageForItsHintAndStoresItsResumeValue(GuideIndex guide, int step, string? hint, int stored)
    {
        PlantsToTeach();
        Start(guide);
        StepTo(step);

        // StepTo also stops when the guide ends early, so the step is confirmed before its effects
        // are checked.
        Assert.Equal(step, Guide.step);
        var log = string.Join("\n", world.Log.Entries.Select(e => e.Message));
        if (hint != null)
        {
            Assert.Contains(GuideController.HintLog(hint, guide, step), log, StringComparison.Ordinal);
        }
        else
        {
            // The line break closes the step number, so step 1 would not match an entry for step
            // 12. It is added to the log too, because Join puts none after the last entry.
            Assert.DoesNotContain("for " + guide + " step " + step + "\n", log + "\n", StringComparison.Ordinal);
        }

        Assert.Equal(stored, Prefs.GetInt(guide + "step", NoStore));
    }

    /// <summary>
    /// A row gives the guide, the step, the hole's radius and its centre. NaN marks rows whose
    /// centre is not compared.
    /// </summary>
    [Theory]
    [InlineData(GuideIndex.XiangRiKui, 1, 212f, 378f, -158f)]
    [InlineData(GuideIndex.DunPai, 1, 250f, 80f, -51f)]
    [InlineData(GuideIndex.NiuDan, 2, 468f, 0f, -290f)]
    [InlineData(GuideIndex.Technology, 3, 600f, 0f, 0f)]
    [InlineData(GuideIndex.TowerUpStar, 7, 561f, 0f, -992f)]
    [InlineData(GuideIndex.TowerUpStar, 9, 520f, 0f, 0f)]
    [InlineData(GuideIndex.TowerUpStar, 13, 618f, 0f, 100f)]
    [InlineData(GuideIndex.QieZi, 3, 540f, 0f, -400f)]
    [InlineData(GuideIndex.ToolCardUp1, 2, 100f, float.NaN, float.NaN)]
    [InlineData(GuideIndex.QieZi, 2, 200f, float.NaN, float.NaN)]
    public void HoleStepsHideTheBlockerAndOpenTheHoleWhoseTapLeadsOnOnceItHasClosedIn(GuideIndex guide, int step, float radius, float x, float y)
    {
        Start(guide);
        StepTo(step);
        var hole = Guide.noviceGuideMask!;

        Assert.True(hole.SceneObject.ActiveSelf);
        Assert.False(Guide.mask!.ActiveSelf);
        Assert.Equal(radius, hole._radius);
        // NaN is unequal even to itself, so it can only be detected with IsNaN.
        if (!float.IsNaN(x))
        {
            var centre = hole.circle!.GetVector(NoviceGuideMask.CenterProperty);
            Assert.Equal((x, y), (centre.x, centre.y));
        }

        // Clicked at once, while the hole is still closing in, so the step must not change; after
        // 40 frames the same click counts.
        hole.button!.SimulateClick();
        Assert.Equal(step, Guide.step);
        world.RunFrames(40);
        hole.button.SimulateClick();
        // A hole on a guide's last step ends the guide, so either a step one higher or no running
        // guide is accepted.
        Assert.True(Guide.step == step + 1 || Guide.guideIndex == GuideIndex.None);
    }

    [Fact]
    public void TheStarGuideKeepsItsBlockerFarBackUntilTheStepAfter()
    {
        Start(GuideIndex.TowerUpStar);
        StepTo(7);
        Assert.Equal(-1000f, Guide.noviceGuideMask!.Transform.LocalPosition.z);

        // By step 10 the two masks have changed roles: the hole mask is hidden and back at depth
        // 0, while the blocker sits at -1000. Step 11 brings the blocker to -200.
        StepTo(10);
        Assert.Equal(-1000f, Guide.mask!.Transform.LocalPosition.z);
        Assert.Equal(0f, Guide.noviceGuideMask.Transform.LocalPosition.z);
        Assert.False(Guide.noviceGuideMask.SceneObject.ActiveSelf);

        StepTo(11);
        Assert.Equal(-200f, Guide.mask.Transform.LocalPosition.z);
    }

    [Theory]
    [InlineData(GuideIndex.Store)]
    [InlineData(GuideIndex.ToolCardUp)]
    public void AtTheThirdStepATapAnywhereOnTheBlockerLeadsOnAndAtTheFourthItNoLongerReacts(GuideIndex guide)
    {
        Start(guide);
        StepTo(3);
        Assert.True(Guide.mask!.ActiveSelf);

        Guide.MaskButton!.SimulateClick();
        Assert.Equal(4, Guide.step);
        // The second click shows that the tap reaction belongs to step 3 alone: the first moved
        // from 3 to 4, and this one leaves 4.
        Guide.MaskButton.SimulateClick();

        Assert.Equal(4, Guide.step);
    }

    [Fact]
    public void TheControllerShowsTheStepsTextItselfOnlyAtTheStepsItPlacesAndNeverTheFirstGuidesNullKey()
    {
        Start(GuideIndex.StartGame);
        // The first step has no text key, so the text object has to stay hidden until step 2.
        Assert.False(Guide.contentObj!.ActiveSelf);

        StepTo(2);

        Assert.True(Guide.contentObj.ActiveSelf);
        Assert.Equal("guide_14_1", Guide.contentText!.key);
        // Engine.Maths resolves through the enclosing Garden namespace, so the file needs no using
        // for it.
        Assert.Equal(new Engine.Maths.Vector3(0f, 190f, -500f), Guide.contentObj.Transform.LocalPosition);
    }

    [Fact]
    public void TheDoubleAttackGuideStopsTheClockAndOpensItsTwoButtons()
    {
        Start(GuideIndex.DoubleAttack);

        Assert.Equal(0f, Time.TimeScale);
        // Both locks go to 1, their open state, as soon as the guide starts.
        Assert.Equal((1, 1), (Prefs.GetInt("DoubleAttack_LIMIT", 0), Prefs.GetInt("DoubleAward_LIMIT", 0)));
    }

    [Fact]
    public void ThePedestalUpgradeOfTheToolCardGuideHappensOncePerProfile()
    {
        var card = ToolCardDataManage.Instance.GetData(GuideController.PedestalToolCardId)!;
        // Read before the guide starts, so that the one level gained by step 5 can be measured.
        var level = card.saveData.level;
        Start(GuideIndex.ToolCardUp);
        StepTo(5);
        Assert.Equal(level + 1, card.saveData.level);

        // Sets the step back by hand so that NextStep enters step 5 a second time on the same
        // profile. The stored key is already 1, so the card gains no further level.
        Guide.step = 4;
        Guide.NextStep();

        Assert.Equal(level + 1, card.saveData.level);
        Assert.Equal(1, Prefs.GetInt(GuideController.PedestalUpgrade1Key, 0));
    }
}
