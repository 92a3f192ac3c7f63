using System.Globalization;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Garden;

/// <summary>
/// Reads the garden's and the sunflower's stored dates. They are written in the one stamp form;
/// older saves wrote them in the phone's own date form, so those are still read, in the phone's
/// culture first and then the invariant one. Anything else is no date at all and the caller treats
/// it as absent.
/// </summary>
public static class StoredDate
{
    public static string ToText(DateTime time) => DateStamp.ToText(time);

    /// <summary>True with the date for a stamp or an older save's date text; false for empty or unreadable text.</summary>
    public static bool TryRead(string? text, out DateTime time)
    {
        if (DateStamp.TryParse(text, out time))
        {
            return true;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }
}
