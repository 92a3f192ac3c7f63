using Garden.Game.Events;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Events;

/// <summary>The task guide's hint on the daily task page: a copy of the first task row that claims it.</summary>
[Collection("World")]
public sealed class DailyTaskPageTeachTests : MainScreenFixture
{
    private readonly GuideController guide;

    public DailyTaskPageTeachTests()
    {
        Ui.ShowPage<MainPage>();
        world.RunFrames(2);
        guide = PageHints.On();
    }

    private static DailyTaskPage Open()
    {
        Main.DailyTaskClick();
        return Ui.GetPage<DailyTaskPage>()!;
    }

    [Fact]
    public void TheCopyOfTheFirstTaskClaimsTheRealTaskAndLeadsOn()
    {
        var task = DailyTaskManage.Instance.todayTask[0];
        task.saveData.state = DailyTaskState.CanGet;
        task.saveData.curNum = task.targetNum;

        // The page remembers its first row when it redraws while the task guide runs.
        guide.guideIndex = GuideIndex.Task;
        var page = Open();
        var row = page.dailyTaskChild!;

        // Opened during the guide, the page gave its hint by itself, and only one.
        Assert.Equal([row.SceneObject.Name], PageHints.Names(guide));
        page.Refresh();
        Assert.Equal([row.SceneObject.Name], PageHints.Names(guide));
        guide.step = 3;
        var copy = PageHints.Copies(guide)[0];
        Assert.Equal(guide.LocalPointOf(row.Transform.Position).x, copy.Transform.LocalPosition.x, 2);
        Assert.Equal(guide.LocalPointOf(row.Transform.Position).y, copy.Transform.LocalPosition.y, 2);
        Assert.True(guide.mask!.ActiveSelf);

        PageHints.Press(guide, row.SceneObject.Name);
        Assert.Equal(DailyTaskState.Got, task.saveData.state);
        Assert.Equal(GuideIndex.None, guide.guideIndex);
        Assert.Empty(PageHints.Names(guide));
    }

    [Theory]
    [InlineData(GuideIndex.None, 3)]
    [InlineData(GuideIndex.Technology, 3)]
    public void NothingWhileAnotherGuideOrNoneRuns(GuideIndex index, int step)
    {
        Assert.Empty(PageHints.Ask(guide, Open(), index, step));
    }
}
