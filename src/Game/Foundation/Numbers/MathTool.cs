namespace Garden.Game.Foundation.Numbers;

/// <summary>Short counter text for diamonds, part coins and card counts.</summary>
public static class MathTool
{
    /// <summary>
    /// The whole number below 1000, else the thousands with their hundreds digit (truncated, dropped when
    /// it is 0) and "K": 999, 1K, 1.2K, 12K, 1234.5K. A value that rounds to 0 but is not 0 gives the empty text.
    /// </summary>
    public static string ConvertNumStrToUnitK(float num)
    {
        if (num == 0)
        {
            return "0";
        }

        Span<char> digits = stackalloc char[WholeNumberText.MaxDigits];
        if (!WholeNumberText.TryWriteDigits(num, digits, out int length, out bool negative) || length == 0)
        {
            return string.Empty;
        }

        // The sign is kept apart from the digits so that -999 reads "-999", not a broken thousand.
        Span<char> text = stackalloc char[WholeNumberText.MaxDigits + 4];
        int n = 0;
        if (negative)
        {
            text[n++] = '-';
        }

        if (length < 4)
        {
            digits[..length].CopyTo(text[n..]);
            return new string(text[..(n + length)]);
        }

        int headLength = length - 3;
        digits[..headLength].CopyTo(text[n..]);
        n += headLength;
        char hundreds = digits[headLength];
        if (hundreds != '0')
        {
            text[n++] = '.';
            text[n++] = hundreds;
        }

        text[n++] = 'K';
        return new string(text[..n]);
    }
}
