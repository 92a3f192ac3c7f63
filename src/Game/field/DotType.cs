namespace Garden.Game;

/// <summary>The kinds of lasting effect a plant's hit leaves on an enemy. The values are not consecutive.</summary>
public enum DotType
{
    None = 1,
    Slow = 2,
    Hurt = 4,
    Freeze = 8,
    Zhuzi = 9,
    NianYe = 10,
    AimPoint = 11,
    Chomper = 12,
}
