namespace Garden.Game.Battle.Enemies;

/// <summary>The kind of a hit; a thunder kill shows the thunder death instead of the death clip.</summary>
public enum TowerDamageType
{
    Normal = 0,
    Thunder = 1,
    Bomber = 2,
}
