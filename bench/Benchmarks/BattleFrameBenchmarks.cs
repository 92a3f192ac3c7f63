using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Scenes;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Foundation.Numbers;
using Garden.Game.PlayerData.Levels;

namespace Garden.Benchmarks;

/// <summary>
/// One battle frame: live enemies walking both paths of the chapter scene, a fifth of them poisoned,
/// and two fifths of their number in hits landing, pools warm. Compare the two sizes for the growth.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private readonly HugeFloat hit = new(1, 0);
    private World world = null!;
    private EnemyBase[] enemies = [];
    private int hits;
    private int next;

    [Params(50, 500)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Log.Enabled = false;
        world.Scenes.LoadScene("YongChi_1");
        world.RunFrames(SceneManager.LoadFrames + 1);
        var scene = BattleScene.Instance!;
        scene.InitScene();
        var waves = EnemyGenerator.Instance!;
        foreach (var type in waves.enemyMapDic.Keys.ToArray())
        {
            waves.enemyMapDic[type] = true;
        }

        CheckPointDataManager.Instance.CurLevel = 3;
        var row = waves.enemyDic[EnemyType.Normal1];
        enemies = new EnemyBase[Enemies];
        for (var i = 0; i < Enemies; i++)
        {
            waves.CreateEnemy(row, i % 2);
            var enemy = waves.Enemies[^1];
            enemy.maxhp.Reset(1, 30);
            enemy.hp.Reset(1, 30);
            enemy.huDun.Reset(0, 0);
            enemy.speed = enemy.normalSpeed = 0.5f;
            PlaceAlong(enemy, i);
            if (i % 5 == 0)
            {
                enemy.OnGotDot(new TowerDot(DotType.Hurt, TOWER_TYPE.None, 1e9f, 0.25f, true, new HugeFloat(1, 0)).UserData2(new HugeFloat(2, 0)).UserData3(0.1f), null);
            }

            enemies[i] = enemy;
        }

        hits = Enemies * 2 / 5;
        world.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    // Spreads the enemies over the legs of their path, so they walk and turn as in play.
    private static void PlaceAlong(EnemyBase enemy, int i)
    {
        var legs = enemy.path.Count - 2;
        var leg = i % legs;
        enemy.pathIndex = leg;
        var from = enemy.path[leg].Position;
        var to = enemy.path[leg + 1].Position;
        enemy.mDirection = (to - from).Normalized;
        enemy.Transform.Position = from + ((to - from) * ((i * 0.37f) % 0.9f));
        enemy.Transform.Rotation = Quaternion.LookRotation(enemy.mDirection);
    }

    [Benchmark(Description = "battle frame: enemies walking, a fifth poisoned, hits landing")]
    public void Frame()
    {
        world.MakeCurrent();
        for (var i = 0; i < hits; i++)
        {
            enemies[(next + (i * 7)) % enemies.Length].OnHit(hit, TowerDamageType.Normal, TOWER_TYPE.None, false);
        }

        // Enemies near the end of their path go back to its start, so the field stays full and the level is never lost.
        for (var i = 0; i < enemies.Length; i++)
        {
            var keep = enemies[i];
            if (keep.PathIndex >= keep.path.Count - 3)
            {
                PlaceAlong(keep, 0);
            }
        }

        next++;
        world.Step();
    }
}
