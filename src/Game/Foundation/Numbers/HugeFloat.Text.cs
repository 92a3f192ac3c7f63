using System.Globalization;
using Garden.Game.Foundation.Helpers;

namespace Garden.Game.Foundation.Numbers;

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
        Span<char> buffer = stackalloc char[TextCapacity];
        int length = WriteText(buffer);
        return length >= 0 ? new string(buffer[..length]) : FormattedText();
    }

    /// <summary>
    /// The display text as <see cref="ToString"/> gives it, shared with the last caller that showed the
    /// same text: a battle shows the same few damage numbers many times a second, and a fresh string per
    /// hit would be most of what a frame allocates.
    /// </summary>
    public string ToSharedString()
    {
        Span<char> buffer = stackalloc char[TextCapacity];
        int length = WriteText(buffer);
        return length >= 0 ? SharedTexts.Get(buffer[..length]) : FormattedText();
    }

    /// <summary>Writes the display text, or answers -1 for the few values only the number formats decide.</summary>
    private int WriteText(Span<char> buffer)
    {
        int p = thePow;
        if (p <= -3)
        {
            buffer[0] = '0';
            return 1;
        }

        if (p <= 2)
        {
            double whole = theDecimal * HugeFloatTables.Pow10(p);
            int wholeLength = HugeFloatDigits.Write(whole, 0, buffer);
            return wholeLength > 0 ? wholeLength : -1;
        }

        int q = p / 3;
        int r = p - (3 * q);
        double head = theDecimal * HugeFloatTables.Pow10(r);
        int headLength = HugeFloatDigits.Write(head, 2, buffer);
        return headLength > 0 ? headLength + WriteUnit(q, buffer[headLength..]) : -1;
    }

    private string FormattedText()
    {
        int p = thePow;
        if (p <= 2)
        {
            return FormattedText(theDecimal * HugeFloatTables.Pow10(p), "0", default);
        }

        int q = p / 3;
        Span<char> unit = stackalloc char[8];
        return FormattedText(theDecimal * HugeFloatTables.Pow10(p - (3 * q)), "0.##", unit[..WriteUnit(q, unit)]);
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
