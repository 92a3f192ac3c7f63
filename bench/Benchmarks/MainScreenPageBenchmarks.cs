using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>
/// Opening and closing the main screen's boost, all-boosts and offline pop-ups over the field, pages
/// made, each followed by one frame (so the sounds they start can end, as in play); the frame alone is
/// the baseline.
/// </summary>
[MemoryDiagnoser]
public class MainScreenPageBenchmarks
{
    private World world = null!;
    private TimeItemPop boost = null!;
    private BuffPop buff = null!;
    private OfflineRewardPop offline = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = PageBenchmarkWorld.WithMainPage();
        world.Log.Enabled = false;
        var ui = UIManager.Instance!;
        boost = ui.GetPage<TimeItemPop>()!;
        boost.SetData(TimeItemManage.Instance.GetData((int)TimeItemType.Damage));
        buff = ui.GetPage<BuffPop>()!;
        offline = ui.GetPage<OfflineRewardPop>()!;
        world.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "one frame under the main page")]
    public void Frame() => world.Step();

    [Benchmark(Description = "boost pop-up: show and close")]
    public void Boost()
    {
        UIManager.Instance!.ShowPage<TimeItemPop>();
        boost.CloseSlise();
        world.Step();
    }

    [Benchmark(Description = "all-boosts pop-up: show and close")]
    public void Buff()
    {
        UIManager.Instance!.ShowPage<BuffPop>();
        buff.Close();
        world.Step();
    }

    [Benchmark(Description = "offline pop-up: show and close")]
    public void Offline()
    {
        UIManager.Instance!.ShowPage<OfflineRewardPop>();
        offline.Close();
        world.Step();
    }
}
