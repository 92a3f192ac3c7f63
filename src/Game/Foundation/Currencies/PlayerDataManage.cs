/*
 * Keeps no fields of its own: the level is read from the saved preferences at each access, boost
 * flags from the rows of TimeItemManage, and level results are passed on to CheckPointDataManager.
 */
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Foundation.Currencies;

/// <summary>The player's level and the timed boosts that double damage, reward or speed.</summary>
public sealed class PlayerDataManage : DataManagerBase<PlayerDataManage>
{
    /// <summary>The highest normal level passed (default 1).</summary>
    public int Level => Prefs.GetInt(RecorderKey.CHECKPOINT_PASS_KEY, 1);

    public bool IsDoubleDamage => IsRunning(TimeItemType.Damage);

    /// <summary>
    /// While true, DataManager.EnemyDie doubles a kill's coins, multiplying with the VIP and
    /// monthly card doublings.
    /// </summary>
    public bool IsDoubleReward => IsRunning(TimeItemType.Reward);

    public bool IsDoubleAccelerate => IsRunning(TimeItemType.Aceleration);

    public void LevelUp(bool isDoBoss)
    {
        if (isDoBoss)
        {
            CheckPointDataManager.Instance.GoToBossChallenge();
        }
        else
        {
            CheckPointDataManager.Instance.LevelNormalUp();
        }
    }

    public void Failed() => CheckPointDataManager.Instance.LevelReduce();

    public void DOInitTime()
    {
    }

    /// <summary>
    /// The pattern also fails on null, so a boost without a row counts as not running, like one
    /// whose coolTime is 0 or less.
    /// </summary>
    private static bool IsRunning(TimeItemType type) => TimeItemManage.Instance.GetData((int)type) is { coolTime: > 0 };
}
