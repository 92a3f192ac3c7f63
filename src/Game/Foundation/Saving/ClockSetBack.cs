using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// A stored moment of a countdown is believed no later than the countdown allows from now: one
/// stored before the device clock was set back would otherwise hold its countdown for the time the
/// clock lost, up to a year. Every such read is measured here, so every one of them tells it in the
/// same single warning line, and whoever reads the log can tell these apart from other warnings.
/// </summary>
public static class ClockSetBack
{
    /// <summary>The fixed middle of the line, between the stored moment and the moment it is read as.</summary>
    public const string Marker = ", ahead of the clock (it was set back); read as ";

    // Listeners belong to one World's run.
    static ClockSetBack() => Statics.Register("ClockSetBack", static () => BroughtBack = null);

    /// <summary>Raised with each stored moment brought back to the clock, as its warning is written, so a host can count them without reading the log.</summary>
    public static event Action? BroughtBack;

    /// <summary>
    /// <paramref name="stored"/>, or <paramref name="latest"/> when it lies later, told in one warning.
    /// The caller stores what comes back, so the same moment is told once only.
    /// </summary>
    public static DateTime NoLaterThan(string owner, string key, DateTime stored, DateTime latest)
    {
        if (stored <= latest)
        {
            return stored;
        }

        Log.Warning(Line(owner, key, stored, latest));
        BroughtBack?.Invoke();
        return latest;
    }

    /// <summary>
    /// The same for a moment kept in a record or under a numbered key: the key, <paramref name="key"/>
    /// followed by <paramref name="id"/> (and "." and <paramref name="field"/> for a record's field),
    /// is made only for the warning, so a read every frame costs nothing.
    /// </summary>
    public static DateTime NoLaterThan(string owner, string key, int id, string? field, DateTime stored, DateTime latest)
    {
        if (stored <= latest)
        {
            return stored;
        }

        var named = key + id.ToString(CultureInfo.InvariantCulture) + (field == null ? string.Empty : "." + field);
        return NoLaterThan(owner, named, stored, latest);
    }

    /// <summary>The warning: who read it, the key it is stored under, what it held and what it is read as.</summary>
    public static string Line(string owner, string key, DateTime stored, DateTime latest) =>
        owner + ": \"" + key + "\" holds " + DateStamp.ToText(stored) + Marker + DateStamp.ToText(latest);
}
