/*
 * Measures a SeedPop round trip over a field of 6 plants and 50 enemies with the main page
 * showing. Setup opens the page once, runs it for 600 frames and closes it, so the benchmark
 * reopens an existing page.
 */
using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Game.Garden;
using Garden.Game.MainScreen;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>The garden page over the main screen: opening and closing it, and a frame while it is open.</summary>
[MemoryDiagnoser]
public class GardenPageBenchmarks
{
    private World? world;

    [GlobalSetup]
    public void Setup()
    {
        world = PlantFieldBenchmarks.MakeField(6, 50);
        UIManager.Instance!.ShowPage<MainPage>();
        UIManager.Instance.ShowPage<SeedPop>();
        world.RunFrames(600);
        UIManager.Instance.GetPage<SeedPop>()!.Close();
        world.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    [Benchmark(Description = "garden page: open, one frame, close")]
    public void OpenAndClose()
    {
        world!.MakeCurrent();
        var ui = UIManager.Instance!;
        ui.ShowPage<SeedPop>();
        // Two frames are timed per call, one with the page open and one after its close.
        world.Step();
        ui.GetPage<SeedPop>()!.Close();
        world.Step();
    }
}
