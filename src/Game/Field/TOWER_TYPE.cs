namespace Garden.Game.Field;

/// <summary>
/// The sixteen plant types, four per family in the family order of <see cref="TOWER_CLASSIFY"/>;
/// a type is 4 × family + member. <see cref="None"/> also stands for "no plant", e.g. as the source
/// of a hit that no plant dealt.
/// </summary>
public enum TOWER_TYPE
{
    None = -1,
    Normal_Machine = 0,
    Normal_Snipe = 1,
    Normal_Electronic = 2,
    Normal_Technical = 3,
    Fire_Flame = 4,
    Fire_SpitFire = 5,
    Fire_Roaring = 6,
    Fire_Shock = 7,
    Frost_Gel = 8,
    Frost_Wind = 9,
    Frost_Frost = 10,
    Frost_Freeze = 11,
    Heavy_Mortar = 12,
    Heavy_Rocket = 13,
    Heavy_Ion = 14,
    Heavy_Satellite = 15,
}
