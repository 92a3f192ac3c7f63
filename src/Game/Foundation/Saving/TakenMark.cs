using Garden.Engine.Store;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// A text under its own key that says a reward was taken (a day stamp, a box's mark). One that cannot
/// be read, or one lost with a damaged save, may have said it was taken, so its reader counts the
/// reward as taken: the player may lose one reward, but is never paid twice.
/// </summary>
public static class TakenMark
{
    /// <summary>
    /// Reads the mark under <paramref name="key"/>. Returns <see langword="true"/> with the text when it holds one
    /// <paramref name="readable"/> takes; <see langword="false"/> with <paramref name="damaged"/> unset when it
    /// is simply absent from a sound profile; otherwise <paramref name="damaged"/> is set, what it held is
    /// kept aside and one line says that it reads as <paramref name="taken"/>.
    /// </summary>
    public static bool TryRead(string owner, string key, Func<string, bool> readable, string taken, out string text, out bool damaged)
    {
        damaged = false;
        text = string.Empty;
        switch (Prefs.Store.TypeOf(key))
        {
            case PreferenceType.Text:
                text = Prefs.GetString(key);
                if (readable(text))
                {
                    return true;
                }

                PlayerSaveTool.KeepTextAside(owner, key, text, "which tells nothing; " + taken);
                break;
            case not null:
                PlayerSaveTool.KeepAside(owner, key, "which tells nothing; " + taken);
                break;
            default:
                if (!PlayerSaveTool.MayBeLost(key))
                {
                    return false;
                }

                Log.Error(owner + ": \"" + key + "\" was lost with a damaged save; " + taken);
                break;
        }

        damaged = true;
        return false;
    }
}
