using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop.Boxes;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop;

/// <summary>What every kind of box holds, built and granted at once by <see cref="SetBox"/>.</summary>
public partial class OpenBoxPage
{
    public const string LastLevelKey = "lastlevel";

    private const int Gold = 8192;
    private const int Diamonds = 8193;
    private const int PartCoins = 8194;
    private const int SunflowerPart = 8200;
    private const int PotentialCards = 8201;
    private const int LevelUpTool = 24576;
    private const int SlotPosTool = 24577;
    private const int FirstAdsPlant = 4096;
    private const int TopSunflowerLevel = 9;
    private const int TechnologyLevel = 51;
    private const int LastRewardChapter = 6;
    private const int ConsolationGold = 1000;

    // The plant cards of the advertisement box's bands, cheapest first (present1 .. present8).
    private static readonly int[] AdsBoxPlants = [4096, 4097, 4352, 4353, 4608, 4609, 4864, 4865];

    /// <summary>
    /// Builds the box of kind <paramref name="_boxType"/>, grants every entry once and leaves the list
    /// for the reveal. A Chapter or Boss box on a level that is a multiple of 5 first moves the normal
    /// level on, as the won boss level asks.
    /// </summary>
    public void SetBox(BoxType _boxType)
    {
        var levels = CheckPointDataManager.Instance;
        var k = _boxType;
        var extra = k switch
        {
            BoxType.Super => SuperChoice(),
            BoxType.Normal => NormalChoice(levels.CurLevel),
            _ => 0,
        };

        type = k;
        boxtype = k switch
        {
            BoxType.Bosslevel => (int)BoxType.Boss,
            BoxType.FirstADS => (int)BoxType.ADS,
            _ => (int)k,
        };
        if (k is BoxType.Chapter or BoxType.Boss && levels.CurLevel % 5 == 0)
        {
            PlayerDataManage.Instance.LevelUp(false);
            CheckPointDataManager.ForgetBossWin();
        }

        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.isOpenBox = true;
        }

        Init();
        opening++;
        doubled = false;
        adsPending = false;
        extraRewardID = 0;
        if (k != BoxType.Boss)
        {
            // A super list belongs to the Boss opening that brought it, never to a later box.
            superBoxPageDatas = null;
            boxPageDatas.Clear();
        }

        switch (k)
        {
            case BoxType.Boss:
                FillBoss(levels.CurLevel);
                break;
            case BoxType.Bosslevel:
                var level = Prefs.GetInt(RecorderKey.CHECKPOINT_BOSS_KEY, 1);
                GetBossReWard(level);
                content?.SetActive(true);
                ShowText(level);
                break;
            case BoxType.FirstADS:
                boxPageDatas.Add(new BoxPageData(4096, 2, 0));
                boxPageDatas.Add(new BoxPageData(4352, 1, 0));
                boxPageDatas.Add(new BoxPageData(PartCoins, World.Current.Random.Range(500, 800), 0));
                boxPageDatas.Add(new BoxPageData(PotentialCards, 10, 0));
                break;
            default:
                curCardIndex = 0;
                FillKind(k, extra, boxPageDatas);
                break;
        }

