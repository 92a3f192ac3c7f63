using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Collection.TechPool;

namespace Garden.Game.Tests.Collection;

/// <summary>Once the technology pages and the enemy book are open, a steady frame allocates nothing.</summary>
[Collection("World")]
public sealed class CollectionFrameAllocationTests : TechFixture
{
    public enum Open
    {
        TechnologyBoard,
        TechnologyPool,
        EnemyBook,
        NewEnemyCard,
    }

    [Theory]
    [InlineData(Open.TechnologyBoard)]
    [InlineData(Open.TechnologyPool)]
    [InlineData(Open.EnemyBook)]
    [InlineData(Open.NewEnemyCard)]
    public void AHundredSteadyFramesWithThePageOpenAllocateNothing(Open open)
    {
        Own(16, slot: 1);
        Own(17);
        Own(26);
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
        }

        world.RunFrames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            world.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
