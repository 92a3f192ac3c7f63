using BenchmarkDotNet.Attributes;
using Garden.Engine.Animation;
using Garden.Engine.Core;

namespace Garden.Benchmarks;

/// <summary>
/// The animation phase of a busy battle frame: 200 plants looping a clip whose event calls a method
/// on the plant. Measured as a whole frame of the world, which must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class ClipBenchmarks
{
    private const int Players = 200;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        AddPlayers(world, Players);

        world.RunFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame() => world.Step();

    /// <summary>Adds looping clip players whose event calls a trivial receiver.</summary>
    internal static void AddPlayers(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("plant");
            o.AddComponent<ShotCounter>();
            var player = o.AddComponent<ClipPlayer>();

            // Lengths spread over 0.5 to 1.5 s, so a few events fire in every frame, not all in one.
            var clip = new AnimationClip("shoot", 0.5f + (i % 11) * 0.1f, WrapMode.Loop).AddEvent(0.25f, "ShootBullet");
            player.AddClip(clip);
            player.Play("shoot");
        }
    }

    /// <summary>The trivial receiver of the clips' events.</summary>
    public sealed class ShotCounter : Behaviour
    {
        public int Shots;

        public void ShootBullet() => Shots++;
    }
}
