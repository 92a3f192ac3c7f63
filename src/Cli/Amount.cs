using System.Globalization;

namespace Garden.Cli;

/// <summary>
/// Amounts as the command prints them: whole numbers up to five digits, larger ones with a unit
/// (K, M, B, T, then a power of ten), so a signed amount never takes more than six characters.
/// </summary>
internal static class Amount
{
    private const double WholeBelow = 100_000;

    private static readonly string[] Units = ["K", "M", "B", "T"];

    /// <summary>The amount in at most five characters (six with a minus), "-" for one that is no number.</summary>
    public static string Text(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value))
        {
            return "-";
        }

        var sign = value < 0 ? "-" : string.Empty;
        var size = Math.Abs(value);
        if (Math.Round(size) < WholeBelow)
        {
            return sign + Math.Round(size).ToString("F0", CultureInfo.InvariantCulture);
        }

        for (var unit = 0; unit < Units.Length; unit++)
        {
            size /= 1000;

            // Shown with one decimal under a hundred ("12.3M"), whole from there ("123M"); a size that
            // rounds up to a thousand goes on to the next unit.
            var shown = size < 99.95 ? Math.Round(size, 1) : Math.Round(size);
            if (shown < 1000)
            {
                return sign + shown.ToString(shown < 100 ? "0.0" : "0", CultureInfo.InvariantCulture) + Units[unit];
            }
        }

        return sign + Math.Abs(value).ToString("0E0", CultureInfo.InvariantCulture);
    }

    /// <summary>The amount with its sign always shown ("+150", "-20", "+0").</summary>
    public static string Signed(double value) => value < 0 ? Text(value) : "+" + Text(value);

    /// <summary>Game seconds in at most five characters: tenths under a thousand, whole seconds from there.</summary>
    public static string Seconds(double seconds) =>
        seconds < 999.95
            ? Math.Max(0, seconds).ToString("F1", CultureInfo.InvariantCulture)
            : Math.Min(Math.Round(seconds), 99999).ToString("F0", CultureInfo.InvariantCulture);
}
