/*
 * Opens the offline reward and boost pop-ups over the main page with logging off, then runs 300
 * frames so that one-time work is over before 120 further frames are checked for allocations.
 */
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

        SteadyFrames.AllocateNothing(world, 120);
    }
}
