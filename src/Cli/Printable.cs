using System.Globalization;
using System.Text;

namespace Garden.Cli;

/// <summary>
/// A text as a line may carry it: every control character (C0, DEL, C1) and every Unicode format or
/// separator character (the bidirectional controls, U+2028) written out as an escape ("\x1b",
/// "\u202e"). What a damaged file or an SDK reply holds reaches the lines through the game's log and
/// warnings; raw, it could recolour the terminal, retitle its window or reorder what a line reads.
/// </summary>
internal static class Printable
{
    /// <summary>The most of a text from outside (a log entry, a warning) that a line shows: five lines' worth, never a screenful.</summary>
    public const int ToldLength = 400;

    /// <summary>A text from outside as a line shows it: written out, then cut as a refused value is, at <see cref="ToldLength"/>.</summary>
    public static string Told(string text) => CommandLine.Shown(Of(text), ToldLength);

    /// <summary><paramref name="text"/> itself when it holds nothing to write out, else its written-out form.</summary>
    public static string Of(string text)
    {
        // Nearly every line holds nothing to write out: one look at each character, and no copy.
        var first = 0;
        while (first < text.Length && !NeedsEscape(text[first]))
        {
            first++;
        }

        if (first == text.Length)
        {
            return text;
        }

        var written = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c))
            {
                written.Append(c);
            }
            else if (c <= '\u00ff')
            {
                written.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            }
            else
            {
                written.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
        }

        return written.ToString();
    }

    /// <summary>True for a character a terminal would act on, or that hides or reorders text, rather than show.</summary>
    internal static bool NeedsEscape(char c)
    {
        if (c < ' ' || c is >= '\u007f' and <= '\u009f')
        {
            return true;
        }

        // Below the first format character (the soft hyphen) nothing else qualifies.
        return c >= '\u00ad' && !char.IsSurrogate(c) && IsHidden(new Rune(c));
    }

    /// <summary>
    /// A control character, or an invisible one that changes how the text around it shows (a change of
    /// writing direction, a line or paragraph separator, a zero-width mark).
    /// </summary>
    internal static bool IsHidden(Rune c) =>
        Rune.IsControl(c) || Rune.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
