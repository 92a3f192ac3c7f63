/*
 * Checks the camera's conversions between world, screen, viewport and rays, the choice of
 * Camera.Main, and copying of settings. Screen and viewport points carry the depth in front of the
 * camera as z, which is what lets them be turned back into world points. Objects and Camera.Main
 * find the world without being handed it, so the shared "World" collection keeps these tests from
 * running beside others that make worlds.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tests.Maths;

namespace Garden.Engine.Tests.Cameras;

[Collection("World")]
public sealed class CameraTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static Camera MakeCamera(string name, Vector3 position, string tag = Camera.MainCameraTag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Both projections are tried unturned over the full screen, and turned with a viewport that
    /// leaves part of it out, so an offset or a size dropped from one conversion shows up.
    /// </summary>
    public static TheoryData<bool, Vector3, Rect> Views => new()
    {
        { true, Vector3.Zero, new Rect(0f, 0f, 1f, 1f) },
        { true, new Vector3(20f, -35f, 10f), new Rect(0f, 0.058f, 1f, 0.942f) },
        { false, Vector3.Zero, new Rect(0f, 0f, 1f, 1f) },
        { false, new Vector3(-15f, 30f, 5f), new Rect(0.1f, 0.06f, 0.8f, 0.94f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void WorldScreenViewportAndRayConversionsAgree(bool orthographic, Vector3 euler, Rect viewport)
    {
        var camera = MakeCamera("cam", new Vector3(1f, 2f, -10f));
        camera.Transform.EulerAngles = euler;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 11.6f;
        camera.Rect = viewport;
        camera.NearClipPlane = 1f;

        // The points are in the camera's own space, so their z is the depth that the screen point
        // must report.
        foreach (var local in new[] { new Vector3(0f, 0f, 10f), new Vector3(3f, -2f, 15f), new Vector3(-4f, 6f, 4f) })
        {
            var p = camera.Transform.TransformPoint(local);
            var screen = camera.WorldToScreenPoint(p);
            var view = camera.WorldToViewportPoint(p);
            Assert.Equal(local.z, screen.z, 3);
            MathAssert.Close(p, camera.ScreenToWorldPoint(screen), 1e-3f);
            MathAssert.Close(p, camera.ViewportToWorldPoint(view), 1e-3f);
            MathAssert.Close(view, camera.ScreenToViewportPoint(screen), 1e-4f);
            // Compared in pixels, hence the wider tolerance than for the viewport's 0 to 1 range.
            MathAssert.Close(screen, camera.ViewportToScreenPoint(view), 1e-2f);

            var ray = camera.ScreenPointToRay(screen);
            // With a direction of length 1 the cross product's length is the distance from p to
            // the ray's line.
            Assert.True(Vector3.Cross(p - ray.Origin, ray.Direction).Magnitude < 1e-3f, $"the ray through {screen} misses {p}");
            // The ray starts on the near plane, set to 1 above, and not at the camera's position.
            Assert.Equal(1f, camera.WorldToViewportPoint(ray.Origin).z, 3);
        }
    }

    [Fact]
    public void AnUprightOrthographicCameraMapsItsViewOntoTheScreen()
    {
        var camera = MakeCamera("cam", new Vector3(0f, 0f, -10f));
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;

        Assert.Equal((1080, 1920, 0.5625f), (camera.PixelWidth, camera.PixelHeight, camera.Aspect));
        MathAssert.Close(new Vector3(540f, 960f, 10f), camera.WorldToScreenPoint(Vector3.Zero));
        // Half the view's height is 5 and half its width 5 · 0.5625 = 2.8125, so this point is the
        // top right corner of the screen.
        MathAssert.Close(new Vector3(1080f, 1920f, 10f), camera.WorldToScreenPoint(new Vector3(2.8125f, 5f, 0f)), 1e-3f);
        var ray = camera.ScreenPointToRay(new Vector3(0f, 0f, 0f));
        // The near plane lies 0.3 in front of the camera: -10 + 0.3 = -9.7.
        MathAssert.Close(new Vector3(-2.8125f, -5f, -9.7f), ray.Origin);
        MathAssert.Close(Vector3.Forward, ray.Direction);

        // With the banner the view shrinks to the top 94.2 % of the screen and the aspect follows.
        camera.Rect = new Rect(0f, 0.058f, 1f, 0.942f);
        // 1920 · 0.942 = 1808.64 is rounded to 1809 for the pixel height, while the aspect below
        // uses the unrounded height.
        Assert.Equal(1809, camera.PixelHeight);
        Assert.Equal(1080f / (1920f * 0.942f), camera.Aspect, 5);
        // The view begins 0.058 · 1920 = 111.36 pixels up, and the world's origin sits at its
        // middle, at 1015.68.
        Assert.Equal(111.36f + (0.5f * 1808.64f), camera.WorldToScreenPoint(Vector3.Zero).y, 2);
        camera.Aspect = 0.5f;
        Assert.Equal(0.5f, camera.Aspect);
        // An aspect that was set holds until this call; from then on it follows the screen again,
        // as the new width shows.
        camera.ResetAspect();
        world.Device.ScreenWidth = 1920;
        Assert.Equal(1920f / (1920f * 0.942f), camera.Aspect, 5);
    }

    [Fact]
    public void PerspectiveRaysFanOutFromTheCamera()
    {
        var camera = MakeCamera("cam", Vector3.Zero);
        camera.FieldOfView = 90f;
        camera.Aspect = 1f;
        world.Device.ScreenWidth = 1000;
        world.Device.ScreenHeight = 1000;

        // At 90 degrees the view reaches as far to the side as it is deep, so x = 1 at depth 1
        // falls on the right edge, and y = -4 at depth 4 on the bottom edge.
        MathAssert.Close(new Vector3(1000f, 500f, 1f), camera.WorldToScreenPoint(new Vector3(1f, 0f, 1f)), 1e-2f);
        MathAssert.Close(new Vector3(500f, 0f, 4f), camera.WorldToScreenPoint(new Vector3(0f, -4f, 4f)), 1e-2f);
        var ray = camera.ScreenPointToRay(new Vector3(1000f, 1000f, 0f));
        MathAssert.Close(new Vector3(1f, 1f, 1f).Normalized, ray.Direction);
        // The near plane is a depth of 0.3 along the camera's forward axis, so a corner ray starts
        // about 0.52 away from the camera.
        MathAssert.Close(new Vector3(0.3f, 0.3f, 0.3f), ray.Origin);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraOnAnActiveObjectTaggedMainCamera()
    {
        MakeCamera("untagged", Vector3.Zero, "Untagged");
        var off = MakeCamera("off", Vector3.Zero);
        off.Enabled = false;
        MakeCamera("hidden", Vector3.Zero).SceneObject.SetActive(false);
        var first = MakeCamera("first", Vector3.Zero);
        var second = MakeCamera("second", Vector3.Zero);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        off.Enabled = true;
        // Enabled again, it comes before "second" because it was created earlier; the order of
        // enabling does not count.
        Assert.Same(off, Camera.Main);
        off.SceneObject.Tag = "Untagged";
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
        SceneObject.Destroy(first.SceneObject);
        // The destroyed camera drops out at once, before the step that follows.
        Assert.Same(second, Camera.Main);
        world.Step();
        Assert.Same(second, Camera.Main);
        // The tag plays no part in this list, but "hidden" is missing because its object is
        // inactive.
        Assert.Equal(new[] { "untagged", "off", "second" }, Camera.AllCameras.Select(c => c.Name));
    }

    [Fact]
    public void CopiesKeepTheCameraSettings()
    {
        var camera = MakeCamera("cam", Vector3.Zero);
        camera.Orthographic = true;
        camera.OrthographicSize = 11.6f;
        camera.FieldOfView = 40f;
        camera.Aspect = 0.5625f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 1f;
        camera.Rect = new Rect(0f, 0.06f, 1f, 0.94f);
        camera.Depth = 3f;
        camera.TargetTextureName = "ModelView";
        Assert.Equal(0, camera.TargetDisplay);
        camera.TargetDisplay = 1;
        // With the source off and the copy expected off as well, Main must be null at the end
        // although both carry the main camera's tag.
        camera.Enabled = false;

        var copy = SceneObject.Instantiate(camera.SceneObject).GetComponent<Camera>()!;

        Assert.Equal(
            (true, 11.6f, 40f, 0.5625f, 1f, 1f, new Rect(0f, 0.06f, 1f, 0.94f), 3f, "ModelView", 1, false),
            (copy.Orthographic, copy.OrthographicSize, copy.FieldOfView, copy.Aspect, copy.NearClipPlane, copy.FarClipPlane, copy.Rect, copy.Depth, copy.TargetTextureName, copy.TargetDisplay, copy.Enabled));
        Assert.Null(Camera.Main);
    }
}
