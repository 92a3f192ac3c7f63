using Garden.CommonLib.Events;

namespace Garden.CommonLib.Inventory;

/// <summary>Sent on every level change; one object is reused.</summary>
public sealed class ItemUpgradeEvent : GameEvent
{
    public const string ITEM_UPGRADE_EVENT_TAG = "ItemUpgradeEvent";

    public ItemID itemId;

    public ItemUpgradeEvent(ItemID itemId)
        : base(ITEM_UPGRADE_EVENT_TAG)
    {
        this.itemId = itemId;
    }
}
