/*
 * Carries an item id to TAG's listeners, which receive a GameEvent and must cast it to read
 * itemId.
 */
namespace Garden.CommonLib.Events;

public sealed class G_ConsumeEvent : GameEvent
{
    public const string TAG = "G_ConsumeEvent";

    public int itemId;

    public G_ConsumeEvent(int consumeItemId)
        : base(TAG)
    {
        itemId = consumeItemId;
    }
}
