using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Foundation.Tables;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Sprites;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Currencies;

/// <summary>
/// The reward hub: finds the row of any item id and grants it, computes the gold of a kill and parks
/// it in the escrow key "STORE_COIN_NUM" until its coin flight lands, prices and refunds field
/// plants, counts merges, runs the daily reset once per start, and keeps the small tutorials' state.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    // Item ids name nothing from the type above the seeds on; purchases stop below the seeds.
    private const int FirstUnknownId = 0x9000;
    private const int FirstNonPurchaseId = 0x8000;

    private const int CoinLevelBossCoins = 120;
    private const int CoinLevelEnemyCoins = 60;

    private static bool dailyChecked;
    private static bool dailyCheckRegistered;

    /// <summary>Raised once the daily reset of a new day has run and been stored, so a host can tell it.</summary>
    public static event Action? DayRefreshed;

    /// <summary>Set by start-up from its own setting: the tutorial counts as finished.</summary>
    public bool isNotTeach;

    public TeachStep CurStep;

    public TeachnolgyTeach technolgyTeach;

    public GameFailedTeach gameFailedTeach;

    /// <summary>True until the boss tutorial is over.</summary>
    public bool IsBossTeach;

    /// <summary>The level-end guard: a level result is taken only while it is set.</summary>
    public bool canJump = true;

    public ItemType GetItemType(int id) => (ItemType)(id >> 12);

    /// <summary>The row of any item id, or none (timed boosts, unknown types, ids without a row).</summary>
    public ItemDataBase? GetItemData(int awardID)
    {
        if (awardID < 0 || awardID >= FirstUnknownId)
        {
            return null;
        }

        return GetItemType(awardID) switch
        {
            ItemType.TechDebris => TechnologyDataManage.Instance.GetStaticData(awardID),
            ItemType.Tower => TowerDataManage.Instance.GetData(awardID),
            ItemType.Currency => CurrencyDataManage.Instance.GetData(awardID),
            ItemType.Skill => SkillDataManage.Instance.GetData(awardID),
            ItemType.Store => StoreDataManage.Instance.GetData(awardID),
            ItemType.ToolCard => ToolCardDataManage.Instance.GetData(awardID),
            ItemType.NumberOfItems => NumberOfItemDataManger.Instance.GetItemById(awardID),
            ItemType.SeedItem => BoxItemDataManage.Instance.GetData(awardID),

            // Timed boosts are granted through their own manager.
            _ => null,
        };
    }

    /// <summary>The universal grant: the row's own <see cref="ItemDataBase.GetReward"/>.</summary>
    public void CollectData(int id, int count)
    {
        var row = GetItemData(id);
        if (row == null)
        {
            Log.Warning("DataManager: item " + Text(id) + " names no row; " + Text(count) + " not granted");
            return;
        }

        row.GetReward(count);
    }

    /// <summary>The grant of a purchase reward; for a technology card the count is its level.</summary>
    public void CollectRechargeData(int id, int count)
    {
        if (id < 0 || id >= FirstNonPurchaseId)
        {
            Log.Warning("DataManager: item " + Text(id) + " is no purchase reward; nothing granted");
            return;
        }

        switch (GetItemType(id))
        {
            case ItemType.TechDebris:
                CollectTechData(id, count);
                break;
            case ItemType.Tower:
            case ItemType.Currency:
            case ItemType.Store:
            case ItemType.ToolCard:
            case ItemType.NumberOfItems:
                CollectData(id, count);
                break;
            default:
                Log.Warning("DataManager: item " + Text(id) + " is no purchase reward; nothing granted");
                break;
        }
    }

    /// <summary>Grants the technology card <paramref name="id"/> at <paramref name="level"/>.</summary>
    public void CollectTechData(int id, int level)
    {
        var technology = TechnologyDataManage.Instance;
        var card = technology.GetTechnologyData(id);
        if (card == null)
        {
            Log.Warning("DataManager: no technology card " + Text(id) + "; nothing granted");
            return;
        }

        technology.RewardTechnologylevel(card, level);
    }

    /// <summary>The picture of an item's icon; none for an id that names no row.</summary>
    public Sprite? GetItemSp(int awardID)
    {
        var row = GetItemData(awardID);
        return row == null ? null : GetSpriteByNameString(row.icon);
    }

    public Sprite? GetSpriteByNameString(string name) => ImageManager.Instance?.GetSprite(name);

    /// <summary>
    /// The gold of one kill: parked in the escrow at once, paid into gold when its coin flight lands
    /// (about 1.6 s of real time later). The enemy type does not matter.
    /// </summary>
    public void EnemyDie(EnemyType enemyType, bool isBoss, Vector3 postion)
    {
        var levels = CheckPointDataManager.Instance;
        var (a, b) = KillFactors(levels.nowLevelTpye);
        var coins = KillCoins(levels.nowLevelTpye, isBoss, a, b, levels.CurLevel);
        var player = PlayerDataManage.Instance;
        var store = StoreDataManage.Instance;
        if (player.IsDoubleReward)
        {
            coins *= 2;
        }

        if (store.GetIsVIP())
        {
            coins *= 2;
        }

        if (store.GetIsMonthlyCard())
        {
            coins *= 2;
        }

        AddToEscrow(coins);

        if (isBoss)
        {
            AchievementDataManage.Instance.SetValue(AchievementType.KillBoss, 1, false);
            DailyTaskManage.Instance.SetValue(DailyTaskType.KillBoss, 1);
        }
        else
        {
            AchievementDataManage.Instance.SetValue(AchievementType.KillEnemy, 1, false);
            DailyTaskManage.Instance.SetValue(DailyTaskType.KillEnemy, 1);
        }

        var ui = UIManager.Instance;
        if (ui == null)
        {
            // Shutting down: the escrow keeps the coins and the main screen pays them at the next start.
            return;
        }

        ui.SetEnemyDieMoney(postion, isBoss ? a : b, GoldIconPosition(ui), coins);
    }

    /// <summary>The gold price of buying a field plant: 2 more for every five levels passed.</summary>
    public int GetBuyTowerGold() => (CheckPointDataManager.Instance.PassLevel / 5 * 2) + 2;

    /// <summary>The refund of a sold plant, half its price, paid like a kill through the escrow.</summary>
    public void SellTower()
    {
        var refund = GetBuyTowerGold() / 2;
        AddToEscrow(refund);
        UIManager.Instance?.SellTower(refund);
    }

    /// <summary>Counts a merge that made a plant of <paramref name="level"/>.</summary>
    public void MergeTowerCall(int level)
    {
        DailyTaskManage.Instance.SetValue(DailyTaskType.MergeTower, 1);
        var achievements = AchievementDataManage.Instance;
        achievements.SetValue(AchievementType.MergeTower, 1, false);
        achievements.SetValue(AchievementType.HasLevelTower, level, true);
        achievements.SetValue(AchievementType.TowerLevelUp, level, true);
    }

    public void SetTeach(TeachStep step)
    {
        CurStep = step;
        Prefs.SetInt(DataRecoderKey.Teach_Step_Key, (int)step);
    }

    public void SetBossTeachOver()
    {
        IsBossTeach = false;
        Prefs.SetInt(DataRecoderKey.Is_Boss_Teach, 1);
    }

    public void SeTechnolgyTeach(TeachnolgyTeach step)
    {
        technolgyTeach = step;
        Prefs.SetInt(DataRecoderKey.Teachnology_Teach, (int)step);
    }

    public void SetGameFailedTeach(GameFailedTeach step)
    {
        gameFailedTeach = step;
        Prefs.SetInt(DataRecoderKey.Game_Failed_Teach, (int)step);
    }

    /// <summary>The daily reset of every feature that has one, in this order.</summary>
    public void DayRefresh()
    {
        StoreDataManage.Instance.NextDayRefresh();
        DailyAwardSystem.DayRefresh();
        TimeItemManage.Instance.NextDayRefresh();
        DailyTaskManage.Instance.GetRandomTask();
        DailyTaskManage.Instance.SetTodayTask();
        SDKManager.Instance?.DailyRefresh();
        ActivityDataManager.Instance.NextDayRefresh();
    }

    // The creation step: the hub is first reached during start-up, so the daily reset runs at most
    // once per run, when the date has changed since the last one. A hub made again later in the run
    // (after a clear) does not look at the date again: a run that crosses midnight waits for the next start.
    protected override void Awake()
    {
        if (!dailyCheckRegistered)
        {
            dailyCheckRegistered = true;
            Statics.Register("DataManager.dailyChecked", static () =>
            {
                dailyChecked = false;
                DayRefreshed = null;
            });
        }

        var clock = dailyChecked ? null : TimeManager.Instance;
        dailyChecked = true;
        if (clock != null && clock.CheckAndSetNextDay())
        {
            DayRefresh();
            Log.Trace("每日刷新七日领取>>>>>>>");
            Prefs.SetInt(RecorderKey.Toolcard1, 0);
            Prefs.SetInt(RecorderKey.Toolcard2, 0);
            Prefs.SetInt(RecorderKey.BUY_COUNT + Text(DataRecoderKey.INCREDIBLE_PACK_ID), 0);
            DayRefreshed?.Invoke();
        }

        CurStep = (TeachStep)Prefs.GetInt(DataRecoderKey.Teach_Step_Key, 0);
        technolgyTeach = (TeachnolgyTeach)Prefs.GetInt(DataRecoderKey.Teachnology_Teach, 0);
        gameFailedTeach = (GameFailedTeach)Prefs.GetInt(DataRecoderKey.Game_Failed_Teach, 0);
        IsBossTeach = Prefs.GetInt(DataRecoderKey.Is_Boss_Teach, 0) == 0;
    }

    [Template(nameof(DataManager))]
    internal static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(DataManager));
        root.AddComponent<DataManager>();
        return root;
    }

    private static int KillCoins(LEVEL_TYPE type, bool isBoss, int a, int b, int curLevel)
    {
        if (type == LEVEL_TYPE.Coin)
        {
            return isBoss ? CoinLevelBossCoins : CoinLevelEnemyCoins;
        }

        var factors = SunFlowerData.Instance;
        if (isBoss)
        {
            var playerLevel = PlayerDataManage.Instance.Level;

            // The products are taken in single precision, as the coin bands are.
            float product = (factors?.BossValue(playerLevel) ?? 0f) * playerLevel;
            return a * (int)MathF.Ceiling(product);
        }

        float enemy = (factors?.EnemyVlaue(curLevel) ?? 0f) * curLevel * b;
        return (int)MathF.Ceiling(enemy);
    }

    /// <summary>
    /// The coins parked in "STORE_COIN_NUM" for flights on their way. Kills and sales only ever add to
    /// it, so a value below 0 (or one that is no integer) is damage: it would swallow the gold of the
    /// next kills. It is kept aside and the escrow starts again at 0.
    /// </summary>
    public static int ReadEscrow()
    {
        var key = RecorderKey.STORE_COIN_NUM;
        if (!Prefs.HasKey(key))
        {
            return 0;
        }

        var escrow = Prefs.GetInt(key, -1);
        if (escrow >= 0 && PlayerSaveTool.HoldsInt(key))
        {
            return escrow;
        }

        PlayerSaveTool.KeepAside(nameof(DataManager), key, "no amount of parked coins; the escrow reads as 0");
        Prefs.SetInt(key, 0);
        return 0;
    }

    /// <summary>
    /// The most the escrow can hold in play: its coins are in flight for 1.6 s at the most, so it holds
    /// the gold of the kills of a moment, never of a thousand kills of the largest kind this level
    /// pays, with every doubling on. Sales park far less than a boss kill.
    /// </summary>
    public static int MostParkedCoins()
    {
        const long KillsInFlightAtMost = 1000;
        const long EveryDoubling = 8;
        var levels = CheckPointDataManager.Instance;
        var (a, b) = KillFactors(levels.nowLevelTpye);
        long largest = Math.Max(KillCoins(levels.nowLevelTpye, true, a, b, levels.CurLevel), KillCoins(levels.nowLevelTpye, false, a, b, levels.CurLevel));
        return (int)Math.Clamp(Math.Max(largest, 1) * EveryDoubling * KillsInFlightAtMost, 0, int.MaxValue);
    }

    private static (int a, int b) KillFactors(LEVEL_TYPE type) => type switch
    {
        LEVEL_TYPE.Coin => (30, 3),
        LEVEL_TYPE.Normal => (8, 1),
        _ => (1, 1),
    };

    private static void AddToEscrow(int coins) =>
        Prefs.SetInt(RecorderKey.STORE_COIN_NUM, ReadEscrow() + coins);

    private static Vector3 GoldIconPosition(UIManager ui)
    {
        var page = ui.GetPage<MainPage>();
        return page == null ? Vector3.Zero : page.Transform.Position;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
