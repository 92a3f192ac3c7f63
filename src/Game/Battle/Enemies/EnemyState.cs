namespace Garden.Game.Battle.Enemies;

/// <summary>What an enemy is doing: walking and targetable, hidden between two points, or gone.</summary>
public enum EnemyState
{
    Move = 0,
    Hide = 1,
    Dead = 2,
}
