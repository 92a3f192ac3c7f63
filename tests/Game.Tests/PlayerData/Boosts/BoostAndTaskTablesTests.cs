/*
 * Checks the shipped tables as the game loads them, with no table text replaced, so an edit to the
 * data that breaks a rule of the code fails here. The managers are reached through their instances
 * and their rows compared with the enums, constants and currency ids that the code relies on.
 * Several rules are about row order as well as content, so moving rows can fail a test even when
 * no value has changed. Nothing is restarted, and each test reads from a world of its own.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Tasks;

namespace Garden.Game.Tests.PlayerData.Boosts;

/// <summary>The shipped boost, sign-in, task, achievement and side-mode tables and the rules between them.</summary>
[Collection("World")]
public sealed class BoostAndTaskTablesTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The ids a reward may name. A reward id outside this set would point at a currency that does
    /// not exist.
    /// </summary>
    private static HashSet<int> Currencies() => XmlParser.ParseXmlData<CurrencyData>().Select(c => c.id).ToHashSet();

    [Fact]
    public void EveryTableLoadsWithoutAComplaint()
    {
        Assert.NotEmpty(TimeItemManage.Instance.datas);
        Assert.NotEmpty(DailyAwardSystem.dailyAwards);
        Assert.NotEmpty(DailyTaskManage.Instance.dailyTaskDatas);
        Assert.NotEmpty(AchievementDataManage.Instance.achievementDatas);
        Assert.NotEmpty(ActivityDataManager.Instance.activityDatas);
        // Read after all five tables have been reached, so that complaints raised while loading
        // them are already in the log.
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void EveryBoostIsThereOnceWithAFreeUseAndThreeAdvertisementSteps()
    {
        var rows = TimeItemManage.Instance.datas;

        // Compares ids in order with the enum's values, which rules out missing, repeated and
        // misplaced rows at once.
        Assert.Equal(Enum.GetValues<TimeItemType>().Select(t => (int)t), rows.Select(r => r.id));
        Assert.All(rows, r =>
        {
            Assert.True(r.freeTime > 0);
            Assert.True(r.addBuffTime > 0);
            // The steps are stored as comma-separated seconds in one text, such as "600,900,1200".
            var steps = r.addOnceTime.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(3, steps.Length);
            // Each step must be a whole number of minutes.
            Assert.All(steps, s => Assert.True(s > 0 && s % 60 == 0));
            // The manager keeps its own parsed copy, keyed by boost id; it must agree with the
            // text in the row.
            Assert.Equal(steps, TimeItemManage.Instance.itemTime[r.id]);
            Assert.NotEmpty(r.name);
            Assert.NotEmpty(r.des);
            Assert.NotEmpty(r.icon);
        });
    }

    [Fact]
    public void TheSignInHasSevenDaysOfCurrencyRewardsWithTheTwoBoxDays()
    {
        var days = DailyAwardSystem.dailyAwards;
        var currencies = Currencies();

        Assert.Equal(Enumerable.Range(1, 7), days.Select(d => d.id));
        Assert.All(days, d =>
        {
            Assert.Contains(d.awardID, currencies);
            Assert.True(d.awardCount > 0);
            Assert.NotEmpty(d.icon);
            Assert.NotEmpty(d.awardImg);
            Assert.NotEmpty(d.describe);
        });
        // Filtering the week down to the two box rewards must leave each once, with 8197 on the
        // earlier day.
        Assert.Equal([8197, 8198], days.Select(d => d.awardID).Where(id => id is 8197 or 8198));
    }

    [Fact]
    public void TheDailyTasksHaveOneOfEachFixedKindAtLeastThreeToDrawAndRewardsThatExist()
    {
        var rows = DailyTaskManage.Instance.dailyTaskDatas;
        var currencies = Currencies();

        Assert.Single(rows, r => r.taskType == DailyTaskType.WatchADS);
        Assert.Single(rows, r => r.taskType == DailyTaskType.FinishAll);
        // The two fixed kinds are left out of the draw, so the remaining rows alone must be enough
        // for DrawnTaskNum.
        Assert.True(rows.Count(r => r.taskType is not (DailyTaskType.WatchADS or DailyTaskType.FinishAll)) >= DailyTaskManage.DrawnTaskNum);
        Assert.Equal(rows.Count, rows.Select(r => r.id).Distinct().Count());
        Assert.All(rows, r =>
        {
            Assert.True(r.targetNum > 0);
            Assert.Contains(r.rewardID, currencies);
            Assert.True(r.rewardCount > 0);
            // A number outside the enum can still sit in an enum field, so the kind is checked
            // against the defined names.
            Assert.True(Enum.IsDefined(r.taskType));
            Assert.NotEmpty(r.dec);
        });
        Assert.Equal(DailyTaskManage.TodayTaskNum, DailyTaskManage.Instance.todayTask.Count);
    }

    [Fact]
    public void TheAchievementsFillTheSevenNewbieDaysCoverEveryTypeAndRiseWithinEachType()
    {
        const int newbieDays = 7;
        const int perDay = 4;
        var rows = AchievementDataManage.Instance.achievementDatas;
        var currencies = Currencies();

        // Seven days of four achievements need at least 28 rows.
        Assert.True(rows.Count >= newbieDays * perDay);
        Assert.Equal(rows.Count, rows.Select(r => r.id).Distinct().Count());
        // Works both ways: no type is without a row, and no row has a type outside the enum.
        Assert.Equal(Enum.GetValues<AchievementType>().Order(), rows.Select(r => r.achievementType).Distinct().Order());
        foreach (var group in rows.GroupBy(r => r.achievementType))
        {
            var targets = group.Select(r => r.targetNum).ToArray();
            Assert.True(targets[0] > 0);
            // The targets are taken in table order, so equality with the sorted list means they do
            // not fall; the distinct count below also rules out equal neighbours. 100, 100 would
            // pass here and fail there.
            Assert.Equal(targets.Order(), targets);
            Assert.Equal(targets.Length, targets.Distinct().Count());
        }

        Assert.All(rows, r =>
        {
            Assert.Contains(r.rewardID, currencies);
            Assert.True(r.rewardNum > 0);
            Assert.NotEmpty(r.name);
            Assert.NotEmpty(r.describe);
        });
    }

    [Fact]
    public void TheSideModesHaveTheGoldAndCardRowsOpeningWithThePageAndTheBossRecordFourth()
    {
        var rows = ActivityDataManager.Instance.activityDatas;

        Assert.Equal(ActivityType.Activity_Coin, ActivityDataManager.Instance.GetActivityDataById(ActivityDataManager.CoinActivityId)!.activityType);
        Assert.Equal(ActivityType.Activity_Card, ActivityDataManager.Instance.GetActivityDataById(ActivityDataManager.CardActivityId)!.activityType);
        // Checked by position and not by id: the boss record has to stay the fourth row.
        Assert.Equal(ActivityType.Activity_Nourishment, rows[3].activityType);
        Assert.Equal(Enum.GetValues<ActivityType>(), rows.Select(r => r.activityType));
        // The limits in the table must match the unlock constants in code, otherwise the rows and
        // the page would open at different levels.
        Assert.Equal(DataRecoderKey.UNLOCK_ACTIVITY_LEVL1, rows[0].limitedLevel);
        Assert.Equal(DataRecoderKey.UNLOCK_ACTIVITY_LEVL2, rows[1].limitedLevel);
        Assert.All(rows, r =>
        {
            Assert.True(r.activityCount > 0);
            Assert.NotEmpty(r.name);
            Assert.NotEmpty(r.dec);
        });
    }
}
