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
    /// <summary>Grants every entry of <paramref name="entries"/> once, in order; <paramref name="source"/> names the box in the log.</summary>
    public static void GrantAll(string source, List<BoxPageData> entries)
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
