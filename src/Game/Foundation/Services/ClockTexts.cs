using System.Globalization;

namespace Garden.Game.Foundation.Services;

/// <summary>
/// The last few clock texts made, by the fields they show. A countdown label asks for its text every
/// frame while the fields it shows change once a second, so a text is formatted only when the fields
/// it shows are new; the few slots serve labels that count down side by side.
/// </summary>
internal sealed class ClockTexts
{
    private const int Slots = 4;

    private readonly Entry[] entries = new Entry[Slots];
    private int next;

    /// <summary>
    /// DD:HH:MM:SS (<paramref name="withDays"/>) or HH:MM:SS, each field at least two digits; the hours
    /// field of the short form is the caller's (hours of the day or in total).
    /// </summary>
    public string Get(bool withDays, long days, long hours, long minutes, long seconds)
    {
        // Days are part of the key only in the long form, so the short form finds its text whatever
        // the caller passed for them.
        var key = new Key(withDays, withDays ? days : 0, hours, minutes, seconds);
        for (var i = 0; i < Slots; i++)
        {
            ref var e = ref entries[i];
            if (e.Text != null && e.Key.Equals(key))
            {
                return e.Text;
            }
        }

        var text = withDays
            ? Two(days) + ":" + Two(hours) + ":" + Two(minutes) + ":" + Two(seconds)
            : Two(hours) + ":" + Two(minutes) + ":" + Two(seconds);
        entries[next] = new Entry(key, text);
        next = (next + 1) % Slots;
        return text;
    }

    private static string Two(long value) => value.ToString("D2", CultureInfo.InvariantCulture);

    private readonly record struct Key(bool WithDays, long Days, long Hours, long Minutes, long Seconds);

    private readonly record struct Entry(Key Key, string? Text);
}
