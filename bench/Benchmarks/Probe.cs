using System.Diagnostics;
using Garden.Engine;
using Garden.Game;

namespace Garden.Benchmarks;

/// <summary>
/// A quick look outside the benchmark runner, for a profiler to attach to or a side-by-side glance:
/// "probe field PLANTS ENEMIES FRAMES" steps the game frame of <see cref="GameFrameBenchmarks"/> and
/// prints the time and allocation a frame; "probe tables N" parses the shipped data set N times.
/// </summary>
internal static class Probe
{
    public static void Run(string[] args)
    {
        switch (args[1])
        {
            case "field":
                Field(int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]));
                break;
            default:
                throw new ArgumentException("unknown probe " + args[1]);
        }
    }

    private static string Counts(World world)
    {
        static int Count(World w, string field)
        {
            var value = typeof(World).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(w)!;
            return (int)value.GetType().GetProperty("Count")!.GetValue(value)!;
        }

        var pool = UIPool.Instance!.uiChildPool;
        return $"pool {pool.Count} ({pool.Count(o => o.ActiveSelf)} active), objects {Count(world, "objects")}, components {Count(world, "components")}, updaters {Count(world, "updaters")}, enemies {EnemyGenerator.Instance!.Enemies.Count}, animated {world.Animation.Count}, "
            + $"colliders {world.FindObjectsOfType<Collider>(true).Length} ({world.FindObjectsOfType<Collider>().Count(c => c.Participates)} taking part, {world.FindObjectsOfType<Collider>().Count(c => c.Participates && c.IsTrigger)} triggers)";
    }

    private static void Field(int plants, int enemies, int frames)
    {
        var setup = Stopwatch.StartNew();
        var world = PlantFieldBenchmarks.MakeField(plants, enemies);
        UIManager.Instance!.ShowPage<MainPage>();
        world.RunFrames(600);
        Console.WriteLine($"setup {setup.Elapsed.TotalMilliseconds:F0} ms");
        for (var round = 0; round < 3; round++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var times = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                world.Step();
                times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            }

            Array.Sort(times);
            var alloc = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine(Counts(world));
            Console.WriteLine($"{plants} plants {enemies} enemies: min {times[0]:F0} us, median {times[frames / 2]:F0} us, mean {watch.Elapsed.TotalMicroseconds / frames:F0} us, {alloc / (double)frames:F0} B a frame");
        }

        world.Dispose();
    }
}
