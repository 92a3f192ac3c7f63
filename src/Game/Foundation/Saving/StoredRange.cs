using System.Globalization;
using Garden.Engine.Store;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// The range a stored number can take in play: a meter that stops at its top, a level between the
/// first and the table's last, a rank inside the field it ranks in. A value outside it is damage, not
/// progress (no play writes it), and left as it is it changes play with no word, or sizes an array
/// from it: it is told in one error line, kept under key + "_corrupt" and replaced by the reader's
/// sane value. Readers ask when they load or on the event that reads, never every frame.
/// </summary>
public static class StoredRange
{
    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="sane"/> when it is absent, of another
    /// type (the type rule keeps that) or outside <paramref name="min"/> to <paramref name="max"/>;
    /// a value outside is kept aside and <paramref name="sane"/> stored over it.
    /// </summary>
    public static int ReadInt(string owner, string key, int min, int max, int sane)
    {
        if (!PlayerSaveTool.HoldsInt(key))
        {
            return Prefs.GetInt(key, sane);
        }

        var value = Prefs.GetInt(key, sane);
        if (Holds(owner, key, value, min, max, sane))
        {
            return value;
        }

        Prefs.SetInt(key, sane);
        return sane;
    }

    /// <summary>
    /// True when <paramref name="value"/>, read from <paramref name="key"/> (a record's field, say), lies
    /// in <paramref name="min"/> to <paramref name="max"/>; otherwise what the key holds is kept aside
    /// with its line, and the caller puts <paramref name="sane"/> in its place and saves it.
    /// </summary>
    public static bool Holds(string owner, string key, double value, double min, double max, double sane)
    {
        // Written so that NaN falls outside.
        if (value >= min && value <= max)
        {
            return true;
        }

        PlayerSaveTool.KeepAside(owner, key, "outside the range play gives it (" + Text(min) + " to " + Text(max) + "); it reads as " + Text(sane));
        return false;
    }

    private static string Text(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
