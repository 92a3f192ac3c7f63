namespace Garden.Game.Battle.Enemies;

/// <summary>Hit-point factor of the enemies at a player level; 0 means no factor.</summary>
public sealed class EnemyHpRateData
{
    /// <summary>The player level.</summary>
    public int ID;

    public float HpRate;
}
