using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;

namespace Garden.Game.Tests.MainScreen;

/// <summary>Steady frames of the main screen with its pop-ups open allocate nothing.</summary>
[Collection("World")]
public sealed class MainScreenAllocationTests : MainScreenFixture
{
    [Fact]
    public void FramesWithTheBoostAndOfflinePopUpsOpenAllocateNothing()
    {
        world.Log.Enabled = false;
        Ui.ShowPage<MainPage>();
        Flow.offlineGlodNum = 100;
        Main.ShowOfflineReward();
        var pop = Ui.GetPage<TimeItemPop>()!;
        pop.SetData(TimeItemManage.Instance.GetData((int)TimeItemType.Damage));
        Ui.ShowPage<TimeItemPop>();
        world.RunFrames(300);

        var worst = 0L;
        var frames = 0;
        for (var i = 0; i < 120; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0)
            {
                frames++;
                worst = Math.Max(worst, allocated);
            }
        }

        Assert.True(frames == 0, $"{frames} frames allocated, the worst {worst} B");
    }
}
