/*
 * Dispatches under a tag without the class name's G_ prefix, so register listeners with TAG.
 */
namespace Garden.CommonLib.Events;

public sealed class G_TimeRemainChangeEvent : GameEvent
{
    public const string TAG = "TimeRemainChangeEvent";

    public G_TimeRemainChangeEvent()
        : base(TAG)
    {
    }
}
