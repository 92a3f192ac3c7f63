using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

/// <summary>
/// A held finger sweeping a canvas that stands still is answered from the canvas's hit index; every
/// sweep here must find what a walk over every graphic finds (the same graphics, in the same order,
/// at the same depths), after each kind of change made between two sweeps or while a sweep runs.
/// </summary>
[Collection("World")]
public sealed class HitIndexTests : IDisposable
{
    private readonly World world = new();
    private readonly List<RaycastResult> hits = new();
    private readonly List<Image> images = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<bool, string> Changes()
    {
        var data = new TheoryData<bool, string>();
        foreach (var camera in new[] { false, true })
        {
            foreach (var change in new[] { "nothing", "a widget moves", "a group turns", "a widget is hidden", "a widget stops taking hits", "a widget starts taking hits", "a widget grows", "the camera moves", "a filter moves a widget under the point", "a widget moves every frame", "everything is numbered afresh as a widget grows", "a widget is off for a sweep" })
            {
                data.Add(camera, change);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void ASweepFindsWhatAWalkOverEveryGraphicFinds(bool throughCamera, string change)
    {
        var (canvas, camera) = Layout(throughCamera);
        var mover = images[5];
        var filter = images[9].SceneObject.AddComponent<MovingFilter>();
        filter.Target = images[2].RectTransform;
        images[7].RaycastTarget = false;

        for (var sweep = 0; sweep < 4; sweep++)
        {
            if (sweep == 2 || (change == "a widget moves every frame" && sweep > 0))
            {
                Change(change, canvas, camera, mover, filter);
            }

            // Off for the second sweep: the widget after it takes its place in the draw list meanwhile.
            if (change == "a widget is off for a sweep" && sweep is 1 or 2)
            {
                images[4].Enabled = sweep == 2;
            }

            for (var k = 0; k <= 40; k++)
            {
                // A finger dragged across the middle, over widgets on top of one another.
                var p = Ui.Screen(-420f + (k * 21f), -260f + (k * 13f));
                world.Step(1f / 60f);
                if (change == "a widget moves every frame" && sweep > 0)
                {
                    mover.RectTransform.AnchoredPosition += new Vector2(3f, -2f);
                }

                Check(canvas, camera, p, $"{change}, sweep {sweep}, point {k}");
            }
        }

        Assert.False(filter.Armed, "the sweep never reached the filter");
    }

    private void Change(string change, Canvas canvas, Camera? camera, Image mover, MovingFilter filter)
    {
        switch (change)
        {
            case "a widget moves": mover.RectTransform.AnchoredPosition += new Vector2(140f, 90f); break;
            case "a group turns": canvas.Transform.ChildList[1].LocalRotation = Quaternion.Euler(0f, 0f, 40f); break;
            case "a widget is hidden": images[3].SceneObject.SetActive(false); break;
            case "a widget stops taking hits": images[4].RaycastTarget = false; break;
            case "a widget starts taking hits": images[7].RaycastTarget = true; break;
            case "a widget grows": mover.RectTransform.SizeDelta += new Vector2(200f, 150f); break;
            case "the camera moves" when camera != null: camera.Transform.Position += new Vector3(1.5f, -1f, 0f); break;
            case "a filter moves a widget under the point": filter.Armed = true; break;
            case "everything is numbered afresh as a widget grows":
                // A canvas coming makes the numbering start afresh; its image takes no hits, so the hits stay this canvas's.
                Ui.Image("cover", Ui.Canvas("another", sortingOrder: -1), 0f, 0f, 300f, 300f).RaycastTarget = false;
                images[1].SceneObject.SetActive(false);
                mover.RectTransform.SizeDelta += new Vector2(160f, 120f);
                break;
        }
    }

    private (Canvas Canvas, Camera? Camera) Layout(bool throughCamera)
    {
        Camera? camera = null;
        var canvas = Ui.Canvas();
        if (throughCamera)
        {
            var eye = new SceneObject("UICamera");
            eye.Transform.Position = new Vector3(4f, -3f, -50f);
            camera = eye.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 9.6f;
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
            canvas.PlaneDistance = 40f;
        }

        // Two groups of overlapping widgets, one turned a little; a backdrop under everything.
        images.Add(Ui.Image("backdrop", canvas, 0f, 0f, 1000f, 800f));
        for (var i = 0; i < 2; i++)
        {
            var group = Ui.Rect("group" + i, canvas, (i * 300f) - 150f, (i * 160f) - 80f, 500f, 400f).Transform;
            group.LocalRotation = Quaternion.Euler(0f, 0f, i * 12f);
            for (var k = 0; k < 6; k++)
            {
                images.Add(Ui.Image($"image{i}.{k}", group, (k - 2.5f) * 70f, ((k % 3) - 1) * 60f, 120f + (k * 10f), 90f + (k * 15f)));
            }
        }

        return (canvas, camera);
    }

    private void Check(Canvas canvas, Camera? camera, Vector2 p, string what)
    {
        UiEventSystem.Current.RaycastAll(p, hits);
        var found = hits.Select(h => $"{h.Graphic!.Name}#{h.Depth}").ToList();
        var expected = canvas.Graphics.Reverse()
            .Where(g => g.RaycastTarget && g.IsActiveAndEnabled && RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, p, camera) && g.Raycast(p, camera))
            .Select(g => $"{g.Name}#{g.Depth}").ToList();
        Assert.True(expected.SequenceEqual(found), $"{what}: at {p} a walk over every graphic finds [{string.Join(", ", expected)}], the hit test [{string.Join(", ", found)}]");
    }

    /// <summary>Once armed, moves its target the first time it is asked about a point: game code run in the middle of a hit test.</summary>
    private sealed class MovingFilter : Behaviour, IRaycastFilter
    {
        public RectTransform? Target;

        public bool Armed;

        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
        {
            if (Armed && Target != null)
            {
                Armed = false;
                var parent = (RectTransform)Target.Parent!;
                if (RectTransformUtility.ScreenPointToWorldPointInRectangle(parent, screenPoint, eventCamera, out var w))
                {
                    var local = parent.InverseTransformPoint(w);
                    Target.LocalPosition = new Vector3(local.x, local.y, Target.LocalPosition.z);
                }
            }

            return true;
        }
    }
}
