/*
 * Checks the records and counters that change as levels are won, lost or jumped to and as enemies
 * die or towers merge. The tests call PlayerDataManage, CheckPointDataManager, TimeItemManage or
 * DataManager directly and then read the result from the saved store, the achievements, the daily
 * tasks or the currency. The two private helpers read the counters, and daily tasks are compared
 * with a value taken beforehand because the day's selection may not contain the task.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Tasks;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>The members of the level records, the player flags and the reward hub that the level flow drives.</summary>
[Collection("World")]
public sealed class LevelFlowMembersTests : LevelFlowFixture
{
    /// <summary>
    /// Several achievements can share a type, so the highest progress among them is returned. Max
    /// throws if the type has none.
    /// </summary>
    private static int Achievement(AchievementType type) =>
        AchievementDataManage.Instance.achievementDatas.Where(a => a.achievementType == type).Max(a => a.saveData.curnum);

    /// <summary>
    /// Null when today's tasks do not include the type; callers then skip the comparison.
    /// </summary>
    private static int? Task(DailyTaskType type) =>
        DailyTaskManage.Instance.todayTask.FirstOrDefault(t => t.taskType == type)?.saveData.curNum;

    [Theory]
    [InlineData(LEVEL_TYPE.Coin)]
    [InlineData(LEVEL_TYPE.CHALLENGE)]
    [InlineData(LEVEL_TYPE.Activity_Boss3)]
    public void AModeJumpRecordsTheLevelTypeForTheFieldAndTheFlow(LEVEL_TYPE type)
    {
        ReadyToStart(30);

        Levels.GoToLevelByLevelType(type);

        Assert.Equal((type, type), (Flow.Leveltype, Levels.GetNowLevelTpye()));
    }

    [Fact]
    public void CrossingIntoANewChapterSavesThePlantLevelAndCountsTheChapter()
    {
        SetPlantLevel(4);
        // The first level-up leads to 50, still inside the chapter, and the second to 51, which
        // opens the next one. Only that second step may save the plant level and count the
        // chapter.
        SetLevel(49);
        PlayerDataManage.Instance.LevelUp(false);
        Assert.Equal(0, world.Store.GetInt(RecorderKey.Chapter_Tower_Level_Key, 0));
        Assert.Equal(0, Achievement(AchievementType.FinishFirstChapter));

        PlayerDataManage.Instance.LevelUp(false);

        Assert.Equal((51, 51), (Levels.CurLevel, PlayerDataManage.Instance.Level));
        Assert.Equal(4, world.Store.GetInt(RecorderKey.Chapter_Tower_Level_Key, 0));
        Assert.Equal(1, Achievement(AchievementType.FinishFirstChapter));
    }

    /// <summary>
    /// Level 11 opens a block, so a defeat there keeps the player on it. The reduce flag is set
    /// when falling from 15 to 14, but not from 12 to 11.
    /// </summary>
    [Theory]
    [InlineData(12, 11, false)]
    [InlineData(11, 11, false)]
    [InlineData(15, 14, true)]
    public void ADefeatStepsBackExceptOnTheFirstLevelOfABlock(int level, int after, bool reduce)
    {
        SetLevel(level);

        PlayerDataManage.Instance.Failed();

        Assert.Equal((after, after, reduce), (Levels.CurLevel, PlayerDataManage.Instance.Level, Levels.isLevelReduce));
    }

    [Fact]
    public void TheBossChallengeLeadsFromTheLevelBeforeToTheBoss()
    {
        SetLevel(14);
        // Recreates what a defeat on level 15 leaves behind; the level-up below must clear the
        // flag as well as move on.
        Levels.isLevelReduce = true;

        PlayerDataManage.Instance.LevelUp(true);

        Assert.Equal((15, false), (Levels.CurLevel, Levels.isLevelReduce));
    }

    [Fact]
    public void TheDamageAndSpeedFlagsFollowTheirBoosts()
    {
        var player = PlayerDataManage.Instance;
        Assert.Equal((false, false), (player.IsDoubleDamage, player.IsDoubleAccelerate));

        // Five seconds of damage boost against sixty of speed: after seven real seconds the first
        // has run out and the second has not.
        TimeItemManage.Instance.GetReward((int)TimeItemType.Damage, 5);
        Assert.Equal((true, false), (player.IsDoubleDamage, player.IsDoubleAccelerate));

        TimeItemManage.Instance.GetReward((int)TimeItemType.Aceleration, 60);
        Assert.True(player.IsDoubleAccelerate);

        world.RunFor(7f, TimeBase.Real);
        Assert.Equal((false, true), (player.IsDoubleDamage, player.IsDoubleAccelerate));
    }

    [Fact]
    public void AMergeCountsTheTaskAndAchievementsAndKeepsTheHighestLevel()
    {
        var hub = DataManager.Instance!;
        var task = Task(DailyTaskType.MergeTower);

        hub.MergeTowerCall(7);
        // The lower merge comes second on purpose. The merge count goes up to 2, while the level
        // achievements stay at 7 and are neither replaced by 3 nor summed to 10.
        hub.MergeTowerCall(3);

        Assert.Equal(2, Achievement(AchievementType.MergeTower));
        Assert.Equal(7, Achievement(AchievementType.HasLevelTower));
        Assert.Equal(7, Achievement(AchievementType.TowerLevelUp));
        if (task != null)
        {
            Assert.Equal(task + 2, Task(DailyTaskType.MergeTower));
        }
    }

    [Theory]
    [InlineData(false, AchievementType.KillEnemy, DailyTaskType.KillEnemy)]
    [InlineData(true, AchievementType.KillBoss, DailyTaskType.KillBoss)]
    public void AKillIsCountedAndItsGoldParkedUntilTheCoinsLand(bool isBoss, AchievementType achievement, DailyTaskType daily)
    {
        ReadyToStart(12);
        var hub = DataManager.Instance!;
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        var task = Task(daily);

        // The reward is written to the store at once and credited to the currency only when the
        // coins land, so both places are read before and after.
        hub.EnemyDie(EnemyType.Normal1, isBoss, Vector3.Zero);

        Assert.Equal(1, Achievement(achievement));
        if (task != null)
        {
            Assert.Equal(task + 1, Task(daily));
        }

        var parked = world.Store.GetInt("STORE_COIN_NUM", 0);
        Assert.True(parked > 0);
        Assert.Equal(gold, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        // Two real seconds are enough for the coins to land.
        world.RunFor(2f, TimeBase.Real);
        Assert.Equal(0, world.Store.GetInt("STORE_COIN_NUM", 0));
        // The parked amount is back to zero and the balance has grown by exactly that amount, so
        // no gold is lost or paid twice.
        Assert.Equal(gold + parked, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
    }
}
