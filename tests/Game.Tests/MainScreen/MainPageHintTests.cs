/*
 * Steps the main page by hand through a test world and checks its timed hints, its back key, the
 * arrow between two finger points and the parent of its first-charge button. The base fixture
 * builds a new world for each test case, and the constructor here then shows the page, runs one
 * frame and unlocks it. A typical test sets level and gold, resets a timer, advances the clock
 * with RunFor and reads the page's fields. Runs count game time unless TimeBase.Real is passed,
 * which matters wherever Time.TimeScale is changed.
 */
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui.Settings;

namespace Garden.Game.Tests.MainScreen;

/// <summary>The main page's hints and timers, stepped frame by frame in game time.</summary>
[Collection("World")]
public sealed class MainPageHintTests : MainScreenFixture
{
    public MainPageHintTests()
    {
        Ui.ShowPage<MainPage>();

        // The page's first frame locks it until a level runs; this one is under way.
        world.RunFrames(1);
        Main.SetBtnCanClick(false);
    }

    private static TimeItemData AutoMerge => TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge)!;

    /// <summary>
    /// Both scale rows run the same stretch of game time, so a timer fed by real time would reach
    /// only about 10 seconds at scale 2 and fail. The level 19 row waits just as long and expects
    /// no finger.
    /// </summary>
    [Theory]
    [InlineData(18, 1f, true)]
    [InlineData(18, 2f, true)]
    [InlineData(19, 1f, false)]
    public void TheBuyFingerComesAfterTwentySecondsOfGameTimeUpToLevelEighteen(int level, float scale, bool shown)
    {
        SetLevel(level);
        // Ten times the price keeps the gold condition met, leaving level and time as the only
        // things that decide.
        SetGold(Price * 10);
        Main.ReSetBuyGuideTime();
        Time.TimeScale = scale;

        // 19.9 seconds stays just under the limit; the next 0.2 brings the timer to 20.1 and over
        // it.
        world.RunFor(19.9f);
        Assert.False(Main.IsBuyGuide);
        world.RunFor(0.2f);

        Assert.Equal(shown, Main.IsBuyGuide);
        Assert.Equal(shown, Main.clickFinger!.ActiveSelf);
    }

    [Fact]
    public void ShortGoldHoldsTheBuyTimer()
    {
        SetLevel(10);
        SetGold(Price * 10);
        Main.ReSetBuyGuideTime();
        world.RunFor(15f);
        SetGold(0);
        // If these 30 seconds counted, the timer would stand at 45. It must stay near 15, which
        // shows that short gold holds the timer and does not reset it.
        world.RunFor(30f);
        Assert.False(Main.IsBuyGuide);
        Assert.InRange(Main.buyGuideTimer, 14.9f, 15.1f);

        SetGold(Price * 10);
        // The held 15 seconds plus 5.1 make 20.1, so the finger appears without a fresh wait of
        // 20.
        world.RunFor(5.1f);
        Assert.True(Main.IsBuyGuide);

        // A buy clears it.
        Main.BuyTowerClick();
        Assert.False(Main.IsBuyGuide);
        Assert.False(Main.clickFinger!.ActiveSelf);
    }

    [Fact]
    public void TheHintsStandStillAtTheLevelsEndAndAtTimeScaleZero()
    {
        SetLevel(10);
        SetGold(Price * 10);
        Main.ReSetBuyGuideTime();
        // Passing true locks the page, whatever the method's name suggests; false unlocks it
        // again.
        Main.SetBtnCanClick(true);
        world.RunFor(25f);
        Assert.False(Main.IsBuyGuide);

        Main.SetBtnCanClick(false);
        Time.TimeScale = 0f;
        // Counted in real time, because at time scale zero game time does not advance.
        world.RunFor(25f, TimeBase.Real);
        Assert.False(Main.IsBuyGuide);
    }

    [Fact]
    public void TheMergeFingerPointsAtAPairAndGoesOnAMerge()
    {
        SetLevel(5);
        var field = PlatformMgr.Instance!;
        // The list is taken before any plant is created, since filling a slot changes the State
        // this filter reads.
        var empty = field.platformsIlde.Where(p => p.State == PlatformState.Empty).Take(2).ToList();
        empty[0].CreateTower(TOWER_TYPE.Normal_Machine);
        empty[1].CreateTower(TOWER_TYPE.Normal_Machine);
        Main.RefreshMergeGuide(false);
        Assert.NotNull(Main.pos0);

        // The merge finger has its own limit of 15 seconds: nothing at 14.9, shown at 15.1.
        world.RunFor(14.9f);
        Assert.False(Main.IsMergeGuide);
        world.RunFor(0.2f);
        Assert.True(Main.IsMergeGuide);
        Assert.True(Main.moveFinger!.ActiveSelf);
        Assert.True(Main.arrow!.ActiveSelf);

        // A move that leaves a pair re-points the finger; a merge hides it.
        var tween = Main.fingerTween;
        Main.RefreshMergeGuide(false);
        Assert.True(Main.IsMergeGuide);
        // Compares references: the refresh has to put a new tween in place, as the old one may run
        // between points that no longer hold the pair.
        Assert.NotSame(tween, Main.fingerTween);

        Main.RefreshMergeGuide(true);
        Assert.False(Main.IsMergeGuide);
        Assert.False(Main.moveFinger.ActiveSelf);
        Assert.False(Main.arrow.ActiveSelf);
    }

    [Fact]
    public void NoMergeFingerWhileAutoMergeRuns()
    {
        SetLevel(5);
        var empty = PlatformMgr.Instance!.platformsIlde.Where(p => p.State == PlatformState.Empty).Take(2).ToList();
        empty[0].CreateTower(TOWER_TYPE.Normal_Machine);
        empty[1].CreateTower(TOWER_TYPE.Normal_Machine);
        Main.RefreshMergeGuide(false);
        // The 100 seconds of boost outlast the 20 second run, which itself passes the 15 second
        // limit, so only the boost can be holding the finger back.
        AutoMerge.GetReward(100);
        world.RunFor(20f);

        Assert.False(Main.IsMergeGuide);
    }

    /// <summary>
    /// The five seconds start over once the boost has run out. With 8 seconds left the first shake
    /// falls at about 8 + 5 = 13, so a run of 10.2 sees none and one of 13.5 sees one. With none
    /// left, shakes fall at about 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(8, 10.2f, 0)]
    [InlineData(8, 13.5f, 1)]
    [InlineData(0, 5.1f, 1)]
    [InlineData(0, 10.2f, 2)]
    public void TheAutoMergeButtonShakesEveryFiveSecondsOnlyWithNoTimeLeft(int secondsLeft, float run, int shakes)
    {
        Main.autoMergeBtn!.SetActive(true);
        Main.autoMergeShakes = 0;
        Main.autoMerTimer = MainPage.ShakeInterval;
        if (secondsLeft > 0)
        {
            AutoMerge.GetReward(secondsLeft);
        }

        world.RunFor(run, TimeBase.Real);

        Assert.Equal(shakes, Main.autoMergeShakes);
    }

    [Fact]
    public void AShakeIsSkippedWhileThePreviousRunsOrTheButtonIsHidden()
    {
        Main.autoMergeBtn!.SetActive(true);
        Main.AutoMergeBtnAnim();
        // False means a shake is in progress; the flag turns true again when it ends, within the
        // 1.05 seconds run below.
        Assert.False(Main.canGlideShow);
        Main.AutoMergeBtnAnim();
        world.RunFor(1.05f);
        Assert.True(Main.canGlideShow);

        Main.autoMergeBtn.SetActive(false);
        Main.AutoMergeBtnAnim();
        // Had a shake begun on the hidden button, the flag would be false here.
        Assert.True(Main.canGlideShow);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    public void TheBackKeyOpensTheExitPageOnlyWhileTheGameRuns(float scale, bool opened)
    {
        // The level flow answers the same key with the quit pop-up, which stops the game; the page's own rule is looked at alone.
        Flow.Enabled = false;
        Time.TimeScale = scale;
        world.Input.Key(KeyCode.Escape);
        world.RunFrames(3);

        Assert.Equal(opened, Ui.PageExist<ExitPage>() && Ui.GetPage<ExitPage>()!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each pair lies 100 apart, hence the one length. The angle is that of from minus to: in the
    /// last row (100 - 40, 100 - 20) = (60, 80), which gives 53.13 degrees, with the midpoint at
    /// (70, 60).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, float> Arrows => new()
    {
        // from, to, arrow position, arrow length, arrow angle
        { Vector3.Zero, new Vector3(100f, 0f, 0f), new Vector3(50f, 0f, 0f), 66f, 180f },
        { Vector3.Zero, new Vector3(0f, 100f, 0f), new Vector3(0f, 50f, 0f), 66f, 270f },
        { new Vector3(100f, 100f, 0f), new Vector3(40f, 20f, 0f), new Vector3(70f, 60f, 0f), 66f, 53.1301f },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void TheArrowLiesBetweenTheFingerPoints(Vector3 from, Vector3 to, Vector3 at, float length, float angle)
    {
        Main.MoveFinger(from, to);

        Assert.Equal(at, Main.arrow!.Transform.LocalPosition);
        Assert.Equal(length, Main.arrow.RectTransform!.SizeDelta.x, 0.01f);
        Assert.Equal(64f, Main.arrow.RectTransform.SizeDelta.y);
        var z = Main.arrow.Transform.LocalEulerAngles.z;
        // Both angles are brought into 0 to 360 first, so that -90 and 270 count as the same
        // direction.
        Assert.Equal(((angle % 360f) + 360f) % 360f, ((z % 360f) + 360f) % 360f, 0.05f);
        Assert.Equal(from, Main.moveFinger!.Transform.LocalPosition);
        world.RunFor(0.5f, TimeBase.Real);
        Assert.NotEqual(from, Main.moveFinger.Transform.LocalPosition);
    }

    [Fact]
    public void TheFirstChargeButtonFollowsItsFlag()
    {
        // The flag is static and the page follows it within a frame, so setting it and running one
        // frame is enough to move the button.
        MainPage.SanriTexiao = false;
        world.RunFrames(1);
        Assert.Same(Main.FirstCharge_Parent_Disable!.Transform, Main.FirstCharge!.Transform.Parent);

        MainPage.SanriTexiao = true;
        world.RunFrames(1);
        Assert.Same(Main.FirstCharge_Parent!.Transform, Main.FirstCharge.Transform.Parent);
    }
}
