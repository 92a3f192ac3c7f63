using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The holder of the small shared reward tables, created once during start-up. Here, the kill-coin
/// bands of "GoldParameter".
/// </summary>
public sealed class SunFlowerData : Singleton<SunFlowerData>
{
    private static bool resetRegistered;

    public List<GoldParameter> GoldRateList = new();

    /// <summary>The live instance, set at creation.</summary>
    public static SunFlowerData? self { get; private set; }

    /// <summary>The boss kill factor of the band holding <paramref name="level"/>; 0 outside every band.</summary>
    public float BossValue(int level) => Band(level)?.boss ?? 0f;

    /// <summary>The ordinary kill factor of the band holding <paramref name="level"/>; 0 outside every band.</summary>
    public float EnemyVlaue(int level) => Band(level)?.enemy ?? 0f;

    protected override void Awake()
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            Statics.Register("SunFlowerData.self", static () => self = null);
        }

        self = this;
        GoldRateList = XmlParser.ParseXmlData<GoldParameter>();
    }

    [Template(nameof(SunFlowerData))]
    internal static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(SunFlowerData));
        root.AddComponent<SunFlowerData>();
        return root;
    }

    // Overlapping bands resolve to the earlier row.
    private GoldParameter? Band(int level)
    {
        foreach (var row in GoldRateList)
        {
            if (row.minlevel <= level && level < row.maxlevel)
            {
                return row;
            }
        }

        return null;
    }
}
