using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Events;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>
/// Opening and closing the tasks and achievements page and the sign-in pop-up over the field, pages
/// made, each followed by one frame; the frame alone is the baseline.
/// </summary>
[MemoryDiagnoser]
public class EventsPageBenchmarks
{
    private World world = null!;
    private DailyTaskPage tasks = null!;
    private DailyAwardPop signIn = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = PageBenchmarkWorld.WithMainPage();
        world.Log.Enabled = false;
        var ui = UIManager.Instance!;
        tasks = ui.GetPage<DailyTaskPage>()!;
        signIn = ui.GetPage<DailyAwardPop>()!;

        // The sign-in's first close flies back once; the measured closes are plain.
        Prefs.SetInt(FightingManager.FirstDailyKey, 1);
        world.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "one frame under the main page")]
    public void Frame() => world.Step();

    [Benchmark(Description = "tasks page: show and close")]
    public void Tasks()
    {
        UIManager.Instance!.ShowPage<DailyTaskPage>();
        tasks.Close();
        world.Step();
    }

    [Benchmark(Description = "sign-in pop-up: show and close")]
    public void SignIn()
    {
        UIManager.Instance!.ShowPage<DailyAwardPop>();
        signIn.Close();
        world.Step();
    }
}
