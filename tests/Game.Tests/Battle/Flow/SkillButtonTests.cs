/*
 * Follows the three skill buttons from appearing on the main page to a cast and the wait after it.
 * Tests set the level with ReadyToStart, hand out charges with Give, call a button's click method
 * and then read the button, the charges and the store. The end of each cool-down is stored as a
 * date under SKILL_COLD_TIME and the button's index, so tests of bad or distant dates write that
 * key before the page is made ready. Waits run in real time.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Game.Battle.Skills;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>The skill buttons: their locks, charges, cool-down and casts.</summary>
[Collection("World")]
public sealed class SkillButtonTests : LevelFlowFixture
{
    /// <summary>
    /// This and the two properties below go through Main on each read, so after a restart they give
    /// the new page's buttons.
    /// </summary>
    private static SkillManager Bees => Main.skill1!;

    private static SkillManager Chili => Main.skill2!;

    private static SkillManager Frost => Main.skill3!;

    /// <summary>
    /// The first button appears at level 28 and the second by level 53; one level earlier, at 27,
    /// the first still has scale 0.
    /// </summary>
    [Theory]
    [InlineData(27, 0f, 0f)]
    [InlineData(28, 1.2f, 0f)]
    [InlineData(53, 1.2f, 1.2f)]
    public void TheFirstTwoButtonsGrowIntoViewAtTheirLevels(int level, float first, float second)
    {
        ReadyToStart(level);
        Main.Refresh();
        world.RunFor(0.6f, TimeBase.Real);

        Assert.Equal((first, second), (Bees.Transform.LocalScale.x, Chili.Transform.LocalScale.x));
        // No time runs after this second refresh, so a button that grew again from zero would be
        // caught here.
        Main.Refresh();
        Assert.Equal(first, Bees.Transform.LocalScale.x);
    }

    [Fact]
    public void BelowItsUseLevelATapShowsTheTipAndTheLock()
    {
        // At level 29 the button is already in view, from 28 on, but can't be used yet.
        ReadyToStart(29);
        Give(Skill.Lighting, 2);

        Bees.SkillOnClick1();

        Assert.Contains(world.FindObjectsOfType<Tips>(), t => t.StringText!.key == "SKILLNOTUNLOCKED");
        Assert.Contains(Bees.SkillbgImg1!.GetComponent<Animator>()!.Calls, c => c is { Method: "Play", Name: "lock" });
        Assert.Equal(2, Charges(Skill.Lighting));
        // The key alone proves nothing, since enabling the button stores an end too; what must not
        // exist is a remaining wait.
        Assert.False(world.Store.HasKey("SKILL_COLD_TIME0") && Bees.RemainingCold > 0);
    }

    [Fact]
    public void AtItsUseLevelATapCastsSpendsAChargeAndStartsTheCoolDown()
    {
        ReadyToStart(31);
        Give(Skill.Lighting, 2);
        world.RunFrames(1);

        Bees.SkillOnClick1();

        Assert.Equal(1, Charges(Skill.Lighting));
        Assert.Equal(1, world.Store.GetInt(RecorderKey.SKILL_CLICK_COUNUT_1, 0));
        Assert.Equal("x<color=#FFFFFF>1</color>", Bees.SunText!.Content);
        world.RunFrames(1);
        Assert.False(Bees.SkillButton!.Interactable);
        Assert.True(DateStamp.TryParse(world.Store.GetString("SKILL_COLD_TIME0", string.Empty), out _));
    }

    [Fact]
    public void WithoutChargesTheAdvertisementPageOpensAndNoCoolDownStarts()
    {
        ReadyToStart(60);
        world.RunFrames(1);
        // The key may already hold an end from the first enable, so the test compares the text
        // before and after the tap.
        var before = world.Store.GetString("SKILL_COLD_TIME1", string.Empty);

        Chili.SkillOnClick2();

        Assert.True(IsShown<SkillAdsPage>());
        Assert.Equal((int)Skill.Fire, Ui.GetPage<SkillAdsPage>()!.id);
        Assert.Equal(before, world.Store.GetString("SKILL_COLD_TIME1", string.Empty));
        Assert.Equal(0, world.Store.GetInt(RecorderKey.SKILL_CLICK_COUNUT_2, 0));
    }

    [Fact]
    public void TheCoolDownSurvivesARestartAndHoldsTheButton()
    {
        ReadyToStart(60);
        Give(Skill.Freeze, 3);
        world.RunFrames(1);
        Frost.ColdTime = 30f;
        Frost.SkillOnClick();
        world.RunFor(10f, TimeBase.Real);
        Assert.False(Frost.SkillButton!.Interactable);
        // After 10 of 30 seconds, 20 / 30 = 0.667 of the mask is left.
        Assert.InRange(Frost.Mask!.FillAmount, 0.64f, 0.7f);

        world.Quit();
        world.JumpClock(TimeSpan.FromSeconds(5));
        world = world.Restart();
        Ui.ShowPage<MainPage>();
        world.RunFrames(1);
        // The time the game was closed counts as well: 30 - 10 - 5 leaves 15 seconds.
        Assert.InRange(Frost.RemainingCold, 14.5, 15.5);
        Assert.False(Frost.SkillButton!.Interactable);
        Assert.True(Frost.Mask!.SceneObject.ActiveSelf);

        world.RunFor(15.5f, TimeBase.Real);
        Assert.True(Frost.SkillButton!.Interactable);
        Assert.False(Frost.Mask!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("12/18/2026 10:00:00")]
    public void AnUnreadableCoolDownIsLoggedAndTheSkillIsReady(string text)
    {
        world.Store.SetString("SKILL_COLD_TIME2", text);
        ReadyToStart(60);
        world.RunFrames(2);

        Assert.True(world.Log.Contains("SKILL_COLD_TIME2"));
        Assert.True(Frost.SkillButton!.Interactable);
    }

    /// <summary>
    /// With 24 hours the stored end lies a day plus one cool-down ahead. Taken as it stands it
    /// would lock the skill for that day, so the wait is cut to one cool-down.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(24)]
    [InlineData(24 * 365)]
    public void ACoolDownStoredBeforeTheClockWentBackLastsOneCoolDownAtMost(int hoursBack)
    {
        // Cast, then the clock set back: the stored end lies the time lost plus a cool-down ahead.
        var cool = SkillDataManage.Instance.SkillCold(2);
        world.Store.SetString("SKILL_COLD_TIME2", DateStamp.ToText(world.Clock.Now.AddHours(hoursBack).AddSeconds(cool)));
        ReadyToStart(60);
        world.RunFrames(1);

        Assert.InRange(Frost.RemainingCold, cool - 1, cool);
        Assert.True(world.Log.Contains("SKILL_COLD_TIME2"));
        // The shortened end must be written back as well, not just held by the button.
        Assert.True(DateStamp.TryParse(world.Store.GetString("SKILL_COLD_TIME2", string.Empty), out var end) && end <= world.Clock.Now.AddSeconds(cool));
        world.RunFor(cool + 0.5f, TimeBase.Real);
        Assert.True(Frost.SkillButton!.Interactable);
    }

    [Fact]
    public void TheFirstEnableStoresACoolDownEndInTheInvariantForm()
    {
        ReadyToStart(60);
        world.RunFrames(1);

        for (var i = 0; i < 3; i++)
        {
            var text = world.Store.GetString("SKILL_COLD_TIME" + i, string.Empty);
            Assert.True(DateStamp.TryParse(text, out _), text);
        }
    }

    /// <summary>
    /// Adds the charges straight to the player's data, then refreshes the buttons so that they show
    /// the new count before the test taps.
    /// </summary>
    private static void Give(Skill skill, int count)
    {
        DataManager.Instance!.CollectData((int)skill, count);
        foreach (var button in new[] { Main.skill1, Main.skill2, Main.skill3 })
        {
            button?.Refresh();
            button?.TextRefresh();
        }
    }

    private static int Charges(Skill skill) => SkillDataManage.Instance.GetCount((int)skill);
}
