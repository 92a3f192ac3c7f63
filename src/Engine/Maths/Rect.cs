/*
 * Keeps a 2D rectangle as four public fields, from which the edge, corner and centre properties
 * are worked out at each read and to which their setters write back. Nothing checks or reorders
 * the values, so a maximum edge set below the minimum leaves a negative size, and Contains then
 * matches no point. Equality is exact on the stored fields, with no tolerance.
 */
using System.Globalization;

namespace Garden.Engine.Maths;

/// <summary>An axis-aligned 2D rectangle given by its minimum corner and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public static Rect Zero => new(0f, 0f, 0f, 0f);

    // Setting one edge keeps the opposite edge where it is.
    public float XMin
    {
        readonly get => x;
        set
        {
            // Must be read before x changes, since XMax is derived from x. With x = 2 and width =
            // 5, setting XMin to 4 keeps 7 and leaves a width of 3.
            var oldXMax = XMax;
            x = value;
            width = oldXMax - x;
        }
    }

    public float YMin
    {
        readonly get => y;
        set
        {
            var oldYMax = YMax;
            y = value;
            height = oldYMax - y;
        }
    }

    public float XMax
    {
        readonly get => x + width;
        // Only the size changes; a value below x makes width negative.
        set => width = value - x;
    }

    public float YMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    public Vector2 Position
    {
        readonly get => new(x, y);
        // Moves the whole rectangle: the size stays and the maximum edges shift, whereas setting
        // Min holds those edges and resizes.
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    public Vector2 Size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>Moving the centre keeps the size.</summary>
    public Vector2 Center
    {
        readonly get => new(x + (width / 2f), y + (height / 2f));
        set
        {
            // Centre (5, 5) with size (4, 2) puts the corner at (3, 4).
            x = value.x - (width / 2f);
            y = value.y - (height / 2f);
        }
    }

    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        // Goes through the edge setters, so the maximum corner stays put and the size absorbs the
        // change.
        set
        {
            XMin = value.x;
            YMin = value.y;
        }
    }

    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set
        {
            XMax = value.x;
            YMax = value.y;
        }
    }

    /// <summary>
    /// The maximum edges are stored as sizes, so XMax and YMax may read back with a rounding
    /// difference.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>Inclusive at the minimum edges, exclusive at the maximum ones, so tiled rects never both claim a point.</summary>
    public readonly bool Contains(Vector2 point)
    {
        // A rectangle of zero width or height contains nothing, as no coordinate can be both at
        // least and below the same edge.
        return point.x >= XMin && point.x < XMax && point.y >= YMin && point.y < YMax;
    }

    /// <summary>True when the interiors overlap; rects that only share an edge do not.</summary>
    public readonly bool Overlaps(Rect other)
    {
        // Both axes must overlap. A zero-size rectangle strictly inside the other still counts.
        return other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;
    }

    public static bool operator ==(Rect lhs, Rect rhs) => lhs.Equals(rhs);

    public static bool operator !=(Rect lhs, Rect rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Rect other)
    {
        // float.Equals treats NaN as equal to NaN, so a rectangle always equals its own copy.
        return x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    }

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string? format)
    {
        // The invariant culture keeps the decimal point a dot on every machine.
        var c = CultureInfo.InvariantCulture;
        return $"(x:{x.ToString(format, c)}, y:{y.ToString(format, c)}, width:{width.ToString(format, c)}, height:{height.ToString(format, c)})";
    }
}
