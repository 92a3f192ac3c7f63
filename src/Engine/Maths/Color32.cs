using System.Globalization;

namespace Garden.Engine.Maths;

/// <summary>A colour with one byte per channel, as stored in textures and written in hex.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Out-of-range channels are clamped to 0..1 before scaling; each channel rounds to nearest.</summary>
    public static implicit operator Color32(Color c)
    {
        return new Color32(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    }

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);

    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        return $"RGBA({r.ToString(c)}, {g.ToString(c)}, {b.ToString(c)}, {a.ToString(c)})";
    }

    // NaN would otherwise cast to an unspecified byte; treat it as 0.
    private static byte ToByte(float channel) => float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
}
