/*
 * Checks the day's tasks kept by DailyTaskManage: which are drawn, how events move them forward,
 * and what a restart keeps. Creating the manager already opens a set of tasks if none is saved, so
 * tests put their table in before the first read of Tasks. SetValue then adds progress by task
 * type and turns a task to CanGet at its target, while FinishAll moves only once the other open
 * tasks are reached.
 */
using Garden.Engine.Core;
using Garden.Game.PlayerData.Tasks;

namespace Garden.Game.Tests.PlayerData.Tasks;

[Collection("World")]
public sealed class DailyTaskManageTests : IDisposable
{
    // Exactly three drawable rows, so every draw takes all of them.
    private const string SmallTable = """
        <DailyTaskDatas>
          <DailyTaskData id="1" taskType="KillEnemy" targetNum="2" rewardID="8192" rewardCount="100" />
          <DailyTaskData id="2" taskType="FinishAll" targetNum="2" rewardID="8193" rewardCount="50" />
          <DailyTaskData id="3" taskType="WatchADS" targetNum="1" rewardID="8193" rewardCount="20" />
          <DailyTaskData id="4" taskType="KillBoss" targetNum="1" rewardID="8194" rewardCount="300" />
          <DailyTaskData id="5" taskType="MergeTower" targetNum="1" rewardID="8192" rewardCount="200" />
        </DailyTaskDatas>
        """;

    private World world = new();

    public void Dispose() => world.Dispose();

    private static DailyTaskManage Tasks => DailyTaskManage.Instance;

    /// <summary>
    /// Single throws unless exactly one open task has the type, so a test also fails here if the
    /// task was not drawn.
    /// </summary>
    private static DailyTaskData Task(DailyTaskType type) => Tasks.todayTask.Single(t => t.taskType == type);

    /// <summary>
    /// Keeps the order of todayTask, since the tests check the order as well as the choice.
    /// </summary>
    private static string[] Today() => Tasks.todayTask.Select(t => t.taskType.ToString()).ToArray();

    // scripted draws among the rows still left, and the three tasks they pick from the shipped table
    [Theory]
    [InlineData(new double[] { 0, 0, 0 }, "KillEnemy,BuyTower,MergeTower")]
    [InlineData(new double[] { 4, 3, 2 }, "MergeTower,KillBoss,FinishMission")]
    [InlineData(new double[] { 1, 1, 1 }, "BuyTower,MergeTower,KillBoss")]
    public void TheDailyDrawOpensTheFixedTasksAndThreeOthersWithTheAdvertisementTaskFirst(double[] draws, string picked)
    {
        // Creates the manager first, so that its own opening draw does not use up the scripted
        // numbers.
        _ = Tasks;
        world.Random.Script(draws);

        // Each number is an index into the rows not yet taken. With 4, 3, 2 on KillEnemy,
        // BuyTower, MergeTower, KillBoss, FinishMission the picks are FinishMission, KillBoss and
        // MergeTower; the list then shows them in table order, not in the order drawn.
        Tasks.GetRandomTask();
        Tasks.SetTodayTask();

        Assert.Equal(["WatchADS", "FinishAll", .. picked.Split(',')], Today());
        Assert.All(Tasks.todayTask, t => Assert.Equal(DailyTaskState.Unfinish, t.saveData.state));
        Assert.All(Tasks.dailyTaskDatas.Except(Tasks.todayTask), t => Assert.Equal(DailyTaskState.Lock, t.saveData.state));
    }

    [Fact]
    public void ARestartOnTheSameDayKeepsTheDaysTasksAndProgressAndTheNextDrawClearsThem()
    {
        _ = Tasks;
        world.Random.Script(0, 0, 0);
        Tasks.GetRandomTask();
        Tasks.SetValue(DailyTaskType.KillEnemy, 7);
        Tasks.SetValue(DailyTaskType.WatchADS, 3);
        var today = Today();

        // The date has not changed, so the new manager must load the saved tasks and not draw
        // again.
        world = world.Restart();
        Assert.Equal(today, Today());
        Assert.Equal(7, Task(DailyTaskType.KillEnemy).saveData.curNum);
        Assert.Equal(DailyTaskState.CanGet, Task(DailyTaskType.WatchADS).saveData.state);

        // The restarted world has its own random source, and Today() above has already created the
        // manager, so these numbers go to the explicit draw.
        world.Random.Script(4, 3, 2);
        Tasks.GetRandomTask();
        // The draw 4, 3, 2 leaves row 3 out, so it is locked and its progress cleared. WatchADS is
        // open every day, yet it too starts again from 0.
        Assert.Equal(DailyTaskState.Lock, Tasks.GetData(3)!.saveData.state);
        Assert.Equal(0, Tasks.GetData(3)!.saveData.curNum);
        Assert.Equal(0, Task(DailyTaskType.WatchADS).saveData.curNum);
    }

