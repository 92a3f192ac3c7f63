/*
 * Covers small self-running components: a drifting button, spinning timer icons, a camera that
 * adapts to the screen shape, a pulsing window and a pair of linked buttons. Each test builds the
 * object by hand, lets the World run for some frames or seconds, and reads the transform or the
 * component's state. Scripted random draws and a stopped game clock make the results exact.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Tests.Ui.Widgets;

[Collection("World")]
public sealed class SmallWidgetTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWanderingButtonAtTheTopRightCornerEndsWithTheLastRulesDirection()
    {
        var o = new SceneObject("drifter", rect: true);
        // Activation is delayed until the draws are scripted, because waking already consumes some
        // of them.
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(410f, 170f, 3f);
        var drifter = o.AddComponent<ButtonMove>();

        // Out-of-range scripted draws are clamped, which shows the inclusive bounds of each draw.
        world.Random.Script(100, 100, -100, 100, 100, 100, 100, -100);
        o.SetActive(true);
        Assert.Equal(new Vector2(-0.2f, -0.2f), drifter.vector);

        world.Step();

        // Starting up and one step together must use all eight scripted draws.
        Assert.Equal(0, world.Random.ScriptedLeft);
        Assert.Equal(new Vector2(0.8f, -0.9f), drifter.vector);
        var p = o.Transform.LocalPosition;
        // The move is (-1.4, -1.4), the same multiple of the starting direction (-0.2, -0.2) on
        // both axes. The step therefore uses the old direction, and the new one counts from the
        // next step.
        Assert.Equal((408.6f, 168.6f, 3f), (MathF.Round(p.x, 3), MathF.Round(p.y, 3), p.z));
    }

    [Fact]
    public void InsideTheBoxTheButtonKeepsItsDirection()
    {
        var o = new SceneObject("drifter", rect: true);
        var drifter = o.AddComponent<ButtonMove>();
        var before = drifter.vector;

        world.RunFrames(3);

        Assert.Equal(before, drifter.vector);
        // Movement is Speed times direction per frame, not per second, so three frames give
        // exactly three steps.
        Assert.Equal(3 * drifter.Speed * before.x, o.Transform.LocalPosition.x, 3);
    }

    [Fact]
    public void TimerIconsSpinEveryFiveSecondsOfRealTimeAndStraightenWhenHidden()
    {
        var o = new SceneObject("timer", rect: true);
        var icon = new SceneObject("icon", rect: true);
        icon.Transform.SetParent(o.Transform, false);
        var spinner = o.AddComponent<TimeIconRotate>();
        // The null entry checks that an unassigned icon is skipped.
        spinner.rects = [icon.RectTransform, null];
        world.Time.TimeScale = 0f;

        var spinning = new List<bool>();
        foreach (var at in new[] { 4.8f, 5.5f, 7.5f, 10.5f })
        {
            // RunFor takes a duration, so the time already passed is subtracted to stop at each
            // absolute moment.
            world.RunFor(at - (float)world.Time.UnscaledTime, TimeBase.Real);
            // DeltaAngle wraps around, so 359.5 degrees counts as half a degree from upright and
            // not as spinning.
            spinning.Add(MathF.Abs(Mathf.DeltaAngle(0f, icon.Transform.LocalEulerAngles.z)) > 1f);
        }

        Assert.Equal([false, true, false, true], spinning);
        o.SetActive(false);
        Assert.Equal(Quaternion.Identity, icon.Transform.LocalRotation);
        Assert.False(spinner.seq is { IsActive: true });
    }

    /// <summary>
    /// The expected view is 60 * (height / width - 0.5625 + 1). At 1600 by 900 the ratio is 0.5625,
    /// which leaves 60; a square screen gives 60 * 1.4375 = 86.25.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 60f)]
    [InlineData(1000, 1000, 86.25f)]
    [InlineData(1080, 1920, 60f * (1920f / 1080f - 0.5625f + 1f))]
    public void TheCameraWidensItsViewForTallerScreens(int width, int height, float expected)
    {
        world.Device.ScreenWidth = width;
        world.Device.ScreenHeight = height;
        var o = new SceneObject("camera");
        var view = o.AddComponent<Camera>();
        o.AddComponent<UI>();

        world.Step();

        Assert.Equal(expected, view.FieldOfView, 3);
    }

    [Fact]
    public void PulsesAndPairedButtonsFollowTheirObject()
    {
        var o = new SceneObject("window", rect: true);
        o.SetActive(false);
        var pulse = o.AddComponent<SmallWindow>();
        var pair = o.AddComponent<RangeButtonController>();
        pair.btn1 = new SceneObject("one");
        pair.btn2 = new SceneObject("two");
        pair.btn1.SetActive(false);
        pair.btn2.SetActive(false);

        o.SetActive(true);
        Assert.True(pair.btn1.ActiveSelf && pair.btn2.ActiveSelf);
        // With the game clock stopped, a changed scale proves that the pulse runs on real time.
        world.Time.TimeScale = 0f;
        world.RunFor(0.4f, TimeBase.Real);
        Assert.InRange(o.Transform.LocalScale.x, 0.4f, 0.99f);

        o.SetActive(false);
        Assert.False(pulse.seq is { IsActive: true });
        o.SetActive(true);
        // Hiding ended the pulse, so showing the window again has to leave a playing one in its
        // place.
        Assert.True(pulse.seq is { IsActive: true, IsPlaying: true });
    }
}
