using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Collection.NewPlants;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Plants;

/// <summary>
/// The player's plant collection. It keeps no table of its own: the plant rows are the tower
/// factory's list, shared with it. On the very first run it gives the player the first plant, owned,
/// equipped and already seen. The group-of-four questions rely on the table holding the sixteen plants
/// four per family in family order.
/// </summary>
public sealed class TowerDataManage : DataManagerBase<TowerDataManage>
{
    private const int Families = 4;
    private const int FirstSeedId = 0x8000;

    /// <summary>The plant rows by item id.</summary>
    public Dictionary<int, TowerAttr> towerDataDic;

    private readonly List<TowerAttr> towerAttrs;
    private int chapterTowerLevel;

    public TowerDataManage()
    {
        towerDataDic = new Dictionary<int, TowerAttr>();
        var factory = TowerFactory.Instance;
        if (factory == null)
        {
            Log.Error("TowerDataManage: the tower factory is gone; the plant collection is empty");
        }

        towerAttrs = factory?.AllAttrs ?? new List<TowerAttr>();

        // Only with rows to give: a table that failed to load must not use up the first-run gift.
        if (towerAttrs.Count > 0 && PlayerSaveTool.LoadInitFirst(RecorderKey.TOWER_DATA_KEY))
        {
            var first = towerAttrs[0];
            first.Unlock();
            first.SaveData.isAttack = true;
            first.Save();
            first.SetNewFlagFalse();
            PlayerSaveTool.SaveInitFirst(RecorderKey.TOWER_DATA_KEY);
        }

        foreach (var row in towerAttrs)
        {
            if (!towerDataDic.TryAdd(row.id, row))
            {
                Log.Error("TowerDataManage: TowerDatas lists plant " + row.id.ToString(CultureInfo.InvariantCulture) + " twice; the first row is used");
            }
        }

        if (!Prefs.HasKey(RecorderKey.Chapter_Tower_Level_Key))
        {
            Prefs.SetInt(RecorderKey.Chapter_Tower_Level_Key, 1);
        }

        chapterTowerLevel = Prefs.GetInt(RecorderKey.Chapter_Tower_Level_Key, 1);
    }

    /// <summary>All plant rows in table order: the factory's own list.</summary>
    public List<TowerAttr> TowerAttrs => towerAttrs;

    /// <summary>The start level of new plants recorded at the last chapter change.</summary>
    public int ChapterTowerLevel
    {
        get => chapterTowerLevel;
        set => chapterTowerLevel = value;
    }

    public TowerAttr? GetData(int id)
    {
        foreach (var row in towerAttrs)
        {
            if (row.id == id)
            {
                return row;
            }
        }

        return null;
    }

