namespace Garden.Game.Field;

/// <summary>The plant family; one plant per family is equipped for battle.</summary>
public enum TOWER_CLASSIFY
{
    None = -1,
    NORMAL = 0,
    FIRE = 1,
    FROST = 2,
    HEAVY = 3,
}
