/*
 * Reaches TAG's listeners without saying which NPC or how many.
 */
namespace Garden.CommonLib.Events;

public sealed class G_KillNpcEvent : GameEvent
{
    public const string TAG = "G_KillNpcEvent";

    public G_KillNpcEvent()
        : base(TAG)
    {
    }
}
