using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui;
using Garden.Game.Ui.Sprites;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Boxes;

/// <summary>
/// The boxes the player owns but has not opened (a pile of normal boxes and a pile of super boxes,
/// stored as text), the boss box each boss level will hand out, built five levels ahead, and the
/// one-item normal boxes of won levels. It also holds the seed rows and answers the garden's
/// questions about seeds and flower pots.
/// </summary>
public sealed class BoxItemDataManage : DataManagerBase<BoxItemDataManage>
{
    /// <summary>The pile of normal boxes.</summary>
    public const int NormalPile = 0;

    /// <summary>The pile of super boxes.</summary>
    public const int SuperPile = 1;

    private const string NoSuchPile = "不存在该类型宝箱！";
    private const int TenTake = 10;
    private const int BossBoxLead = 5;

    private const int Gold = 8192;
    private const int PartCoins = 8194;
    private const int PotentialCards = 8201;
    private const int BeeSkill = 12288;
    private const int ChiliSkill = 12289;
    private const int LevelToolCard = 24576;
    private const int FireSeed = 32769;
    private const int FirstPlantId = 0x1000;
    private const int FirstCurrencyId = 0x2000;

    /// <summary>The two piles by number, each oldest box first.</summary>
    public Dictionary<int, List<List<BoxPageData>>> boxDataDic = new();

    /// <summary>The work list of the box builders.</summary>
    public List<BoxPageData> boxPageDatas = new();

    /// <summary>The seed rows of "SeedData".</summary>
    public List<SeedData> seedDatas = new();

    public BoxItemDataManage()
    {
        InitBox(NormalPile);
        InitBox(SuperPile);
        InitSeedCountData();
    }

    /// <summary>Loads the seed rows, each with its saved count.</summary>
    public void InitSeedCountData()
    {
        seedDatas = XmlParser.ParseXmlData<SeedData>();
        foreach (var row in seedDatas)
        {
            row.Load();
        }
    }

