using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

/// <summary>
/// The hit test skips the full test for graphics far from the point; these check that it finds exactly
/// the graphics the full test finds on its own, over tilted, turned, mirrored, flattened and stretched
/// layouts seen on the screen, through an orthographic camera and through a perspective one, at a grid
/// of points and on every widget's corners and edges, and again after each kind of change.
/// </summary>
[Collection("World")]
public sealed class HitShortcutTests : IDisposable
{
    private readonly World world = new();
    private readonly List<RaycastResult> hits = new();
    private readonly List<Image> images = new();

    public void Dispose() => world.Dispose();

    public enum View
    {
        Overlay,
        Orthographic,
        Perspective,
    }

    [Theory]
    [InlineData(View.Overlay)]
    [InlineData(View.Orthographic)]
    [InlineData(View.Perspective)]
    public void TheHitTestFindsWhatTheFullTestFindsAcrossLayoutsAndChanges(View view)
    {
        var (canvas, camera) = Layout(view);
        var groups = canvas.SceneObject.Transform.ChildList;

        var changes = new (string What, Action Change)[]
        {
            ("nothing", () => { }),
            ("a group moves", () => groups[0].LocalPosition += new Vector3(37.5f, -12.25f, 0f)),
            ("a group turns", () => groups[1].LocalRotation = Quaternion.Euler(0f, 0f, 71f)),
            ("a group is scaled", () => groups[2].LocalScale = new Vector3(1.7f, 0.4f, 1f)),
            ("a stretched parent grows", () => ((RectTransform)groups[3]).SizeDelta += new Vector2(120f, -40f)),
            ("anchors and pivot change", () =>
            {
                images[4].RectTransform.AnchorMin = new Vector2(0.2f, 0.1f);
                images[4].RectTransform.Pivot = new Vector2(0f, 1f);
            }),
            ("a widget changes parent", () => images[1].Transform.SetParent(groups[2], false)),
            ("the camera moves and zooms", () =>
            {
                if (camera != null)
                {
                    camera.Transform.Position += new Vector3(3f, -2f, 0f);
                    camera.OrthographicSize *= 1.25f;
                    camera.FieldOfView = 50f;
                }
            }),
            ("the camera zooms where it stands", () =>
            {
                if (camera != null)
                {
                    camera.OrthographicSize *= 0.8f;
                    camera.FieldOfView = 40f;
                }
            }),
            ("the screen changes size", () =>
            {
                world.Device.ScreenWidth = 720;
                world.Device.ScreenHeight = 1280;
            }),
        };

        foreach (var (what, change) in changes)
        {
            change();
            Compare(canvas, camera, what);
        }
    }

    // A group (or the camera) that moves between hit tests leaves its graphics without a kept map;
    // one that then stands still gets it back. Points just inside the moved widgets' edges, where a
    // map made before the move would answer wrongly, must still get the full test's answer.
    [Theory]
    [InlineData(View.Overlay, false)]
    [InlineData(View.Orthographic, false)]
    [InlineData(View.Orthographic, true)]
    [InlineData(View.Perspective, false)]
    public void GraphicsMovingBetweenHitTestsAreFoundAsTheFullTestFindsThem(View view, bool cameraMoves)
    {
        var (canvas, camera) = Layout(view);
        var group = canvas.SceneObject.Transform.ChildList[1];
        var start = group.LocalPosition;
        var moved = images.Where(i => i.Transform.Parent == group).ToList();
        var corners = new Vector3[4];
        var checkedHits = 0;
        for (var step = 0; step < 300; step++)
        {
            // Moving before every hit test, then standing still, then moving before every other one.
            var phase = step / 100;
            if (phase == 0 || (phase == 2 && step % 2 == 0))
            {
                group.LocalPosition = start + new Vector3(((step % 3) - 1) * 25f, ((step % 2 * 2) - 1) * 20f, 0f);
                group.LocalRotation = Quaternion.Euler(0f, 0f, 33f + (step * 4f));
                if (cameraMoves && camera != null)
                {
                    camera.Transform.Position += new Vector3(0.3f, -0.2f, 0f);
                }
            }

            // One point a hit test, near a corner or an edge of one moved widget, inside it.
            var image = moved[step % moved.Count];
            image.RectTransform.GetWorldCorners(corners);
            var centre = (corners[0] + corners[2]) * 0.5f;
            var c = step / moved.Count % 4;
            var near = step % 2 == 0 ? corners[c] : (corners[c] + corners[(c + 1) % 4]) * 0.5f;
            var p = RectTransformUtility.WorldToScreenPoint(camera, Vector3.Lerp(near, centre, 0.1f));
            checkedHits += Check(canvas, camera, p, $"step {step}");
        }

        Assert.True(checkedHits > 150, $"only {checkedHits} hits, the moving group is off the screen");
    }

