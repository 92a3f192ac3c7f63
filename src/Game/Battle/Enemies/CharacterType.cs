namespace Garden.Game.Battle.Enemies;

/// <summary>The kinds of enemy ability; an enemy row lists its abilities as <see cref="CharacterData"/> ids.</summary>
public enum CharacterType
{
    HuDun = 0,
    ShunYi = 1,
    Cure = 2,
    Silent = 3,
    Knight = 4,
    Bat = 5,
}
