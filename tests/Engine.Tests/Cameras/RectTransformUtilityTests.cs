/*
 * Checks the conversions between screen points and a rectangle's local or world points, and the
 * hit test built for taps. With a null camera, screen pixels are taken as world units; with a
 * camera, the point goes through its projection onto the rectangle's plane. Widget makes a
 * free-standing rectangle whose local points are measured from its pivot, which lies at the given
 * position.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tests.Maths;

namespace Garden.Engine.Tests.Cameras;

[Collection("World")]
public sealed class RectTransformUtilityTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static RectTransform Widget(Vector3 position, Vector2 size)
    {
        var rect = new SceneObject("widget", rect: true).RectTransform!;
        rect.Position = position;
        rect.SizeDelta = size;
        return rect;
    }

    [Theory]
    [InlineData(350f, 420f, true, 50f, 20f)]
    [InlineData(200f, 350f, true, -100f, -50f)]
    [InlineData(401f, 400f, false, 101f, 0f)]
    [InlineData(300f, 451f, false, 0f, 51f)]
    public void WithoutACameraScreenSpaceIsWorldSpace(float x, float y, bool inside, float localX, float localY)
    {
        // The widget covers x 200 to 400 and y 350 to 450. The corner (200, 350) counts as inside,
        // while 401 and 451 are one unit past an edge.
        var rect = Widget(new Vector3(300f, 400f, 0f), new Vector2(200f, 100f));
        var screen = new Vector2(x, y);

        // The conversion succeeds outside the rectangle too: (401, 400) gives (101, 0). Only the
        // hit test looks at the bounds.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, null, out var local));
        MathAssert.Close(new Vector2(localX, localY), local);
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(rect, screen, null));
        Assert.Equal(new Vector2(300f, 400f), RectTransformUtility.WorldToScreenPoint(null, new Vector3(300f, 400f, 7f)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void AWidgetScaledToNothingCoversNoPointNotEvenItsPivot(float scaleX, float scaleY)
    {
        // A button grown into view later sits at scale zero until then; it must not take the taps
        // meant for what lies under it, anywhere on the screen.
        var rect = Widget(new Vector3(300f, 400f, 0f), new Vector2(200f, 100f));
        // A single zero axis is enough to leave the widget without an area, so each row must fail
        // at every point, the pivot at (300, 400) included.
        rect.LocalScale = new Vector3(scaleX, scaleY, 1f);

        foreach (var point in new[] { new Vector2(0f, 0f), new Vector2(300f, 400f), new Vector2(900f, 20f) })
        {
            Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, point, null), point.ToString());
        }

        // The same widget takes the point once it has a size again, so the refusals above came
        // from the scale alone.
        rect.LocalScale = Vector3.One;
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(300f, 400f), null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThroughACameraLocalPointsSurviveTheTripToTheScreenAndBack(bool orthographic)
    {
        var o = new SceneObject("ui camera") { Tag = "Untagged" };
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = orthographic;

        // A turned, scaled panel 8 units in front of the camera.
        var rect = Widget(new Vector3(1f, 2f, -2f), new Vector2(400f, 300f));
        // At this scale the 400 by 300 panel measures 4 by 3 world units.
        rect.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        rect.EulerAngles = new Vector3(0f, 30f, 0f);

        // These local points all lie within the panel's half size of 200 by 150, so the hit test
        // must accept each one.
        foreach (var wanted in new[] { Vector2.Zero, new Vector2(150f, -100f), new Vector2(-190f, 140f) })
        {
            var point = rect.TransformPoint(wanted);
            var screen = RectTransformUtility.WorldToScreenPoint(camera, point);
            Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local));
            // The tolerance is in local units; at a scale of 0.01 it comes to 0.0005 world units.
            MathAssert.Close(wanted, local, 0.05f);
            Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screen, camera, out var back));
            MathAssert.Close(point, back, 1e-3f);
            Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, screen, camera));
        }

        // 210 is 10 local units past the right edge at 200.
        var outside = RectTransformUtility.WorldToScreenPoint(camera, rect.TransformPoint(new Vector2(210f, 0f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, outside, camera));
    }
}
