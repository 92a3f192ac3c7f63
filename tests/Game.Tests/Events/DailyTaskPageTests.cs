/*
 * Drives the tasks and achievements page through the real main screen and checks rows, progress,
 * order and claims. The constructor shows the main page and runs two frames, because Open goes
 * through the main page's own button. A test writes the task or achievement state first and opens
 * the page afterwards, so the first drawing already sees that state. Rows keep the index of their
 * data in taskList and achList, while the sibling order under the parent follows the state. Claims
 * are judged by the currency count and by reloading the saved data, not by the row alone.
 */
using Garden.Game.Events;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Flights;

namespace Garden.Game.Tests.Events;

/// <summary>The tasks and achievements page: rows, progress, order and dimming by state, and the claim.</summary>
[Collection("World")]
public sealed class DailyTaskPageTests : MainScreenFixture
{
    public DailyTaskPageTests()
    {
        Ui.ShowPage<MainPage>();
        world.RunFrames(2);
    }

    private static DailyTaskPage Open()
    {
        Main.DailyTaskClick();
        return Ui.GetPage<DailyTaskPage>()!;
    }

    private static List<DailyTaskData> Today => DailyTaskManage.Instance.todayTask;

    private static double Count(int id) => CurrencyDataManage.Instance.GetCount((CurrencyType)id);

    /// <summary>
    /// Writes state and count straight into the save data without claiming anything, so the two
    /// must be kept consistent by the caller: a claimable task gets its full target as the count.
    /// </summary>
    private static void SetTask(DailyTaskData task, DailyTaskState state, int cur)
    {
        task.saveData.state = state;
        task.saveData.curNum = cur;
    }

    [Fact]
    public void OneRowPerTodayTaskAndPerAchievement()
    {
        var page = Open();
        Assert.Equal(Today.Count, page.taskList.Count);
        Assert.Equal(AchievementDataManage.Instance.GetList().Count, page.achList.Count);
        Assert.All(page.taskList, r => Assert.Same(page.taskListTran, r.Transform.Parent));
        page.Close();
        Open();
        // Reads the page held from the first opening, so this also relies on the second opening
        // reusing that object. Rows added without removing the old ones would give twice the
        // count.
        Assert.Equal(Today.Count, page.taskList.Count);
    }

    [Fact]
    public void ProgressTextAndBarShowTheCountOverTheTarget()
    {
        var task = Today[0];
        SetTask(task, DailyTaskState.Unfinish, 1);
        var page = Open();
        var row = page.taskList[0];
        Assert.Equal("1/" + task.targetNum, row.fillTxt!.Content);
        // The cast binds before the division, which keeps it out of integer arithmetic: with a
        // target of 5 the bar is 0.2, not 0.
        Assert.Equal((float)1 / task.targetNum, row.fillImg!.Value, 4);
        Assert.Equal(TaskRowView.OpenAlpha, row.canvas!.Alpha);
        Assert.Equal("X" + task.rewardCount, row.awardCountTxt!.Content);
    }

    [Fact]
    public void ClaimableRowsRiseInReverseOrderAndClaimedRowsSinkDimmed()
    {
        SetTask(Today[1], DailyTaskState.CanGet, Today[1].targetNum);
        SetTask(Today[2], DailyTaskState.CanGet, Today[2].targetNum);
        SetTask(Today[0], DailyTaskState.Got, Today[0].targetNum);
        var page = Open();
        var parent = page.taskListTran!;
        // With tasks 1 and 2 claimable, the later one ends up above the earlier: children begin
        // with row 2, then row 1. Claimed row 0 goes to the last place.
        Assert.Same(page.taskList[2].Transform, parent.GetChild(0));
        Assert.Same(page.taskList[1].Transform, parent.GetChild(1));
        Assert.Same(page.taskList[0].Transform, parent.GetChild(parent.ChildCount - 1));
        Assert.Equal(TaskRowView.ClaimedAlpha, page.taskList[0].canvas!.Alpha);
        Assert.Equal(TaskRowView.ClaimableAlpha, page.taskList[1].canvas!.Alpha);
    }

    [Fact]
    public void ATaskClaimGrantsOnceStoresAndFliesEightDiamonds()
    {
        var task = Today.First(t => t.rewardID != (int)CurrencyType.Diamond);
        SetTask(task, DailyTaskState.CanGet, task.targetNum);
        var page = Open();
        // The index in todayTask finds the row even though a claimable row has moved among its
        // siblings.
        var row = page.taskList[Today.IndexOf(task)];
        var before = Count(task.rewardID);
        // Counted before the tap, so effects already in the world do not enter the difference
        // checked below.
        var flights = world.FindObjectsOfType<EarnMoneyEffect>().Length;

        row.Click();
        // The second tap meets a task already in state Got and must add neither reward nor
        // flights.
        row.Click();

        Assert.Equal(before + task.rewardCount, Count(task.rewardID));
        Assert.Equal(DailyTaskState.Got, task.saveData.state);
        Assert.Equal(flights + TaskRowView.FlightIcons, world.FindObjectsOfType<EarnMoneyEffect>().Length);
        Assert.Same(row.Transform, page.taskListTran!.GetChild(page.taskListTran.ChildCount - 1));
        // Puts the old state back in memory only. Load then has to bring back Got, which it can do
        // only if the claim was stored.
        task.saveData.state = DailyTaskState.CanGet;
        task.Load();
        Assert.Equal(DailyTaskState.Got, task.saveData.state);
    }

    [Fact]
    public void AnAchievementClaimGrantsOnceAndAnOpenOneIgnoresTheTap()
    {
        var list = AchievementDataManage.Instance.GetList();
        var done = list[0];
        var open = list[1];
        done.saveData.state = AchieveState.CanGet;
        done.saveData.curnum = done.targetNum;
        open.saveData.state = AchieveState.Unfinish;
        var page = Open();
        var before = Count(done.rewardID);
        var openBefore = Count(open.rewardID);

        page.achList[1].Click();
        // Checked before the other row is claimed, since both achievements may pay the same
        // currency and the claim would then raise this count too.
        Assert.Equal(openBefore, Count(open.rewardID));
        page.achList[0].Click();
        page.achList[0].Click();

        Assert.Equal(before + done.rewardNum, Count(done.rewardID));
        done.saveData.state = AchieveState.CanGet;
        done.Load();
        Assert.Equal(AchieveState.Recieved, done.saveData.state);
    }

    [Fact]
    public void ATargetOfZeroLogsOnceAndKeepsTheTemplate()
    {
        var task = Today[0];
        // A zero target cannot be divided by, so the text stays empty. Open and Refresh draw the
        // row twice, yet the log may hold one message.
        task.targetNum = 0;
        var page = Open();
        page.Refresh();
        var row = page.taskList[0];
        Assert.Equal(string.Empty, row.fillTxt!.Content);
        Assert.Equal(1, world.Log.Entries.Count(e => e.Message.Contains("is no goal", StringComparison.Ordinal)));
    }
}
