using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

public sealed partial class UiEventSystem : IUiPointerDispatcher
{
    private PointerEventData? pointer;

    /// <summary>
    /// One frame of widget input from the input system's pointer (the finger, or the left mouse button).
    /// In touch mode a finger that is not down hovers over nothing; in mouse mode the pointer hovers,
    /// and the hit test is asked again only when the pointer moves or is pressed.
    /// </summary>
    public void Dispatch(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var touch = input.IsTouch;
        var pressed = input.PointerPressedThisFrame;
        var released = input.PointerReleasedThisFrame;
        var delta = input.PointerDelta;
        if (!pressed && !released && !input.PointerHeld && (touch || delta.SqrMagnitude == 0f))
        {
            return;
        }

        var d = pointer ??= new PointerEventData(this) { Button = PointerButton.Left };
        d.PointerId = input.PointerId;
        d.Position = input.PointerPosition;
        d.Delta = delta;
        RaycastAll(d, hitScratch);
        var hit = hitScratch.Count > 0 ? hitScratch[0] : default;
        d.PointerCurrentRaycast = hit;
        var over = hit.SceneObject;
        if (pressed)
        {
            Press(d, over);
        }

        if (released)
        {
            Release(d, over, touch);
            return;
        }

        EnterAndExit(d, over);
        Drag(d);
    }

    /// <summary>The screen point over the middle of a widget, for taps on an object.</summary>
    public bool TryGetScreenPoint(SceneObject target, out Vector2 screenPoint)
    {
        if (target == null || !target.IsAlive || target.RectTransform == null || Canvas.NearestTo(target) == null)
        {
            screenPoint = Vector2.Zero;
            return false;
        }

        screenPoint = ScreenPointOf(target);
        return true;
    }

    internal void InstallDispatcher()
    {
        var input = world.Input;
        input.UiDispatcher ??= this;
    }
}
