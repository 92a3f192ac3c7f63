using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>
/// Opening and closing the box pages over the main page: a box filled, granted, shown and closed; a
/// stored box revealed, skipped and closed; the box package page shown and closed.
/// </summary>
[MemoryDiagnoser]
public class BoxPageBenchmarks
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Store = new MemoryPreferenceStore() });
        var levels = CheckPointDataManager.Instance;
        levels.CurLevel = 15;
        levels.PassLevel = 15;
        UIManager.Instance!.ShowPage<MainPage>();
        world.RunFrames(60);

        // The pages are made once and kept, as in a run.
        Normal();
        Reveal();
        Package();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "box page: a Normal box filled, shown, one frame, closed")]
    public void Normal()
    {
        world.MakeCurrent();
        var ui = UIManager.Instance!;
        var page = ui.GetPage<OpenBoxPage>()!;
        page.SetBox(BoxType.Normal);
        ui.ShowPage<OpenBoxPage>();
        world.Step();
        page.Close();
        world.Step();
    }

    [Benchmark(Description = "stored-box reveal: shown, given a box, skipped, closed")]
    public void Reveal()
    {
        world.MakeCurrent();
        var page = UIManager.Instance!.ShowPage<BoxAnim>()!;
        page.ApplyInfo([new BoxPageData(8192, 10, 0), new BoxPageData(8201, 3, 0), new BoxPageData(4096, 1, 0)]);
        world.Step();
        page.SkipCurrent();
        page.Close();
        world.Step();
    }

    [Benchmark(Description = "box package page: shown, one frame, closed")]
    public void Package()
    {
        world.MakeCurrent();
        var page = UIManager.Instance!.ShowPage<BoxPackagePop>()!;
        world.Step();
        page.Close();
        world.Step();
    }
}
