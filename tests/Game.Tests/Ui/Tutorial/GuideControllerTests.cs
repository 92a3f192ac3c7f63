/*
 * Checks which guide starts, where it resumes and when it counts as done. A test puts the player
 * on a level with AtLevel, lets CheckCondition choose and start a guide, and moves it on with
 * NextStep, StepTo or simulated clicks. Progress lives in Prefs under the guide's name with
 * "_GUIDE" or "step", and button locks under "_LIMIT"; RestartController builds a new controller
 * over the same store, which separates what was saved from what was only in memory. The second
 * class covers the controller with teaching switched off.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Tutorial;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because Prefs,
/// Time and the data managers are reached through static members.
/// </summary>
[Collection("World")]
public sealed class GuideControllerTests : GuideFixture
{
    [Fact]
    public void TheFirstStartCreatesEveryGuideKeyAndEveryButtonLockAtZero()
    {
        foreach (var guide in Enum.GetValues<GuideIndex>().Where(g => g != GuideIndex.None))
        {
            // The fallback of -1 tells a missing key from a stored 0.
            Assert.Equal((true, 0), (Prefs.HasKey(guide + "_GUIDE"), Prefs.GetInt(guide + "_GUIDE", -1)));
        }

        var limits = Enum.GetValues<BtnLimitType>();
        // Pins the number of button locks, so adding a value to BtnLimitType means updating this
        // count.
        Assert.Equal(7, limits.Length);
        Assert.All(limits, b => Assert.Equal(0, Prefs.GetInt(b + "_LIMIT", -1)));
    }

    [Fact]
    public void AtLevelOneThreeCallsStartTheFirstThreeGuidesInOrder()
    {
        AtLevel(1);
        var started = new List<GuideIndex>();
        for (var i = 0; i < 3; i++)
        {
            // CheckCondition both starts the guide and returns it. The loop then marks it done and
            // clears guideIndex by hand, so the next call begins with no guide running.
            started.Add(GuideController.CheckCondition());
            GuideController.EndGuide(Guide.guideIndex);
            Guide.guideIndex = GuideIndex.None;
        }

        Assert.Equal([GuideIndex.StartGame, GuideIndex.FirstBuy, GuideIndex.XiangRiKui], started);
        // The shield guide can also start at level 1, but only with isDunPai set, which this test
        // leaves alone.
        Assert.Equal(GuideIndex.None, GuideController.CheckCondition());
    }

    [Theory]
    [InlineData(GuideIndex.FirstBuy, 1, 4, 5)]
    [InlineData(GuideIndex.SecondBuy, 2, 0, 1)]
    [InlineData(GuideIndex.ThirdBuy, 3, 1, 2)]
    public void AnInterruptedBuyGuideResumesAtTheStepItStored(GuideIndex guide, int level, int stored, int resumesAt)
    {
        AtLevel(level, GuideIndex.StartGame);
        PlantsToTeach();
        // Written before CheckCondition, which reads it to choose the step to resume at.
        Prefs.SetInt(guide + "step", stored);

        Assert.Equal(guide, GuideController.CheckCondition());

        Assert.Equal(resumesAt, Guide.step);
        // The stored value is one less than the running step: 4 resumes at step 5, and step 5
        // stores 4 again, so a second interruption would resume at the same place.
        Assert.Equal(resumesAt - 1, Prefs.GetInt(guide + "step", -1));
    }

    [Fact]
    public void TheStarGuideIsStoredAtItsSeventhStepKeepsRunningAndDoesNotComeBackAfterARestart()
    {
        AtLevel(11);
        Assert.Equal(GuideIndex.TowerUpStar, GuideController.CheckCondition());
        Assert.Equal(1, Prefs.GetInt("TowerBtn_LIMIT", 0));

        // Steps 6 and 7 are the two sides of the boundary: not yet done at 6, done at 7, and still
        // running at 9.
        StepTo(6);
        Assert.False(GuideController.IsGuide(GuideIndex.TowerUpStar));
        StepTo(7);
        Assert.True(GuideController.IsGuide(GuideIndex.TowerUpStar));
        StepTo(9);
        Assert.Equal((GuideIndex.TowerUpStar, 9), (Guide.guideIndex, Guide.step));

        RestartController();
        Assert.Equal(GuideIndex.None, GuideController.CheckCondition());
    }

    [Fact]
    public void TheTechnologyGuideIsStoredOnlyOnceItRunsPastItsLastStep()
    {
        AtLevel(51);
        Assert.Equal(GuideIndex.Technology, GuideController.CheckCondition());
        StepTo(6);
        Assert.Equal(GuideIndex.Technology, Guide.guideIndex);
        Assert.False(GuideController.IsGuide(GuideIndex.Technology));

        // Step 6 is the last one, so this call ends the guide, and only then is it marked done.
        Guide.NextStep();

        Assert.Equal(GuideIndex.None, Guide.guideIndex);
        Assert.True(GuideController.IsGuide(GuideIndex.Technology));
    }

    [Fact]
    public void TheTaskGuideBeginsAtItsFirstStepWhateverRanBefore()
    {
        AtLevel(1000);
        // A leftover step from elsewhere, there to show that the start sets the step to 1 and does
        // not count on from 6.
        Guide.step = 6;

        Assert.Equal(GuideIndex.Task, GuideController.CheckCondition());

        Assert.Equal(1, Guide.step);
    }

    /// <summary>
    /// With 0 stored the guide starts at step 1 and shows the box page; with 3 it goes on at step 4
    /// without that page. With 7 it lands on step 8, past its last step, so it ends at once and is
    /// marked done.
    /// </summary>
    [Theory]
    [InlineData(0, GuideIndex.Seed, 1, true)]
    [InlineData(3, GuideIndex.Seed, 4, false)]
    [InlineData(7, GuideIndex.None, 8, false)]
    public void TheSeedGuideResumesByItsStoredValue(int stored, GuideIndex running, int step, bool boxPageShown)
    {
        AtLevel(6);
        Prefs.SetInt("Seedstep", stored);

        GuideController.CheckCondition();

        Assert.Equal((running, step), (Guide.guideIndex, Guide.step));
        // The pattern yields false when the page was never created, so a missing page and a hidden
        // one both count as not shown.
        Assert.Equal(boxPageShown, Ui.GetPage<OpenBoxPage>() is { } box && box.SceneObject.ActiveSelf);
        Assert.Equal(running == GuideIndex.None, GuideController.IsGuide(GuideIndex.Seed));
    }

    [Fact]
    public void TheSeedGuideFirstStartOpensTheGardenAndRaisesThePedestalCardOnce()
    {
        AtLevel(6);
        var card = ToolCardDataManage.Instance.GetData(GuideController.PedestalToolCardId)!;
        // Taken before the guide starts, because the start itself raises the card by one level.
        var level = card.saveData.level;

        Assert.Equal(GuideIndex.Seed, GuideController.CheckCondition());
        Assert.Equal((1, 1), (Prefs.GetInt("Garden_LIMIT", 0), Prefs.GetInt("RankPop_LIMIT", 0)));
        Assert.Equal(1, Prefs.GetInt("JIESUODIZUO", 0));
        Assert.Equal(level + 1, card.saveData.level);

        // The JIESUODIZUO value of 1 survives the restart, so running the start again must leave
        // the card's level as it is.
        RestartController();
        GuideController.CheckCondition();
        Assert.Equal(level + 1, card.saveData.level);
    }

    [Fact]
    public void TheSkillGuideIsStoredAtItsFirstStepAndItsSecondStepResumesTheLevel()
    {
        AtLevel(31);
        Guide.isTestCondition = true;

        // Being marked done at step 1, while the clock is stopped, means a game closed here does
        // not meet this guide again.
        Assert.Equal(GuideIndex.Skill, GuideController.CheckCondition());
        Assert.True(GuideController.IsGuide(GuideIndex.Skill));
        Assert.Equal(0f, Time.TimeScale);

        Guide.NextStep();

        Assert.Equal(GuideIndex.None, Guide.guideIndex);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(GuideIndex.ToolCardUp1, 16, 20)]
    [InlineData(GuideIndex.QieZi, 6, 10)]
    public void TheGoldOfAGuidesSetUpIsGrantedOnceEvenWhenTheGuideIsStartedAgain(GuideIndex guide, int level, int gold)
    {
        // ToolCardUp1 comes after ToolCardUp and QieZi after Seed; marking both earlier guides
        // done lets one line serve both rows.
        AtLevel(level, GuideIndex.ToolCardUp, GuideIndex.Seed);
        var before = GoldCount;

        Assert.Equal(guide, GuideController.CheckCondition());
        Assert.Equal(before + gold, GoldCount);

        // The game closed before the guide ended: it starts again, and pays nothing more.
        RestartController();
        Assert.Equal(guide, GuideController.CheckCondition());
        Assert.Equal(before + gold, GoldCount);
    }

    [Fact]
    public void TheShieldGuideNeedsTwoTapsOnTheHoleAndResumesTheLevelWithDoubleSpeedKept()
    {
        AtLevel(1, GuideIndex.StartGame, GuideIndex.FirstBuy, GuideIndex.XiangRiKui);
        // With this stored, ending the guide sets the time scale to 2 and not to 1.
        Prefs.SetString(FightingManager.DoubleAccelerateKey, "true");
        Guide.isDunPai = true;
        Assert.Equal(GuideIndex.DunPai, GuideController.CheckCondition());
        Time.TimeScale = 0f;
        var hole = Guide.noviceGuideMask!;
        Assert.True(hole.SceneObject.ActiveSelf);
        Assert.Equal(250f, hole._radius);

        // The hole takes taps only once it has closed in, so these frames must pass before the
        // first click.
        world.RunFrames(60);
        hole.button!.SimulateClick();
        // The first tap only moves to step 2 and leaves the clock stopped; the second ends the
        // guide and starts the clock.
        Assert.Equal((GuideIndex.DunPai, 2, 0f), (Guide.guideIndex, Guide.step, Time.TimeScale));
        hole.button.SimulateClick();

        Assert.Equal(GuideIndex.None, Guide.guideIndex);
        Assert.False(hole.SceneObject.ActiveSelf);
        Assert.Equal(2f, Time.TimeScale);
    }

    [Fact]
    public void AClickOnAButtonCopyLogsLeadsOnRunsTheActionThenGoesAndLeadsOnAgainAfterTheDelay()
    {
        AtLevel(51);
        GuideController.CheckCondition();
        var order = new List<string>();
        var source = Main.buyBtn!.SceneObject;
        var stepBefore = Guide.step;
        // Declared as null first because the lambda below reads copy, and C# requires a captured
        // variable to be assigned before that.
        SceneObject? copy = null;
        copy = Guide.InstantiateBtnGuide(source, () => order.Add($"action at step {Guide.step}, copy alive {copy!.IsAlive}"), true, 0.5f, true)!;
        Assert.True(Guide.mask!.ActiveSelf);
        Assert.Same(Guide.Grids, copy.Transform.Parent);
        // Remembers the log's length so that only entries written by the click are searched.
        var log = world.Log.Entries.Count;
        var price = DataManagerPrice();
        // Exactly one purchase's worth of gold, so a balance of 0 afterwards shows that the source
        // button's own listener ran.
        SetGold(price);

        UiEventSystem.For(world).Click(copy);

        Assert.Contains(world.Log.Entries.Skip(log), e => e.Message.Contains(GuideController.CopyClickLog, StringComparison.Ordinal));
        // One entry proves the action ran once, after the step had moved on and before the copy
        // was destroyed.
        Assert.Equal([$"action at step {stepBefore + 1}, copy alive True"], order);
        Assert.False(copy.IsAlive);

        // The copy kept the source's own listener: the buy went through.
        Assert.Equal(0, GoldCount);
        Assert.True(Guide.mask1!.ActiveSelf);
        // Just past the 0.5 delay given to the copy. The step is then two above the start: one
        // from the click and one from the delay.
        world.RunFor(0.55f, TimeBase.Real);
        Assert.Equal(stepBefore + 2, Guide.step);
        Assert.False(Guide.mask1.ActiveSelf);
    }

    private static int DataManagerPrice() => Price;
}

[Collection("World")]
public sealed class GuideControllerOffTests : GuideFixture
{
    /// <summary>
    /// The switch goes through the base constructor because the fixture sets OpenTeach before it
    /// creates the controller.
    /// </summary>
    public GuideControllerOffTests()
        : base(openTeach: false)
    {
    }

    [Fact]
    public void WithTeachingOffOnlyTheGuideKeysExistAndNothingStartsOrMovesOn()
    {
        Assert.True(Prefs.HasKey("FirstBuy_GUIDE"));
        Assert.All(Enum.GetValues<BtnLimitType>(), b => Assert.False(Prefs.HasKey(b + "_LIMIT")));
        AtLevel(1);

        Assert.Equal(GuideIndex.None, GuideController.CheckCondition());
        // With no guide running, NextStep must leave the step at 0.
        Guide.NextStep();

        Assert.Equal((GuideIndex.None, 0), (Guide.guideIndex, Guide.step));
        Assert.False(GuideController.IsGuide(GuideIndex.StartGame));
    }
}
