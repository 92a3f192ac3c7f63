/*
 * Converts between hex colour text and Color, going through Color32 in both directions, so each
 * channel is held to one byte. Parsing picks a layout by digit count, builds bytes from single
 * digits with the private helpers, and gives up at the first bad digit. Writing relies on the
 * conversion to Color32 to clamp and round, so channels outside 0..1 or between byte steps do not
 * survive a round trip.
 */
using System.Globalization;

namespace Garden.Engine.Maths;

/// <summary>Reads and writes colours as HTML-style hex strings.</summary>
public static class ColorUtility
{
    /// <summary>
    /// Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (case-insensitive). Alpha is 1 when not given.
    /// Anything else returns false and leaves color as Clear.
    /// </summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(htmlString) || htmlString[0] != '#')
        {
            return false;
        }

        var hex = htmlString.AsSpan(1);
        // Alpha starts opaque; only the eight-digit form overwrites it.
        byte r, g, b, a = 255;
        switch (hex.Length)
        {
            case 3:
                if (!TryNibble(hex[0], out r) || !TryNibble(hex[1], out g) || !TryNibble(hex[2], out b))
                {
                    return false;
                }

                // #F80 means #FF8800: each digit is doubled.
                r = (byte)(r * 17);
                g = (byte)(g * 17);
                b = (byte)(b * 17);
                break;
            case 6:
            case 8:
                if (!TryByte(hex, 0, out r) || !TryByte(hex, 2, out g) || !TryByte(hex, 4, out b))
                {
                    return false;
                }

                if (hex.Length == 8 && !TryByte(hex, 6, out a))
                {
                    return false;
                }

                break;
            default:
                return false;
        }

        // The implicit conversion divides by 255, so bytes FF 80 00 become about 1, 0.502 and 0.
        color = new Color32(r, g, b, a);
        return true;
    }

    /// <summary>"RRGGBB" in upper case, without a leading '#'.</summary>
    public static string ToHtmlStringRGB(Color color)
    {
        // Clamps and rounds each channel: 0.5 * 255 = 127.5 rounds to 128, written as 80.
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}");
    }

    /// <summary>"RRGGBBAA" in upper case, without a leading '#'.</summary>
    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}");
    }

    /// <summary>
    /// The caller must make sure start + 1 lies within hex. For "F8" the result is 15 * 16 + 8 =
    /// 248.
    /// </summary>
    private static bool TryByte(ReadOnlySpan<char> hex, int start, out byte value)
    {
        value = 0;
        if (!TryNibble(hex[start], out var high) || !TryNibble(hex[start + 1], out var low))
        {
            return false;
        }

        value = (byte)((high << 4) | low);
        return true;
    }

    private static bool TryNibble(char c, out byte value)
    {
        var digit = HexValue(c);
        // The -1 for a bad digit is raised to 0, since cast directly it would become 255.
        value = (byte)System.Math.Max(digit, 0);
        return digit >= 0;
    }

    private static int HexValue(char c)
    {
        if (c is >= '0' and <= '9')
        {
            return c - '0';
        }

        if (c is >= 'a' and <= 'f')
        {
            return c - 'a' + 10;
        }

        if (c is >= 'A' and <= 'F')
        {
            return c - 'A' + 10;
        }

        return -1;
    }
}
