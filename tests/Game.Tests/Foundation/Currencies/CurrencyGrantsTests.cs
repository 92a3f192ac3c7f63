/*
 * Checks that each currency change is reported through CurrencyGrants.Changed with its amount,
 * source and row id. A path names itself by opening a scope with From or Unless, and changes made
 * before the scope is disposed carry that name. The tests collect the reports through Record and
 * compare them in order, first for direct grants and spends, then for claimed rows, and last for
 * the memory cost of telling.
 */
using Garden.Engine.Core;
using Garden.Game.Events;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Tasks;

namespace Garden.Game.Tests.Foundation.Currencies;

/// <summary>Every change of a currency is told as it is made, with the path that granted it.</summary>
[Collection("World")]
public sealed class CurrencyGrantsTests : IDisposable
{
    private readonly World world = new();
    private readonly List<CurrencyChange> changes = [];

    public CurrencyGrantsTests()
    {
        // Brings the manager up before Record is attached, so that nothing reported while it loads
        // ends up in the list.
        _ = CurrencyDataManage.Instance;
        CurrencyGrants.Changed += Record;
    }

    public void Dispose()
    {
        // The event is static and outlives the test, so a handler left behind would go on
        // collecting from later tests.
        CurrencyGrants.Changed -= Record;
        world.Dispose();
    }

    [Fact]
    public void AGrantIsToldWithThePathThatNamedItAndASpendAsUnnamed()
    {
        var currencies = CurrencyDataManage.Instance;
        var gold = currencies.GetData(CurrencyType.Coin)!;
        using (CurrencyGrants.From(GrantSource.Advertisement, -12))
        {
            // The innermost From wins, so the gold belongs to the offline reward. Unless gives way
            // to a scope that is already open, so the diamonds below stay with the advertisement
            // and its id of -12.
            using (CurrencyGrants.From(GrantSource.OfflineReward, 3))
            {
                gold.GetReward(900);
            }

            using (CurrencyGrants.Unless(GrantSource.Shop, 5))
            {
                currencies.GetData(CurrencyType.Diamond)!.GetReward(20);
            }
        }

        // A shop row bought with gold names its own grant; one a video paid is the video's.
        using (CurrencyGrants.Unless(GrantSource.Shop, 5))
        {
            currencies.GetData(CurrencyType.PartCoin)!.GetReward(300);
        }

        // A spend in the same moment hides nothing of what was paid.
        currencies.ReduceData(CurrencyType.Coin, 100, null, 0);
        // A negative reduction is a gain: -40 is told as +40. No scope is open any more, so both
        // of these calls come out as Unnamed with id 0.
        currencies.ReduceDataADS(null, CurrencyType.PartCoin, -40, null, null, null, 0);

        Assert.Equal(
            [
                new CurrencyChange(CurrencyType.Coin, 900, GrantSource.OfflineReward, 3),
                new CurrencyChange(CurrencyType.Diamond, 20, GrantSource.Advertisement, -12),
                new CurrencyChange(CurrencyType.PartCoin, 300, GrantSource.Shop, 5),
                new CurrencyChange(CurrencyType.Coin, -100, GrantSource.Unnamed, 0),
                new CurrencyChange(CurrencyType.PartCoin, 40, GrantSource.Unnamed, 0),
            ],
            changes);
    }

    [Fact]
    public void AClaimedTaskOrAchievementNamesItselfAndItsRow()
    {
        var task = DailyTaskManage.Instance.dailyTaskDatas.First(static t => t.rewardID == (int)CurrencyType.Coin);
        // Sets the state directly, as if the task had been fulfilled, so that the click counts as
        // a claim.
        task.saveData.state = DailyTaskState.CanGet;
        var taskRow = new SceneObject("task").AddComponent<DailyTaskChild>();
        taskRow.Init(task);
        taskRow.Click();

        var achievement = AchievementDataManage.Instance.achievementDatas.First(static a => a.rewardID == (int)CurrencyType.Diamond);
        achievement.saveData.state = AchieveState.CanGet;
        var achievementRow = new SceneObject("achievement").AddComponent<AchievementChild>();
        achievementRow.Init(achievement);
        achievementRow.Click();

        Assert.Equal(
            [
                new CurrencyChange(CurrencyType.Coin, task.rewardCount, GrantSource.TaskClaim, task.id),
                new CurrencyChange(CurrencyType.Diamond, achievement.rewardNum, GrantSource.AchievementClaim, achievement.id),
            ],
            changes);
    }

    [Fact]
    public void TellingTheCoinsOfKillsAllocatesNothingWithOrWithoutAListener()
    {
        double landed = 0;
        void Sum(in CurrencyChange change) => landed += change.Amount;
        // Record adds to a list, which may allocate as it grows, so it is taken off for the
        // measurement. Removing it again in Dispose does no harm.
        CurrencyGrants.Changed -= Record;
        static void Land()
        {
            for (var i = 0; i < 100; i++)
            {
                using var coins = CurrencyGrants.From(GrantSource.BattleCoins);
                CurrencyGrants.Tell((int)CurrencyType.Coin, 3);
            }
        }

        static long AllocatedBy(Action work)
        {
            // The first run takes the one-time costs, such as compiling and cached delegates, so
            // that only the second is measured.
            work(); // warm
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, AllocatedBy(Land)); // nobody listening
        CurrencyGrants.Changed += Sum;
        var allocated = AllocatedBy(Land);
        // Detached before the assertions, so a failure cannot leave it on the static event.
        CurrencyGrants.Changed -= Sum;

        Assert.Equal(0, allocated);
        // Both the warm-up and the measured run are heard: 2 x 100 x 3 = 600.
        Assert.Equal(600, landed);
    }

    private void Record(in CurrencyChange change) => changes.Add(change);
}
