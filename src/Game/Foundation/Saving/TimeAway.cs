using Garden.Engine.Store;
using Garden.Game.Foundation.Services;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// The one owner of a start's time away: what it is, from the stored moments and the clock, and what
/// deciding it uses up. Three moments bound it: the game's last note of the moment it left or was last
/// seen running ("OfflineTime_Key"), the latest moment the profile ran (<see cref="LatestRunMark"/>), and
/// the day's reset stamp, which a start writes before it measures. Time away counts from the later of
/// the first two, so a clock set back and forward again has been away from none of the time in
/// between. A reset stamp later than both, on a clock that now stands before it, was left by a start
/// that ended between its daily reset and its measure: the absence ends at that stamp, so that night
/// is paid once and the time the clock was set back pays nothing. A measure uses up the note; a clock
/// standing before the note measures nothing and uses nothing up. Afterwards the mark stands at the
/// moment later starts count from.
/// </summary>
public static class TimeAway
{
    private const string NoteKey = DataRecoderKey.OfflineTime_Key;
    private const string ResetKey = TimeManager.StampKeyPrefix + TimeManager.DAY_TIME;

    // Stored once a measure has used the note, so the same absence is never measured twice.
    private static readonly string UsedText = DateStamp.ToText(DateTime.MinValue);

    /// <summary>Notes <paramref name="now"/> as the moment the game left or was last seen running, and as the latest it ran when it is.</summary>
    public static void Note(DateTime now)
    {
        Prefs.SetString(NoteKey, DateStamp.ToText(now));
        LatestRunMark.Advance(now);
    }

    /// <summary>Whether the profile has noted a moment: its first start is behind it.</summary>
    public static bool HasNote() => Prefs.HasKey(NoteKey);

    /// <summary>What a start at <paramref name="now"/> measures on <paramref name="store"/>. Reads only and tells nothing.</summary>
    public static Absence Read(IPreferenceStore store, DateTime now)
    {
        var latest = LastRan(store);
        if (store.TypeOf(NoteKey) is not { } type)
        {
            return new(AbsenceKind.FirstStart, default, default, latest);
        }

        if (type != PreferenceType.Text || !DateStamp.TryParse(store.GetString(NoteKey), out var left))
        {
            return new(AbsenceKind.Unreadable, default, default, latest);
        }

        _ = LatestRunMark.TryRead(store, out var mark);
        return Decide(left, mark, Stamp(store, ResetKey), now);
    }

    /// <summary>
    /// The game's measure, at a start or a return from the background: decided as <see cref="Read"/>
    /// decides, with a broken note logged and stored as used, and what the decision uses up written
    /// in this frame.
    /// </summary>
    public static Absence Take(DateTime now)
    {
        if (!Prefs.HasKey(NoteKey))
        {
            if (!PlayerSaveTool.MayBeLost(NoteKey))
            {
                return new(AbsenceKind.FirstStart, default, default, null);
            }

            // The note was there and is gone with a damaged save: this profile had its first start,
            // and its offer, long ago.
            Log.Error(nameof(TimeAway) + ": \"" + NoteKey + "\" was lost with a damaged save; the first start's offer is not made again");
            Prefs.SetString(NoteKey, UsedText);
            return new(AbsenceKind.Unreadable, default, default, null);
        }

        var text = Prefs.GetString(NoteKey);
        if (!DateStamp.TryParse(text, out var left))
        {
            Log.Error(nameof(TimeAway) + ": \"" + NoteKey + "\" holds \"" + text + "\", which is no date; no offline reward is offered");
            Prefs.SetString(NoteKey, UsedText);
            return new(AbsenceKind.Unreadable, default, default, null);
        }

        _ = LatestRunMark.TryRead(out var mark);
        var absence = Decide(left, mark, Stamp(Prefs.Store, ResetKey), now);
        if (absence.Measured)
        {
            Prefs.SetString(NoteKey, UsedText);
        }

        // On a clock behind the profile the mark is where later starts count from, whatever this run's
        // own notes say there (a profile from before the mark gets one here).
        if (absence.Kind is AbsenceKind.ClockBehind or AbsenceKind.UntilCutOffStart && absence.Resumes is { } resumes)
        {
            LatestRunMark.Advance(resumes);
        }

        return absence;
    }

    /// <summary>The latest moment the profile is known to have run: the latest of its mark, its last note and its last daily reset; none on a new profile.</summary>
    public static DateTime? LastRan(IPreferenceStore store)
    {
        var latest = Later(Stamp(store, ResetKey), Stamp(store, NoteKey));
        if (LatestRunMark.TryRead(store, out var mark))
        {
            latest = Later(latest, mark);
        }

        return latest == DateTime.MinValue ? null : latest;
    }

    /// <summary>The moment of the profile's last daily reset; the earliest moment when it has none that reads.</summary>
    public static DateTime LastReset(IPreferenceStore store) => Stamp(store, ResetKey);

    /// <summary>True while <paramref name="store"/> holds a note that no measure has used.</summary>
    public static bool Waits(IPreferenceStore store) => Stamp(store, NoteKey) != DateTime.MinValue;

    private static Absence Decide(DateTime left, DateTime mark, DateTime reset, DateTime now)
    {
        var from = Later(left, mark);
        var latest = Later(from, reset);
        if (left == DateTime.MinValue)
        {
            return new(AbsenceKind.Used, default, default, latest == DateTime.MinValue ? null : latest);
        }

        if (reset > from && now < reset)
        {
            return new(AbsenceKind.UntilCutOffStart, from, reset, reset);
        }

        return now < from ? new(AbsenceKind.ClockBehind, from, now, latest) : new(AbsenceKind.UntilNow, from, now, now);
    }

    private static DateTime Later(DateTime a, DateTime b) => a > b ? a : b;

    // A moment under its key, read without the store's rule for another type; none is the earliest.
    private static DateTime Stamp(IPreferenceStore store, string key) =>
        store.TypeOf(key) == PreferenceType.Text && DateStamp.TryParse(store.GetString(key), out var time) ? time : DateTime.MinValue;
}
