using Garden.Game.Foundation.Tables;

namespace Garden.Game.Foundation.Currencies;

/// <summary>
/// A card bundle (item type 7): the item inside and how many. Granting the row itself does nothing;
/// the shop unpacks bundles when it sells them.
/// </summary>
public sealed class NumberOfItem : ItemDataBase
{
    public int awardId;

    public int awardCount;

    /// <summary>The member part of an item id (the card quality of the bundles).</summary>
    public static int GetItemIdByAwardId(int awardId) => awardId & 0xFFF;
}
