/*
 * Measures a guide's run and the cheat page's opening on one field world shared by both
 * benchmarks. Setup builds the world, its guide controller and the pages once, so the timed
 * methods only reopen them. Each timed method makes the world current first, because the managers
 * and preferences are reached through statics.
 */
using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Developer;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Benchmarks;

/// <summary>
/// Opening and closing the tutorial's and the developer's pages over the field: a guide started with
/// its hole mask and ended, and the cheat page shown and closed.
/// </summary>
[MemoryDiagnoser]
public class TutorialBenchmarks
{
    private World world = null!;
    private GuideController guide = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = PlantFieldBenchmarks.MakeField(6, 50);
        UIManager.Instance!.ShowPage<MainPage>();
        TeachManager.Instance!.OpenTeach = true;
        guide = UIManager.Instance.CreateGuideController()!;
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 1);
        GuideController.EndGuide(GuideIndex.StartGame);
        GuideController.EndGuide(GuideIndex.FirstBuy);
        // Showing and closing the page here keeps its first opening out of the timings.
        UIManager.Instance.ShowPage<TestPage>();
        UIManager.Instance.GetPage<TestPage>()!.Close();
        world.RunFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "guide with its hole mask: open, shrink, close")]
    public void HoleGuide()
    {
        world.MakeCurrent();
        // Writing 0 back lets the condition check start the same guide on every call, though the
        // previous call ended it.
        Prefs.SetInt(GuideController.GuideKey(GuideIndex.XiangRiKui), 0);
        GuideController.CheckCondition();
        world.RunFrames(31);
        guide.NextStep();
        world.Step();
    }

    [Benchmark(Description = "cheat page: show and close")]
    public void CheatPage()
    {
        world.MakeCurrent();
        var ui = UIManager.Instance!;
        ui.ShowPage<TestPage>();
        world.Step();
        ui.GetPage<TestPage>()!.Close();
        world.Step();
    }
}
