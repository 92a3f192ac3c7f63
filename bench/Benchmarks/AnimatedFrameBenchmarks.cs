/*
 * Runs a single world holding the tweens and clip players that two other benchmarks set up, so one
 * step measures their combined frame cost after 600 warm-up frames.
 */
using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;

namespace Garden.Benchmarks;

/// <summary>A frame in which 500 tweens and 200 clip players advance together; steady state allocates nothing.</summary>
[MemoryDiagnoser]
public class AnimatedFrameBenchmarks
{
    private World world = null!;
    private float lastFraction;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        TweenBenchmarks.AddTweens(world, new float[500], p => lastFraction = p);
        ClipBenchmarks.AddPlayers(world, 200);
        world.RunFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "frame: 500 tweens and 200 clip players")]
    public float Frame()
    {
        world.Step();
        // The tween callback writes this field, and returning it gives BenchmarkDotNet a result to
        // consume.
        return lastFraction;
    }
}