    /// <summary>The seed row with that item id, or none.</summary>
    public SeedData? GetData(int id)
    {
        foreach (var row in seedDatas)
        {
            if (row.id == id)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>
    /// Loads pile <paramref name="type"/>. A stored text that does not read is reported, kept under its
    /// key + "_corrupt" and read as an empty pile, so the start never fails on it.
    /// </summary>
    public void InitBox(int type)
    {
        var key = PileKey(type);
        if (Prefs.HasKey(key) && !PlayerSaveTool.HoldsText(key))
        {
            // A number where the text of boxes belongs would read as no boxes and be saved over.
            PlayerSaveTool.KeepAside(nameof(BoxItemDataManage), key, "not the text of boxes; the pile starts empty");
            Prefs.SetString(key, string.Empty);
            boxDataDic[type] = new List<List<BoxPageData>>();
            return;
        }

        var text = Prefs.GetString(key);
        if (!BoxText.TryParse(text, out var pile))
        {
            PlayerSaveTool.KeepTextAside(nameof(BoxItemDataManage), key, text, "boxes that do not read; the pile starts empty", "the stored boxes");
        }

        boxDataDic[type] = pile;
    }

    /// <summary>Writes pile <paramref name="type"/>.</summary>
    public void SaveData(int type)
    {
        if (boxDataDic.TryGetValue(type, out var pile))
        {
            Prefs.SetString(PileKey(type), BoxText.Write(pile));
        }
    }

    /// <summary>Adds a box as the newest of pile <paramref name="type"/>.</summary>
    public void AddBoxData(int type, List<BoxPageData>? datas)
    {
        if (!boxDataDic.TryGetValue(type, out var pile) || datas == null || datas.Count == 0)
        {
            Log.Error(NoSuchPile);
            return;
        }

        // A copy: builders hand over their work list, which they clear for the next box.
        pile.Add(new List<BoxPageData>(datas));
        SaveData(type);
    }

    /// <summary>Takes the newest super box; none when the pile is empty.</summary>
    public List<List<BoxPageData>>? GetLastBox()
    {
        if (!boxDataDic.TryGetValue(SuperPile, out var pile))
        {
            Log.Error(NoSuchPile);
            return null;
        }

        if (pile.Count == 0)
        {
            return null;
        }

        var box = pile[^1];
        pile.RemoveAt(pile.Count - 1);
        SaveData(SuperPile);
        return [box];
    }

    /// <summary>
    /// Takes the oldest box of pile <paramref name="type"/> (the oldest ten, or all when fewer, with
    /// <paramref name="isTen"/>). The removal is stored before anything is granted. Unless the caller
    /// reveals them itself (<paramref name="isShow"/>), their items are granted merged by item and shown
    /// in the reward list. None when the pile is empty.
    /// </summary>
    public List<List<BoxPageData>>? GetBoxData(int type, bool isTen, bool isShow)
    {
        if (!boxDataDic.TryGetValue(type, out var pile))
        {
            Log.Error(NoSuchPile);
            return null;
        }

        if (pile.Count == 0)
        {
            return null;
        }

        var taken = isTen ? Math.Min(TenTake, pile.Count) : 1;
        var boxes = pile.GetRange(0, taken);
        pile.RemoveRange(0, taken);
        SaveData(type);
        if (isShow)
        {
            return boxes;
        }

        var merged = Merge(boxes);
        var counts = new int[merged.Count];
        var icons = new string[merged.Count];
        var ids = new int[merged.Count];
        var hub = DataManager.Instance;

        // A stored box opened from the hub's box tab is the box's pay, not the level's that stored it.
        using var opened = CurrencyGrants.Unless(GrantSource.Box, (int)(type == SuperPile ? BoxType.Super : BoxType.Normal));
        for (var i = 0; i < merged.Count; i++)
        {
            var entry = merged[i];
            if (hub == null)
            {
                Log.Error("BoxItemDataManage: shutting down; item " + Text(entry.itemid) + " × " + Text(entry.itemCount) + " of the opened boxes is not granted");
            }
            else
            {
                hub.CollectData(entry.itemid, entry.itemCount);
            }

            counts[i] = entry.itemCount;
            ids[i] = entry.itemid;
            icons[i] = IconName(hub, entry.itemid);
        }

        BoxOpenings.Tell(type == SuperPile ? BoxType.Super : BoxType.Normal, boxes.Count, merged);
        var ui = UIManager.Instance;
        ui?.ShowStoreData(ui.GetPage<MainPage>()?.SceneObject, counts, icons, ids, false, null, null);
        return boxes;
    }

    /// <summary>Builds and stores the boss box of the level five ahead of the current one (a level numbered 5k + 1 is starting).</summary>
    public void SetBox()
    {
        var levels = CheckPointDataManager.Instance;
        var cur = levels.CurLevel;
        var lv = levels.GetPlayerLevel();
        var key = lv + BossBoxLead;
        var random = World.Current.Random;

        boxPageDatas.Clear();
        var main = boxPageDatas;
        main.Add(new BoxPageData(Gold, GetBossCoinCount(), 0));
        main.Add(new BoxPageData(PartCoins, random.Range(750, 1250), 0));
        if (cur > 30)
        {
            if (cur > 55)
            {
                var skill = random.Range(BeeSkill, ChiliSkill + 1);
                main.Add(new BoxPageData(skill, 1, skill == BeeSkill ? 0 : 1));
            }
            else
            {
                main.Add(new BoxPageData(BeeSkill, 1, 1));
            }
        }

        if (key == 16)
        {
            main.Add(new BoxPageData(LevelToolCard, 2, 0));
        }

        var super = new List<BoxPageData>();
        var seen = new List<int>();
        foreach (var card in BossPlantCards(lv, key))
        {
            var plant = TowerDataManage.Instance.GetData(card.itemid);
            if (plant == null)
            {
                Log.Error("BoxItemDataManage: the boss box of level " + Text(key) + " names plant " + Text(card.itemid) + ", which has no row; left out");
                continue;
            }

            if (plant.limitLevel >= key || seen.Contains(card.itemid))
            {
                continue;
            }

            (IsContain(card.quailty, main) ? super : main).Add(card);
            seen.Add(card.itemid);
        }

        if (key == 6)
        {
            super.Add(new BoxPageData(FireSeed, 3, 0));
        }
        else
        {
            var seeds = TowerDataManage.Instance.GetNowOpenSeed();
            for (var i = 0; i < 5 && seeds.Count > 0; i++)
            {
                var seed = seeds[random.Range(0, seeds.Count)];
                var held = super.Find(e => e.itemid == seed);
                if (held != null)
                {
                    held.itemCount++;
                }
                else
                {
                    super.Add(new BoxPageData(seed, 1, 0));
                }
            }
        }

        super.Add(new BoxPageData(PotentialCards, key == 6 ? 5 : 10, 2));
        super.Add(new BoxPageData(LevelToolCard, key == 6 ? 2 : 6, 0));

        var stored = new List<List<BoxPageData>> { main };
        if (lv == 1
            || lv == 21
            || (key != 1 && key % 50 == 1)
            || (lv >= 22 && lv <= 96 && random.Range(1, 101) <= 40)
            || (key >= 102 && random.Range(1, 101) <= 25))
        {
            stored.Add(super);
        }

        SetBossBoxData(key, stored);
    }

    /// <summary>
    /// The stored boss box of <paramref name="level"/>: the box itself, then the super list when it has
    /// one. Empty when none was built, or when the stored text does not read (reported and kept).
    /// </summary>
    public List<List<BoxPageData>> GetBossBoxData(int level)
    {
        var key = RecorderKey.BOSS_BOX_DATA + Text(level);
        var text = Prefs.GetString(key);
        if (BoxText.TryParse(text, out var boxes))
        {
            return boxes;
        }

        PlayerSaveTool.KeepTextAside(nameof(BoxItemDataManage), key, text, "a boss box that does not read; treated as not built", "the boss box");
        return boxes;
    }

    /// <summary>Writes the boss box of <paramref name="level"/>; an empty list leaves no separator behind.</summary>
    public void SetBossBoxData(int level, List<List<BoxPageData>> datas) =>
        Prefs.SetString(RecorderKey.BOSS_BOX_DATA + Text(level), BoxText.Write(datas));

    /// <summary>
    /// The gold of the boss box: 0.6 of the first count of the super-box band holding the current
    /// level (the last band above every band; 0 below them), to the nearest whole number.
    /// </summary>
    public int GetBossCoinCount()
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        var bands = SunFlowerData.Instance?.setSuperBoxes;
        if (bands == null || bands.Count == 0)
        {
            return 0;
        }

        SetSuperBox? band = null;
        foreach (var row in bands)
        {
            if (row.minLevel <= level && level < row.maxLevel)
            {
                band = row;
                break;
            }
        }

        if (band == null && level >= bands[^1].maxLevel)
        {
            band = bands[^1];
        }

        var coins = band is { itemCount.Length: > 0 } ? band.itemCount[0] : 0;
        return (int)MathF.Round(coins * 0.6f, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Whether a card of <paramref name="quality"/> goes to the super list: always for the two high
    /// qualities, otherwise when the box already holds a plant card of that quality.
    /// </summary>
    public bool IsContain(int quality, List<BoxPageData> boxPageDatas)
    {
        if (quality is 2 or 3)
        {
            return true;
        }

        return boxPageDatas.Exists(e => IsPlantCard(e.itemid) && e.quailty == quality);
    }

    /// <summary>
    /// Stores a one-item normal box for a won level: some gold, some part coins, one low plant card of
    /// the coming boss box or one open seed, each candidate as likely.
    /// </summary>
    public void AddNormalBoxData(int level)
    {
        var random = World.Current.Random;
        boxPageDatas.Clear();
        var boss = GetBossBoxData(level - (level % 5) + 6);
        var plants = TowerDataManage.Instance;
        var candidates = new List<BoxPageData>();
        foreach (var box in boss)
        {
            foreach (var entry in box)
            {
                if (IsPlantCard(entry.itemid) && entry.quailty <= 1 && plants.GetData(entry.itemid) is { } plant && plant.limitLevel < level)
                {
                    candidates.Add(entry);
                }
            }
        }

        var picked = candidates.Count > 0 ? candidates[random.Range(0, candidates.Count)] : null;
        boxPageDatas.Add(new BoxPageData(Gold, random.Range(50, 151), 0));
        boxPageDatas.Add(new BoxPageData(PartCoins, random.Range(50, 101), 0));
        if (picked != null)
        {
            boxPageDatas.Add(new BoxPageData(picked.itemid, 1, picked.quailty));
        }

        var seeds = plants.GetNowOpenSeed();
        if (seeds.Count > 0)
        {
            boxPageDatas.Add(new BoxPageData(seeds[random.Range(0, seeds.Count)], 1, 0));
        }

        AddBoxData(NormalPile, [boxPageDatas[random.Range(0, boxPageDatas.Count)]]);
    }

    /// <summary>The saved record of flower pot <paramref name="id"/>, or the pot's first state (not saved) when there is none.</summary>
    public SeedPlatformData GetSeedPlatformData(int id)
    {
        if (PlayerSaveTool.TryLoadStringData<SeedPlatformData>(RecorderKey.SEED_PLATFORM_DATA + Text(id), out var record))
        {
            return record;
        }

        var pot = new SeedPlatformData { id = id };
        switch (id)
        {
            case 0:
                pot.isUnlock = true;
                break;
            case 1 or 2:
                pot.baseQuality = pot.quality = 1;
                break;
            case 3:
                pot.baseQuality = pot.quality = 2;
                break;
        }

        return pot;
    }

    /// <summary>What a ripe pot shows of the plant of type <paramref name="seedType"/>; the count is not used.</summary>
    public void GetSeed(int seedType, int count, out Sprite? sprite, out string quality, out string iconname, out int rank, out TowerAttr? towerAttr)
    {
        _ = count;
        towerAttr = TowerDataManage.Instance.GetData((TOWER_TYPE)seedType);
        if (towerAttr == null)
        {
            Log.Error("BoxItemDataManage: no plant of type " + Text(seedType) + " grows from a seed");
            (sprite, quality, iconname, rank) = (null, string.Empty, string.Empty, 0);
            return;
        }

        iconname = towerAttr.jl_icon;
        quality = towerAttr.quality;
        rank = towerAttr.rank;
        sprite = ImageManager.Instance?.GetSprite(iconname);
    }

    private static bool IsPlantCard(int id) => id >= FirstPlantId && id < FirstCurrencyId;

    private static string PileKey(int type) => RecorderKey.BOX_ITEM_KEY + Text(type);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Entries of the same item add up; the first one of an item keeps its place and quality.
    private static List<BoxPageData> Merge(List<List<BoxPageData>> boxes)
    {
        var merged = new List<BoxPageData>();
        foreach (var box in boxes)
        {
            foreach (var entry in box)
            {
                var first = merged.Find(e => e.itemid == entry.itemid);
                if (first != null)
                {
                    first.itemCount += entry.itemCount;
                }
                else
                {
                    merged.Add(new BoxPageData(entry.itemid, entry.itemCount, entry.quailty));
                }
            }
        }

        return merged;
    }

    // A capsule award row of the item lends its picture; the item's own icon otherwise.
    private static string IconName(DataManager? hub, int itemId)
    {
        var awards = EnemyGenerator.Instance?.NiudanAwardList;
        var award = awards?.FindLast(a => a.reward == itemId);
        return award?.jl_icon ?? hub?.GetItemData(itemId)?.icon ?? string.Empty;
    }

    // The fixed cards of the first boss boxes, else the boss draw.
    private static List<BoxPageData> BossPlantCards(int lv, int key)
    {
        var cards = new List<BoxPageData>();
        var fixedCards = TowerFactory.Instance?.GetTowerCardData(key);
        if (fixedCards != null)
        {
            var length = Math.Min(fixedCards.CardID.Length, Math.Min(fixedCards.Num.Length, fixedCards.Quality.Length));
            if (length != fixedCards.CardID.Length)
            {
                Log.Error("BoxItemDataManage: the fixed cards of boss box " + Text(key) + " have lists of unequal length; the extra cards are left out");
            }

            for (var i = 0; i < length; i++)
            {
                cards.Add(new BoxPageData(fixedCards.CardID[i], fixedCards.Num[i], fixedCards.Quality[i]));
            }

            return cards;
        }

        foreach (var (row, count) in BoxDataManager.Instance.GetBoxTowerCardData(lv, (int)BoxType.Boss, true))
        {
            cards.Add(new BoxPageData(row.itemID, count, row.quality));
        }

        return cards;
    }
}
