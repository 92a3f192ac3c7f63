using BenchmarkDotNet.Attributes;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Benchmarks;

/// <summary>
/// World poses as a battle frame reads them: walkers under a still container set and read their
/// positions, and a plant's model deep in a chain is aimed (set to the rotation it holds) while the
/// points below it are read and their chains asked whether they moved; labels deep in a page of
/// plain containers are placed by world position over walkers seen through a turned camera.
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
    private Transform[] labels = null!;
    private Camera camera = null!;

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

        // A page: a moved root, plain containers with a moved one among them, and labels at the bottom.
        var page = new SceneObject("page").Transform;
        page.LocalPosition = new Vector3(540f, 960f, 0f);
        t = page;
        for (var depth = 0; depth < 8; depth++)
        {
            var next = new SceneObject("box" + depth).Transform;
            next.SetParent(t, false);
            if (depth == 3)
            {
                next.LocalPosition = new Vector3(0f, -120f, 0f);
            }

            t = next;
        }

        labels = new Transform[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            labels[i] = new SceneObject("label" + i).Transform;
            labels[i].SetParent(t, false);
        }

        camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 12f, -10f);
        camera.Transform.EulerAngles = new Vector3(40f, 0f, 0f);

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

    [Benchmark(Description = "poses: 200 labels in a deep page placed over walkers through a turned camera")]
    public float PlaceLabels()
    {
        world.MakeCurrent();
        var sum = 0f;
        for (var i = 0; i < Walkers; i++)
        {
            var screen = camera.WorldToScreenPoint(walkers[i].Position);
            var label = labels[i];
            label.Position = camera.ScreenToWorldPoint(screen);
            sum += label.Position.y + label.TransformPoint(Vector3.One).x;
        }

        return sum;
    }
}
