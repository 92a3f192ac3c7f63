using Garden.Engine.Core;
using Garden.Engine.Scenes;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Numbers;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.Battle;

/// <summary>A world with the chapter scene loaded and the battle scene set up on it, ready to start levels.</summary>
internal sealed class BattleWorld : IDisposable
{
    public BattleWorld(string scene = "YongChi_1", WorldOptions? options = null)
    {
        World = new World(options);
        World.Scenes.LoadScene(scene);
        World.RunFrames(SceneManager.LoadFrames + 1);
        Scene.InitScene();
        Data.canJump = true;
        MeetEveryType();
    }

    /// <summary>Marks every type as met, so no enemy card pauses the battle.</summary>
    public static void MeetEveryType()
    {
        foreach (var type in Waves.enemyMapDic.Keys.ToArray())
        {
            Waves.enemyMapDic[type] = true;
        }
    }

    public World World { get; private set; }

    public static BattleScene Scene => BattleScene.Instance!;

    public static EnemyGenerator Waves => EnemyGenerator.Instance!;

    public static EnemyFactory Factory => EnemyFactory.Instance!;

    public static DataManager Data => DataManager.Instance!;

    public static CheckPointDataManager Levels => CheckPointDataManager.Instance;

    public static List<EnemyBase> Live => Waves.Enemies;

    public void Dispose() => World.Dispose();

    /// <summary>A wave row of the given streams, put in place of a normal level's row.</summary>
    public static EnemyLevelData Row(int level, float[] delay, int[] num, float[] interval, int[]? path = null, string[]? type = null)
    {
        var row = new EnemyLevelData
        {
            levelID = level,
            delay = delay,
            num = num,
            interval = interval,
            path = path ?? new int[delay.Length],
            eType = type ?? [.. Enumerable.Repeat("Normal1", delay.Length)],
        };
        Waves.levelDataDic[level] = row;
        return row;
    }

    /// <summary>Starts a normal level on its row.</summary>
    public static void Start(int level, LEVEL_TYPE type = LEVEL_TYPE.Normal)
    {
        Levels.nowLevelTpye = type;
        Levels.CurLevel = level;
        if (FightingManager.Instance is { } flow)
        {
            flow.Leveltype = type;
        }

        Scene.LevelStart(type, level);
    }

    /// <summary>One enemy of a type on a path, made as a stream would.</summary>
    public static EnemyBase Spawn(EnemyType type, int path = 0)
    {
        var row = Waves.enemyDic[type];
        Waves.CreateEnemy(row, path);
        return Live[^1];
    }

    public static HugeFloat Hf(double value) => new(value, 0);

    public void Restart()
    {
        World = World.Restart();
        World.Scenes.LoadScene("YongChi_1");
        World.RunFrames(SceneManager.LoadFrames + 1);
        Scene.InitScene();
    }
}
