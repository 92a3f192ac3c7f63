using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Waves;

/// <summary>
/// The battle's wave manager. This half holds the enemy and wave tables, read once when the manager
/// is made and kept for the whole run, and the remembered row of the endless levels. The level
/// manager picks a level's row from these maps.
/// </summary>
public sealed partial class EnemyGenerator : Singleton<EnemyGenerator>
{
    private const string WaveTable = "EnemyLevelDatas";
    private const string WaveRoot = "Datas";

    /// <summary>The wave row of the level being played.</summary>
    [NotCopied]
    public EnemyLevelData? levelData;

    /// <summary>The normal level rows in table order.</summary>
    [NotCopied]
    public List<EnemyLevelData> allLevelDatas = [];

    /// <summary>The enemy rows in table order, which is <see cref="EnemyType"/> order.</summary>
    [NotCopied]
    public List<EnemyAttr> allEnemyAttrs = [];

    /// <summary>Normal level rows by level (1 to 1950).</summary>
    [NotCopied]
    public Dictionary<int, EnemyLevelData> levelDataDic = [];

    /// <summary>Gold mode rows by level.</summary>
    [NotCopied]
    public Dictionary<int, EnemyLevelData> SpecialDataDic = [];

    /// <summary>Card challenge rows by level.</summary>
    [NotCopied]
    public Dictionary<int, EnemyLevelData> CardLevelDataDic = [];

    /// <summary>Rank-boss rows by level (1 to 49).</summary>
    [NotCopied]
    public Dictionary<int, EnemyLevelData> BossLevelDataDic = [];

    /// <summary>Hit-point factors by player level.</summary>
    [NotCopied]
    public Dictionary<int, EnemyHpRateData> hpRateDataDic = [];

    /// <summary>Endless rows by group of ten levels, each list in table order.</summary>
    [NotCopied]
    public Dictionary<int, List<EnemyLevelBatchedData>> batchData = [];

    /// <summary>Enemy abilities by id.</summary>
    [NotCopied]
    public Dictionary<int, CharacterData> CharacterDataDic = [];

    /// <summary>Enemy rows by type.</summary>
    [NotCopied]
    public Dictionary<EnemyType, EnemyAttr> enemyDic = [];

    /// <summary>Set on the object: a first level, an end level (not included) and a hit-point factor.</summary>
    public List<string> enemyHpRataChange = [];

    /// <summary>The capsule machine's awards in table order; reward lists take pictures from them too.</summary>
    [NotCopied]
    public List<NiudanAward> NiudanAwardList = [];

    /// <summary>Level id of the endless row drawn last; -1 when none.</summary>
    [NotCopied]
    public int recordeBatchIndex = -1;

    /// <summary>The level at which that row was drawn; -1 when none.</summary>
    [NotCopied]
    public int recordeBatchLevel = -1;

    /// <summary>Stores the remembered endless row so that a restart replays it instead of drawing again.</summary>
    public void SaveBatchIndex(int curLevel)
    {
        _ = curLevel;
        Prefs.SetInt(RecorderKey.BATCH_LEVEL, recordeBatchLevel);
        Prefs.SetInt(RecorderKey.BATCH_INDEX, recordeBatchIndex);
        Prefs.Save();
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        InitLevelRankData();
        InitLevelStarData();
        LoadTables();
        InitEnemyMap();
    }

    private void LoadTables()
    {
        NiudanAwardList = XmlParser.ParseXmlData<NiudanAward>();
        foreach (var row in XmlParser.ParseXmlData<CharacterData>())
        {
            AddUnique(CharacterDataDic, row.ID, row, "CharacterData");
        }

        allLevelDatas = XmlParser.ParseXmlDataDeeper<EnemyLevelData>(WaveTable, [WaveRoot, "EnemyLevelDatas"]);
        foreach (var row in allLevelDatas)
        {
            AddUnique(levelDataDic, row.levelID, row, "EnemyLevelDatas");
        }

        foreach (var row in XmlParser.ParseXmlDataDeeper<EnemyHpRateData>(nameof(EnemyHpRateData), ["EnemyHpRateDatas"]))
        {
            AddUnique(hpRateDataDic, row.ID, row, nameof(EnemyHpRateData));
        }

        foreach (var row in XmlParser.ParseXmlDataDeeper<EnemyLevelBatchedData>(WaveTable, [WaveRoot, "LevelBatchDatas"]))
        {
            if (!batchData.TryGetValue(row.batch, out var group))
            {
                group = [];
                batchData.Add(row.batch, group);
            }

            group.Add(row);
        }

        LoadSection(SpecialDataDic, "SpecialLevelDatas");
        LoadSection(CardLevelDataDic, "CardLevelDatas");
        LoadSection(BossLevelDataDic, "RankLevelDatas");

        allEnemyAttrs = XmlParser.ParseXmlData<EnemyAttr>("EnemyDatas", "EnemyDatas", "EnemyData");
        foreach (var row in allEnemyAttrs)
        {
            AddUnique(enemyDic, row.eType, row, "EnemyDatas");
        }

        recordeBatchIndex = Prefs.GetInt(RecorderKey.BATCH_INDEX, -1);
        recordeBatchLevel = Prefs.GetInt(RecorderKey.BATCH_LEVEL, -1);
    }

    private static void LoadSection(Dictionary<int, EnemyLevelData> map, string section)
    {
        foreach (var row in XmlParser.ParseXmlDataDeeper<EnemyLevelData>(WaveTable, [WaveRoot, section]))
        {
            AddUnique(map, row.levelID, row, section);
        }
    }

    // A repeated key is a shipping mistake in the tables. The first row keeps the key, as every
    // other look-up in the game takes the first match, and the battle still starts.
    private static void AddUnique<TKey, TRow>(Dictionary<TKey, TRow> map, TKey key, TRow row, string table)
        where TKey : notnull
    {
        if (!map.TryAdd(key, row))
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"EnemyGenerator: table \"{table}\" repeats the key {key}; the first row is kept"));
        }
    }

    [Template(nameof(EnemyGenerator))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(EnemyGenerator));
        root.AddComponent<EnemyGenerator>();
        return root;
    }
}
