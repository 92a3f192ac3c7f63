using Garden.Engine.Core;
using Garden.Engine.Store;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// The latest moment this profile is known to have run. A phone's clock set back and then forward
/// again must not make up time away, so the mark only ever moves forward: time away counts from it,
/// and a start whose clock stands before it is a clock set back. Once the profile has a mark, it moves
/// on with every write of the store, in that write (<see cref="MoveWithEveryWrite"/>), so no moment a
/// frame stores (a reward's measure, a boost's start, a cool-down, a purchase) is ever later than it,
/// whatever frame the process dies after.
/// </summary>
public static class LatestRunMark
{
    private const string Key = DataRecoderKey.LatestRunTime_Key;

    // Until this run has measured the time away it started with, the mark stays where the last run
    // left it: a mark moved on by the start's first frames would swallow that absence, and a process
    // killed before the measure would find no time away at its next start.
    private static bool absenceMeasured;

    static LatestRunMark() => Statics.Register(nameof(LatestRunMark), static () => absenceMeasured = false);

    /// <summary>The mark in <paramref name="store"/>; false when there is none or it is no date. Reads only.</summary>
    public static bool TryRead(IPreferenceStore store, out DateTime moment)
    {
        moment = default;
        return store.TypeOf(Key) == PreferenceType.Text && DateStamp.TryParse(store.GetString(Key, string.Empty), out moment);
    }

    /// <summary>The game's mark; a damaged one is kept aside, logged and dropped, so it reads as none.</summary>
    public static bool TryRead(out DateTime moment)
    {
        if (TryRead(Prefs.Store, out moment))
        {
            return true;
        }

        if (Prefs.HasKey(Key))
        {
            PlayerSaveTool.KeepAside(nameof(LatestRunMark), Key, "no moment; time away counts from the game's last note alone");
            Prefs.DeleteKey(Key);
        }

        return false;
    }

    /// <summary>Moves the mark to <paramref name="now"/> when that is later; never back.</summary>
    public static void Advance(DateTime now)
    {
        if (!TryRead(out var mark) || now > mark)
        {
            Prefs.SetString(Key, DateStamp.ToText(now));
        }
    }

    /// <summary>
    /// From now on every write of <paramref name="store"/> that carries changes carries the mark moved
    /// to the clock's now; a write with nothing to write stays none. The game's first note of its
    /// running moment makes the mark; a damaged mark is left to the game's own read of it.
    /// </summary>
    public static void MoveWithEveryWrite(IPreferenceStore store)
    {
        if (store.BeforeWrite?.Target is not MarkMover)
        {
            store.BeforeWrite = new MarkMover(store).BeforeWrite;
        }
    }

    /// <summary>This run has measured the time away it started with: the mark may move on.</summary>
    public static void AbsenceMeasured() => absenceMeasured = true;

    // True while the profile holds a moment the game left that no measure of this run has used yet.
    private static bool AbsenceWaits(IPreferenceStore store) => !absenceMeasured && TimeAway.Waits(store);

    /// <summary>Moves one store's mark before each of its writes, with the mark it last read kept so most writes parse nothing.</summary>
    private sealed class MarkMover(IPreferenceStore store)
    {
        private string? knownText;
        private DateTime knownMark;

        public void BeforeWrite()
        {
            // Only the world that owns the store tells the time; a store between worlds is left alone.
            if (!World.TryGetCurrent(out var world) || !ReferenceEquals(world.Store, store) || store.TypeOf(Key) != PreferenceType.Text)
            {
                return;
            }

            var text = store.GetString(Key);
            if (!ReferenceEquals(text, knownText))
            {
                if (!DateStamp.TryParse(text, out knownMark))
                {
                    return;
                }

                knownText = text;
            }

            // The store keeps moments to the second: within the mark's second there is nothing to move.
            var now = world.Clock.Now;
            now = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
            if (now <= knownMark || AbsenceWaits(store))
            {
                return;
            }

            knownText = DateStamp.ToText(now);
            knownMark = now;
            store.SetString(Key, knownText);
        }
    }
}
