/*
 * Represents a pair of floats as a mutable value type, with lengths, angles, stepping and blending
 * built on its own operators. The cut-offs for normalising and for == are read from Vector3, so
 * changing them there changes the behaviour here as well. The == operator is tolerant while Equals
 * and GetHashCode are exact, so a hashed collection can hold two vectors that == calls the same.
 * Lengths are mostly compared squared, which puts off the square root until a division needs it.
 */
using System.Globalization;

namespace Garden.Engine.Maths;

/// <summary>A 2D point or direction: +X right, +Y up.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 Zero => new(0f, 0f);

    public static Vector2 One => new(1f, 1f);

    public static Vector2 Up => new(0f, 1f);

    public static Vector2 Down => new(0f, -1f);

    public static Vector2 Left => new(-1f, 0f);

    public static Vector2 Right => new(1f, 0f);

    public readonly float Magnitude => MathF.Sqrt((x * x) + (y * y));

    /// <summary>
    /// Enough for comparing lengths without a root. Components beyond roughly 1.8e19 overflow to
    /// infinity when squared.
    /// </summary>
    public readonly float SqrMagnitude => (x * x) + (y * y);

    /// <summary>Unit-length copy; a (near) zero vector stays zero rather than becoming NaN.</summary>
    public readonly Vector2 Normalized => Normalize(this);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vector2 index must be 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vector2 index must be 0 or 1.");
            }
        }
    }

    public void Set(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    public void Normalize() => this = Normalize(this);

    public static Vector2 Normalize(Vector2 value)
    {
        var mag = value.Magnitude;
        // A NaN magnitude fails the comparison as well, so it gives Zero.
        return mag > Vector3.NormalizeThreshold ? value / mag : Zero;
    }

    public static float Dot(Vector2 a, Vector2 b) => (a.x * b.x) + (a.y * b.y);

    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from (0, 0) to (10, 0) at 1.5 gives (15, 0).
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t));

    /// <summary>Steps from current towards target by at most maxDistanceDelta, never overshooting.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqrDist = delta.SqrMagnitude;
        // The zero test prevents a division by zero below. The sign test is needed because
        // squaring hides a negative step: -3 would otherwise count as a reach of 3.
        if (sqrDist == 0f || (maxDistanceDelta >= 0f && sqrDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        // From (0, 0) to (3, 4) by 2, the unit direction (0.6, 0.8) gives (1.2, 1.6); a step of -2
        // backs away to (-1.2, -1.6).
        return current + (delta / MathF.Sqrt(sqrDist) * maxDistanceDelta);
    }

    /// <summary>Unsigned angle in degrees (0..180); 0 when either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the quotient just past 1 for parallel vectors, and Acos would then
        // return NaN.
        var cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive for a counter-clockwise turn (Right to Up is +90).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // The 2D cross product gives the side: Up to Right is 0 * 0 - 1 * 1 = -1, hence -90.
        // Sign(0) is +1, so exactly opposite vectors give +180 rather than 0.
        return Angle(from, to) * Mathf.Sign((from.x * to.y) - (from.y * to.x));
    }

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal)
    {
        // Needs a unit-length inNormal, as its length enters the correction squared. (1, -1) off
        // normal (0, 1) has dot -1, so (0, 2) is added and the result is (1, 1).
        return (-2f * Dot(inNormal, inDirection) * inNormal) + inDirection;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        var sqrMag = vector.SqrMagnitude;
        // (6, 8) with limit 5 compares 100 to 25 and becomes (3, 4). A zero vector never gets past
        // this test, so the division is never by zero. A negative limit is squared here but keeps
        // its sign below, which reverses the vector.
        if (sqrMag > maxLength * maxLength)
        {
            return vector / MathF.Sqrt(sqrMag) * maxLength;
        }

        return vector;
    }

    /// <summary>
    /// Works per component, so (1, 5) and (3, 2) give (1, 2), which is neither input. MathF.Min
    /// returns NaN if either side is NaN, unlike Mathf.Min.
    /// </summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));

    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);

    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);

    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);

    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);

    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);

    /// <summary>
    /// Dividing by zero throws nothing; it yields infinities or NaN.
    /// </summary>
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>Tolerant: true when the two points are closer than 1e-5.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < Vector3.EqualitySqrTolerance;

    /// <summary>
    /// True when a component is NaN, even against itself, because the tolerance test then fails.
    /// Tolerant equality also does not chain: a == b and b == c can hold while a != c.
    /// </summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>Exact, component by component (== is the tolerant comparison).</summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    /// <summary>
    /// Built from the exact components to agree with Equals; vectors that are merely == may hash
    /// differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string? format)
    {
        // A culture with a decimal comma would blur the separator between the two components.
        var c = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, c)}, {y.ToString(format, c)})";
    }
}
