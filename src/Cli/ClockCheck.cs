using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;

namespace Garden.Cli;

/// <summary>
/// Tells, before the game starts, when the clock given on the command line stands before the moments
/// the profile has already lived: the game then gives no daily reset until the clock reaches a day
/// after its last one, and counts time away only from the latest moment the profile ran, as the game's
/// owner of time away (<see cref="TimeAway"/>) decides it. Read off the save, so nothing is made or written.
/// </summary>
internal static class ClockCheck
{
    // A profile further ahead of the machine's clock than this is no run that just ended: it was
    // played on a clock given for the future, and the run starting there is told.
    private static readonly TimeSpan TellAheadBeyond = TimeSpan.FromDays(1);

    /// <summary>
    /// The line to print when a run on the machine's clock starts at <paramref name="start"/>, the
    /// moment the profile in <paramref name="store"/> last ran, because that stands more than a day
    /// after <paramref name="machine"/>; none otherwise.
    /// </summary>
    public static string? DescribeAhead(IPreferenceStore store, DateTime start, DateTime machine)
    {
        if (start - machine <= TellAheadBeyond)
        {
            return null;
        }

        // That moment may be a start's daily reset that ended before its measure: its night is this start's to measure.
        var absence = TimeAway.Read(store, start);
        var then = string.Create(CultureInfo.InvariantCulture, $"clock ahead: this profile last ran at {start:yyyy-MM-dd HH:mm}, more than a day after the machine's clock ({machine:yyyy-MM-dd HH:mm}); the run starts from that moment, so ");
        return absence.Minutes > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{then}no daily reset until a day after it, and the time away before it, from {absence.From:yyyy-MM-dd HH:mm}, is measured at this start")
            : then + "no offline reward for this start and no daily reset until a day after it";
    }

    /// <summary>The latest moment the profile is known to have run, as the game's owner of time away reads it.</summary>
    public static DateTime? LastRan(IPreferenceStore store) => TimeAway.LastRan(store);

    /// <summary>The line to print, or none when the clock is not behind the profile.</summary>
    public static string? Describe(IPreferenceStore store, DateTime now)
    {
        var lastDay = TimeAway.LastReset(store);
        var behindDay = lastDay != DateTime.MinValue && now.Date < lastDay.Date;
        if (LastRan(store) is not { } latest || now >= latest)
        {
            return null;
        }

        var day = behindDay ? $"no daily reset until a day after {lastDay:yyyy-MM-dd}, " : string.Empty;

        // Within one minute of each other the two moments would read the same to the minute.
        var form = now.Ticks / TimeSpan.TicksPerMinute == latest.Ticks / TimeSpan.TicksPerMinute ? "yyyy-MM-dd HH:mm:ss" : "yyyy-MM-dd HH:mm";
        var absence = TimeAway.Read(store, now);
        var then = latest.ToString(form, CultureInfo.InvariantCulture);
        var resumes = (absence.Resumes ?? latest).ToString(form, CultureInfo.InvariantCulture);

        // A start that ended between its daily reset and its measure left its night to be measured here.
        var reward = absence.Kind == AbsenceKind.UntilCutOffStart
            ? $"the time away before then, from {absence.From.ToString(form, CultureInfo.InvariantCulture)}, is measured at this start"
            : "no offline reward for this start";
        return $"clock went back: {now.ToString(form, CultureInfo.InvariantCulture)} is before {then}, when this profile last ran; {day}{reward}, and time away counts only from {resumes} on";
    }
}
