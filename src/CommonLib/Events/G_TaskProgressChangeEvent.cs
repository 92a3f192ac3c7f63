/*
 * Names no task or progress, so listeners must look those up.
 */
namespace Garden.CommonLib.Events;

public sealed class G_TaskProgressChangeEvent : GameEvent
{
    public const string TAG = "G_TaskProgressChangeEvent";

    public G_TaskProgressChangeEvent()
        : base(TAG)
    {
    }
}
