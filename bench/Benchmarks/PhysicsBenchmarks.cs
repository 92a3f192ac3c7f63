using BenchmarkDotNet.Attributes;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Benchmarks;

/// <summary>
/// The physics of a busy field: a few hundred enemy boxes of which a sixth walk each step, a few
/// trigger zones and shots, the slots and the ground; a step of the triggers, and the ground ray and
/// slot sphere cast a tower drag makes every frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Enemies = 560;
    private const int Triggers = 17;
    private const int Slots = 24;
    private const int EnemyLayer = 9;
    private const int SlotLayer = 12;
    private const int GroundLayer = 14;
    private World world = null!;
    private Transform[] walkers = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        walkers = new Transform[Enemies];
        for (var i = 0; i < Enemies; i++)
        {
            var o = new SceneObject("enemy" + i) { Layer = EnemyLayer };
            o.Transform.Position = new Vector3((i % 40) * 0.6f, 0f, (i / 40) * 0.8f);
            o.AddComponent<BoxCollider>();
            walkers[i] = o.Transform;
        }

        for (var i = 0; i < Triggers; i++)
        {
            var o = new SceneObject("zone" + i);
            o.Transform.Position = new Vector3(i * 1.4f, 0f, (i % 5) * 2.1f);
            o.AddComponent<SphereCollider>().IsTrigger = true;
        }

        for (var i = 0; i < Slots; i++)
        {
            var o = new SceneObject("slot" + i) { Layer = SlotLayer };
            o.Transform.Position = new Vector3((i % 6) * 2f, 0f, -4f - (i / 6) * 2f);
            o.AddComponent<BoxCollider>();
        }

        var ground = new SceneObject("ground") { Layer = GroundLayer };
        ground.AddComponent<PlaneCollider>();
        world.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public long Step()
    {
        // A sixth of the enemies take a pace, a different sixth each step.
        step++;
        for (var i = step % 6; i < Enemies; i += 6)
        {
            var t = walkers[i];
            var p = t.Position;
            t.Position = new Vector3(p.x, p.y, p.z + ((step & 1) == 0 ? 0.05f : -0.05f));
        }

        world.Physics.Step();
        return world.Physics.StepCount;
    }

    [Benchmark]
    public bool DragCasts()
    {
        var ray = new Ray(new Vector3(3f, 10f, -6f), new Vector3(0f, -1f, 0.1f).Normalized);
        var ground = world.Physics.Raycast(ray, 100f, 1 << GroundLayer, out _);
        return world.Physics.SphereCast(ray, 0.1f, 100f, 1 << SlotLayer, out _) && ground;
    }
}
