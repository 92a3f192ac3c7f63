/*
 * Times two open-and-close rounds against one shared world. Setup builds that world and runs the
 * hub through once, so the benchmarks measure reuse of built pages. Each benchmark makes the world
 * current, then works through the UIManager singleton, with one frame after opening and one after
 * closing.
 */
using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>Opening and closing the plant hub over the main screen, and the plant detail pop-up inside it (time and bytes).</summary>
[MemoryDiagnoser]
public class PlantCollectionPageBenchmarks
{
    private World? world;

    [GlobalSetup]
    public void Setup()
    {
        world = PageBenchmarkWorld.WithMainPage(new MemoryPreferenceStore());
        FightingManager.Instance!.isStarting = true;

        // Made once, as in a run: the first opening builds the pages.
        OpenHub();
        CloseHub();
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    [Benchmark(Baseline = true, Description = "plant hub: open, a frame, close")]
    public void HubOpenClose()
    {
        world!.MakeCurrent();
        OpenHub();
        world.Step();
        CloseHub();
        // Stepping after the close keeps any work it leaves for the next frame inside this
        // measurement.
        world.Step();
    }

    [Benchmark(Description = "plant detail pop-up: open, a frame, close")]
    public void DetailOpenClose()
    {
        world!.MakeCurrent();
        var ui = UIManager.Instance!;
        var pop = ui.GetPage<TowerInfoPop>()!;
        // Data goes in before the page is shown; taking row 0 each time keeps runs comparable.
        pop.SetData(TowerDataManage.Instance.TowerAttrs[0]);
        ui.ShowPage<TowerInfoPop>();
        world.Step();
        pop.CloseClick();
        world.Step();
    }

    private static void OpenHub()
    {
        var ui = UIManager.Instance!;
        // Throws if there is no main page, so Setup's WithMainPage must come first.
        ui.GetPage<MainPage>()!.Hide();
        ui.ShowPage<TurretPage>();
    }

    private static void CloseHub() => UIManager.Instance!.GetPage<TurretPage>()!.Close();
}
