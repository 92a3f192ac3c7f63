namespace Garden.Game.Battle.Enemies;

/// <summary>A wave row of the endless levels, serving one group of ten levels (0 to 9).</summary>
public sealed class EnemyLevelBatchedData : EnemyLevelData
{
    public int batch;
}
