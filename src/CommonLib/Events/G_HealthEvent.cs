/*
 * Signals through its tag alone; a handler gets no health figure.
 */
namespace Garden.CommonLib.Events;

public sealed class G_HealthEvent : GameEvent
{
    public const string TAG = "G_HealthEvent";

    public G_HealthEvent()
        : base(TAG)
    {
    }
}
