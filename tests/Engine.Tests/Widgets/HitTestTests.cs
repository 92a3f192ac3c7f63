/*
 * Checks which graphic a screen point lands on when several overlap, by sibling order, sorting
 * order, masks, canvas groups, hidden state and a camera canvas. The tests build a small layout
 * with the Ui helpers, then ask UiEventSystem.Current for the top graphic with Raycast, or for the
 * ranked list with RaycastAll, and compare names. Hole and TopMostRaycaster plug into that path:
 * the first filters hits on the graphics below it, the second adds results of its own. No frames
 * are run, since the calls answer at once.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

[Collection("World")]
public sealed class HitTestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a layout left by one case is
    /// gone before the next.
    /// </summary>
    private readonly World world = new();
    private readonly List<RaycastResult> hits = new();

    public void Dispose() => world.Dispose();

    /// <summary>A tutorial-style hole: graphics below it take touches only outside its rectangle.</summary>
    private sealed class Hole : Mask
    {
        /// <summary>
        /// True means the touch may land on the graphic being asked about. A disabled hole answers
        /// true everywhere, so it stops filtering rather than blocking what lies below it.
        /// </summary>
        public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
            !IsActiveAndEnabled || !RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);
    }

    /// <summary>Reports one hit per pointer, built by hand as a scene's own raycaster would.</summary>
    private sealed class TopMostRaycaster : GraphicRaycaster
    {
        public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
        {
            // Starting from depth -1 with a strict comparison leaves out graphics that are not
            // drawn, whose depth is -1, and lets a later graphic win just when it is drawn above
            // the best so far. The camera is null because this raycaster is used on an overlay
            // canvas.
            Graphic? best = null;
            foreach (var g in Canvas!.Graphics)
            {
                if (g.RaycastTarget && g.Depth > (best?.Depth ?? -1)
                    && RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, eventData.Position, null)
                    && g.Raycast(eventData.Position, null))
                {
                    best = g;
                }
            }

            if (best != null)
            {
                // SortingLayer is left unset here; the test that uses this raycaster expects it to
                // read "Default" all the same.
                results.Add(new RaycastResult
                {
                    SceneObject = best.SceneObject,
                    Graphic = best,
                    Module = this,
                    ScreenPosition = eventData.Position,
                    Index = results.Count,
                    Depth = best.Depth,
                    SortingOrder = Canvas.SortingOrder,
                });
            }
        }
    }

    /// <summary>
    /// Both images cover x = 60, so the answer rests on draw order and RaycastTarget alone. As
    /// first sibling, front is drawn before back and lies under it.
    /// </summary>
    [Theory]
    [InlineData(false, false, "front")]
    [InlineData(true, false, "back")] // front moved behind by sibling order
    [InlineData(false, true, "back")] // front takes no hits
    public void OnlyTheTopMostTargetIsReported(bool frontFirstSibling, bool frontNotATarget, string expected)
    {
        var canvas = Ui.Canvas();
        Ui.Image("back", canvas);
        var front = Ui.Image("front", canvas, 50f, 0f);
        if (frontFirstSibling)
        {
            front.Transform.SetAsFirstSibling();
        }

        front.RaycastTarget = !frontNotATarget;

        var top = UiEventSystem.Current.Raycast(Ui.Screen(60f, 0f));
        Assert.Equal(expected, top?.Name);

        UiEventSystem.Current.RaycastAll(Ui.Screen(60f, 0f), hits);
        Assert.Equal(expected, hits[0].SceneObject!.Name);
        // A covered graphic is still listed after the top one, so two hits are expected; a graphic
        // that is no raycast target is left out altogether, which leaves one.
        Assert.True(hits.Count == (frontNotATarget ? 1 : 2));
        // x = 400 lies past both images, and a miss is answered with null.
        Assert.Null(UiEventSystem.Current.Raycast(Ui.Screen(400f, 0f)));
    }

    [Theory]
    [InlineData(0, 0, "first")] // equal order: the canvas found first wins
    [InlineData(0, 5, "second")]
    [InlineData(7, 5, "first")]
    public void HigherSortingOrderWinsAcrossCanvases(int firstOrder, int secondOrder, string expected)
    {
        Ui.Image("first", Ui.Canvas("A", firstOrder));
        Ui.Image("second", Ui.Canvas("B", secondOrder));

        Assert.Equal(expected, UiEventSystem.Current.Raycast(Ui.ScreenCentre)?.Name);
    }

    /// <summary>
    /// The hand-built result must be ranked together with those of the built-in test: order 5 beats
    /// the plain canvas's 0, and -5 falls behind it.
    /// </summary>
    [Theory]
    [InlineData(5, "own")]
    [InlineData(-5, "standard")]
    public void AGameRaycastersOwnResultsRankBySortingOrderAgainstTheBuiltInTest(int ownOrder, string expected)
    {
        Ui.Image("standard", Ui.Canvas("Plain", 0));
        var canvas = Ui.Canvas("Own", ownOrder);
        canvas.SceneObject.AddComponent<TopMostRaycaster>();
        Ui.Image("own", canvas);

        UiEventSystem.Current.RaycastAll(Ui.ScreenCentre, hits);

        Assert.Equal(expected, hits[0].SceneObject!.Name);
        Assert.Equal("Default", hits[0].SortingLayer);
    }

    /// <summary>
    /// Without OverrideSorting the nested canvas keeps its place among its siblings, so the image
    /// added after it wins. Once it overrides, its own order of 1 lifts it over that image although
    /// the hierarchy is unchanged.
    /// </summary>
    [Fact]
    public void NestedCanvasOverridingSortingDrawsOverLaterSiblings()
    {
        var canvas = Ui.Canvas();
        var nested = Ui.Rect("popup", canvas).AddComponent<Canvas>();
        Ui.Image("inPopup", nested);
        Ui.Image("later", canvas);
        Assert.Equal("later", UiEventSystem.Current.Raycast(Ui.ScreenCentre)?.Name);

        nested.OverrideSorting = true;
        nested.SortingOrder = 1;
        Assert.Equal("inPopup", UiEventSystem.Current.Raycast(Ui.ScreenCentre)?.Name);
    }

    /// <summary>
    /// The hole is 200 wide and centred, so it reaches from -100 to 100. x = 300 is outside it but
    /// still on the 1080 wide dark image, which reaches 540 to each side.
    /// </summary>
    [Theory]
    [InlineData(0f, "button")] // inside the hole: through to the button under the mask
    [InlineData(300f, "dark")] // outside: the dark image swallows it
    public void HoleLetsTouchesThroughToWhatLiesBeneath(float x, string expected)
    {
        var canvas = Ui.Canvas();
        var button = Ui.Button("button", canvas);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var hole = Ui.Rect("hole", canvas, 0f, 0f, 200f, 200f).AddComponent<Hole>();
        Ui.Image("dark", hole, 0f, 0f, 1080f, 1920f);

        Assert.Equal(expected, UiEventSystem.Current.Raycast(Ui.Screen(x, 0f))?.Name);

        // Tap goes through the whole press and release, so the click count shows that events
        // follow the same filter as the bare raycast.
        UiEventSystem.Current.Tap(Ui.Screen(x, 0f));
        Assert.Equal(expected == "button" ? 1 : 0, clicks);
    }

    /// <summary>
    /// The holder reaches 100 to each side and the child 200, so x = 150 is on the child but
    /// outside the mask.
    /// </summary>
    [Theory]
    [InlineData("mask", 0f, "child")]
    [InlineData("mask", 150f, null)] // the child sticks out of the mask, but not for touches
    [InlineData("group", 0f, "under")] // a group that does not block raycasts lets them through
    public void MasksAndCanvasGroupsFilterHits(string filter, float x, string? expected)
    {
        var canvas = Ui.Canvas();
        // In the mask cases this image takes no hits, so a null answer can't be hidden by
        // something lying below the child.
        Ui.Image("under", canvas, 0f, 0f, 100f, 100f).RaycastTarget = filter == "group";
        var holder = Ui.Rect("holder", canvas, 0f, 0f, 200f, 200f);
        if (filter == "mask")
        {
            holder.AddComponent<Mask>();
        }
        else
        {
            holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        }

        Ui.Image("child", holder.Transform, 0f, 0f, 400f, 400f);
        Assert.Equal(expected, UiEventSystem.Current.Raycast(Ui.Screen(x, 0f))?.Name);
    }

    [Fact]
    public void HiddenGraphicsAreNotDrawnAndTakeNoHits()
    {
        var canvas = Ui.Canvas();
        var back = Ui.Image("back", canvas);
        var front = Ui.Image("front", canvas);
        // Depth counts up in drawing order from 0, and -1 marks a graphic that is not drawn.
        Assert.Equal((0, 1), (back.Depth, front.Depth));

        front.Enabled = false;
        Assert.Equal(-1, front.Depth);
        Assert.Equal("back", UiEventSystem.Current.Raycast(Ui.ScreenCentre)?.Name);

        front.Enabled = true;
        // Disabling the canvas must reach graphics that are themselves still enabled, so front is
        // switched back on first.
        canvas.Enabled = false;
        Assert.Equal(-1, front.Depth);
        Assert.Null(UiEventSystem.Current.Raycast(Ui.ScreenCentre));
    }

    /// <summary>
    /// The camera stands off the origin, so a hit test that left out its position would miss. The
    /// reference size of 540 by 960 is half the screen, so one canvas unit covers two pixels: the
    /// button centred at 100 and 100 wide spans 100 to 300 pixels right of the centre. That is why
    /// 200 hits and 0 misses.
    /// </summary>
    [Fact]
    public void CameraCanvasIsHitThroughItsCamera()
    {
        var eye = new SceneObject("UICamera");
        eye.Transform.Position = new Vector3(10f, 20f, -50f);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 9.6f;
        var canvas = Ui.Canvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(540f, 960f);

        // Half the screen's pixels in canvas units, filling the camera's view.
        Assert.Equal(new Vector2(540f, 960f), canvas.RectTransform.Size);
        var button = Ui.Button("button", canvas, 100f, 0f, 100f, 100f);

        Assert.Equal("button", UiEventSystem.Current.Raycast(Ui.Screen(200f, 0f))?.Name);
        Assert.Null(UiEventSystem.Current.Raycast(Ui.Screen(0f, 0f)));
        // The way back from object to screen point must give the same place; the small tolerance
        // allows for rounding through the camera's projection.
        Assert.True(UiEventSystem.Current.TryGetScreenPoint(button.SceneObject, out var point));
        Assert.True((point - Ui.Screen(200f, 0f)).Magnitude < 0.01f, point.ToString());
    }
}
