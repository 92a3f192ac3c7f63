using Garden.CommonLib.Events;

namespace Garden.CommonLib.Inventory;

/// <summary>Sent on every count change; one object is reused, so a listener that keeps its data must copy it.</summary>
public sealed class ItemCountChangeEvent : GameEvent
{
    public const string ITEM_COUNT_CHAGE_EVENT_TAG = "ItemCountChangeEvent";

    public ItemID itemId;
    public bool isConsume;
    public int nums;
    public bool needSendLog = true;

    public ItemCountChangeEvent(ItemID itemId, int nums, bool isConsume)
        : base(ITEM_COUNT_CHAGE_EVENT_TAG)
    {
        this.itemId = itemId;
        this.nums = nums;
        this.isConsume = isConsume;
    }
}
