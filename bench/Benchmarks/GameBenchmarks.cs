using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Garden.Cli;
using Garden.Engine.Core;
using Garden.Game.MainScreen;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>
/// The whole game: a full frame with the main page over the field and the battle (60 plants firing at
/// 500 enemies, beside 6 at 50), and whole levels played headless by the command's player on a real
/// save file, whose game time over wall time is the speed of a headless run.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private World? big;
    private World? small;
    private World? crowd;
    private World? wide;

    // The game's singletons are process-wide, so each case builds only its own world: a second world
    // made beside it would take the page manager, the pools and the enemy list from under the first.
    [GlobalSetup(Target = nameof(Small))]
    public void SetupSmall() => small = WithMainPage(PlantFieldBenchmarks.MakeField(6, 50));

    [GlobalSetup(Target = nameof(Big))]
    public void SetupBig() => big = WithMainPage(PlantFieldBenchmarks.MakeField(60, 500));

    [GlobalSetup(Target = nameof(Crowd))]
    public void SetupCrowd() => crowd = WithMainPage(PlantFieldBenchmarks.MakeField(60, 2000));

    [GlobalSetup(Target = nameof(Wide))]
    public void SetupWide() => wide = WithMainPage(PlantFieldBenchmarks.MakeField(120, 500));

    [GlobalCleanup]
    public void Cleanup()
    {
        big?.Dispose();
        small?.Dispose();
        crowd?.Dispose();
        wide?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "game frame: main page, 6 plants, 50 enemies")]
    public void Small()
    {
        small!.MakeCurrent();
        small.Step();
    }

    [Benchmark(Description = "game frame: main page, 60 plants, 500 enemies")]
    public void Big()
    {
        big!.MakeCurrent();
        big.Step();
    }

    /// <summary>Four times the enemies of <see cref="Big"/>: a frame linear in the field costs at most 4.5 times as much.</summary>
    [Benchmark(Description = "game frame: main page, 60 plants, 2000 enemies")]
    public void Crowd()
    {
        crowd!.MakeCurrent();
        crowd.Step();
    }

    /// <summary>Twice the plants of <see cref="Big"/>: at most 2.2 times as much.</summary>
    [Benchmark(Description = "game frame: main page, 120 plants, 500 enemies")]
    public void Wide()
    {
        wide!.MakeCurrent();
        wide.Step();
    }

    private static World WithMainPage(World world)
    {
        UIManager.Instance!.ShowPage<MainPage>();
        world.RunFrames(600);
        return world;
    }
}

/// <summary>
/// Levels played one after another by the headless player; each invocation is one level. One job runs
/// as this project does, one as the command runs (without the profiling compiler tier).
/// </summary>
[Config(typeof(GameLevelBenchmarks.Jobs))]
public class GameLevelBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "garden-bench-" + Guid.NewGuid().ToString("N"));
    private World world = null!;
    private PlayOptions options = null!;

    /// <summary>Game seconds of the levels played so far; printed at the end beside the wall time.</summary>
    public static double GameSeconds { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        options = new PlayOptions { SavePath = Path.Combine(folder, "profile.db"), Levels = 1, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        world = GameHost.CreateWorld(options);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Console.WriteLine($"// game seconds played: {GameSeconds:F1} over {world.Time.FrameCount} frames");
        Directory.Delete(folder, recursive: true);
    }

    private sealed class Jobs : ManualConfig
    {
        public Jobs()
        {
            var level = Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1)
                .WithIterationCount(8).WithInvocationCount(1);
            AddJob(level.WithId("bench process"));
            AddJob(level.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0")).WithId("as the command"));
        }
    }

    [Benchmark(Description = "one level played headless")]
    public double Level()
    {
        var before = world.Time.ScaledTime;
        new GameSession(world, options).Run(static _ => { });
        GameSeconds += world.Time.ScaledTime - before;
        return world.Time.ScaledTime - before;
    }
}
