namespace Garden.Game.Battle.Enemies;

/// <summary>
/// The enemy types. Tables name them by member name and saves hold the number; "ENEMY_MAP" keeps one
/// flag per enemy row in this order, so members are never added in between, dropped or reordered.
/// </summary>
public enum EnemyType
{
    None = -1,
    Normal1 = 0,
    Normal2 = 1,
    Normal3 = 2,
    Normal4 = 3,
    Normal5 = 4,
    Normal6 = 5,
    Normal7 = 6,
    Normal8 = 7,
    Normal9 = 8,
    Normal10 = 9,
    Normal11 = 10,
    Normal12 = 11,
    Normal13 = 12,
    Normal14 = 13,
    Normal15 = 14,
    Normal16 = 15,
    Normal17 = 16,
    Normal18 = 17,
    Normal19 = 18,
    Normal20 = 19,
    Special1 = 20,
    Rank1 = 21,
    Rank2 = 22,
    Rank3 = 23,
    Rank4 = 24,
    Rank5 = 25,
    Rank6 = 26,
    Rank7 = 27,
    Rank8 = 28,
    Rank1B = 29,
    Rank2B = 30,
    Rank3B = 31,
    Rank4B = 32,
    Rank5B = 33,
    Rank6B = 34,
    Rank7B = 35,
    Rank8B = 36,
}
