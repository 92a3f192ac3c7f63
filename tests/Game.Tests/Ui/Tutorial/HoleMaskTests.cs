/*
 * Checks two ways of masking the screen around a tutorial target by tapping a canvas and looking
 * at which object the tap reached and which listeners ran. NoviceGuideMask is a full-screen button
 * whose hole shrinks over time, while Hole and HoleImage form a dark image with a gap that touches
 * can pass through. Each test first puts ordinary buttons on the canvas and then the mask, because
 * later siblings lie on top. Taps are given as offsets from the screen centre, and underClicks
 * counts those that got through to a plain button.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Tutorial;

/// <summary>The hole masks as a finger meets them: through the platform's hit test on an overlay canvas.</summary>
[Collection("World")]
public sealed class HoleMaskTests : IDisposable
{
    // On the default 1080 x 1920 screen a centred widget at offset (x, y) shows at (540 + x, 960 + y).
    private static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// canvas object is created there.
    /// </summary>
    private readonly World world = new(new WorldOptions { Store = new MemoryPreferenceStore() });
    private readonly Canvas canvas;
    private int underClicks;

    public HoleMaskTests()
    {
        var o = new SceneObject("Canvas", rect: true);
        canvas = o.AddComponent<Canvas>();
        o.AddComponent<OptESGraphicRaycaster>();
    }

    public void Dispose() => world.Dispose();

    private static Vector2 At(float x, float y) => new(Centre.x + x, Centre.y + y);

    private SceneObject Rect(string name, Component parent, float x, float y, float width, float height)
    {
        var o = new SceneObject(name, rect: true);
        o.Transform.SetParent(parent.Transform, false);
        o.RectTransform!.SizeDelta = new Vector2(width, height);
        o.RectTransform.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>
    /// Without a click argument the button counts into underClicks; a test that must tell two
    /// buttons apart passes its own action for one of them.
    /// </summary>
    private Button UnderButton(string name, float x, Action? click = null)
    {
        var o = Rect(name, canvas, x, 0f, 200f, 200f);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(click ?? (() => underClicks++));
        return button;
    }

    /// <summary>
    /// Takes an offset from the centre, so Tap(300, -400) touches the screen at (840, 560), and
    /// returns the object that was hit, or null.
    /// </summary>
    private SceneObject? Tap(float x, float y) => UiEventSystem.For(world).Tap(At(x, y));

    /// <summary>
    /// The button goes in first so that the full-screen mask covers it. Each listener call adds one
    /// entry to Calls, so its count is the number of accepted touches.
    /// </summary>
    private (NoviceGuideMask Mask, List<int> Calls) HoleMask()
    {
        UnderButton("Under", 0f);
        var o = Rect(nameof(NoviceGuideMask), canvas, 0f, 0f, 1080f, 1920f);
        var mask = o.AddComponent<NoviceGuideMask>();
        mask.mask = o.AddComponent<Image>();
        mask.button = o.AddComponent<Button>();
        mask.circle = new Material("circle");
        mask.rect = new Material("rect");
        mask.animTime = 0.5f;
        var calls = new List<int>();
        mask.AddButtonEvent(() => calls.Add(world.Time.FrameCount));
        return (mask, calls);
    }

    [Fact]
    public void ATouchWhileTheHoleClosesInDoesNothingAndAfterItEachTouchCallsTheListenerOnce()
    {
        var (mask, calls) = HoleMask();
        mask.ShowAraeToCircle(new Vector2(10f, 20f), 100f);
        world.RunFrames(10);

        Assert.Equal(nameof(NoviceGuideMask), Tap(0f, 0f)?.Name);
        Assert.Empty(calls);
        Assert.Equal(0, underClicks);

        // With the first 10 frames this makes 31, just past the 0.5 second animation at 60 frames
        // a second. The second tap lies well away from both the hole and the button beneath, yet
        // still counts.
        world.RunFrames(21);
        Tap(0f, 0f);
        Tap(300f, -400f);

        Assert.Equal(2, calls.Count);
        Assert.Equal(0, underClicks);
        Assert.Equal(new Vector4(10f, 20f, 0f, 0f), mask.circle!.GetVector(NoviceGuideMask.CenterProperty));
        Assert.Equal(100f, mask.circle.GetFloat(NoviceGuideMask.SliderProperty));
    }

    [Theory]
    [InlineData(0f, 30)]
    [InlineData(1f, 30)]
    [InlineData(2f, 30)]
    public void TheHoleClosesInOnRealTimeWhateverTheTimeScale(float timeScale, int frames)
    {
        var (mask, _) = HoleMask();
        Time.TimeScale = timeScale;
        mask.ShowAraeToRect(Vector2.Zero, 300f, 200f);
        // Halfway, at 15 of 30 frames, the width must lie between the full 1080 and the target
        // 300. The remaining 15 frames plus one extra then finish the animation, even at time
        // scale 0.
        world.RunFrames(frames / 2);
        Assert.True(mask.isStart);
        Assert.InRange(mask.tempWidth, 300f, 1080f);

        world.RunFrames(frames - (frames / 2) + 1);

        Assert.False(mask.isStart);
        Assert.True(mask.button!.Enabled);
        Assert.Equal((300f, 200f), (mask.rect!.GetFloat(NoviceGuideMask.SliderXProperty), mask.rect.GetFloat(NoviceGuideMask.SliderYProperty)));
    }

    [Fact]
    public void OneLongFrameTakesTheHoleStraightToItsTarget()
    {
        var (mask, _) = HoleMask();
        mask.ShowAraeToCircle1(new Vector2(0f, 100f), new Vector2(0f, -100f), 618f);
        world.RunFrames(1);
        // One frame of 2 seconds is four times the animation time, so the radius has to stop
        // exactly at 618 and not overshoot.
        world.RunFrames(1, frameLength: 2f);

        Assert.Equal(618f, mask.circle!.GetFloat(NoviceGuideMask.SliderProperty));
        Assert.Equal(new Vector4(0f, -100f, 0f, 0f), mask.circle.GetVector(NoviceGuideMask.Center1Property));
        Assert.True(mask.button!.Enabled);
    }

    [Fact]
    public void TheRaycasterReportsOnlyTheTopMostGraphic()
    {
        UnderButton("Back", 0f);
        UnderButton("Front", 50f);
        var hits = new List<RaycastResult>();

        // Back spans -100 to 100 and Front -50 to 150, so x = 60 lies in both; Front was added
        // later and is therefore the one reported.
        UiEventSystem.For(world).RaycastAll(At(60f, 0f), hits);

        Assert.Equal("Front", Assert.Single(hits).SceneObject!.Name);
    }

    /// <summary>The teach track's cut-out: a 200 x 200 hole in the middle of a full-screen dark image.</summary>
    private Hole TeachHole()
    {
        var hole = Rect(nameof(Hole), canvas, 0f, 0f, 200f, 200f).AddComponent<Hole>();
        Rect("MaskBG", hole, 0f, 0f, 1080f, 1920f).AddComponent<HoleImage>();
        return hole;
    }

    [Fact]
    public void TheHolesCallbackTakesTheFirstTouchOutsideAndLetsItThroughLaterOnesAreSwallowedInsideOnesReachTheWidget()
    {
        var inside = 0;
        // Target has its own counter, so underClicks here counts Elsewhere alone. That button
        // spans 300 to 500, clear of the hole's -100 to 100.
        UnderButton("Target", 0f, () => inside++);
        UnderButton("Elsewhere", 400f);
        var hole = TeachHole();
        var callbacks = 0;
        hole.SetUIClickedCallback(() => callbacks++);

        Assert.Equal("Elsewhere", Tap(400f, 0f)?.Name);
        Assert.Equal((1, 1), (callbacks, underClicks));

        // The same touch again now stops at the dark image, and neither the callback nor the
        // button runs a second time.
        Assert.Equal("MaskBG", Tap(400f, 0f)?.Name);
        Assert.Equal((1, 1), (callbacks, underClicks));

        Assert.Equal("Target", Tap(0f, 0f)?.Name);
        Assert.Equal(1, inside);
    }

    [Fact]
    public void AHiddenHoleLetsTheDarkImageTakeEveryTouch()
    {
        UnderButton("Target", 0f);
        var hole = TeachHole();
        hole.Enabled = false;

        Assert.Equal("MaskBG", Tap(0f, 0f)?.Name);
        Assert.Equal(0, underClicks);
    }

    [Fact]
    public void TheDarkImageDrawsOnlyOutsideTheMasksAboveIt()
    {
        var hole = TeachHole();
        var dark = hole.GetComponentInChildren<HoleImage>()!;
        var material = new Material("ui");

        var modified = dark.GetModifiedMaterial(material)!;

        Assert.NotSame(material, modified);
        // The stencil test draws a pixel only where the lowest stencil bit is not 1, and the write
        // mask of 0 leaves the stencil as it was. With the hole disabled there is nothing to cut
        // out, so the given material comes back unchanged.
        Assert.Equal((1, HoleImage.NotEqual, 1, 0), (modified.GetInt(HoleImage.StencilId), modified.GetInt(HoleImage.StencilComp), modified.GetInt(HoleImage.StencilReadMask), modified.GetInt(HoleImage.StencilWriteMask)));
        hole.Enabled = false;
        Assert.Same(material, dark.GetModifiedMaterial(material));
    }
}
