using System.Globalization;
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Levels;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Waves;

/// <summary>The table look-ups of an enemy's hit points, and the one log line per bad key.</summary>
public sealed partial class EnemyGenerator
{
    private static readonly HashSet<string> Logged = [];
    private static bool loggedRegistered;

    /// <summary>
    /// The hit-point factor at a player level; 0 (no factor) when the table has no row for it. The table
    /// ends with the last tabled level: the endless levels past it keep the factor of that last row.
    /// </summary>
    public float HpRateFor(int playerLevel)
    {
        if (playerLevel > Constant.MAX_LEVEL)
        {
            playerLevel = Constant.MAX_LEVEL;
        }

        if (hpRateDataDic.TryGetValue(playerLevel, out var row))
        {
            return row.HpRate;
        }

        LogOnce(nameof(EnemyHpRateData), playerLevel.ToString(CultureInfo.InvariantCulture), "no row; enemies get no factor");
        return 0f;
    }

    /// <summary>The scene's extra factor for levels first ≤ n &lt; end, used only when it holds exactly three texts that parse.</summary>
    public bool HpChangeFor(float n, out float factor)
    {
        factor = 1f;
        if (enemyHpRataChange.Count != 3)
        {
            return false;
        }

        if (!int.TryParse(enemyHpRataChange[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var first)
            || !int.TryParse(enemyHpRataChange[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var end)
            || !float.TryParse(enemyHpRataChange[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            LogOnce("enemyHpRataChange", string.Join(",", enemyHpRataChange), "does not parse; it is ignored");
            return false;
        }

        if (first <= n && n < end)
        {
            factor = value;
            return true;
        }

        return false;
    }

    /// <summary>The level type of the running scene, as the level flow set it.</summary>
    internal static LEVEL_TYPE RunningLevelType() => FightingManager.Instance?.Leveltype ?? CheckPointDataManager.Instance.GetNowLevelTpye();

    /// <summary>Logs a bad table key once per run, so a frame that meets it a hundred times writes one line.</summary>
    internal static void LogOnce(string table, string key, string what)
    {
        if (!loggedRegistered)
        {
            loggedRegistered = true;
            Statics.Register("EnemyGenerator.Logged", static () => Logged.Clear());
        }

        if (Logged.Add(table + "\u0001" + key))
        {
            Log.Error("EnemyGenerator: table \"" + table + "\" key " + key + ": " + what);
        }
    }
}
