using Garden.Game.Foundation.Currencies;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// The common columns of every item row. The item id's bits from 12 up name the owning feature,
/// the low bits the member; each feature's row grants itself through <see cref="GetReward"/>.
/// </summary>
public abstract class ItemDataBase
{
    public int id;

    public string name = string.Empty;

    /// <summary>Reward icon sprite (capsule awards and plants).</summary>
    public string jl_icon = string.Empty;

    public string dec = string.Empty;

    public string superskill = string.Empty;

    public string superskilldec = string.Empty;

    /// <summary>Preview clip of a plant before its upgrade.</summary>
    public string BeforeVideo = string.Empty;

    /// <summary>Preview clip of a plant after its upgrade.</summary>
    public string AfterVideo = string.Empty;

    public string icon = string.Empty;

    /// <summary>Seconds a free use of a timed boost gives.</summary>
    public int freeTime;

    // Caches, not columns: rows are filled after construction, so both are worked out on first read.
    private int idExceptType = -1;
    private ItemType itemType = ItemType.None;

    /// <summary>The id without its type bits (12 to 15), computed once.</summary>
    public int IdExceptType
    {
        get
        {
            if (idExceptType == -1)
            {
                idExceptType = GetIdExceptItemType();
            }

            return idExceptType;
        }
    }

    /// <summary>The owning feature, computed once.</summary>
    public ItemType ItemType
    {
        get
        {
            if (itemType == ItemType.None)
            {
                itemType = GetItemType();
            }

            return itemType;
        }
    }

    public int GetIdExceptItemType() => id & ~0xF000;

    public ItemType GetItemType() => (ItemType)(id >> 12);

    /// <summary>Grants <paramref name="count"/> of this item; rows that grant nothing keep this.</summary>
    public virtual void GetReward(int count)
    {
    }
}
