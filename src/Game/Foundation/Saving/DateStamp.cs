using System.Globalization;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// The one text form of a local date and time in the store: to the second, culture-free, and read
/// back only in exactly that form, so a stamp means the same day on every device and language.
/// </summary>
public static class DateStamp
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string ToText(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>False for an empty or malformed text; the caller decides what an unreadable stamp means.</summary>
    public static bool TryParse(string? text, out DateTime time) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
