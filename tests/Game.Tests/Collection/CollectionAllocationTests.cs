/*
 * Opens the plant detail pop-up through the fixture, runs it until it is steady, and then requires
 * that 100 more steps add no managed bytes.
 */
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Tests.Collection.PlantDetail;

namespace Garden.Game.Tests.Collection;

/// <summary>With the hub and the plant detail pop-up open, a steady frame allocates nothing.</summary>
[Collection("World")]
public sealed class CollectionAllocationTests : PlantDetailFixture
{
    [Fact]
    public void ASteadyFrameWithTheHubAndThePlantDetailPopUpOpenAllocatesNothing()
    {
        var plant = Prepare(0, 3, 300, cards: 5);
        SetPartCoins(1234);
        Open(plant);
        Assert.True(Ui.GetPage<TowerInfoPop>()!.SceneObject.ActiveSelf);
        world.RunFrames(300);

        // The counter covers only the current thread, so the measured steps must run on the thread
        // that reads it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            world.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
