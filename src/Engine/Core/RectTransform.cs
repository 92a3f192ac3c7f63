using Garden.Engine.Maths;

namespace Garden.Engine.Core;

/// <summary>
/// A transform for widgets: anchors, pivot, anchored position and size delta. There is no layout
/// engine; the rectangle is worked out from the parent's rectangle on every read.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchoredSet;
    private Vector2 anchoredReference;
    private long anchoredStamp = -1;

    public Vector2 AnchorMin { get; set => SetShape(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set => SetShape(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set => SetShape(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set => SetShape(ref field, value); } = new(100f, 100f);

    /// <summary>
    /// The pivot's position relative to the anchor reference point. A value that was set reads back
    /// exactly (an anchored move ends on its target, even far from the reference point) while the
    /// local position and the reference point stay as they were.
    /// </summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var r = AnchorReference();
            if (anchoredStamp >= 0 && anchoredStamp == PositionStamp && r.x == anchoredReference.x && r.y == anchoredReference.y)
            {
                return anchoredSet;
            }

            var lp = LocalPosition;
            return new Vector2(lp.x - r.x, lp.y - r.y);
        }

        set
        {
            var r = AnchorReference();
            LocalPosition = new Vector3(value.x + r.x, value.y + r.y, LocalPosition.z);
            anchoredSet = value;
            anchoredReference = r;
            anchoredStamp = PositionStamp;
        }
    }

    /// <summary>Size of the rectangle: parent size times the anchor span, plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect().Size;
            return new Vector2(
                (parentSize.x * (AnchorMax.x - AnchorMin.x)) + SizeDelta.x,
                (parentSize.y * (AnchorMax.y - AnchorMin.y)) + SizeDelta.y);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.x * size.x, -Pivot.y * size.y, size.x, size.y);
        }
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parentSize = ParentRect().Size;
        var d = SizeDelta;
        if (horizontal)
        {
            d.x = size - (parentSize.x * (AnchorMax.x - AnchorMin.x));
        }
        else
        {
            d.y = size - (parentSize.y * (AnchorMax.y - AnchorMin.y));
        }

        SizeDelta = d;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0f));
    }

    internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        if (source is RectTransform r)
        {
            AnchorMin = r.AnchorMin;
            AnchorMax = r.AnchorMax;
            Pivot = r.Pivot;
            SizeDelta = r.SizeDelta;
        }
    }

    // A value that differs (to the bit) moves the world's size clock, which kept sizes are checked against.
    private void SetShape(ref Vector2 slot, Vector2 value)
    {
        if (!Bitwise.Same(slot, value) && SceneObjectOrNull is { } o)
        {
            o.World.SizeClock++;
        }

        slot = value;
    }

    private Rect ParentRect() => ParentInternal is RectTransform p ? p.Rect : default;

    private Vector2 AnchorReference()
    {
        if (ParentInternal is not RectTransform)
        {
            return Vector2.Zero;
        }

        var pr = ParentRect();
        var ax = AnchorMin.x + ((AnchorMax.x - AnchorMin.x) * Pivot.x);
        var ay = AnchorMin.y + ((AnchorMax.y - AnchorMin.y) * Pivot.y);
        return new Vector2(pr.x + (pr.width * ax), pr.y + (pr.height * ay));
    }
}
