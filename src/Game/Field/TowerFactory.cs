using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Services;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field;

/// <summary>
/// Loads the three plant tables once per run and hands out ready plants: one pool of placed plants per
/// plant type, each pool made from that type's template. The plant rows it loads are the very list the
/// plant manager works on, so a change made through either is seen by both.
/// </summary>
public sealed class TowerFactory : Singleton<TowerFactory>
{
    /// <summary>Where the plant templates live: this folder followed by the <see cref="TOWER_TYPE"/> member name.</summary>
    public const string TowerTemplateFolder = "Prefabs/Towers/";

    internal const int PooledPerType = 5;

    /// <summary>The plant templates, one per type; set by the factory's template.</summary>
    public List<Tower?> allTowers = new();

    /// <summary>The plant rows in table order.</summary>
    [NotCopied]
    public List<TowerAttr>? allAttrs;

    [NotCopied]
    public Dictionary<TOWER_TYPE, Pool> towerPools = new();

    /// <summary>The fixed plant cards of boss boxes, by box key.</summary>
    [NotCopied]
    public Dictionary<int, TowerCardData> towerCardDataDic = new();

    /// <summary>Damage factors by star, by plant item id.</summary>
    [NotCopied]
    public Dictionary<int, TowerDamageRateData> towerDamageRateDataDic = new();

    /// <summary>The plant rows in table order (loaded now if the factory has not loaded them yet).</summary>
    public List<TowerAttr> AllAttrs => allAttrs ??= LoadAttrs();

    /// <summary>A ready plant from the factory's pools; none when the factory or the plant cannot be had.</summary>
    public static Tower? GenerateTower(TOWER_TYPE tType, int level, int star) => Instance?.CreateTower(tType, level, star);

    /// <summary>The first row of that type, or none.</summary>
    public static TowerAttr? GetTowerAttr(TOWER_TYPE tType)
    {
        var factory = Instance;
        if (factory == null)
        {
            return null;
        }

        foreach (var row in factory.AllAttrs)
        {
            if (row.tType == tType)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Takes a plant of that type from its pool and sets it up at that level and star.</summary>
    public Tower? CreateTower(TOWER_TYPE tType, int level, int star)
    {
        TowerAttr? attr = null;
        foreach (var row in AllAttrs)
        {
            if (row.tType == tType)
            {
                attr = row;
                break;
            }
        }

        if (attr == null)
        {
            Log.Error("TowerFactory: no plant row of type " + tType + "; no plant made");
            return null;
        }

        if (!towerPools.TryGetValue(tType, out var pool))
        {
            Log.Error("TowerFactory: no plant template of type " + tType + "; no plant made");
            return null;
        }

        var tower = pool.GetObject<Tower>();
        if (tower == null)
        {
            Log.Error("TowerFactory: the template of type " + tType + " is not a plant; no plant made");
            return null;
        }

        // The attack multiplier is never applied here: the field manager applies it to placed plants.
        return tower.Init(attr, level, star, false);
    }

    /// <summary>The damage factor row of a plant, or none.</summary>
    public TowerDamageRateData? GetDamageRate(int plantId) => towerDamageRateDataDic.GetValueOrDefault(plantId);

    /// <summary>The fixed cards of the boss box with that key, or none (the box then draws by quota).</summary>
    public TowerCardData? GetTowerCardData(int levelId) => towerCardDataDic.GetValueOrDefault(levelId);

    protected override void Awake()
    {
        var rows = AllAttrs;
        foreach (var row in rows)
        {
            row.SetRank(row.rank);
        }

        foreach (var template in allTowers)
        {
            if (template == null)
            {
                continue;
            }

            if (towerPools.ContainsKey(template.tType))
            {
                Log.Warning("TowerFactory: a second template of type " + template.tType + " is ignored");
                continue;
            }

            towerPools[template.tType] = new Pool(template, Transform, PooledPerType, false, 0f).Init();
        }

        foreach (var row in XmlParser.ParseXmlDataDeeper<TowerCardData>("TowerCardData", ["TowerCardDatas"]))
        {
            if (!towerCardDataDic.TryAdd(row.LevelID, row))
            {
                Log.Error("TowerFactory: TowerCardData lists box key " + Text(row.LevelID) + " twice; the first row is used");
            }
        }

        foreach (var row in XmlParser.ParseXmlDataDeeper<TowerDamageRateData>("TowerDamageRateData", ["TowerDamageRateDatas"]))
        {
            if (!towerDamageRateDataDic.TryAdd(row.ID, row))
            {
                Log.Error("TowerFactory: TowerDamageRateData lists plant " + Text(row.ID) + " twice; the first row is used");
            }
        }

        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    private static List<TowerAttr> LoadAttrs()
    {
        var rows = XmlParser.ParseXmlData<TowerAttr>("TowerDatas", "TowerDatas", "TowerData");
        foreach (var row in rows)
        {
            // Every saved star indexes these arrays; say so at once rather than when a page opens.
            if (row.upPriceNumArr.Length <= row.maxStart || row.starUpDerisNumArr.Length <= row.maxStart)
            {
                Log.Error("TowerFactory: plant " + Text(row.id) + " has fewer than maxStart + 1 prices or card counts");
            }
        }

        return rows;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The factory object, with the plant templates that are registered under TowerTemplateFolder.
    [Template(nameof(TowerFactory))]
    internal static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(TowerFactory));
        var factory = root.AddComponent<TowerFactory>();
        var resources = World.Current.Resources;
        foreach (var type in EnumFacts.Values<TOWER_TYPE>())
        {
            if (type == TOWER_TYPE.None)
            {
                continue;
            }

            var path = TowerTemplateFolder + type;
            if (resources.HasTemplate(path))
            {
                factory.allTowers.Add(resources.LoadTemplate(path)?.GetComponent<Tower>());
            }
        }

        return root;
    }
}
