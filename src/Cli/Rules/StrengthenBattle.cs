/*
 * Each call scans the storage slots for the highest-level plant, then the battle slots for an
 * empty place or the lowest-level plant, and makes at most one drag; nothing is kept between
 * calls.
 */
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;

namespace Garden.Cli.Rules;

/// <summary>
/// A battle slot is empty, or holds a weaker plant than a storage slot: drag the strongest storage
/// plant there (onto a plant, the two swap).
/// </summary>
internal sealed class StrengthenBattle : IPlayerRule
{
    public bool TouchesField => true;

    public bool TryMove(Hands hands)
    {
        var field = PlatformMgr.Existing;
        if (field == null)
        {
            return false;
        }

        Platform? strongest = null;
        foreach (var slot in field.platformsIlde)
        {
            // Only a slot with a plant on it becomes strongest, so the look-up behind the `!`
            // finds one; on equal levels the earlier slot stays.
            if (Hands.PlantOn(slot) is { } plant && (strongest == null || plant.level > Hands.PlantOn(strongest)!.level))
            {
                strongest = slot;
            }
        }

        if (strongest == null)
        {
            return false;
        }

        Platform? weakest = null;
        foreach (var slot in field.platformsBattle)
        {
            // The first empty slot ends the search, even when a weaker plant was already noted.
            if (slot.State == PlatformState.Empty)
            {
                hands.DragPlant(strongest, slot);
                return true;
            }

            if (Hands.PlantOn(slot) is { } plant && (weakest == null || plant.level < Hands.PlantOn(weakest)!.level))
            {
                weakest = slot;
            }
        }

        // Strictly lower: level 3 gives way to 5, but 5 against 5 stays, or equal plants would
        // swap again on every call.
        if (weakest != null && Hands.PlantOn(weakest)!.level < Hands.PlantOn(strongest)!.level)
        {
            hands.DragPlant(strongest, weakest);
            return true;
        }

        return false;
    }
}
