using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// Owns the enemy templates. So far it answers the endless levels' questions: which boss comes next
/// and whether a type walks or flies. The pools and the new-enemy pop-up join it with the enemy pools.
/// </summary>
public sealed class EnemyFactory : Singleton<EnemyFactory>
{
    /// <summary>The enemy templates, one per type, in type order.</summary>
    public EnemyBase[] allEnemies = [];

    /// <summary>The types of the boss templates, in template order.</summary>
    [NotCopied]
    public List<EnemyType> bosses = [];

    /// <summary>The boss at <paramref name="index"/>, counted round the boss list.</summary>
    public EnemyType GetBossEType(int index)
    {
        if (bosses.Count == 0)
        {
            Log.Error("EnemyFactory: no boss template; the endless boss level has no boss");
            return EnemyType.None;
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

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        bosses = [];
        foreach (var template in allEnemies)
        {
            if (template != null && template.isBoss)
            {
                bosses.Add(template.eType);
            }
        }
    }

    // The templates carry the type facts the factory answers from. They sit inactive under the
    // factory, so they never walk; the enemy models, clips and colliders come with the enemy pools.
    [Template(nameof(EnemyFactory))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(EnemyFactory));
        var factory = root.AddComponent<EnemyFactory>();
        var templates = new List<EnemyBase>();
        foreach (var type in Enum.GetValues<EnemyType>())
        {
            if (type == EnemyType.None)
            {
                continue;
            }

            var node = new SceneObject(type.ToString());
            node.SetActive(false);
            node.Transform.SetParent(root.Transform, false);
            var enemy = node.AddComponent<EnemyBase>();
            enemy.eType = type;
            enemy.pathType = IsFlier(type) ? PathType.Aerial : PathType.Surficial;
            enemy.isBoss = IsEndlessBoss(type);
            templates.Add(enemy);
        }

        factory.allEnemies = [.. templates];
        return root;
    }

    private static bool IsFlier(EnemyType type) => type is EnemyType.Normal7 or EnemyType.Normal15;

    private static bool IsEndlessBoss(EnemyType type) =>
        type is EnemyType.Normal5 or EnemyType.Normal10 or EnemyType.Normal16 or EnemyType.Normal20;
}
