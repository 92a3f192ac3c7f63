namespace Garden.Game.Field;

/// <summary>
/// The saved progress on one plant, stored whole under "TOWER_DATA_KEY" + the plant's item id.
/// A new record is all zeros: the plant is not owned (star 0).
/// </summary>
public sealed class TowerSaveData
{
    /// <summary>Evolution rank, 0..4.</summary>
    public int rank;

    /// <summary>Star level; 0 while the plant is not owned.</summary>
    public int star;

    /// <summary>Plant cards held.</summary>
    public int debrisNum;

    /// <summary>Newly obtained and not yet shown to the player.</summary>
    public bool isNew;

    /// <summary>Equipped for battle; at most one plant per family.</summary>
    public bool isAttack;

    /// <summary>Part coins already fed into the upgrade bar.</summary>
    public int sliderValue;

    /// <summary>Super-skill bar progress.</summary>
    public int SuperkillValue;

    /// <summary>Potential cards fed into the super-skill bar.</summary>
    public int SuperkillCard;

    /// <summary>Part coins still owed by the upgrade bar.</summary>
    public int UpgradeLevelCard;

    /// <summary>The super skill (passive) is active.</summary>
    public bool isPassive;
}
