/*
 * Scrolls by moving the content's world position; no offset is stored, so each normalised position
 * is measured afresh from the two rectangles. OnDrag acts only after OnBeginDrag has accepted the
 * drag, until OnEndDrag or OnDisable ends it. Drags and position setters all go through
 * SetNormalized, which clamps the target and shifts the content, while Bounds gives both extents
 * in the viewport's space for reading and writing alike.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// A scroll view: the content moves inside the viewport when dragged (along the allowed axes, kept
/// within its bounds) or when a normalised position is set. Normalised positions run 0..1 per axis,
/// 0 = content's left or bottom edge showing, 1 = right or top. Disabling the component stops dragging.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly Vector3[] corners = new Vector3[4];

    public ScrollRect()
    {
        OnValueChanged = new WidgetEvent<Vector2>(this);
    }

    public WidgetEvent<Vector2> OnValueChanged { get; }

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// Gates dragging along x only; the position setters move the content even when this is false.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool IsDragging { get; private set; }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            // Both axes move silently first, so listeners hear one event with the final pair,
            // raised even when neither axis moved.
            SetNormalized(value.x, 0, false);
            SetNormalized(value.y, 1, false);
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0, true);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1, true);
    }

    /// <summary>
    /// Reading this adds a RectTransform to the scene object when there is neither a viewport nor
    /// one of its own.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? SceneObject.RectTransform ?? SceneObject.AddComponent<RectTransform>();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null)
        {
            return;
        }

        IsDragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null)
        {
            return;
        }

        var view = ViewRect;
        var camera = Canvas.NearestTo(SceneObject)?.EventCamera;
        // Converting the present and previous pointer positions gives the move in viewport units,
        // the ones Bounds measures in; if either conversion fails, the content stays put.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, camera, out var now)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position - eventData.Delta, camera, out var before))
        {
            return;
        }

        var move = now - before;
        // A locked axis is given its present position, so it rests unless that lies outside 0..1,
        // where SetNormalized clamps it back.
        var h = Horizontal ? GetNormalizedFor(0, move.x) : GetNormalized(0);
        var v = Vertical ? GetNormalizedFor(1, move.y) : GetNormalized(1);
        SetNormalized(h, 0, false);
        SetNormalized(v, 1, false);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected internal override void OnDisable() => IsDragging = false;

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (ScrollRect)source;
        Content = map.RemapOrNull(s.Content);
        Viewport = map.RemapOrNull(s.Viewport);
        Horizontal = s.Horizontal;
        Vertical = s.Vertical;
        OnValueChanged.CopyTemplateListeners(s.OnValueChanged, map);
    }

    private float GetNormalized(int axis) => GetNormalizedFor(axis, 0f);

    /// <summary>The normalised position along an axis once the content has moved by <paramref name="shift"/> view units.</summary>
    private float GetNormalizedFor(int axis, float shift)
    {
        if (Content == null)
        {
            return 0f;
        }

        Bounds(axis, out var viewMin, out var viewSize, out var contentMin, out var contentSize);
        contentMin += shift;
        var hidden = contentSize - viewSize;
        // With nothing hidden the divisor would be zero or negative, so the answer is only 0 or 1.
        if (hidden <= 0.0001f)
        {
            return viewMin > contentMin + 0.0001f ? 1f : 0f;
        }

        // A viewport from -50 to 50 over content from -150 to 150 hides 200, giving (-50 + 150) /
        // 200 = 0.5; a drag of 20 puts contentMin at -130 and gives 0.4.
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(float value, int axis, bool notify)
    {
        if (Content == null)
        {
            return;
        }

        value = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
        Bounds(axis, out var viewMin, out var viewSize, out var contentMin, out var contentSize);
        var hidden = contentSize - viewSize;
        // The formula of GetNormalizedFor solved for the shift: in the same example, value 1 gives
        // -50 - 200 + 150 = -100, bringing the content's right edge from 150 to 50, flush with the
        // viewport's.
        var offset = viewMin - (value * hidden) - contentMin;
        if (MathF.Abs(offset) <= 0.0001f)
        {
            return;
        }

        var local = axis == 0 ? new Vector3(offset, 0f, 0f) : new Vector3(0f, offset, 0f);
        // The offset runs along the viewport's axes, so it becomes a world vector before it is
        // added.
        Content.Position += ViewRect.TransformVector(local);
        if (notify)
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>The viewport's and the content's extent along an axis, both in the viewport's space.</summary>
    private void Bounds(int axis, out float viewMin, out float viewSize, out float contentMin, out float contentSize)
    {
        var view = ViewRect;
        var vr = view.Rect;
        viewMin = axis == 0 ? vr.x : vr.y;
        viewSize = axis == 0 ? vr.width : vr.height;
        // Content must be set; both callers check. The least and greatest of four corners give the
        // span even for rotated content.
        Content!.GetWorldCorners(corners);
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var c in corners)
        {
            var p = view.InverseTransformPoint(c);
            var v = axis == 0 ? p.x : p.y;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        contentMin = min;
        contentSize = max - min;
    }
}
