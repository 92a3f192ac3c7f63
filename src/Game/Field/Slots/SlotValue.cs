namespace Garden.Game.Field.Slots;

/// <summary>
/// The one integer a slot stores: the plant type in bits 16 and up and the plant level in the low 16
/// bits; 0 is an empty slot. The star is not part of it: it always comes from the plant records.
/// </summary>
public static class SlotValue
{
    /// <summary>Bit position of the plant type inside the stored value.</summary>
    public const int TOWER_LEVEL_BYTES = 16;

    public static int Encode(TOWER_TYPE type, int level) => ((int)type << TOWER_LEVEL_BYTES) | (level & 0xFFFF);

    /// <summary>The type bits (arithmetic shift, so a negative value reads as a negative type).</summary>
    public static int TypeOf(int value) => value >> TOWER_LEVEL_BYTES;

    public static int LevelOf(int value) => value & 0xFFFF;

    /// <summary>
    /// Reads a stored value. False for 0 and for values that name no plant or no level, which a damaged
    /// or hand-edited store can hold; those give an empty slot, never a crash.
    /// </summary>
    public static bool TryDecode(int value, out TOWER_TYPE type, out int level)
    {
        var t = TypeOf(value);
        level = LevelOf(value);
        type = TOWER_TYPE.None;
        if (value == 0 || t < (int)TOWER_TYPE.Normal_Machine || t > (int)TOWER_TYPE.Heavy_Satellite || level == 0)
        {
            return false;
        }

        type = (TOWER_TYPE)t;
        return true;
    }
}
