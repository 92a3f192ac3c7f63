/*
 * Provides three-component vector maths on a mutable value type, in single precision. Methods that
 * return a vector build a new value; Set, the index setter and the parameterless Normalize
 * overwrite the instance they are called on, so calling them on a copy leaves the source
 * unchanged. Length-based work goes through SqrMagnitude or Magnitude, and divisions by a length
 * are guarded so that zero input does not yield NaN. Two kinds of equality coexist: the operators
 * compare with a tolerance, while Equals and the hash code use exact components.
 */
using System.Globalization;

namespace Garden.Engine.Maths;

/// <summary>
/// A point or direction in world space. Left-handed: +X right, +Y up, +Z forward.
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    // Squared distance under which == calls two vectors the same (a distance of 1e-5).
    internal const float EqualitySqrTolerance = 9.99999944E-11f;

    // Vectors shorter than this have no usable direction.
    internal const float NormalizeThreshold = 1e-5f;

    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public static Vector3 Zero => new(0f, 0f, 0f);

    public static Vector3 One => new(1f, 1f, 1f);

    public static Vector3 Up => new(0f, 1f, 0f);

    public static Vector3 Down => new(0f, -1f, 0f);

    public static Vector3 Left => new(-1f, 0f, 0f);

    public static Vector3 Right => new(1f, 0f, 0f);

    public static Vector3 Forward => new(0f, 0f, 1f);

    public static Vector3 Back => new(0f, 0f, -1f);

    public readonly float Magnitude => MathF.Sqrt((x * x) + (y * y) + (z * z));

    /// <summary>
    /// Skips the square root, so it suits comparisons against a squared limit. Squaring overflows
    /// to infinity once a component reaches about 1.8e19.
    /// </summary>
    public readonly float SqrMagnitude => (x * x) + (y * y) + (z * z);

    /// <summary>Unit-length copy; a (near) zero vector stays zero rather than becoming NaN.</summary>
    public readonly Vector3 Normalized => Normalize(this);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vector3 index must be 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vector3 index must be 0, 1 or 2.");
            }
        }
    }

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    public void Normalize() => this = Normalize(this);

    /// <summary>
    /// Returns Zero at or below the threshold. A NaN magnitude also fails the comparison and gives
    /// Zero.
    /// </summary>
    public static Vector3 Normalize(Vector3 value)
    {
        var mag = value.Magnitude;
        return mag > NormalizeThreshold ? value / mag : Zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => (a.x * b.x) + (a.y * b.y) + (a.z * b.z);

    /// <summary>
    /// Order matters: swapping the arguments negates the result. Right with Up gives (0, 0, 1),
    /// which is Forward. Parallel inputs give zero.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b)
    {
        return new Vector3(
            (a.y * b.z) - (a.z * b.y),
            (a.z * b.x) - (a.x * b.z),
            (a.x * b.y) - (a.y * b.x));
    }

    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates along the same line: from x = 0 to x = 10, t = 1.5 gives 15.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        return new Vector3(a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t), a.z + ((b.z - a.z) * t));
    }

    /// <summary>Steps from current towards target by at most maxDistanceDelta, never overshooting.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqrDist = delta.SqrMagnitude;
        // The zero test keeps the division below from computing 0 / 0. The sign test matters
        // because squaring would hide a negative step, which moves away from the target instead.
        // From the origin to (3, 4, 0), a step of 5 passes 25 <= 25 and lands exactly on the
        // target; a step of 2 gives (1.2, 1.6, 0).
        if (sqrDist == 0f || (maxDistanceDelta >= 0f && sqrDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + (delta / MathF.Sqrt(sqrDist) * maxDistanceDelta);
    }

    /// <summary>Unsigned angle in degrees (0..180); 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine of nearly parallel vectors just past 1 or -1, where Acos
        // returns NaN, hence the clamp.
        var cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, signed by the rotation about axis it takes (Forward to Right about Up is +90).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        // The cross product is perpendicular to both inputs, so its dot with axis tells which way
        // the turn goes. Forward to Right crosses to (0, 1, 0), giving +90 about Up; swapping the
        // two gives -90.
        return Angle(from, to) * Mathf.Sign(Dot(axis, Cross(from, to)));
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqrMag = Dot(onNormal, onNormal);
        if (sqrMag < Mathf.Epsilon)
        {
            return Zero;
        }

        // Dividing by the squared length means onNormal need not be unit length: (2, 3, 0) onto
        // (0, 2, 0) scales by 6 / 4 and gives (0, 3, 0).
        return onNormal * (Dot(vector, onNormal) / sqrMag);
    }

    /// <summary>
    /// Removes the part along the normal, so (2, 3, 0) with normal (0, 2, 0) leaves (2, 0, 0). A
    /// near-zero normal returns the vector unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>
    /// The normal must be unit length, as it is not normalised here. (1, -1, 0) off (0, 1, 0) gives
    /// (1, 1, 0), but a normal of (0, 2, 0) would give (1, 7, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal)
    {
        return (-2f * Dot(inNormal, inDirection) * inNormal) + inDirection;
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqrMag = vector.SqrMagnitude;
        // Comparing squares leaves the square root to vectors that really are too long.
        if (sqrMag > maxLength * maxLength)
        {
            return vector / MathF.Sqrt(sqrMag) * maxLength;
        }

        return vector;
    }

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);

    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);

    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);

    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Tolerant: true when the two points are closer than 1e-5.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < EqualitySqrTolerance;

    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);

    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    /// <summary>Exact, component by component (== is the tolerant comparison).</summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    /// <summary>
    /// Agrees with the exact Equals, so two vectors that == calls the same can still be different
    /// dictionary keys.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string? format)
    {
        var c = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, c)}, {y.ToString(format, c)}, {z.ToString(format, c)})";
    }
}
