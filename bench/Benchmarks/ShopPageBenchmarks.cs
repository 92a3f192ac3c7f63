using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.MainScreen;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>
/// Opening and closing the shop and the capsule machine over the main page, once each page has been
/// made (pages are made once and kept), with a frame between so the pages' enabling hooks run.
/// </summary>
[MemoryDiagnoser]
public class ShopPageBenchmarks
{
    private World? world;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Store = new MemoryPreferenceStore() });
        var ui = UIManager.Instance!;
        ui.ShowPage<MainPage>();
        world.RunFrames(60);
        ui.ShowPage<StorePage>();
        world.RunFrames(2);
        ui.GetPage<StorePage>()!.Close();
        ui.ShowPage<NiuDanPop>();
        world.RunFrames(120);
        ui.GetPage<NiuDanPop>()!.Close();
        world.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    [Benchmark(Description = "shop page: open, a frame, close")]
    public void OpenAndCloseShop()
    {
        world!.MakeCurrent();
        var ui = UIManager.Instance!;
        ui.ShowPage<StorePage>();
        world.Step();
        ui.GetPage<StorePage>()!.Close();
        world.Step();
    }

    [Benchmark(Description = "capsule machine: open, a frame, close")]
    public void OpenAndCloseCapsuleMachine()
    {
        world!.MakeCurrent();
        var ui = UIManager.Instance!;
        ui.ShowPage<NiuDanPop>();
        world.Step();
        ui.GetPage<NiuDanPop>()!.Close();
        world.Step();
    }
}