        PrepareGrid();
        BoxGrant.GrantAll(nameof(OpenBoxPage) + " " + k, k, boxPageDatas);
        Log.Info("OpenBoxPage: " + k + " box " + Describe(boxPageDatas));
    }

    /// <summary>The boss-challenge reward of <paramref name="level"/>: its chapters' rewards the first time, 1000 gold after.</summary>
    public void GetBossReWard(int level)
    {
        var n = level - 1 + (CheckPointDataManager.Instance.levelSuccess ? 1 : 0);
        var last = Prefs.GetInt(LastLevelKey, 0);
        if (n > last)
        {
            if (last == 0)
            {
                Swicth(n, last);
            }
            else
            {
                Swicth1(n, last);
            }

            return;
        }

        boxPageDatas.Add(new BoxPageData(Gold, ConsolationGold, 0));
    }

    /// <summary>The chapter reward of boss-challenge level <paramref name="level"/>; the last level paid is not read.</summary>
    public void Swicth(int level, int lastLevel) => ChapterReward(level, lastLevel);

    /// <summary>The same as <see cref="Swicth"/>.</summary>
    public void Swicth1(int level, int lastLevel) => ChapterReward(level, lastLevel);

    /// <summary>Appends the advertisement box's three plant cards, merged by plant; other kinds get none.</summary>
    public void SetADSBox(BoxType boxType, List<BoxPageData> _boxPageDatas)
    {
        if (boxType != BoxType.ADS)
        {
            return;
        }

        var drawn = new List<(int Id, int Count)>(3);
        for (var i = 0; i < 3; i++)
        {
            var id = ReadADSBoxExcel();
            var at = drawn.FindIndex(d => d.Id == id);
            if (at >= 0)
            {
                drawn[at] = (id, drawn[at].Count + 1);
            }
            else
            {
                drawn.Add((id, 1));
            }
        }

        foreach (var (id, count) in drawn)
        {
            _boxPageDatas.Add(new BoxPageData(id, count, TowerDataManage.Instance.GetData(id)?.rank ?? 0));
        }
    }

    /// <summary>
    /// One plant of the advertisement box: the first band row holding the current level whose drawn
    /// plant is already open at it. A draw on a band's bound counts for the band above it, so every
    /// draw names a plant; 4096 when no row gives an open plant.
    /// </summary>
    public int ReadADSBoxExcel()
    {
        var c = CheckPointDataManager.Instance.CurLevel;
        var rows = SunFlowerData.Instance?.setADSBoxes;
        if (rows == null)
        {
            return FirstAdsPlant;
        }

        foreach (var row in rows)
        {
            if (!(row.minLevel < c && c <= row.maxLevel))
            {
                continue;
            }

            var r = World.Current.Random.Range(0f, 100f);
            float[] bounds = [row.present1, row.present2, row.present3, row.present4, row.present5, row.present6, row.present7];
            var band = 0;
            while (band < bounds.Length && r >= bounds[band])
            {
                band++;
            }

            var id = AdsBoxPlants[band];
            var plant = TowerDataManage.Instance.GetData(id);
            if (plant != null && plant.limitLevel < c)
            {
                return id;
            }
        }

        return FirstAdsPlant;
    }

    // The pedestal card can still rise and the sunflower is not at its top: the two extras a box may add.
    private static bool PedestalCanRise() => ToolCardDataManage.Instance.GetData(SlotPosTool)?.IsNotMaxLevel ?? false;

    private static bool SunflowerCanRise() => SunFlowerData.Instance?.GetSunFlowerLevel() != TopSunflowerLevel;

    // 0: a level-up tool card; 1: a sunflower part; 2: a pedestal card.
    private static int SuperChoice()
    {
        var random = World.Current.Random;
        var t = PedestalCanRise();
        var s = SunflowerCanRise();
        return (t, s) switch
        {
            (true, true) => random.Range(0, 3),
            (false, true) => random.Range(0, 2),
            (true, false) => random.Range(0, 2) * 2,
            _ => 0,
        };
    }

    // 0: a level-up tool card; 1: a sunflower part; 2: technology cards (from level 51 only).
    private static int NormalChoice(int curLevel)
    {
        var random = World.Current.Random;
        var s = SunflowerCanRise();
        if (curLevel < TechnologyLevel)
        {
            return s ? random.Range(0, 2) : 0;
        }

        return s ? random.Range(0, 3) : random.Range(0, 2) * 2;
    }

    // The fixed parts and the draws of the kinds built from the draw tables.
    private void FillKind(BoxType k, int extra, List<BoxPageData> list)
    {
        var random = World.Current.Random;
        var s = SunflowerCanRise();
        switch (k)
        {
            case BoxType.ADS:
                list.Add(new BoxPageData(PotentialCards, 3, 0));
                list.Add(new BoxPageData(PartCoins, random.Range(500, 800), 0));
                break;
            case BoxType.Normal:
                list.Add(new BoxPageData(PotentialCards, 3, 0));
                list.Add(new BoxPageData(PartCoins, random.Range(1000, 1200), 0));
                AddIf(list, extra == 1, SunflowerPart, 1);
                AddIf(list, extra == 0, LevelUpTool, 1);
                break;
            case BoxType.Super:
                list.Add(new BoxPageData(PotentialCards, 3, 0));
                list.Add(new BoxPageData(PartCoins, random.Range(1500, 1800), 0));
                AddIf(list, extra == 1, SunflowerPart, 1);
                AddIf(list, extra == 0, LevelUpTool, 2);
                AddIf(list, extra == 2 && PedestalCanRise(), SlotPosTool, 1);
                break;
            case BoxType.Chapter:
                list.Add(new BoxPageData(PartCoins, 3000, 0));
                AddIf(list, s, SunflowerPart, 1);
                list.Add(new BoxPageData(LevelUpTool, 1, 0));
                break;
            case BoxType.CardLevel:
                // Its potential-card entry has no amount: it is left out rather than shown as "X0".
                list.Add(new BoxPageData(PartCoins, 500, 0));
                list.Add(new BoxPageData(LevelUpTool, 1, 0));
                break;
            case BoxType.SuperADS:
                // Its potential cards and part coins have no amounts: left out.
                AddIf(list, s, SunflowerPart, 1);
                list.Add(new BoxPageData(LevelUpTool, 1, 0));
                break;
        }

        if (k == BoxType.ADS)
        {
            SetADSBox(k, list);
            return;
        }

        var lv = CheckPointDataManager.Instance.GetPlayerLevel();
        var boxes = BoxDataManager.Instance;
        var plants = TowerDataManage.Instance.towerDataDic;
        foreach (var (row, count) in boxes.GetBoxTowerCardData(lv, (int)k, true))
        {
            if (!plants.TryGetValue(row.itemID, out var plant))
            {
                Log.Error("OpenBoxPage: drawn card " + Text(row.itemID) + " has no plant row; left out");
                continue;
            }

            // A plant not open yet keeps its place in the quota but is not handed out.
            if (plant.limitLevel < lv)
            {
                list.Add(new BoxPageData(row.itemID, count, row.quality));
            }
        }

        if (k != BoxType.Normal || extra == 2)
        {
            foreach (var (row, count) in boxes.GetBoxTechCardData(lv, (int)k))
            {
                list.Add(new BoxPageData(row.itemID, count, row.quality));
            }
        }
    }

    private void FillBoss(int level)
    {
        var stored = BoxItemDataManage.Instance.GetBossBoxData(level);
        if (stored.Count == 0)
        {
            Log.Error("OpenBoxPage: no boss box is stored for level " + Text(level) + "; the box opens empty");
            boxPageDatas = new List<BoxPageData>();
            superBoxPageDatas = null;
            return;
        }

        boxPageDatas = stored[0];
        superBoxPageDatas = stored.Count > 1 ? stored[1] : null;
        if (superBoxPageDatas is { Count: > 0 })
        {
            BoxItemDataManage.Instance.AddBoxData(BoxItemDataManage.SuperPile, superBoxPageDatas);
        }
    }

    private void ChapterReward(int n, int lastLevel)
    {
        _ = lastLevel;
        var banner = Banner();
        banner?.SetActive(true);
        Prefs.SetInt(LastLevelKey, n);
        var a = n % 8;
        var c = (n - 1) / 7;
        var currencies = new Dictionary<int, BoxPageData>();
        var boxes = BoxDataManager.Instance;
        for (var i = Math.Min(c, LastRewardChapter); i >= 0; i--)
        {
            switch (i)
            {
                case 6:
                    AddCurrency(currencies, Diamonds, a * 300);
                    AddCurrency(currencies, Gold, a * 20000);
                    AddCards(boxes.GetTowerCard(a * 5, 3));
                    break;
                case 5:
                    // The super box's own entries stand apart from the chapter rows' currencies.
                    FillKind(BoxType.Super, SuperChoice(), boxPageDatas);
                    break;
                case 4:
                    AddCards(boxes.GetTowerCard(a, 1));
                    break;
                case 3:
                    AddCurrency(currencies, Diamonds, a * 50);
                    break;
                case 2:
                    AddCards(boxes.GetTowerCard(a * 2, 2));
                    break;
                case 1:
                    AddCurrency(currencies, PartCoins, a * 5000);
                    break;
                case 0:
                    AddCurrency(currencies, PartCoins, a * 1000);
                    break;
            }
        }
    }

    private void AddCurrency(Dictionary<int, BoxPageData> currencies, int id, int amount)
    {
        if (currencies.TryGetValue(id, out var entry))
        {
            entry.itemCount += amount;
            return;
        }

        entry = new BoxPageData(id, amount, 0);
        currencies[id] = entry;
        boxPageDatas.Add(entry);
    }

    private void AddCards(Dictionary<BoxData, int> cards)
    {
        foreach (var (row, count) in cards)
        {
            boxPageDatas.Add(new BoxPageData(row.itemID, count, row.quality));
        }
    }

    private static void AddIf(List<BoxPageData> list, bool condition, int id, int count)
    {
        if (condition)
        {
            list.Add(new BoxPageData(id, count, 0));
        }
    }

    // The reward banner of the current language.
    private SceneObject? Banner()
    {
        var index = LanguageManager.curLanguageType == LanguageType.English ? 1 : 0;
        return index < images.Length ? images[index] : null;
    }

    private static string Describe(List<BoxPageData> entries)
    {
        var text = new System.Text.StringBuilder();
        foreach (var e in entries)
        {
            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(Text(e.itemid)).Append('×').Append(Text(e.itemCount));
        }

        return text.Length == 0 ? "(empty)" : text.ToString();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
