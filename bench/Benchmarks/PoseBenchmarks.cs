using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Benchmarks;

/// <summary>
/// World poses as a battle frame reads them: walkers under a still container set and read their
/// positions, and a plant's model deep in a chain is aimed (set to the rotation it holds) while the
/// points below it are read and their chains asked whether they moved.
/// </summary>
[MemoryDiagnoser]
public class PoseBenchmarks
{
    private const int Walkers = 200;
    private const int Points = 24;
    private World world = null!;
    private Transform[] walkers = null!;
    private Transform model = null!;
    private Transform[] points = null!;
    private long stamp;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var field = new SceneObject("field").Transform;
        var lane = new SceneObject("lane").Transform;
        lane.SetParent(field, false);
        walkers = new Transform[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            walkers[i] = new SceneObject("walker" + i).Transform;
            walkers[i].SetParent(lane, false);
            walkers[i].LocalPosition = new Vector3(i * 0.1f, 0f, i * 0.05f);
        }

        var t = field;
        for (var depth = 0; depth < 6; depth++)
        {
            var next = new SceneObject("level" + depth).Transform;
            next.SetParent(t, false);
            next.LocalPosition = new Vector3(0.5f * depth, 0.25f, -0.5f);
            next.LocalRotation = Quaternion.Euler(0f, 15f * depth, 0f);
            next.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
            t = next;
        }

        model = t;
        points = new Transform[Points];
        for (var i = 0; i < Points; i++)
        {
            var bone = new SceneObject("bone" + i).Transform;
            bone.SetParent(i < 4 ? model : points[i - 4], false);
            bone.LocalPosition = new Vector3(0.1f, 0.2f * i, 0.05f);
            bone.LocalRotation = Quaternion.Euler(5f * i, 0f, 0f);
            points[i] = bone;
        }

        world.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "poses: 200 walkers set and read, an aimed model with 24 points below read")]
    public float WalkAndAim()
    {
        world.MakeCurrent();
        var sum = 0f;
        foreach (var w in walkers)
        {
            w.Position += new Vector3(0.001f, 0f, 0f);
            sum += w.Position.x;
        }

        for (var round = 0; round < 4; round++)
        {
            model.LocalRotation = model.LocalRotation;
            foreach (var p in points)
            {
                sum += p.Position.y;
                sum += p.PoseUnchangedSince(stamp) ? 1f : 0f;
            }

            stamp = world.PoseClock;
        }

        return sum;
    }
}
