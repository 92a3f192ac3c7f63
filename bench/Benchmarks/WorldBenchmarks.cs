/*
 * Times single frames of three separate worlds: one with updates and routines, one with updates
 * and late updates, one with store writes. Setup fills each world and runs a few frames, so
 * first-frame work stays out of the timings. Each benchmark makes its own world current before
 * stepping it, since all three stay alive together.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;

namespace Garden.Benchmarks;

/// <summary>
/// One frame of a busy world, one whose behaviours only update (the cost of the hook calls alone), and
/// a frame that writes 100 store sets behind.
/// </summary>
[MemoryDiagnoser]
public class WorldBenchmarks
{
    private World busy = null!;
    private World updating = null!;
    private World storing = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Scene objects are given no world, so each batch is made right after its own world and
        // before the next one.
        busy = new World();
        for (var i = 0; i < 1000; i++)
        {
            var c = new SceneObject("o" + i).AddComponent<Ticker>();
            c.StartRoutine(c.Loop());
        }

        busy.RunFrames(10);

        updating = new World();
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("u" + i);
            o.AddComponent<Ticker>();
            o.AddComponent<LateTicker>();
        }

        updating.RunFrames(10);

        folder = Path.Combine(Path.GetTempPath(), "garden-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        storing = new World(new WorldOptions { StorePath = Path.Combine(folder, "prefs.db") });
        storing.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The worlds go first, because the storing world keeps its preference file in the folder
        // deleted last.
        busy.Dispose();
        updating.Dispose();
        storing.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark(Description = "frame: 1000 components with Update and a routine")]
    public void BusyFrame()
    {
        busy.MakeCurrent();
        busy.Step();
    }

    [Benchmark(Description = "frame: 1000 objects with Update and LateUpdate behaviours")]
    public void UpdatingFrame()
    {
        updating.MakeCurrent();
        updating.Step();
    }

    [Benchmark(Description = "frame: 100 store sets, then the end-of-frame write")]
    public void StoreFrame()
    {
        storing.MakeCurrent();
        var store = storing.Store;
        for (var i = 0; i < 100; i++)
        {
            // The frame count moves on with each step, so each key gets a new value per call:
            // KEY_3 is set to 13 at frame 10, then to 14 at frame 11.
            store.SetInt(Keys[i], storing.Time.FrameCount + i);
        }

        storing.Step();
    }

    /// <summary>
    /// Built once, so making the key strings adds no time or allocations to the measured frame.
    /// </summary>
    private static readonly string[] Keys = Enumerable.Range(0, 100).Select(i => "KEY_" + i).ToArray();

    private sealed class Ticker : Behaviour
    {
        private int ticks;
        private int resumes;

        public IEnumerator Loop()
        {
            // Never finishes, so the routine is still there to resume however many frames are
            // measured.
            while (true)
            {
                resumes++;
                yield return null;
            }
        }

        protected internal override void Update() => ticks++;
    }

    private sealed class LateTicker : Behaviour
    {
        private int ticks;

        protected internal override void LateUpdate() => ticks++;
    }
}
