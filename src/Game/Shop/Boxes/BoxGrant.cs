using System.Globalization;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop.Boxes;

/// <summary>
/// Pays the entries of one box through the reward hub. An entry whose item names no row is taken out
/// of the list, so the page never shows a card for something the player did not get.
/// </summary>
public static class BoxGrant
{
    /// <summary>
    /// Grants every entry of <paramref name="entries"/> once, in order; <paramref name="source"/> names the
    /// box in the log. A box of kind <paramref name="kind"/> that a level's flow shows after its result
    /// pays as the level's; any other was opened for its own sake and names its grants after itself,
    /// unless a video or a purchase that paid for it already named them, and is told opened with what it held.
    /// </summary>
    public static void GrantAll(string source, BoxType kind, List<BoxPageData> entries)
    {
        if (IsLevels(kind))
        {
            Grant(source, entries);
            return;
        }

        using (CurrencyGrants.Unless(GrantSource.Box, (int)kind))
        {
            Grant(source, entries);
        }

        BoxOpenings.Tell(kind, 1, entries);
    }

    /// <summary>The kinds a level's flow opens after its result: a boss's or a chapter's box, the boss challenge's, the card level's.</summary>
    public static bool IsLevels(BoxType kind) => kind is BoxType.Boss or BoxType.Chapter or BoxType.Bosslevel or BoxType.CardLevel;

    private static void Grant(string source, List<BoxPageData> entries)
    {
        var hub = DataManager.Instance;
        if (hub == null)
        {
            Log.Error(source + ": shutting down; the box's " + entries.Count.ToString(CultureInfo.InvariantCulture) + " entries are not granted");
            return;
        }

        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (hub.GetItemData(entry.itemid) == null)
            {
                Log.Error(source + ": item " + entry.itemid.ToString(CultureInfo.InvariantCulture) + " × " + entry.itemCount.ToString(CultureInfo.InvariantCulture) + " names no row; left out of the box");
                entries.RemoveAt(i--);
                continue;
            }

            hub.CollectData(entry.itemid, entry.itemCount);
        }
    }
}
