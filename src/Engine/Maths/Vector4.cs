/*
 * Provides the four-component counterpart of Vector3, sharing its equality tolerance and its
 * normalising threshold, so changing either constant affects both types. The fourth component
 * takes part in everything as an equal: lengths, dot products, interpolation and comparison. Most
 * operations return new values, while Set, the index setter and the parameterless Normalize change
 * the instance in place. Values arriving from a Vector3 through its implicit conversion have w =
 * 0.
 */
using System.Globalization;

namespace Garden.Engine.Maths;

/// <summary>Four floats treated as a vector (shader parameters, packed values).</summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public Vector4(float x, float y, float z)
        : this(x, y, z, 0f)
    {
    }

    public static Vector4 Zero => new(0f, 0f, 0f, 0f);

    public static Vector4 One => new(1f, 1f, 1f, 1f);

    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>
    /// Includes w, so One has a squared length of 4 and a magnitude of 2.
    /// </summary>
    public readonly float SqrMagnitude => (x * x) + (y * y) + (z * z) + (w * w);

    /// <summary>Unit-length copy; a (near) zero vector stays zero rather than becoming NaN.</summary>
    public readonly Vector4 Normalized => Normalize(this);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vector4 index must be 0 to 3."),
        };
        // Writes one component in place; an index outside 0..3 throws before anything changes.
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vector4 index must be 0 to 3.");
            }
        }
    }

    public void Set(float newX, float newY, float newZ, float newW)
    {
        x = newX;
        y = newY;
        z = newZ;
        w = newW;
    }

    public void Normalize() => this = Normalize(this);

    /// <summary>
    /// Divides all four components by the four-dimensional length, so One becomes (0.5, 0.5, 0.5,
    /// 0.5). This is not a division by w.
    /// </summary>
    public static Vector4 Normalize(Vector4 value)
    {
        var mag = value.Magnitude;
        return mag > Vector3.NormalizeThreshold ? value / mag : Zero;
    }

    public static float Dot(Vector4 a, Vector4 b) => (a.x * b.x) + (a.y * b.y) + (a.z * b.z) + (a.w * b.w);

    public static float Distance(Vector4 a, Vector4 b) => (a - b).Magnitude;

    /// <summary>
    /// Limits t to 0..1 first, so the result stays between a and b; LerpUnclamped accepts any t and
    /// runs past the ends.
    /// </summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t)
    {
        return new Vector4(
            a.x + ((b.x - a.x) * t),
            a.y + ((b.y - a.y) * t),
            a.z + ((b.z - a.z) * t),
            a.w + ((b.w - a.w) * t));
    }

    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqrDist = delta.SqrMagnitude;
        // Arrival is judged on squared distance, so the root is taken only when a partial step is
        // needed. From Zero to One the squared distance is 4: a step of 2 returns the target
        // itself, free of rounding, and a step of 1 gives 0.5 in each component. A negative step
        // fails the second test and backs away from the target.
        if (sqrDist == 0f || (maxDistanceDelta >= 0f && sqrDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + (delta / MathF.Sqrt(sqrDist) * maxDistanceDelta);
    }

    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);

    public static Vector4 Project(Vector4 vector, Vector4 onNormal)
    {
        var sqrMag = Dot(onNormal, onNormal);
        // Rejects a near-zero onNormal before it becomes a divisor. Otherwise any length works:
        // (1, 2, 3, 4) onto (0, 0, 0, 2) scales by 8 / 4 and gives (0, 0, 0, 4).
        if (sqrMag < Mathf.Epsilon)
        {
            return Zero;
        }

        return onNormal * (Dot(vector, onNormal) / sqrMag);
    }

    /// <summary>
    /// Picks each component separately, so the result may equal neither input: (1, 5, 0, 0) and (3,
    /// 2, 0, 0) give (1, 2, 0, 0).
    /// </summary>
    public static Vector4 Min(Vector4 a, Vector4 b)
    {
        return new Vector4(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z), MathF.Min(a.w, b.w));
    }

    public static Vector4 Max(Vector4 a, Vector4 b)
    {
        return new Vector4(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z), MathF.Max(a.w, b.w));
    }

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);

    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);

    public static Vector4 operator -(Vector4 a) => new(-a.x, -a.y, -a.z, -a.w);

    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);

    public static Vector4 operator *(float d, Vector4 a) => new(a.x * d, a.y * d, a.z * d, a.w * d);

    /// <summary>
    /// Float division does not throw: a zero d yields infinities, or NaN where the component is
    /// zero too.
    /// </summary>
    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);

    /// <summary>Tolerant: true when the two vectors are closer than 1e-5.</summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).SqrMagnitude < Vector3.EqualitySqrTolerance;

    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>Exact, component by component (== is the tolerant comparison).</summary>
    public readonly bool Equals(Vector4 other)
    {
        return x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    }

    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string? format)
    {
        // The invariant culture keeps a point as the decimal mark, so it cannot be confused with
        // the separating commas.
        var c = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, c)}, {y.ToString(format, c)}, {z.ToString(format, c)}, {w.ToString(format, c)})";
    }
}
