using Garden.Engine.Core;
using Garden.Game.Collection;
using Garden.Game.Events;
using Garden.Game.Events.Rankings;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.MainScreen;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>Steady frames with the tasks page open, the ranking running or the activity tab shown allocate nothing.</summary>
[Collection("World")]
public sealed class EventsAllocationTests : MainScreenFixture
{
    [Fact]
    public void FramesWithTheTasksPageAndTheRankingAllocateNothing()
    {
        world.Log.Enabled = false;
        Ui.ShowPage<MainPage>();
        Ui.ShowPage<DailyTaskPage>();
        SetLevel(5);
        var obj = new SceneObject("RankPop", rect: true);
        obj.SetActive(false);
        RankPop.Build(obj);
        obj.SetActive(true);

        // The climb list is built one row a frame; the frames measured wait in the reveal.
        world.RunFrames(70);

        SteadyFrames.AllocateNothing(world, 30);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void FramesWithTheActivityTabAndItsStillFieldAllocateNothing()
    {
        world.Log.Enabled = false;
        var slot = PlatformMgr.Instance!.platformsBattle[0];
        slot.CreateTower(TOWER_TYPE.Normal_Machine);
        Main.Hide();
        var hub = Ui.ShowPage<TurretPage>()!;
        hub.ActivityClick();
        world.RunFrames(300);
        var page = (ActivityPage)hub.activityPage!;
        Assert.True(page.SceneObject.ActiveInHierarchy);
        Assert.Single(page.anis);

        SteadyFrames.AllocateNothing(world, 30);
    }
}
