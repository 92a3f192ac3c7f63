/*
 * Times showing and closing three collection pages in one world that all the benchmarks share.
 * Setup grants the cards first, then opens and closes each page once, so page creation stays out
 * of the measured calls. Each benchmark makes the world current before it reaches the page manager
 * through its static instance.
 */
using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Collection.TechPool;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>
/// Opening and closing the technology board, the technology bag and the enemy book once they are made
/// (the page manager keeps them), on the shipped tables with a dozen owned cards.
/// </summary>
[MemoryDiagnoser]
public class CollectionPageBenchmarks
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        FightingManager.Instance!.isStarting = true;
        var tech = TechnologyDataManage.Instance;
        // Only level 1 rows are granted, and at most twelve of them, which fixes how many cards
        // the pages have to show.
        foreach (var row in tech.technologyStaticList.Where(r => r.level == 1).Take(12))
        {
            tech.RewardTechnology(row);
        }

        var ui = UIManager.Instance!;
        ui.ShowPage<TechnologyPage>()!.Close();
        ui.ShowPage<TechnologyPoolPage>()!.Close();
        ui.ShowPage<ZombieMapPop>()!.Close();
        world.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "technology board: show and close")]
    public void TechnologyBoard()
    {
        world.MakeCurrent();
        UIManager.Instance!.ShowPage<TechnologyPage>()!.Close();
    }

    [Benchmark(Description = "technology bag: show and close")]
    public void TechnologyPool()
    {
        world.MakeCurrent();
        UIManager.Instance!.ShowPage<TechnologyPoolPage>()!.Close();
    }

    [Benchmark(Description = "enemy book: show and close")]
    public void EnemyBook()
    {
        world.MakeCurrent();
        UIManager.Instance!.ShowPage<ZombieMapPop>()!.Close();
        // This benchmark also steps one frame, so its figure includes a world step that the two
        // technology benchmarks leave out.
        world.Step();
    }
}
