using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.ShopRows;

namespace Garden.Game.PlayerData.Sunflower;

/// <summary>
/// The holder of the small shared tables, created once during start-up: sunflower levels, reward card
/// texts, kill-coin bands, free gold, the first-recharge days, the mysterious shop steps and the two
/// advertisement box tables. Other features read its lists directly and never change them.
/// </summary>
public sealed class SunFlowerData : Singleton<SunFlowerData>
{
    /// <summary>"RECHARGE_BUY" before any real-money purchase.</summary>
    public const string NotBoughtYet = "false";

    private static bool resetRegistered;

    public List<XiangrikuiData> SunFlowerList = new();

    public List<CardDec> CardDecList = new();

    public List<GoldParameter> GoldRateList = new();

    public List<FirstBuyData> FirstList = new();

    public List<FreeGoldADS> freeGoldADs = new();

    public List<MysteriousShopExcel> mysteriousShopExcels = new();

    public List<SetADSBox> setADSBoxes = new();

    public List<SetSuperBox> setSuperBoxes = new();

    /// <summary>Picture of the sunflower, set on the template.</summary>
    public Sprite? Sunflower;

    /// <summary>Set on the template; nothing reads it.</summary>
    public Vector2 MifengCOUNT;

    /// <summary>Per first-recharge day (entry i is day i + 1), the '|'-joined reward ids.</summary>
    public List<string> rewardidList = new();

    public List<string> rewardCountList = new();

    public List<string> rewardIconList = new();

    public List<string> rewardIconGetList = new();

    /// <summary>The live instance, set at creation; the same object as the singleton's.</summary>
    public static SunFlowerData? self { get; private set; }

    /// <summary>Seconds per sun batch at the current sunflower level; 0 for a level without a row.</summary>
    public int GetNowSunFlowerRate() => CurrentLevelRow()?.rate ?? 0;

    /// <summary>Sun of one batch at the current sunflower level; 0 for a level without a row.</summary>
    public int GetNowSunflowerHaveCount() => CurrentLevelRow()?.quantity ?? 0;

    /// <summary>The row id of the current sunflower level; 0 for a level without a row.</summary>
    public int GetSunFlowerLevel() => CurrentLevelRow()?.id ?? 0;

    /// <summary>The description key of an item's reward card; the first row's for an item without one.</summary>
    public string GetDec(int id)
    {
        foreach (var row in CardDecList)
        {
            if (row.reward == id)
            {
                return row.dec;
            }
        }

        return CardDecList.Count > 0 ? CardDecList[0].dec : string.Empty;
    }

    /// <summary>The boss kill factor of the band holding <paramref name="level"/>; 0 outside every band.</summary>
    public float BossValue(int level) => Band(level)?.boss ?? 0f;

    /// <summary>The ordinary kill factor of the band holding <paramref name="level"/>; 0 outside every band.</summary>
    public float EnemyVlaue(int level) => Band(level)?.enemy ?? 0f;

    /// <summary>
    /// Splits the first-recharge days into the four lists the first-recharge page reads, and writes
    /// the first-recharge keys on the first run.
    /// </summary>
    public void ListController()
    {
        rewardidList = new List<string>();
        rewardCountList = new List<string>();
        rewardIconList = new List<string>();
        rewardIconGetList = new List<string>();
        foreach (var day in FirstList)
        {
            rewardidList.Add(day.rewardId);
            rewardCountList.Add(day.rewardCount);
            rewardIconList.Add(day.showIcon);
            rewardIconGetList.Add(day.rewardGetIcon);
        }

        if (!Prefs.HasKey(RecorderKey.RECHARGE_DAY))
        {
            Prefs.SetString(RecorderKey.RECHARGE_DAY, DateStamp.ToText(DateTime.MinValue));
            Prefs.SetInt(RecorderKey.RECHARGE_TIME, 0);
            Prefs.SetString(RecorderKey.RECHARGE_BUY, NotBoughtYet);
            return;
        }

        var stored = Prefs.GetString(RecorderKey.RECHARGE_DAY);
        if (!DateStamp.TryParse(stored, out _))
        {
            // Read as no claim yet. Only the date is replaced: the days claimed and the purchase flag
            // are the player's and stay as they are.
            PlayerSaveTool.KeepTextAside(nameof(SunFlowerData), RecorderKey.RECHARGE_DAY, stored, "not a date; read as no claim yet");
            Prefs.SetString(RecorderKey.RECHARGE_DAY, DateStamp.ToText(DateTime.MinValue));
        }
    }

    protected override void Awake()
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            Statics.Register("SunFlowerData.self", static () => self = null);
        }

        self = this;
        CardDecList = XmlParser.ParseXmlData<CardDec>();
        SunFlowerList = XmlParser.ParseXmlData<XiangrikuiData>();
        GoldRateList = XmlParser.ParseXmlData<GoldParameter>();
        freeGoldADs = XmlParser.ParseXmlData<FreeGoldADS>();
        FirstList = XmlParser.ParseXmlData<FirstBuyData>();
        mysteriousShopExcels = XmlParser.ParseXmlData<MysteriousShopExcel>();
        setADSBoxes = XmlParser.ParseXmlData<SetADSBox>();
        setSuperBoxes = XmlParser.ParseXmlData<SetSuperBox>();
        if (!Prefs.HasKey(RecorderKey.SunFlowerKey))
        {
            Prefs.SetInt(RecorderKey.SunFlowerKey, 1);
        }

        CheckSunFlowerLevel();
        ListController();
    }

    /// <summary>
    /// A stored sunflower level outside the table (below its first level, past its top, or not a whole
    /// number) has no row, and the sunflower would make no sun for good: it is kept aside and read as
    /// the nearest level of the table (the first one for a value that is no number).
    /// </summary>
    private void CheckSunFlowerLevel()
    {
        if (SunFlowerList.Count == 0)
        {
            return;
        }

        var (low, high) = (int.MaxValue, int.MinValue);
        foreach (var row in SunFlowerList)
        {
            (low, high) = (Math.Min(low, row.level), Math.Max(high, row.level));
        }

        var key = RecorderKey.SunFlowerKey;
        var isInt = PlayerSaveTool.HoldsInt(key);
        var level = Prefs.GetInt(key, low);
        if (isInt && low <= level && level <= high)
        {
            return;
        }

        var sane = isInt ? Math.Clamp(level, low, high) : low;
        PlayerSaveTool.KeepAside(nameof(SunFlowerData), key, "no sunflower level of the table; it reads as " + sane.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(key, sane);
    }

    [Template(nameof(SunFlowerData))]
    internal static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(SunFlowerData));
        root.AddComponent<SunFlowerData>();
        return root;
    }

    // Read on every call: the sunflower pages raise the level in the store.
    private XiangrikuiData? CurrentLevelRow()
    {
        var level = Prefs.GetInt(RecorderKey.SunFlowerKey, 0);
        foreach (var row in SunFlowerList)
        {
            if (row.level == level)
            {
                return row;
            }
        }

        return null;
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
