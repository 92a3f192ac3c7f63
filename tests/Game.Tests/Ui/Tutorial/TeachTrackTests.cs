/*
 * Drives GuideManager through CheckTeach and checks which step it raises, which it stores and how
 * its mask treats touches. Manager builds the object tree and registers the raised list as
 * listener, and Gate describes a level condition with an optional jump. Anything the manager
 * depends on at its start, such as the skip flag or the passed level, is set before Manager is
 * called. The touch tests then add a TeachObject for the current step, call CheckTeach to show it,
 * and tap inside or outside the hole.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Tutorial;

/// <summary>The scene-placed teach track: its start, its gates and jumps, and its hole as a finger meets it.</summary>
[Collection("World")]
public sealed class TeachTrackTests : IDisposable
{
    private static readonly Vector2 Centre = new(540f, 960f);

    private readonly World world = new(new WorldOptions { Store = new MemoryPreferenceStore() });
    private readonly Canvas canvas;
    /// <summary>
    /// Filled by the listener that Manager registers, in the order the steps are raised; an empty
    /// list means the track showed nothing.
    /// </summary>
    private readonly List<TeachStep> raised = new();
    private int elsewhereClicks;
    private int targetClicks;

    public TeachTrackTests()
    {
        var o = new SceneObject("Canvas", rect: true);
        canvas = o.AddComponent<Canvas>();
        o.AddComponent<OptESGraphicRaycaster>();
    }

    public void Dispose() => world.Dispose();

    private SceneObject Rect(string name, Transform parent, float x, float y, float width, float height, bool active = true)
    {
        var o = new SceneObject(name, rect: true);
        o.Transform.SetParent(parent, false);
        o.RectTransform!.SizeDelta = new Vector2(width, height);
        o.RectTransform.AnchoredPosition = new Vector2(x, y);
        o.SetActive(active);
        return o;
    }

    /// <summary>The track's manager as a scene sets it up, created with these gates.</summary>
    private GuideManager Manager(TeachStep start, params TeachConditionInfo[] gates)
    {
        // The object stays inactive while its fields are filled and is switched on at the end, so
        // the start step, gates and mask parts are all in place when it becomes active.
        var o = Rect(nameof(GuideManager), canvas.Transform, 0f, 0f, 1080f, 1920f, active: false);
        var manager = o.AddComponent<GuideManager>();
        manager.testStartTeachStep = start;
        manager.allConditions.AddRange(gates);
        // The rect starts at zero size, so the gap that taps later pass through has to come from
        // the step's target widget.
        var maskRect = Rect("MaskRect", o.Transform, 0f, 0f, 0f, 0f, active: false);
        manager.maskRect = maskRect.RectTransform;
        manager.hole = maskRect.AddComponent<Hole>();
        manager.maskImage = maskRect.AddComponent<Image>();
        manager.maskBG = Rect("MaskBG", o.Transform, 0f, 0f, 1080f, 1920f, active: false).AddComponent<HoleImage>();
        var arrow = Rect("Arrow", o.Transform, 0f, 0f, 10f, 10f, active: false);
        manager.arrowAnchor = arrow.RectTransform;
        // Order matters: index 0 is the text for the upward arrow and index 1 the one for the
        // left, which the tests read by index.
        manager.arrowTeachTxt = [Rect("Up", arrow.Transform, 0f, 0f, 10f, 10f).AddComponent<Text>(), Rect("Left", arrow.Transform, 0f, 0f, 10f, 10f).AddComponent<Text>()];
        foreach (var text in manager.arrowTeachTxt)
        {
            // The arrow lies above the widgets, so its texts must not be hit in place of the
            // target.
            text!.RaycastTarget = false;
        }

        o.SetActive(true);
        manager.Register(raised.Add);
        return manager;
    }

    /// <summary>
    /// The condition, comparison and target value are parallel lists with one entry each, read
    /// together as "MaxLevel compared with level". Without a jump step a failed gate just holds its
    /// step back.
    /// </summary>
    private static TeachConditionInfo Gate(TeachStep step, int level, TeachCompare compare, TeachStep? jump = null) => new()
    {
        relativeStep = step,
        relativePageName = "MainPage",
        needJump2TeachStep = jump != null,
        jump2Step = jump ?? TeachStep.NONE,
        _condition = [TeachCondition.MaxLevel],
        _compare = [compare],
        targetValue = [level],
    };

    private static void AtLevel(int level) => Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, level);

    [Fact]
    public void APlayerWithNoStoredStepStartsAtTheScenesStartStep()
    {
        var manager = Manager(TeachStep.DoMerge);

        Assert.Equal(TeachStep.DoMerge, manager.CurStep);
        manager.CheckTeach("MainPage");
        Assert.Equal([TeachStep.DoMerge], raised);
    }

    [Fact]
    public void APlayerWhoSkipsTheTutorialStartsAtItsEndAndIsShownNothing()
    {
        // Has to be set before the manager is created, since the start step is already Teach_End,
        // stored as 9, when Manager returns.
        DataManager.Instance!.isNotTeach = true;
        var manager = Manager(TeachStep.FirstBuy);

        Assert.Equal(TeachStep.Teach_End, manager.CurStep);
        Assert.Equal(9, Prefs.GetInt(GuideManager.TEACH_STEP, -1));
        manager.CheckTeach("MainPage");
        Assert.Empty(raised);
    }

    [Theory]
    [InlineData(5, new[] { TeachStep.FirstBuy })]
    [InlineData(3, new[] { TeachStep.DoMerge })]
    public void AFailedGateJumpsStoresTheStepAndTestsItsGateOnTheSameCall(int level, TeachStep[] expected)
    {
        AtLevel(level);
        var manager = Manager(
            TeachStep.FirstBuy,
            Gate(TeachStep.FirstBuy, 4, TeachCompare.Greater, jump: TeachStep.DoMerge),
            Gate(TeachStep.DoMerge, 3, TeachCompare.Equals));

        // At level 5 the first gate passes (5 > 4), so FirstBuy is raised and nothing is stored.
        // At level 3 it fails and jumps to DoMerge, whose own gate (3 equals 3) passes within the
        // same call, so DoMerge is both stored and raised.
        manager.CheckTeach("MainPage");

        Assert.Equal(expected, raised);
        Assert.Equal(level > 4 ? -1 : (int)TeachStep.DoMerge, Prefs.GetInt(GuideManager.TEACH_STEP, -1));
    }

    [Fact]
    public void AGateOnAnotherPageWaitsForThatPage()
    {
        var manager = Manager(TeachStep.FirstBuy, Gate(TeachStep.FirstBuy, 0, TeachCompare.Greater));

        // Only the page name differs between the two calls, so it is the page and not the level
        // that holds the step back here.
        manager.CheckTeach("TurretPage");
        Assert.Empty(raised);
        manager.CheckTeach("MainPage");
        Assert.Equal([TeachStep.FirstBuy], raised);
    }

    [Fact]
    public void GatesThatJumpInACycleStopTheWalkWithALogLine()
    {
        AtLevel(1);
        var manager = Manager(
            TeachStep.FirstBuy,
            Gate(TeachStep.FirstBuy, 10, TeachCompare.Greater, jump: TeachStep.DoMerge),
            Gate(TeachStep.DoMerge, 10, TeachCompare.Greater, jump: TeachStep.FirstBuy));

        // Level 1 fails both gates, so the walk goes FirstBuy, DoMerge, FirstBuy. It must end
        // there with one log line and no raised step, where following the jumps further would
        // never finish.
        manager.CheckTeach("MainPage");

        Assert.Empty(raised);
        Assert.Equal(TeachStep.FirstBuy, manager.CurStep);
        Assert.Single(world.Log.Entries, e => e.Message.Contains("lead back to step FirstBuy", StringComparison.Ordinal));
    }

    /// <summary>A widget at the centre that the step points at, and one elsewhere.</summary>
    private TeachObject TeachWidget(GuideManager manager, bool optional, DIR dir = DIR.UP)
    {
        var target = Rect("Target", canvas.Transform, 0f, 0f, 200f, 200f);
        // The manager's full-screen objects were created earlier, so the widgets are moved to the
        // front of the sibling order to lie beneath the mask. Otherwise taps would reach them
        // without meeting the hole.
        target.Transform.SetAsFirstSibling();
        target.AddComponent<Image>();
        target.AddComponent<Button>().OnClick.AddListener(() => targetClicks++);
        var elsewhere = Rect("Elsewhere", canvas.Transform, 400f, 0f, 200f, 200f);
        elsewhere.Transform.SetAsFirstSibling();
        elsewhere.AddComponent<Image>();
        elsewhere.AddComponent<Button>().OnClick.AddListener(() => elsewhereClicks++);
        var teach = target.AddComponent<TeachObject>();
        teach._type = TeachObjectType.RectTransform;
        teach.targetRecttransform = target.RectTransform;
        teach.targetMaskImage = target.GetComponent<Image>();
        // Binds the widget to whatever step the manager is on now, so the manager must be created,
        // and be at the wanted step, before this is called.
        teach.relativeStep.Add(new RelativeTeachStep { relativeStep = manager.CurStep, recieveType = RecieveTeach.PageRefresh, Optional = optional, arrowDir = dir });
        return teach;
    }

    private SceneObject? Tap(float x, float y) => UiEventSystem.For(world).Tap(new Vector2(Centre.x + x, Centre.y + y));

    [Fact]
    public void AnOptionalStepShowsNoDarkBackgroundAndTheFirstTouchOutsideCompletesItAndGoesThrough()
    {
        var manager = Manager(TeachStep.DoMove);
        TeachWidget(manager, optional: true);

        manager.CheckTeach("MainPage");
        // The background is active but fully transparent: an optional step leaves the screen
        // bright while the mask is still in place to notice the touch.
        Assert.True(manager.maskBG!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, manager.maskBG.Color.a);

        Assert.Equal("Elsewhere", Tap(400f, 0f)?.Name);

        // One touch does two things: it clicks the button under it and completes DoMove, which
        // hides the mask rect and moves the track on to TowerUp.
        Assert.Equal(1, elsewhereClicks);
        Assert.False(manager.maskRect!.SceneObject.ActiveSelf);
        Assert.Equal(TeachStep.TowerUp, manager.CurStep);
    }

    [Fact]
    public void AStepThatIsNotOptionalSwallowsTouchesOutsideAndLetsTheHoleReachItsWidget()
    {
        var manager = Manager(TeachStep.DoMove);
        var teach = TeachWidget(manager, optional: false, dir: DIR.LEFT);

        manager.CheckTeach("MainPage");
        Assert.Equal(GuideManager.MaskAlpha, manager.maskBG!.Color.a);
        // The arrow is turned about z according to its direction: 90 degrees for left here, and
        // 270 for right in the last test. The 3 is the number of decimals compared.
        Assert.Equal(90f, manager.arrowAnchor!.LocalEulerAngles.z, 3);
        Assert.Equal(LanguageManager.Translate("CLICK_AWAY"), manager.arrowTeachTxt[1]!.Content);

        Assert.Equal("MaskBG", Tap(400f, 0f)?.Name);
        Assert.Equal(0, elsewhereClicks);
        Assert.Equal("Target", Tap(0f, 0f)?.Name);
        Assert.Equal(1, targetClicks);

        // Completing the step through the teach object moves the track on in memory only. The
        // stored value still reads as the -1 default, unlike after a gate's jump, which writes the
        // new step at once.
        teach.OnTeachBtnClicked();
        Assert.Equal(TeachStep.TowerUp, manager.CurStep);
        Assert.Equal(-1, Prefs.GetInt(GuideManager.TEACH_STEP, -1));
    }

    [Fact]
    public void TheArrowTextIsSetOnlyForDirectionsThatHaveOne()
    {
        var manager = Manager(TeachStep.DoMove);
        TeachWidget(manager, optional: false, dir: DIR.RIGHT);

        manager.CheckTeach("MainPage");

        // Right has no entry among the two texts, so both must stay blank while the arrow itself
        // is still rotated.
        Assert.All(manager.arrowTeachTxt, t => Assert.Equal(string.Empty, t!.Content));
        Assert.Equal(270f, manager.arrowAnchor!.LocalEulerAngles.z, 3);
    }
}
