using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;

namespace Garden.Cli;

/// <summary>
/// Tells, before the game starts, when the clock given on the command line stands before the moments
/// the profile has already lived: the game then gives no daily reset until the clock reaches a day
/// after its last one, and counts time away only from the latest moment the profile ran. Read off the
/// save, so nothing is made or written.
/// </summary>
internal static class ClockCheck
{
    /// <summary>
    /// The latest moment the profile is known to have run: the game's mark of it, or, on a profile
    /// from before the mark, the later of its last note of the running game and its last daily reset.
    /// </summary>
    public static DateTime? LastRan(IPreferenceStore store)
    {
        var latest = Later(Stamp(store, TimeManager.StampKeyPrefix + TimeManager.DAY_TIME), Stamp(store, DataRecoderKey.OfflineTime_Key));
        if (LatestRunMark.TryRead(store, out var mark) && mark > latest)
        {
            latest = mark;
        }

        return latest == DateTime.MinValue ? null : latest;
    }

    /// <summary>The line to print, or none when the clock is not behind the profile.</summary>
    public static string? Describe(IPreferenceStore store, DateTime now)
    {
        var lastDay = Stamp(store, TimeManager.StampKeyPrefix + TimeManager.DAY_TIME);
        var behindDay = lastDay != DateTime.MinValue && now.Date < lastDay.Date;
        if (LastRan(store) is not { } latest || now >= latest)
        {
            return null;
        }

        var day = behindDay ? $"no daily reset until a day after {lastDay:yyyy-MM-dd}, " : string.Empty;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"clock went back: {now:yyyy-MM-dd HH:mm} is before {latest:yyyy-MM-dd HH:mm}, when this profile last ran; {day}no offline reward for this start, and time away counts only from {latest:yyyy-MM-dd HH:mm} on");
    }

    private static DateTime Later(DateTime a, DateTime b) => a > b ? a : b;

    private static DateTime Stamp(IPreferenceStore store, string key) =>
        store.TypeOf(key) == PreferenceType.Text && DateStamp.TryParse(store.GetString(key), out var time) ? time : DateTime.MinValue;
}
