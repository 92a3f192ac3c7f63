using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Inputs;

/// <summary>
/// The synthetic device's controls, for tests and the command. Each call takes effect at the next step
/// (never inside the call) and goes through the same path as a real device. Pointer calls follow one
/// another: each takes the first frame after the pointer calls already queued, so Tap(a) then Tap(b)
/// taps a, then b. Each key has its own line of frames in the same way.
/// </summary>
public sealed partial class InputSystem
{
    private readonly Dictionary<int, int> keyCursors = new();
    private int pointerCursor;

    /// <summary>True while queued input has not been applied yet.</summary>
    public bool HasQueuedInput => queue.Count > 0;

    /// <summary>Puts the pointer down (button 0 is the finger in touch mode).</summary>
    public void Press(Vector2 screenPosition, int button = 0)
    {
        CheckButton(button);
        queue.Add(new InputEvent(NextPointerFrame(1), InputEventKind.Press, screenPosition, button));
    }

    public void Move(Vector2 screenPosition) =>
        queue.Add(new InputEvent(NextPointerFrame(1), InputEventKind.Move, screenPosition, 0));

    /// <summary>Lifts the pointer where it is.</summary>
    public void Release(int button = 0)
    {
        CheckButton(button);
        queue.Add(new InputEvent(NextPointerFrame(1), InputEventKind.Release, Vector2.Zero, button));
    }

    /// <summary>Moves the pointer and lifts it in the same frame.</summary>
    public void ReleaseAt(Vector2 screenPosition, int button = 0)
    {
        CheckButton(button);
        var frame = NextPointerFrame(1);
        queue.Add(new InputEvent(frame, InputEventKind.Move, screenPosition, 0));
        queue.Add(new InputEvent(frame, InputEventKind.Release, Vector2.Zero, button));
    }

    /// <summary>Press in one frame, release in the next.</summary>
    public void Tap(Vector2 screenPosition, int button = 0)
    {
        Press(screenPosition, button);
        Release(button);
    }

    /// <summary>Press, then <paramref name="frames"/> frames of moves in equal steps to <paramref name="to"/>, then release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(frames, 1);
        Press(from);
        for (var i = 1; i <= frames; i++)
        {
            Move(Vector2.LerpUnclamped(from, to, i / (float)frames));
        }

        Release();
    }

    public void PressObject(SceneObject target) => Press(ScreenPointOf(target));

    public void TapObject(SceneObject target) => Tap(ScreenPointOf(target));

    /// <summary>Down in one frame (and held for it), up in the next.</summary>
    public void Key(KeyCode key)
    {
        var code = CheckKey(key);
        var frame = NextKeyFrame(code, 2);
        queue.Add(new InputEvent(frame, InputEventKind.KeyDown, Vector2.Zero, code));
        queue.Add(new InputEvent(frame + 1, InputEventKind.KeyUp, Vector2.Zero, code));
    }

    public void HoldKey(KeyCode key)
    {
        var code = CheckKey(key);
        queue.Add(new InputEvent(NextKeyFrame(code, 1), InputEventKind.KeyDown, Vector2.Zero, code));
    }

    public void ReleaseKey(KeyCode key)
    {
        var code = CheckKey(key);
        queue.Add(new InputEvent(NextKeyFrame(code, 1), InputEventKind.KeyUp, Vector2.Zero, code));
    }

    /// <summary>
    /// Where an object shows on the screen: a widget through the UI routing (or, failing that, its
    /// rectangle's centre as an overlay point); anything else through the main camera, at the centre of
    /// its collider when it has one.
    /// </summary>
    public Vector2 ScreenPointOf(SceneObject target)
    {
        if (UiDispatcher != null && UiDispatcher.TryGetScreenPoint(target, out var point))
        {
            return point;
        }

        if (target.Transform is RectTransform rect)
        {
            var center = rect.Rect.Center;
            return rect.TransformPoint(new Vector3(center.x, center.y, 0f));
        }

        var world = target.GetComponent<Collider>() is { } c ? c.Bounds.Center : target.Transform.Position;
        var camera = Cameras.Main;
        if (camera == null)
        {
            this.world.Log.Warning($"no main camera to find '{target.Name}' on the screen through");
            return world;
        }

        return camera.WorldToScreenPoint(world);
    }

    private int NextPointerFrame(int span)
    {
        var frame = Math.Max(pointerCursor, world.Time.FrameCount + 1);
        pointerCursor = frame + span;
        return frame;
    }

    private int NextKeyFrame(int code, int span)
    {
        keyCursors.TryGetValue(code, out var cursor);
        var frame = Math.Max(cursor, world.Time.FrameCount + 1);
        keyCursors[code] = frame + span;
        return frame;
    }

    private static void CheckButton(int button)
    {
        if (button is < 0 or >= MouseButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0, 1 and 2");
        }
    }

    private static int CheckKey(KeyCode key)
    {
        var code = (int)key;
        if (code is <= 0 or >= KeyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a key of the synthetic keyboard");
        }

        return code;
    }
}
