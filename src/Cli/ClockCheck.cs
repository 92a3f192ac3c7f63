using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;

namespace Garden.Cli;

/// <summary>
/// Tells, before the game starts, when its clock stands before the moments the profile has already
/// lived: the game then gives no daily reset until the clock reaches a day after its last one, and
/// no offline reward for the time "away". Read off the save, so nothing is made or written.
/// </summary>
internal static class ClockCheck
{
    /// <summary>The line to print, or none when the clock is not behind the profile.</summary>
    public static string? Describe(IPreferenceStore store, DateTime now)
    {
        var lastDay = Stamp(store, TimeManager.StampKeyPrefix + TimeManager.DAY_TIME);
        var left = Stamp(store, DataRecoderKey.OfflineTime_Key);
        var latest = lastDay > left ? lastDay : left;
        var behindDay = lastDay != DateTime.MinValue && now.Date < lastDay.Date;
        var behindLeaving = left != DateTime.MinValue && now < left;
        if (!behindDay && !behindLeaving)
        {
            return null;
        }

        var effects = behindDay
            ? $"no daily reset until a day after {lastDay:yyyy-MM-dd}, and no offline reward"
            : "no offline reward for this start";
        return string.Create(CultureInfo.InvariantCulture, $"clock went back: {now:yyyy-MM-dd HH:mm} is before {latest:yyyy-MM-dd HH:mm}, when this profile last ran; {effects}");
    }

    private static DateTime Stamp(IPreferenceStore store, string key) =>
        store.HasKey(key) && DateStamp.TryParse(store.GetString(key), out var time) ? time : DateTime.MinValue;
}
