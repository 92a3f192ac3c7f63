using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Tasks;

namespace Garden.Game.Tests.PlayerData;

/// <summary>The reward hub's daily reset over the real feature managers and the shipped tables.</summary>
[Collection("World")]
public sealed class DayRefreshTests : IDisposable
{
    private const string ResetLine = "每日刷新七日领取";
    private const string DayStampKey = "TIME_MANAGE_KEY" + TimeManager.DAY_TIME;

    private World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(null)] // first start ever
    public void ANewDayResetsEveryFeatureOnceInOrder(string? storedStamp)
    {
        if (storedStamp != null)
        {
            Prefs.SetString(DayStampKey, storedStamp);
        }

        var (store, tasks) = YesterdaysState();

        // The technology offers draw first (four picks of the first row left), the tasks after them
        // (three picks of the last one left); the other way round both would come out differently.
        world.Random.Script(0, 0, 0, 0, 99, 99, 99);
        _ = DataManager.Instance;

        Assert.Equal(0, world.Random.ScriptedLeft);
        Assert.Equal(store.technolgyStoreDatas.Take(4), store.GetTechnologyData());
        var others = tasks.dailyTaskDatas.Where(t => t.taskType is not (DailyTaskType.WatchADS or DailyTaskType.FinishAll)).ToList();
        Assert.Equal(others.TakeLast(3).Select(t => t.id).Order(), tasks.todayTask.Where(t => others.Contains(t)).Select(t => t.id).Order());
        AssertResetDone(store);
        Assert.Equal(1, world.Log.Entries.Count(e => e.Message.Contains(ResetLine, StringComparison.Ordinal)));
        Assert.Equal(storedStamp != null, world.Log.Contains(DayStampKey));
    }

    [Fact]
    public void TheResetRunsAtMostOncePerStartAndAgainOnlyAfterTheDateChanged()
    {
        _ = DataManager.Instance;
        Assert.True(world.Log.Contains(ResetLine));

        // The same day, next start: nothing is reset.
        StoreDataManage.Instance.GetData(1)!.BuySuccess();
        world = world.Restart();
        _ = DataManager.Instance;
        Assert.False(world.Log.Contains(ResetLine));
        Assert.Equal(1, StoreDataManage.Instance.GetData(1)!.saveData.buyCount);

        // Midnight passes during the run and the hub is made again: still no second reset in this run.
        world.JumpClock(TimeSpan.FromDays(1));
        DataManager.DestorySingleton();
        world.Step();
        _ = DataManager.Instance;
        Assert.False(world.Log.Contains(ResetLine));
        Assert.Equal(1, StoreDataManage.Instance.GetData(1)!.saveData.buyCount);

        // The next start on the new day resets.
        world = world.Restart();
        _ = DataManager.Instance;
        Assert.True(world.Log.Contains(ResetLine));
        Assert.Equal(0, StoreDataManage.Instance.GetData(1)!.saveData.buyCount);
    }

    // Creates the managers first (a fresh task list draws at creation), then leaves marks of a used day.
    private (StoreDataManage Store, DailyTaskManage Tasks) YesterdaysState()
    {
        var store = StoreDataManage.Instance;
        var tasks = DailyTaskManage.Instance;
        _ = TimeManager.Instance;
        _ = SDKManager.Instance;
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 7);
        CheckPointDataManager.Instance.CurLevel = 7;

        store.GetData(1)!.BuySuccess();
        store.GetData(DataRecoderKey.VIP_STORE_ID)!.GetReward(1);
        var boost = TimeItemManage.Instance.GetData((int)TimeItemType.Damage)!;
        boost.saveData.activeNum = 3;
        var coin = ActivityDataManager.Instance.GetActivityDataById(ActivityDataManager.CoinActivityId)!;
        coin.saveData.playCount = 2;
        Prefs.SetInt("ADSNUM-1", 0);
        Prefs.SetInt(RecorderKey.Toolcard1, 3);
        return (store, tasks);
    }

    private static void AssertResetDone(StoreDataManage store)
    {
        Assert.Equal(0, store.GetData(1)!.saveData.buyCount);
        Assert.True(store.GetIsVIP());
        Assert.Equal(DailyAwardState.CanGet, DailyAwardSystem.dailyAwards[0].saveData.state);
        Assert.Equal(0, TimeItemManage.Instance.GetData((int)TimeItemType.Damage)!.saveData.activeNum);
        Assert.Equal(5, DailyTaskManage.Instance.todayTask.Count);
        Assert.Equal(10, Prefs.GetInt("ADSNUM-1", -1));
        Assert.Equal(0, ActivityDataManager.Instance.GetActivityDataById(ActivityDataManager.CoinActivityId)!.saveData.playCount);
        Assert.Equal(7, Prefs.GetInt(ActivityDataManager.TodayLevelForCardKey, -1));
        Assert.Equal(0, Prefs.GetInt(RecorderKey.Toolcard1, -1));
    }
}
