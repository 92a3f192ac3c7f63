using System.Globalization;

namespace Garden.Game;

public partial class HugeFloat
{
    // Sign, fifteen integer digits, point, two decimals and a unit of at most seven letters.
    private const int TextCapacity = 32;

    /// <summary>
    /// The display text: whole numbers up to 999, then at most two decimals and a unit: K, M, B, T, u to z,
    /// then two or more letters from "aa" (10^33) on.
    /// </summary>
    /// <remarks>
    /// The digits are written directly, rounded exactly as the "0" and "0.##" number formats round them;
    /// the few values that path cannot decide (exact ties, heads outside its range) go through the formats.
    /// </remarks>
    public override string ToString()
    {
        int p = thePow;
        if (p <= -3)
        {
            return "0";
        }

        Span<char> buffer = stackalloc char[TextCapacity];
        if (p <= 2)
        {
            double whole = theDecimal * HugeFloatTables.Pow10(p);
            int wholeLength = HugeFloatDigits.Write(whole, 0, buffer);
            return wholeLength > 0 ? new string(buffer[..wholeLength]) : FormattedText(whole, "0", default);
        }

        int q = p / 3;
        int r = p - (3 * q);
        double head = theDecimal * HugeFloatTables.Pow10(r);
        int headLength = HugeFloatDigits.Write(head, 2, buffer);
        if (headLength == 0)
        {
            Span<char> unit = stackalloc char[8];
            return FormattedText(head, "0.##", unit[..WriteUnit(q, unit)]);
        }

        int length = headLength + WriteUnit(q, buffer[headLength..]);
        return new string(buffer[..length]);
    }

    private static string FormattedText(double value, string format, ReadOnlySpan<char> unit)
    {
        string text = value.ToString(format, CultureInfo.InvariantCulture);

        // Negative values that round to zero would otherwise show "-0"; the player sees "0" instead.
        if (text == "-0")
        {
            text = "0";
        }

        return unit.IsEmpty ? text : string.Concat(text, unit);
    }

    private static int WriteUnit(int q, Span<char> destination)
    {
        if (q <= 10)
        {
            destination[0] = FIX_LETTERS[q - 1];
            return 1;
        }

        // From 10^33 on the unit is q - 11 written in base 26 (a = 0), padded to two letters with "a".
        int index = q - 11;
        Span<char> reversed = stackalloc char[8];
        int count = 0;
        do
        {
            reversed[count++] = LETTERS[index % 26];
            index /= 26;
        }
        while (index > 0);

        if (count == 1)
        {
            reversed[count++] = LETTERS[0];
        }

        for (int i = 0; i < count; i++)
        {
            destination[i] = reversed[count - 1 - i];
        }

        return count;
    }
}
