using Garden.Engine.Store;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// The latest moment this profile is known to have run. A phone's clock set back and then forward
/// again must not make up time away, so the mark only ever moves forward: time away counts from it,
/// and a start whose clock stands before it is a clock set back.
/// </summary>
public static class LatestRunMark
{
    private const string Key = DataRecoderKey.LatestRunTime_Key;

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
}