    [Fact]
    public void ProgressCountsOnlyOpenTasksOfItsTypeAndTheLastOneReachedFeedsFinishAll()
    {
        world.Resources.SetText("DataConfig/DailyTaskData", SmallTable);
        // WatchADS is row 3 but moves to the front; the rest keep table order.
        Assert.Equal(["WatchADS", "KillEnemy", "FinishAll", "KillBoss", "MergeTower"], Today());

        Tasks.SetValue(DailyTaskType.KillBoss, 1);
        Assert.Equal(DailyTaskState.CanGet, Task(DailyTaskType.KillBoss).saveData.state);
        Assert.Equal(0, Task(DailyTaskType.KillEnemy).saveData.curNum);

        // The task is already at CanGet, so a further event of its type must not push it past its
        // target of 1.
        Tasks.SetValue(DailyTaskType.KillBoss, 1);
        Assert.Equal(1, Task(DailyTaskType.KillBoss).saveData.curNum);

        Tasks.SetValue(DailyTaskType.KillEnemy, 2);
        Tasks.SetValue(DailyTaskType.MergeTower, 1);
        // Three tasks are reached but WatchADS is still open, so FinishAll stays at 0.
        Assert.Equal(0, Task(DailyTaskType.FinishAll).saveData.curNum);
        Assert.True(Tasks.CheckReward());

        // The advertisement task is the last one open: reaching it counts for finish-all at once.
        Tasks.SetValue(DailyTaskType.WatchADS, 1);
        Assert.Equal(1, Task(DailyTaskType.FinishAll).saveData.curNum);
        Assert.Equal(DailyTaskState.Unfinish, Task(DailyTaskType.FinishAll).saveData.state);

        // A claimed task stays reached; any later event goes on counting finish-all until it is reached.
        Task(DailyTaskType.KillBoss).saveData.state = DailyTaskState.Got;
        // KillEnemy is at its target and gains nothing, but the event still raises FinishAll from
        // 1 to its target of 2.
        Tasks.SetValue(DailyTaskType.KillEnemy, 1);
        Assert.Equal(DailyTaskState.CanGet, Task(DailyTaskType.FinishAll).saveData.state);

        // FinishAll is now at CanGet itself, so one more event leaves it at 2.
        Tasks.SetValue(DailyTaskType.MergeTower, 1);
        Assert.Equal(2, Task(DailyTaskType.FinishAll).saveData.curNum);
        Assert.Equal(2, Task(DailyTaskType.KillEnemy).saveData.curNum);
    }

    [Fact]
    public void FinishAllGainsNothingWhileAnyOtherTaskIsOpen()
    {
        world.Resources.SetText("DataConfig/DailyTaskData", SmallTable);

        Tasks.SetValue(DailyTaskType.KillBoss, 1);
        Tasks.SetValue(DailyTaskType.MergeTower, 1);
        Tasks.SetValue(DailyTaskType.WatchADS, 1);
        // KillEnemy needs 2 and gets 1, so one task remains open and even this last event gives
        // FinishAll nothing.
        Tasks.SetValue(DailyTaskType.KillEnemy, 1);

        Assert.Equal(0, Task(DailyTaskType.FinishAll).saveData.curNum);
        Assert.Equal(DailyTaskState.Unfinish, Task(DailyTaskType.KillEnemy).saveData.state);
    }

    [Fact]
    public void ATableWithTooFewRowsDrawsWhatThereIsAndKeepsItAcrossRestarts()
    {
        // WatchADS and FinishAll are fixed, which leaves BuyTower as the only row to draw where
        // three are wanted.
        const string tiny = """
            <DailyTaskDatas>
              <DailyTaskData id="1" taskType="WatchADS" targetNum="3" />
              <DailyTaskData id="2" taskType="FinishAll" targetNum="1" />
              <DailyTaskData id="3" taskType="BuyTower" targetNum="5" />
            </DailyTaskDatas>
            """;
        world.Resources.SetText("DataConfig/DailyTaskData", tiny);
        Tasks.SetValue(DailyTaskType.BuyTower, 2);
        Assert.Equal(["WatchADS", "FinishAll", "BuyTower"], Today());

        world = world.Restart();
        world.Resources.SetText("DataConfig/DailyTaskData", tiny);
        // Progress of 2 after the restart shows that a short day counts as a valid saved day and
        // is not drawn anew.
        Assert.Equal(2, Task(DailyTaskType.BuyTower).saveData.curNum);
    }
}
