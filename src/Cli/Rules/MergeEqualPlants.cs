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
        for (var i = 0; i < slots.Count; i++)
        {
            if (Hands.PlantOn(slots[i]) is not { } a)
            {
                continue;
            }

            for (var j = i + 1; j < slots.Count; j++)
            {
                if (Hands.PlantOn(slots[j]) is { } b && b.tType == a.tType && b.level == a.level)
                {
                    // Onto the battle slot when one of the two stands there, so the merged plant keeps fighting.
                    var (from, to) = field.platformsBattle.Contains(slots[i]) ? (slots[j], slots[i]) : (slots[i], slots[j]);
                    hands.DragPlant(from, to);
                    return true;
                }
            }
        }

        return false;
    }
}
