namespace Garden.Game.Field;

/// <summary>The lasting effect a plant's hit leaves on an enemy. The values are not consecutive.</summary>
public enum DotType
{
    None = 1,
    Slow = 2,

    /// <summary>Poison: damage over time.</summary>
    Hurt = 4,
    Freeze = 8,
    Zhuzi = 9,

    /// <summary>Slime that sticks the enemy in place.</summary>
    NianYe = 10,
    AimPoint = 11,
    Chomper = 12,
}
