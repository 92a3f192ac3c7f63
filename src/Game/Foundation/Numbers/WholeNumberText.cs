using System.Globalization;

namespace Garden.Game.Foundation.Numbers;

/// <summary>The digits that the short number texts start from.</summary>
internal static class WholeNumberText
{
    /// <summary>Enough room for every finite float written in full (at most 39 digits).</summary>
    internal const int MaxDigits = 48;

    /// <summary>
    /// Writes the magnitude of <paramref name="value"/> rounded to a whole number the way single-precision
    /// formatting shows it (format "##": 7 significant digits, the rest zeros, no leading zero, so a value
    /// that rounds to 0 gives no digits). False for infinities and NaN, which have no digits.
    /// </summary>
    internal static bool TryWriteDigits(float value, Span<char> destination, out int length, out bool negative)
    {
        negative = value < 0;
        length = 0;
        return float.IsFinite(value)
            && MathF.Abs(value).TryFormat(destination, out length, "##", CultureInfo.InvariantCulture);
    }
}
