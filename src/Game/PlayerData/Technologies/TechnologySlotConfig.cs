using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.PlayerData.Technologies;

/// <summary>A row of "TechnologySlotConfig": a technology slot, the class it takes and the level that opens it.</summary>
public sealed class TechnologySlotConfig
{
    public int id;

    public TechnologyType slotType;

    public int limitedLevel;

    /// <summary>Open from the current level on; worked out afresh on every ask.</summary>
    public bool isUnlock => Prefs.GetInt(RecorderKey.CHECKPOINT_CUR_KEY, 1) >= limitedLevel;
}
