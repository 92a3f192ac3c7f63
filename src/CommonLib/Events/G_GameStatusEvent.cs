/*
 * Carries no status value, so a listener must read it elsewhere.
 */
namespace Garden.CommonLib.Events;

public sealed class G_GameStatusEvent : GameEvent
{
    public const string TAG = "G_GameStatusEvent";

    public G_GameStatusEvent()
        : base(TAG)
    {
    }
}