    public TowerAttr? GetData(TOWER_TYPE type)
    {
        foreach (var row in towerAttrs)
        {
            if (row.tType == type)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The star of the plant of that type; 1 when no row has the type.</summary>
    public int GetTowerStar(TOWER_TYPE t_type) => GetData(t_type)?.SaveData.star ?? 1;

    /// <summary>The level at which a newly placed plant starts: the level of the level-up tool card.</summary>
    public int GetTowerLevel()
    {
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool);
        if (card == null)
        {
            Log.Error("TowerDataManage: no level-up tool card row; new plants start at level 1");
            return 1;
        }

        return card.saveData.level;
    }

    public void SaveChapterTowerLevel()
    {
        ChapterTowerLevel = GetTowerLevel();
        Prefs.SetInt(RecorderKey.Chapter_Tower_Level_Key, ChapterTowerLevel);
    }

    /// <summary>Un-equips every other plant of the family of <paramref name="tower"/> (which has just been equipped).</summary>
    public void SetAttack(TowerAttr tower) => SetAttack(towerAttrs, tower);

    /// <summary>The equipped plant of each family, indexed by <see cref="TOWER_CLASSIFY"/>; None where a family has none.</summary>
    public List<TOWER_TYPE> GetAttackTower() => GetAttackTower(towerAttrs);

    /// <summary>The plant the buy button places: one of the equipped plants, at random.</summary>
    public TOWER_TYPE GetRandomTower()
    {
        var equipped = new List<TOWER_TYPE>(Families);
        foreach (var row in towerAttrs)
        {
            if (row.SaveData.isAttack)
            {
                equipped.Add(row.tType);
            }
        }

        if (equipped.Count == 0)
        {
            return TOWER_TYPE.Normal_Machine;
        }

        // The aubergine guide teaches the fire plant, so that is what the player buys meanwhile.
        if (GuideController.instance is { } guide && guide.guideIndex == GuideIndex.QieZi)
        {
            return TOWER_TYPE.Fire_Flame;
        }

        return equipped[World.Current.Random.Range(0, equipped.Count)];
    }

    /// <summary>The j-th equipped plant in table order; None when there are not that many.</summary>
    public TOWER_TYPE GetTower(int j)
    {
        var seen = 0;
        foreach (var row in towerAttrs)
        {
            if (row.SaveData.isAttack && seen++ == j)
            {
                return row.tType;
            }
        }

        Log.Error("TowerDataManage: no equipped plant number " + j.ToString(CultureInfo.InvariantCulture));
        return TOWER_TYPE.None;
    }

    /// <summary>The plants marked new, in table order.</summary>
    public List<TowerAttr> IsContainNewTower()
    {
        var result = new List<TowerAttr>();
        foreach (var row in towerAttrs)
        {
            if (row.SaveData.isNew)
            {
                result.Add(row);
            }
        }

        return result;
    }

    /// <summary>
    /// Shows the new-plant pop-up when any plant is new, with <paramref name="callback"/> to run when its
    /// queue is done. Callers hold back their own next step while this returns true.
    /// </summary>
    public bool OpenGetPlantPop(Action? callback)
    {
        var fresh = IsContainNewTower();
        if (fresh.Count == 0)
        {
            return false;
        }

        var page = UIManager.Instance?.ShowPage<GetPlantPop>();
        if (page == null)
        {
            // Without the pop-up nobody would ever run the caller's next step.
            Log.Error("TowerDataManage: the new-plant pop-up cannot be shown");
            return false;
        }

        page.SetTowerList(fresh);
        page.SetAction(callback);
        return true;
    }

    /// <summary>Plants owned and already seen.</summary>
    public int GetHavedTowerCount()
    {
        var count = 0;
        foreach (var row in towerAttrs)
        {
            if (row.SaveData.star != 0 && !row.SaveData.isNew)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The first owned plant with enough cards and part coins for its next star, or none.</summary>
    public TowerAttr? IsLevelUpTower()
    {
        var coins = (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin);
        foreach (var row in towerAttrs)
        {
            var star = row.SaveData.star;
            if (star != 0
                && star < row.starUpDerisNumArr.Length
                && star < row.upPriceNumArr.Length
                && row.SaveData.debrisNum >= row.starUpDerisNumArr[star]
                && row.upPriceNumArr[star] <= coins)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The smallest unlock level of each family (groups of four rows), index = family.</summary>
    public int[] GetTowerLimitLevelForSeed()
    {
        var result = new int[Families];
        var count = Math.Min(towerAttrs.Count, Families * 4);
        for (var group = 0; group * 4 < count; group++)
        {
            var min = 32768;
            for (var i = group * 4; i < Math.Min(count, (group * 4) + 4); i++)
            {
                min = Math.Min(min, towerAttrs[i].limitLevel);
            }

            result[group] = min;
        }

        return result;
    }

    /// <summary>The seed kinds the boxes may hand out: one per family opened below the current level.</summary>
    public List<int> GetNowOpenSeed()
    {
        var limits = GetTowerLimitLevelForSeed();
        var level = CheckPointDataManager.Instance.CurLevel;
        var result = new List<int>(Families);
        for (var f = 0; f < limits.Length; f++)
        {
            if (limits[f] < level)
            {
                result.Add(FirstSeedId + f);
            }
        }

        return result;
    }

    /// <summary>The plant-upgrade lesson is due: the first plant can be upgraded during that tutorial step.</summary>
    public bool CheckCanTeachTower()
    {
        if (towerAttrs.Count == 0 || !towerAttrs[0].CheckCanUpgrade())
        {
            return false;
        }

        return DataManager.Instance is { } hub && hub.CurStep == TeachStep.TowerUp;
    }

    public bool HasUpgrade() => towerAttrs.Count > 0 && towerAttrs[0].SaveData.star > 1;

    /// <summary>The equipped plant of each family among <paramref name="rows"/>; a later row of a family wins.</summary>
    internal static List<TOWER_TYPE> GetAttackTower(IReadOnlyList<TowerAttr> rows)
    {
        var result = new List<TOWER_TYPE>(Families) { TOWER_TYPE.None, TOWER_TYPE.None, TOWER_TYPE.None, TOWER_TYPE.None };
        foreach (var row in rows)
        {
            var family = (int)row.Classify;
            if (row.SaveData.isAttack && (uint)family < Families)
            {
                result[family] = row.tType;
            }
        }

        return result;
    }

    /// <summary>Un-equips every row of the family of <paramref name="tower"/> that is of another type.</summary>
    internal static void SetAttack(IReadOnlyList<TowerAttr> rows, TowerAttr tower)
    {
        foreach (var row in rows)
        {
            if (row.Classify == tower.Classify && row.tType != tower.tType)
            {
                row.SetAttack(false);
            }
        }
    }
}
