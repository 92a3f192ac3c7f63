namespace Garden.Game.Foundation.Numbers;

/// <summary>Short counter text for gold and seeds.</summary>
/// <remarks>Nothing ever places it in a scene; only its static operations are used.</remarks>
public static class Conversion
{
    public const string letters = "abcdefghijklmnopqrstuvwxyz";

    // One letter per three digits beyond six: 7-9 digits K, 10-12 M, ... 28-30 Y.
    private const string Units = "KMBTPEZY";

    /// <summary>
    /// The whole number up to six digits; from seven digits on, four to six leading digits with "," before
    /// the last three and a unit letter (1,234K, 12,345K, 1,234M); more than 30 digits gives the empty text.
    /// </summary>
    public static string StringUnit(float valuefloat)
    {
        if (valuefloat == 0)
        {
            return "0";
        }

        Span<char> digits = stackalloc char[WholeNumberText.MaxDigits];
        if (!WholeNumberText.TryWriteDigits(valuefloat, digits, out int length, out bool negative) || length == 0)
        {
            return string.Empty;
        }

        if (length > 3 * (Units.Length + 2))
        {
            return string.Empty;
        }

        // The sign is kept apart from the digits so that it is neither counted as a digit nor split by ",".
        Span<char> text = stackalloc char[WholeNumberText.MaxDigits + 4];
        int n = 0;
        if (negative)
        {
            text[n++] = '-';
        }

        if (length < 7)
        {
            digits[..length].CopyTo(text[n..]);
            return new string(text[..(n + length)]);
        }

        int unit = (length - 7) / 3;
        int kept = length - (3 * (unit + 1));
        digits[..(kept - 3)].CopyTo(text[n..]);
        n += kept - 3;
        text[n++] = ',';
        digits[(kept - 3)..kept].CopyTo(text[n..]);
        n += 3;
        text[n++] = Units[unit];
        return new string(text[..n]);
    }
}
