using Garden.Engine.Cameras;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Inputs;

/// <summary>
/// The synthetic pointer and keyboard of one world, and the pointer events they cause. Tests and the
/// command queue presses, moves and keys (see the driver calls); each frame's state is settled the first
/// time anything reads it in that frame, so a press queued before a step is seen by the whole step,
/// FixedUpdate included. "Down" and "up" last exactly one frame. In touch mode (the default, as on a
/// phone) the pointer is finger 0 and also drives mouse button 0.
/// </summary>
public sealed partial class InputSystem
{
    public const int KeyCount = 512;

    public const int MouseButtonCount = 3;

    private readonly World world;
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly bool[] mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] mouseDown = new bool[MouseButtonCount];
    private readonly bool[] mouseUp = new bool[MouseButtonCount];
    private readonly List<InputEvent> queue = new();
    private Vector2 pointerPosition;
    private Vector2 previousPosition;
    private Vector2 pressPosition;
    private bool moved;
    private Touch finger;
    private int touchCount;
    private int appliedFrame;
    private SceneObject? pressedObject;

    internal InputSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    internal CameraRegistry Cameras { get; } = new();

    public PointerMode Mode { get; set; } = PointerMode.Touch;

    /// <summary>Widget pointer routing, called after the collider pointer events; none sends no UI events.</summary>
    public IUiPointerDispatcher? UiDispatcher { get; set; }

    // ---- keys --------------------------------------------------------------------------------------

    public bool GetKey(KeyCode key) => KeyState(keyHeld, key);

    public bool GetKeyDown(KeyCode key) => KeyState(keyDown, key);

    public bool GetKeyUp(KeyCode key) => KeyState(keyUp, key);

    // ---- mouse and touches ---------------------------------------------------------------------

    public bool GetMouseButton(int button) => ButtonState(mouseHeld, button);

    public bool GetMouseButtonDown(int button) => ButtonState(mouseDown, button);

    public bool GetMouseButtonUp(int button) => ButtonState(mouseUp, button);

    /// <summary>The pointer in pixels, origin bottom-left (z is 0).</summary>
    public Vector3 MousePosition
    {
        get
        {
            Settle();
            return pointerPosition;
        }
    }

    public int TouchCount
    {
        get
        {
            Settle();
            return touchCount;
        }
    }

    public Touch GetTouch(int index)
    {
        Settle();
        if (index < 0 || index >= touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {touchCount} touches");
        }

        return finger;
    }

    // ---- the pointer, as widget routing sees it ----------------------------------------------------

    /// <summary>True in touch mode: a release lifts the finger off whatever it was over.</summary>
    public bool IsTouch => Mode == PointerMode.Touch;

    /// <summary>Finger 0 in touch mode, -1 (the left button) in mouse mode.</summary>
    public int PointerId => IsTouch ? 0 : -1;

    public Vector2 PointerPosition
    {
        get
        {
            Settle();
            return pointerPosition;
        }
    }

    /// <summary>How far the pointer moved in this frame.</summary>
    public Vector2 PointerDelta
    {
        get
        {
            Settle();
            return pointerPosition - previousPosition;
        }
    }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition
    {
        get
        {
            Settle();
            return pressPosition;
        }
    }

    public bool PointerPressedThisFrame => GetMouseButtonDown(0);

    public bool PointerHeld => GetMouseButton(0);

    public bool PointerReleasedThisFrame => GetMouseButtonUp(0);

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Input phase of the frame: settle the state, then collider pointer events, then widget pointer events.</summary>
    internal void Dispatch()
    {
        Settle();
        DispatchColliders();
        var ui = UiDispatcher;
        if (ui != null)
        {
            try
            {
                ui.Dispatch(this);
            }
            catch (Exception e)
            {
                world.Log.Exception(e, "UI pointer dispatch");
            }
        }
    }

    /// <summary>Brings the state to this frame once: last frame's downs and ups end, due queued changes apply.</summary>
    private void Settle()
    {
        var frame = world.Time.FrameCount;
        if (frame == appliedFrame)
        {
            return;
        }

        appliedFrame = frame;
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        previousPosition = pointerPosition;
        moved = false;
        if (touchCount > 0 && finger.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            touchCount = 0;
        }

        if (queue.Count > 0)
        {
            var kept = 0;
            for (var i = 0; i < queue.Count; i++)
            {
                var e = queue[i];
                if (e.Frame <= frame)
                {
                    Apply(e);
                }
                else
                {
                    queue[kept++] = e;
                }
            }

            queue.RemoveRange(kept, queue.Count - kept);
        }

        UpdateFinger();
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Press:
                MoveTo(e.Position);
                if (!mouseHeld[e.Code])
                {
                    mouseHeld[e.Code] = true;
                    mouseDown[e.Code] = true;
                    if (e.Code == 0)
                    {
                        pressPosition = e.Position;
                    }
                }

                break;
            case InputEventKind.Move:
                MoveTo(e.Position);
                break;
            case InputEventKind.Release:
                if (mouseHeld[e.Code])
                {
                    mouseHeld[e.Code] = false;
                    mouseUp[e.Code] = true;
                }

                break;
            case InputEventKind.KeyDown:
                if (!keyHeld[e.Code])
                {
                    keyHeld[e.Code] = true;
                    keyDown[e.Code] = true;
                }

                break;
            case InputEventKind.KeyUp:
                if (keyHeld[e.Code])
                {
                    keyHeld[e.Code] = false;
                    keyUp[e.Code] = true;
                }

                break;
        }
    }

    private void MoveTo(Vector2 position)
    {
        if (position.x != pointerPosition.x || position.y != pointerPosition.y)
        {
            pointerPosition = position;
            moved = true;
        }
    }

    private void UpdateFinger()
    {
        if (Mode != PointerMode.Touch)
        {
            touchCount = 0;
            return;
        }

        var delta = pointerPosition - previousPosition;
        if (mouseDown[0])
        {
            finger = new Touch(0, TouchPhase.Began, pointerPosition, Vector2.Zero);
        }
        else if (mouseUp[0])
        {
            finger = new Touch(0, TouchPhase.Ended, pointerPosition, delta);
        }
        else if (mouseHeld[0])
        {
            finger = new Touch(0, moved ? TouchPhase.Moved : TouchPhase.Stationary, pointerPosition, delta);
        }
        else
        {
            return;
        }

        touchCount = 1;
    }

    private bool KeyState(bool[] state, KeyCode key)
    {
        Settle();
        var i = (int)key;
        return i is > 0 and < KeyCount && state[i];
    }

    private bool ButtonState(bool[] state, int button)
    {
        Settle();
        return button is >= 0 and < MouseButtonCount && state[button];
    }

    // ---- collider pointer events ---------------------------------------------------------------

    /// <summary>
    /// A press goes to the nearest collider (any layer a default cast takes, triggers included) under the
    /// main camera's ray; while held that object is dragged every later frame wherever the pointer is,
    /// and released when the pointer lifts. Widgets never block these. Like the trigger hooks they reach
    /// every live behaviour of the object; a press outside the camera's viewport or beyond its far plane
    /// reaches nothing.
    /// </summary>
    private void DispatchColliders()
    {
        if (mouseDown[0])
        {
            pressedObject = null;
            var camera = Cameras.Main;
            if (camera != null && Inside(camera.PixelRect, pointerPosition))
            {
                var ray = camera.ScreenPointToRay(pointerPosition);
                var reach = camera.FarClipPlane - camera.NearClipPlane;
                if (world.Physics.Raycast(ray, reach, LayerMask.DefaultRaycastLayers, out var hit))
                {
                    pressedObject = hit.SceneObject;
                    SendPointer(pressedObject, PointerHook.Down);
                }
            }
        }
        else if (mouseHeld[0] && pressedObject != null)
        {
            SendPointer(pressedObject, PointerHook.Drag);
        }

        if (mouseUp[0] && pressedObject != null)
        {
            var o = pressedObject;
            pressedObject = null;
            SendPointer(o, PointerHook.Up);
        }
    }

    private void SendPointer(SceneObject o, PointerHook hook)
    {
        if (!o.IsAlive)
        {
            pressedObject = null;
            return;
        }

        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var list = o.ComponentList;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.Destroyed || !o.IsAlive)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case PointerHook.Down: b.OnMouseDown(); break;
                    case PointerHook.Drag: b.OnMouseDrag(); break;
                    case PointerHook.Up: b.OnMouseUp(); break;
                }
            }
            catch (Exception e)
            {
                world.LogHookException(b, "OnMouse" + hook, e);
            }
        }
    }

    private static bool Inside(Rect r, Vector2 p) => p.x >= r.XMin && p.x <= r.XMax && p.y >= r.YMin && p.y <= r.YMax;

    private enum PointerHook
    {
        Down,
        Drag,
        Up,
    }
}
