/*
 * Holds a four-channel float colour with its arithmetic, blending, comparison and text. The
 * operators work on all four channels, alpha included, and do not clamp their results; limiting to
 * byte range happens in the conversion to Color32. Two notions of sameness coexist: == accepts
 * tiny differences, while Equals and the hash code are exact, so hashed collections can separate
 * colours that == calls equal.
 */
using System.Globalization;

namespace Garden.Engine.Maths;

/// <summary>A linear RGBA colour with float channels, nominally 0..1 (not clamped: HDR and tint maths may exceed it).</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Green => new(0f, 1f, 0f, 1f);

    public static Color Blue => new(0f, 0f, 1f, 1f);

    // A warmer yellow than pure (1, 1, 0), which reads as lime on most screens.
    public static Color Yellow => new(1f, 235f / 255f, 4f / 255f, 1f);

    public static Color Cyan => new(0f, 1f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// A t outside 0..1 is clamped first, so t = 1.5 gives the same result as t = 1.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t beyond 0..1 extrapolates: red going from 0.2 to 0.6 at t = 1.5 gives 0.2 + 0.4 * 1.5 =
    /// 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
    {
        return new Color(
            a.r + ((b.r - a.r) * t),
            a.g + ((b.g - a.g) * t),
            a.b + ((b.b - a.b) * t),
            a.a + ((b.a - a.a) * t));
    }

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);

    /// <summary>Channel-by-channel product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// Alpha is scaled too: White * 0.5f is a half-transparent grey, not just a darker white.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);

    public static Color operator *(float f, Color a) => new(a.r * f, a.g * f, a.b * f, a.a * f);

    /// <summary>
    /// Float division, so f = 0 yields infinities or NaN instead of throwing.
    /// </summary>
    public static Color operator /(Color a, float f) => new(a.r / f, a.g / f, a.b / f, a.a / f);

    /// <summary>Tolerant like the vectors: colours that differ by float noise compare equal.</summary>
    public static bool operator ==(Color lhs, Color rhs)
    {
        float dr = lhs.r - rhs.r, dg = lhs.g - rhs.g, db = lhs.b - rhs.b, da = lhs.a - rhs.a;
        // Squared distance over the four channels, which needs no square root. A NaN channel makes
        // the test false, so such a colour is not even == to itself.
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < Vector3.EqualitySqrTolerance;
    }

    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    /// <summary>Exact, channel by channel (== is the tolerant comparison).</summary>
    public readonly bool Equals(Color other)
    {
        return r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    }

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString("F3");

    public readonly string ToString(string? format)
    {
        // The invariant culture keeps the decimal separator a point whatever the machine's
        // settings.
        var c = CultureInfo.InvariantCulture;
        return $"RGBA({r.ToString(format, c)}, {g.ToString(format, c)}, {b.ToString(format, c)}, {a.ToString(format, c)})";
    }
}
