using System.Globalization;

namespace Garden.Cli;

/// <summary>
/// How many columns of a terminal a text takes: an East Asian wide or fullwidth character two, a
/// combining mark, a format character or the second half of a pair none, any other one. A line cut
/// by characters would run past the terminal's edge with wide names in it.
/// </summary>
internal static class ScreenWidth
{
    // The wide and fullwidth blocks (East Asian Width W and F) as first and last code point, in order.
    private static readonly (int First, int Last)[] Wide =
    [
        (0x1100, 0x115F), (0x231A, 0x231B), (0x2329, 0x232A), (0x23E9, 0x23EC), (0x23F0, 0x23F0), (0x23F3, 0x23F3),
        (0x25FD, 0x25FE), (0x2614, 0x2615), (0x2648, 0x2653), (0x267F, 0x267F), (0x2693, 0x2693), (0x26A1, 0x26A1),
        (0x26AA, 0x26AB), (0x26BD, 0x26BE), (0x26C4, 0x26C5), (0x26CE, 0x26CE), (0x26D4, 0x26D4), (0x26EA, 0x26EA),
        (0x26F2, 0x26F3), (0x26F5, 0x26F5), (0x26FA, 0x26FA), (0x26FD, 0x26FD), (0x2705, 0x2705), (0x270A, 0x270B),
        (0x2728, 0x2728), (0x274C, 0x274C), (0x274E, 0x274E), (0x2753, 0x2755), (0x2757, 0x2757), (0x2795, 0x2797),
        (0x27B0, 0x27B0), (0x27BF, 0x27BF), (0x2B1B, 0x2B1C), (0x2B50, 0x2B50), (0x2B55, 0x2B55), (0x2E80, 0x303E),
        (0x3041, 0x33FF), (0x3400, 0x4DBF), (0x4E00, 0x9FFF), (0xA000, 0xA4CF), (0xA960, 0xA97F), (0xAC00, 0xD7A3),
        (0xF900, 0xFAFF), (0xFE10, 0xFE19), (0xFE30, 0xFE6F), (0xFF00, 0xFF60), (0xFFE0, 0xFFE6), (0x16FE0, 0x16FE4),
        (0x17000, 0x18CFF), (0x1B000, 0x1B2FF), (0x1F004, 0x1F004), (0x1F0CF, 0x1F0CF), (0x1F18E, 0x1F18E),
        (0x1F191, 0x1F19A), (0x1F200, 0x1F251), (0x1F260, 0x1F265), (0x1F300, 0x1F64F), (0x1F680, 0x1F6FF),
        (0x1F7E0, 0x1F7EB), (0x1F90C, 0x1F9FF), (0x1FA70, 0x1FAFF), (0x20000, 0x2FFFD), (0x30000, 0x3FFFD),
    ];

    /// <summary>The columns <paramref name="text"/> takes on a terminal.</summary>
    public static int Of(string text) => Of(text, 0, text.Length);

    /// <summary>The columns the characters from <paramref name="start"/> (<paramref name="length"/> of them) take.</summary>
    public static int Of(string text, int start, int length)
    {
        var columns = 0;
        var end = start + length;
        for (var i = start; i < end; i++)
        {
            var c = text[i];

            // Plain ASCII, nearly every character of every line, is one column each.
            if (c is >= ' ' and < '\u007f')
            {
                columns++;
                continue;
            }

            int point = c;
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                point = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }

            columns += Of(point);
        }

        return columns;
    }

    /// <summary>How many of the first characters of <paramref name="text"/> fit in <paramref name="columns"/> columns.</summary>
    public static int Fitting(string text, int columns)
    {
        var used = 0;
        var i = 0;
        while (i < text.Length)
        {
            var pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            used += Of(text, i, pair);
            if (used > columns)
            {
                break;
            }

            i += pair;
        }

        return i;
    }

    /// <summary>The columns one code point takes.</summary>
    internal static int Of(int point)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(point);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format
            || point is (>= 0x1160 and <= 0x11FF) or 0x200B)
        {
            return 0;
        }

        var low = 0;
        var high = Wide.Length - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (point < Wide[middle].First)
            {
                high = middle - 1;
            }
            else if (point > Wide[middle].Last)
            {
                low = middle + 1;
            }
            else
            {
                return 2;
            }
        }

        return 1;
    }
}