    // A canvas in the world stays put while its camera zooms where it stands: nothing on the widget's
    // chain or the camera's moves, yet the same screen point now falls on the widget.
    [Fact]
    public void ACameraZoomingWhereItStandsIsSeenByTheHitTest()
    {
        var eye = new SceneObject("UICamera");
        eye.Transform.Position = new Vector3(0f, 0f, -50f);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 10f;
        var canvas = Ui.Canvas();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.Transform.Position = Vector3.Zero;
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var image = Ui.Image("image", canvas, 0f, 0f, 400f, 400f);

        // A quarter of the way in from the left edge: past the image's edge at this zoom, well on it zoomed in.
        var point = new Vector2(world.Device.ScreenWidth * 0.25f, world.Device.ScreenHeight * 0.5f);
        for (var k = 0; k < 3; k++)
        {
            Assert.Null(UiEventSystem.Current.Raycast(point));
        }

        camera.OrthographicSize = 2f;
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(image.RectTransform, point, camera));
        Assert.Same(image, UiEventSystem.Current.Raycast(point));
    }

    private (Canvas Canvas, Camera? Camera) Layout(View view)
    {
        Camera? camera = null;
        var canvas = Ui.Canvas();
        if (view != View.Overlay)
        {
            var eye = new SceneObject("UICamera");
            eye.Transform.Position = new Vector3(10f, 20f, -50f);
            eye.Transform.Rotation = Quaternion.Euler(0f, 0f, 8f);
            camera = eye.AddComponent<Camera>();
            camera.Orthographic = view == View.Orthographic;
            camera.OrthographicSize = 9.6f;
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
            canvas.PlaneDistance = 40f;
        }

        var poses = new (Vector3 Euler, Vector3 Scale)[]
        {
            (new Vector3(0f, 0f, 0f), Vector3.One),
            (new Vector3(0f, 0f, 33f), new Vector3(1f, 1f, 1f)),
            (new Vector3(35f, -20f, 10f), new Vector3(-1f, 0.5f, 1f)), // tilted and mirrored
            (new Vector3(0f, 0f, -90f), new Vector3(2f, 2f, 1f)),
        };
        for (var i = 0; i < poses.Length; i++)
        {
            var group = Ui.Rect("group" + i, canvas, (i - 1.5f) * 230f, (i % 2) * 300f - 150f, 500f, 400f).Transform;
            group.LocalRotation = Quaternion.Euler(poses[i].Euler);
            group.LocalScale = poses[i].Scale;
            for (var k = 0; k < 4; k++)
            {
                images.Add(Ui.Image($"image{i}.{k}", group, (k - 1.5f) * 90f, (k % 2) * 70f, 60f + (k * 45f), 140f - (k * 20f)));
            }
        }

        // One stretched to its parent, one flattened to a line, one turned a little towards edge-on.
        var stretched = images[13].RectTransform;
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.SizeDelta = new Vector2(-30f, -30f);
        images[6].Transform.LocalScale = new Vector3(0f, 1f, 1f);
        images[9].Transform.LocalRotation = Quaternion.Euler(0f, 55f, 0f);
        return (canvas, camera);
    }

    private void Compare(Canvas canvas, Camera? camera, string what)
    {
        var checkedHits = 0;
        foreach (var p in Points(camera))
        {
            checkedHits += Check(canvas, camera, p, what);
        }

        Assert.True(checkedHits > 50, $"{what}: only {checkedHits} hits, the layout is off the screen");
    }

    // A grid over the screen and points on every widget's edges and corners, all on the screen.
    private List<Vector2> Points(Camera? camera)
    {
        var points = new List<Vector2>();
        for (var x = 0f; x <= world.Device.ScreenWidth; x += 41f)
        {
            for (var y = 0f; y <= world.Device.ScreenHeight; y += 43f)
            {
                points.Add(new Vector2(x, y));
            }
        }

        var corners = new Vector3[4];
        foreach (var image in images)
        {
            image.RectTransform.GetWorldCorners(corners);
            for (var c = 0; c < 4; c++)
            {
                var a = RectTransformUtility.WorldToScreenPoint(camera, corners[c]);
                var b = RectTransformUtility.WorldToScreenPoint(camera, corners[(c + 1) % 4]);
                points.Add(a);
                points.Add((a + b) * 0.5f);
                points.Add(Vector2.Lerp(a, b, 0.25f));
            }
        }

        points.RemoveAll(p => p.x < 0f || p.y < 0f || p.x > world.Device.ScreenWidth || p.y > world.Device.ScreenHeight);
        return points;
    }

    private int Check(Canvas canvas, Camera? camera, Vector2 p, string what)
    {
        UiEventSystem.Current.RaycastAll(p, hits);
        var found = hits.Select(h => h.Graphic!.Name).Order(StringComparer.Ordinal).ToList();
        var expected = canvas.Graphics
            .Where(g => RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, p, camera))
            .Select(g => g.Name).Order(StringComparer.Ordinal).ToList();
        Assert.True(expected.SequenceEqual(found), $"{what}: at {p} the full test finds [{string.Join(", ", expected)}], the hit test [{string.Join(", ", found)}]");
        return found.Count;
    }
}
