using BenchmarkDotNet.Attributes;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Field.Shots;
using Garden.Game.Field.Slots;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>
/// One battle frame of plants firing at live enemies: 60 plants of every type at 500 enemies (shots in
/// flight, splashes, poison and slow running, pools warm) beside 6 plants at 50 enemies. Enemies have
/// hit points enough never to die, so the field stays the same from frame to frame. Without the page
/// manager the enemies show no floating damage numbers (whose texts are made per hit by the enemy),
/// which leaves the plants' own cost.
/// </summary>
[MemoryDiagnoser]
public class PlantFieldBenchmarks
{
    private World? big;
    private World? small;

    [Params(true, false)]
    public bool DamageNumbers { get; set; }

    // The game's singletons are process-wide, so each case builds only its own world: a second world
    // made beside it would take the page manager, the pools and the enemy list from under the first.
    [GlobalSetup(Target = nameof(SmallField))]
    public void SetupSmall() => small = MakeField(6, 50, DamageNumbers);

    [GlobalSetup(Target = nameof(BigField))]
    public void SetupBig() => big = MakeField(60, 500, DamageNumbers);

    [GlobalCleanup]
    public void Cleanup()
    {
        big?.Dispose();
        small?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "frame: 6 plants, 50 enemies")]
    public void SmallField()
    {
        small!.MakeCurrent();
        small.Step();
    }

    [Benchmark(Description = "frame: 60 plants, 500 enemies")]
    public void BigField()
    {
        big!.MakeCurrent();
        big.Step();
    }

    /// <summary>A field of plants of every type in turn (or of one type) around a crowd of still enemies, run until warm.</summary>
    public static World MakeField(int plants, int enemies, bool damageNumbers = true, TOWER_TYPE? only = null)
    {
        var world = new World();
        if (!damageNumbers)
        {
            // With the page manager gone the enemies skip their floating numbers.
            var pages = UIManager.Instance;
            if (pages != null)
            {
                SceneObject.Destroy(pages.SceneObject);
                world.Step();
            }
        }

        var live = EnemyGenerator.Instance!.Enemies;
        var random = new Random(7);
        for (var i = 0; i < enemies; i++)
        {
            live.Add(Enemy(i, new Vector3((float)(random.NextDouble() * 16 - 8), 0f, (float)(random.NextDouble() * 16 - 8))));
        }

        for (var i = 0; i < plants; i++)
        {
            var type = only ?? (TOWER_TYPE)(i % 16);
            var angle = i * (MathF.PI * 2f / plants);
            var at = new Vector3(MathF.Cos(angle) * 6f, 0f, MathF.Sin(angle) * 6f);
            var tower = TowerFactory.GenerateTower(type, 1 + (i % 5), 1)!;
            tower.ChangePlatform(Slot(i, at))!.GotoPlatform();
            (tower.bullet as ZhuSunBullet)?.Grow();
        }

        world.RunFor(20f);
        return world;
    }

    private static Platform Slot(int i, Vector3 at)
    {
        var o = new SceneObject("Platform" + (14 + (i % 12)));
        o.Transform.Position = at;
        var slot = o.AddComponent<Platform>();
        slot.inBattle = true;
        slot.index = 14 + (i % 12);
        var anchor = new SceneObject("tiaoBanParent");
        anchor.Transform.SetParent(o.Transform, false);
        slot.tiaoBanParent = anchor.Transform;
        return slot;
    }

    private static EnemyBase Enemy(int i, Vector3 at)
    {
        var o = new SceneObject("Normal" + i) { Layer = 14 };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        var aim = new SceneObject("aimPoint");
        aim.Transform.SetParent(o.Transform, false);
        aim.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var e = o.AddComponent<EnemyBase>();
        e.aimPoint = aim.Transform;
        e.BezierPoint = aim.Transform;
        e.pathType = i % 10 == 0 ? PathType.Aerial : PathType.Surficial;
        e.pathIndex = i % 7;
        e.disToNextPoint = i % 13;
        e.state = EnemyState.Move;
        e.speed = 0f;
        e.hp.Reset(1, 30);
        e.maxhp.Reset(1, 30);
        e.huDun.Reset(0, 0);
        return e;
    }
}
