/*
 * Drives scripted pointer and key input through world frames and checks what game code sees in
 * each. Calls such as Press, Tap and Key only queue input, and each world.Step then plays the next
 * part of it. Colliders made by Target write their events to the static EventRecorder.Journal,
 * which RunCollecting turns into one string per frame. Pointer events reach a collider only
 * through a camera, so those tests create MainCamera first. Reads through the world's InputSystem
 * and through the static Input see the same state.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Engine.Tests.Collisions;

namespace Garden.Engine.Tests.Inputs;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static journal relies on.
/// </summary>
[Collection("World")]
public sealed class InputTests : IDisposable
{
    private readonly World world = new();
    private readonly InputSystem input;

    public InputTests()
    {
        // The journal outlives each test, so entries left by an earlier one are dropped here.
        EventRecorder.Journal.Clear();
        input = world.Input;
    }

    public void Dispose() => world.Dispose();

    private static Camera MainCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // With no rotation the camera looks along +z, so objects at z = 0 lie ten units in front
        // of it.
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        return camera;
    }

    private static SceneObject Target(string name, Vector3 position, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        // The label prefixes the recorded events, giving entries such as "front.down".
        o.AddComponent<EventRecorder>().Label = name;
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>Stands in for the widget routing: notes the frames in which the pointer went down or up.</summary>
    private sealed class UiProbe : IUiPointerDispatcher
    {
        public void Dispatch(InputSystem input)
        {
            if (input.PointerPressedThisFrame)
            {
                EventRecorder.Journal.Add($"ui.down{input.PointerPosition}");
            }

            if (input.PointerReleasedThisFrame)
            {
                EventRecorder.Journal.Add("ui.up");
            }
        }
    }

    /// <summary>
    /// Steps the world and returns one entry per frame, with events in the order they came, joined
    /// by spaces. A frame without events gives an empty string, so positions in the list match
    /// frame numbers.
    /// </summary>
    private List<string> RunCollecting(int frames)
    {
        var perFrame = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            EventRecorder.Journal.Clear();
            world.Step();
            perFrame.Add(string.Join(" ", EventRecorder.Journal));
        }

        return perFrame;
    }

    [Fact]
    public void PressDragAndReleaseOnAColliderReachDownDragAndUpInOrderBeforeTheWidgets()
    {
        var camera = MainCamera();
        Target("front", Vector3.Zero);
        Target("behind", new Vector3(0f, 0f, 3f));
        // This object is nearest to the camera, at z = -3, and would take the press if its layer
        // were not left out of the pointer's ray. "behind" checks that only the nearest remaining
        // collider hears it.
        Target("ignored", new Vector3(0f, 0f, -3f), LayerMask.IgnoreRaycastLayer);
        input.UiDispatcher = new UiProbe();
        var start = (Vector2)camera.WorldToScreenPoint(Vector3.Zero);

        // The drag leaves the collider at once; the pressed object keeps hearing of it all the same.
        input.Drag(start, new Vector2(10f, 10f), 3);
        // Six frames cover the press, three drag steps, the release and one idle frame. In the
        // first and fifth the collider's event must stand before the probe's.
        var frames = RunCollecting(6);

        Assert.Equal(
            new[] { "front.down ui.down(540.00, 960.00)", "front.drag", "front.drag", "front.drag", "front.up ui.up", string.Empty },
            frames);
    }

    [Fact]
    public void TapsReachTheColliderUnderThePointerThroughTheMainCameraOnly()
    {
        var camera = MainCamera();
        var target = Target("target", new Vector3(1f, 0f, 0f));
        // The collider now sits at (1, 2, 0), away from its object's position. TapObject must aim
        // at the collider to hit, while the tap at (1, 0, 0) on the next lines passes below it and
        // leaves two empty frames.
        target.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 2f, 0f);

        input.TapObject(target);
        input.Tap(camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)));
        Assert.Equal(new[] { "target.down", "target.up", string.Empty, string.Empty }, RunCollecting(4));

        // A far plane of 1 ends the view at z = -9, well short of the collider at z = 0.
        camera.FarClipPlane = 1f;
        input.TapObject(target);
        Assert.Equal(new[] { string.Empty, string.Empty }, RunCollecting(2));

        camera.FarClipPlane = 1000f;
        camera.Enabled = false;
        input.Tap(new Vector2(540f, 960f));
        Assert.Equal(new[] { string.Empty, string.Empty }, RunCollecting(2));
    }

    /// <summary>Notes what the first physics step of a frame sees of the pointer.</summary>
    private sealed class FixedWatcher : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void FixedUpdate() => Seen.Add($"{Time.FrameCount}:{Input.GetMouseButtonDown(0)}");
    }

    [Fact]
    public void DownAndUpLastOneFrameAndAQueuedPressIsSeenByTheWholeStep()
    {
        var watcher = new SceneObject("watcher").AddComponent<FixedWatcher>();
        // One frame passes before anything is queued, so the press falls into frame 2.
        world.Step();
        input.Press(new Vector2(100f, 200f));
        input.Move(new Vector2(130f, 240f));
        // Repeating the same position gives a frame in which the touch is held but still, reported
        // as Stationary instead of Moved.
        input.Move(new Vector2(130f, 240f));
        input.ReleaseAt(new Vector2(150f, 240f));

        var states = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            world.Step();
            // Touch 0 is read only while a touch exists; the last frame has none and gives a dash.
            var touch = input.TouchCount > 0 ? $"{input.GetTouch(0).Phase} {input.GetTouch(0).DeltaPosition}" : "-";
            states.Add($"{input.GetMouseButtonDown(0)} {input.GetMouseButton(0)} {input.GetMouseButtonUp(0)} {input.MousePosition.x} {touch}");
        }

        // Each delta is measured from the previous frame: 130 - 100 and 240 - 200 give (30, 40),
        // and the release at 150 gives 20. The position stays at 150 after the touch is gone.
        Assert.Equal(
            new[]
            {
                "True True False 100 Began (0.00, 0.00)",
                "False True False 130 Moved (30.00, 40.00)",
                "False True False 130 Stationary (0.00, 0.00)",
                "False False True 150 Ended (20.00, 0.00)",
                "False False False 150 -",
            },
            states);
        // The watcher's first physics step is in frame 2 and already sees the button down, so
        // queued input is applied before FixedUpdate.
        Assert.Equal("2:True", watcher.Seen[0]);
        Assert.False(input.HasQueuedInput);
    }

    [Fact]
    public void KeysAndPointerCallsQueueOneAfterAnother()
    {
        // A key press takes two frames, down then up, so the second Escape waits until frame 3.
        input.Key(KeyCode.Escape);
        input.Key(KeyCode.Escape);
        input.HoldKey(KeyCode.Space);
        input.Tap(new Vector2(1f, 1f));
        input.Tap(new Vector2(2f, 2f));
        // Though called after both taps, this takes effect in frame 2, right after the hold began:
        // key calls do not wait behind pointer calls.
        input.ReleaseKey(KeyCode.Space);

        var states = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            world.Step();
            states.Add(
                $"esc {Input.GetKeyDown(KeyCode.Escape)}/{Input.GetKey(KeyCode.Escape)}/{Input.GetKeyUp(KeyCode.Escape)} " +
                $"space {Input.GetKey(KeyCode.Space)} mouse {Input.GetMouseButtonDown(0)}/{Input.GetMouseButtonUp(0)} at {Input.MousePosition.x}");
        }

        Assert.Equal(
            new[]
            {
                "esc True/True/False space True mouse True/False at 1",
                "esc False/False/True space False mouse False/True at 1",
                "esc True/True/False space False mouse True/False at 2",
                "esc False/False/True space False mouse False/True at 2",
                "esc False/False/False space False mouse False/False at 2",
            },
            states);
    }

    [Fact]
    public void InMouseModeThereAreNoTouchesAndOtherButtonsStayOffThePointer()
    {
        MainCamera();
        Target("target", Vector3.Zero);
        input.Mode = PointerMode.Mouse;
        // Button 1 is pressed right over the target, yet the target hears nothing until the tap
        // with button 0 in frame 3.
        input.Press(new Vector2(540f, 960f), 1);
        input.Release(1);
        input.Tap(new Vector2(540f, 960f));

        var frames = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            EventRecorder.Journal.Clear();
            world.Step();
            frames.Add($"{Input.TouchCount} {Input.GetMouseButtonDown(1)} {Input.GetMouseButtonDown(0)} {string.Join(" ", EventRecorder.Journal)}");
        }

        // Button 1 fills frames 1 and 2 and the tap frames 3 and 4, so presses of different
        // buttons share one queue. The touch count stays 0 throughout.
        Assert.Equal(new[] { "0 True False ", "0 False False ", "0 False True target.down", "0 False False target.up" }, frames);
    }
}
