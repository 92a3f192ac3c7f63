/*
 * Opens one page, or a pair, per case and requires that a hundred further frames allocate no
 * managed memory. The plants, the seen enemy and the page are set up first, then 300 frames let
 * opening work and first-use allocations finish before the byte counter is read. The counter
 * belongs to the calling thread, so the steps must stay on it.
 */
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Collection.TechPool;
using Garden.Game.PlayerData.Plants;

namespace Garden.Game.Tests.Collection;

/// <summary>Once the technology pages, the enemy book, the plant hub or the plant detail pop-up are open, a steady frame allocates nothing.</summary>
[Collection("World")]
public sealed class CollectionFrameAllocationTests : TechFixture
{
    public enum Open
    {
        TechnologyBoard,
        TechnologyPool,
        EnemyBook,
        NewEnemyCard,
        PlantHubAndDetail,
        DetailOverTechnologyBoard,
    }

    [Theory]
    [InlineData(Open.TechnologyBoard)]
    [InlineData(Open.TechnologyPool)]
    [InlineData(Open.EnemyBook)]
    [InlineData(Open.NewEnemyCard)]
    [InlineData(Open.PlantHubAndDetail)]
    [InlineData(Open.DetailOverTechnologyBoard)]
    public void AHundredSteadyFramesWithThePageOpenAllocateNothing(Open open)
    {
        Own(16, slot: 1);
        Own(17);
        Own(26);
        // Marks one enemy as seen, so the enemy book does not open with every entry unseen.
        EnemyGenerator.Instance!.SetEnemyMap(EnemyType.Normal1, true);
        switch (open)
        {
            case Open.TechnologyBoard:
                Ui.ShowPage<TechnologyPage>();
                break;
            case Open.TechnologyPool:
                Ui.ShowPage<TechnologyPoolPage>();
                break;
            case Open.EnemyBook:
                Ui.ShowPage<ZombieMapPop>();
                break;
            case Open.NewEnemyCard:
                Ui.ShowPage<ZombieInfoPop>()!.ApplyInfo(EnemyGenerator.Instance!.enemyDic[EnemyType.Normal2]);
                break;
            case Open.PlantHubAndDetail:
                Ui.ShowPage<TurretPage>();
                // The hub gets its own frames to open before the pop-up is laid over it.
                world.RunFrames(60);
                ShowDetail();
                break;
            case Open.DetailOverTechnologyBoard:
                Ui.ShowPage<TechnologyPage>();
                ShowDetail();
                break;
        }

        world.RunFrames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // A plain loop around Step keeps the test itself from allocating between the two readings,
        // which would be counted too.
        for (var i = 0; i < 100; i++)
        {
            world.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Gives the pop-up its plant before showing it, so that it opens with data to display.
    /// </summary>
    private static void ShowDetail()
    {
        var pop = Ui.GetPage<TowerInfoPop>()!;
        pop.SetData(TowerDataManage.Instance.TowerAttrs[0]);
        Ui.ShowPage<TowerInfoPop>();
    }
}
