/*
 * Notifies the listeners registered under TAG, carrying no amount or other data.
 */
namespace Garden.CommonLib.Events;

public sealed class G_CollectionCoinEvent : GameEvent
{
    public const string TAG = "G_CollectionCoinEvent";

    public G_CollectionCoinEvent()
        : base(TAG)
    {
    }
}
