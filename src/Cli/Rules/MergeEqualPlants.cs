using Garden.Game.Field.Manager;

namespace Garden.Cli.Rules;

/// <summary>Two plants of one type and level stand on the field: drag one onto the other, so they merge.</summary>
internal sealed class MergeEqualPlants : IPlayerRule
{
    public bool TouchesField => true;

    public bool TryMove(Hands hands)
    {
        var field = PlatformMgr.Existing;
        if (field == null)
        {
            return false;
        }

        var slots = field.allPlatforms;
        if (!hands.FindMergePair(slots, out var i, out var j))
        {
            return false;
        }

        // Onto the battle slot when one of the two stands there, so the merged plant keeps fighting.
        var (from, to) = field.platformsBattle.Contains(slots[i]) ? (slots[j], slots[i]) : (slots[i], slots[j]);
        hands.DragPlant(from, to);
        return true;
    }
}
