/*
 * Hands the level id, stored unchecked, to TAG's listeners, which cast the GameEvent to read it.
 */
namespace Garden.CommonLib.Events;

public sealed class G_StartGameEvent : GameEvent
{
    public const string TAG = "G_StartGameEvent";

    public int curLevelId;

    public G_StartGameEvent(int levelId)
        : base(TAG)
    {
        curLevelId = levelId;
    }
}
