using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// The state of one pointer (a finger, or a mouse button) as the widget handlers see it. Objects are
/// the handler objects the events went to; <see cref="PointerCurrentRaycast"/> is what lies under the
/// pointer now.
/// </summary>
public sealed class PointerEventData
{
    private readonly List<SceneObject> hovered = new();

    public PointerEventData(UiEventSystem? eventSystem = null)
    {
        EventSystem = eventSystem;
    }

    public UiEventSystem? EventSystem { get; }

    /// <summary>Touch id, or a negative id for the mouse buttons and synthetic taps.</summary>
    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The object that got the press (or would get the click), until release.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object under the pointer at the press, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The click handler found at the press; the click fires when it is also under the release.</summary>
    public SceneObject? PointerClick { get; set; }

    /// <summary>The previous press's object, for counting multiple clicks.</summary>
    public SceneObject? LastPress { get; set; }

    /// <summary>The object the pointer is over, as far as enter and exit go.</summary>
    public SceneObject? PointerEnter { get; set; }

    public SceneObject? PointerDrag { get; set; }

    /// <summary>Every object the pointer has entered and not yet left.</summary>
    public IReadOnlyList<SceneObject> Hovered => hovered;

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    /// <summary>Real time of the last press, for counting multiple clicks.</summary>
    public double ClickTime { get; set; }

    public bool Dragging { get; set; }

    public bool UseDragThreshold { get; set; } = true;

    /// <summary>At release: whether the pointer is still over the object that got the press.</summary>
    public bool IsStillOver { get; set; }

    public bool Used { get; private set; }

    public bool IsPointerMoving => Delta.SqrMagnitude > 0f;

    public void Use() => Used = true;

    internal List<SceneObject> HoveredList => hovered;

    internal void Reset() => Used = false;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} press {PointerPress?.Name ?? "-"} enter {PointerEnter?.Name ?? "-"}";
}
