using System.Globalization;

namespace Garden.CommonLib.Diagnostics;

/// <summary>
/// Shortens text that came from outside (an SDK reply, a server's list, a download address) before it is
/// logged. Such text can be of any size: written whole, one megabyte reply fills the log, the error-log
/// file and every log listener with it. A short text is logged as it is; a long one as its start and its
/// length.
/// </summary>
public static class LogText
{
    /// <summary>Longest text logged whole, and the length of the start kept of a longer one.</summary>
    public const int MaxLength = 200;

    public static string Brief(string? text)
    {
        if (text == null)
        {
            return string.Empty;
        }

        if (text.Length <= MaxLength)
        {
            return text;
        }

        // Never cut between the two halves of a surrogate pair: half a character is not text.
        int cut = char.IsHighSurrogate(text[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return string.Concat(text.AsSpan(0, cut), "... (", text.Length.ToString(CultureInfo.InvariantCulture), " characters)");
    }
}
