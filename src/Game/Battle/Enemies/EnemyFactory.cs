using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Services;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// Owns the enemy templates and one pool per type; hands out initialised enemies, answers the endless
/// levels (next boss, path kind), shows the card of a type met for the first time, and places tombstones.
/// </summary>
public sealed partial class EnemyFactory : Singleton<EnemyFactory>
{
    public const int PoolStartSize = 8;
    public const string NoBossError = "EnemyFactory: no boss template; the endless boss level takes the first template";

    /// <summary>The enemy templates, one per type, in type order.</summary>
    public EnemyBase[] allEnemies = [];

    [NotCopied]
    public List<EnemyAttr> allAttrs = [];

    [NotCopied]
    public Dictionary<EnemyType, Pool> enemyPool = [];

    /// <summary>The types of the boss templates, in template order.</summary>
    [NotCopied]
    public List<EnemyType> bosses = [];

    public static EnemyBase? GetEnemy(EnemyAttr baseAttr, int pathId) => Instance?.CreateEnemy(baseAttr, pathId);

    /// <summary>An enemy of the row's type, taken from its pool and set up on scene path <paramref name="pathId"/>.</summary>
    public EnemyBase? CreateEnemy(EnemyAttr baseAttr, int pathId)
    {
        if (!enemyPool.TryGetValue(baseAttr.eType, out var pool))
        {
            EnemyGenerator.LogOnce("EnemyDatas", baseAttr.eType.ToString(), "no enemy template; no enemy is made");
            return null;
        }

        var enemy = pool.GetObject<EnemyBase>();
        if (enemy == null)
        {
            return null;
        }

        NoteCreated(baseAttr, enemy);
        return enemy.Init(baseAttr, pathId);
    }

    public bool HasTemplate(EnemyType type) => enemyPool.ContainsKey(type);

    /// <summary>The boss at <paramref name="index"/>, counted round the boss list.</summary>
    public EnemyType GetBossEType(int index)
    {
        if (bosses.Count == 0)
        {
            Log.Error(NoBossError);
            return allEnemies.Length > 0 && allEnemies[0] != null ? allEnemies[0].eType : EnemyType.None;
        }

        var i = index % bosses.Count;
        return bosses[i < 0 ? i + bosses.Count : i];
    }

    /// <summary>The path kind of the type's template; a type without a template walks.</summary>
    public PathType GetEnemyPathType(EnemyType eType)
    {
        foreach (var template in allEnemies)
        {
            if (template != null && template.eType == eType)
            {
                return template.pathType;
            }
        }

        return PathType.Surficial;
    }

    /// <summary>A tombstone where an enemy fell; enemies and stones share the factory's node.</summary>
    public void CreatTombStone(Vector3 localpos)
    {
        var template = Resources.Load("Tombstone");
        if (template == null)
        {
            return;
        }

        var stone = SceneObject.Instantiate(template, Transform);
        stone.Transform.LocalPosition = localpos;
        stone.Transform.LocalScale = Vector3.One;
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        isFirstShow = true;
        allAttrs = XmlParser.ParseXmlData<EnemyAttr>("EnemyDatas", "EnemyDatas", "EnemyData");
        enemyPool = [];
        bosses = [];
        foreach (var template in allEnemies)
        {
            if (template == null)
            {
                continue;
            }

            if (enemyPool.ContainsKey(template.eType))
            {
                Log.Error("EnemyFactory: two templates of " + template.eType + "; the first is kept");
                continue;
            }

            var pool = new Pool(template, Transform, PoolStartSize, false, 0f).Init();
            enemyPool.Add(template.eType, pool);
        }

        foreach (var template in allEnemies)
        {
            if (template != null && template.isBoss)
            {
                bosses.Add(template.eType);
            }
        }
    }
}
