using Garden.Engine.Collisions;
using Garden.Game.Battle.Enemies;

namespace Garden.Game.Field.Zones;

/// <summary>How the zones tell an enemy among the colliders that touch them.</summary>
public static class ZoneEnemies
{
    /// <summary>The physics layer of the enemies' colliders.</summary>
    public const int EnemyLayer = 14;

    /// <summary>The enemy a collider belongs to, or none.</summary>
    public static EnemyBase? Of(Collider other) => other.GetComponent<EnemyBase>() ?? other.GetComponentInParent<EnemyBase>();

    public static void Add(List<EnemyBase> list, Collider other)
    {
        var enemy = Of(other);
        if (enemy != null && !list.Contains(enemy))
        {
            list.Add(enemy);
        }
    }

    public static EnemyBase? Remove(List<EnemyBase> list, Collider other)
    {
        var enemy = Of(other);
        if (enemy != null && list.Remove(enemy))
        {
            return enemy;
        }

        return null;
    }
}
