using Garden.Game.Battle.Waves;
using Garden.Game.Field.Manager;

namespace Garden.Game.Battle.Flow;

/// <summary>The result pop-ups' calls into the wave manager and the field, kept together.</summary>
internal static class LevelResultRelays
{
    /// <summary>Removes the live enemies and their hit-point bars.</summary>
    public static void ClearEnemies()
    {
        var waves = EnemyGenerator.Instance;
        waves?.DestroyEnemies();
        waves?.HideHp();
    }

    /// <summary>The number of enemies of a normal level; levels without a wave row count one.</summary>
    public static int EnemyCount(int level)
    {
        var waves = EnemyGenerator.Instance;
        if (waves == null || !waves.levelDataDic.TryGetValue(level, out var row))
        {
            return 1;
        }

        var sum = 0;
        foreach (var n in row.num)
        {
            sum += n;
        }

        return Math.Max(sum, 1);
    }

    /// <summary>Marks a normal level as won in the star records and saves them.</summary>
    public static void MarkWon(int level)
    {
        var waves = EnemyGenerator.Instance;
        var record = waves?.StarRecord(level);
        if (waves == null || record == null)
        {
            return;
        }

        record.isCommend = true;
        waves.SaveLevelStarData();
    }

    /// <summary>Hides the rage effect of every plant on the field.</summary>
    public static void ClearAttack() => PlatformMgr.Instance?.ClearAttack();
}
