using System.Globalization;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Plants;

namespace Garden.Game.Field;

/// <summary>
/// A plant type: one row of "TowerDatas" (item type 1; bits 8 to 11 of the id hold the family) joined
/// to the player's saved progress on it. The record is read on first use and written at every change.
/// </summary>
public sealed class TowerAttr : ItemDataBase
{
    /// <summary>Carried from the table; the game does not read it.</summary>
    public float seedCD;

    /// <summary>Text key of the short description shown over a held plant.</summary>
    public string TowerDec = string.Empty;

    /// <summary>Initial evolution rank, copied into a new record.</summary>
    public int rank;

    /// <summary>"Ordinary", "Excellent", "Epic" or "Legend".</summary>
    public string quality = string.Empty;

    public TOWER_TYPE tType = TOWER_TYPE.None;

    /// <summary>Damage of one hit at level 1, star 1.</summary>
    public float damage;

    /// <summary>Damage of one tick of the plant's damage over time.</summary>
    public float lastDamage;

    /// <summary>Seconds between shots before bonuses.</summary>
    public float attackInterval;

    /// <summary>Maximum targeting distance in the ground plane.</summary>
    public float range;

    public string skilldec = string.Empty;

    /// <summary>Level from which seeds, the capsule machine and boxes may hand out this plant.</summary>
    public int limitLevel;

    public string popupdec = string.Empty;

    /// <summary>Splash radius of a hit; 0 for a single target.</summary>
    public float bulletRange;

    /// <summary>Damage growth per star above 1.</summary>
    public float increasePercent;

    public float criticalProb = 0.05f;

    public float criticalPercent = 1.5f;

    /// <summary>Highest star the plant can reach.</summary>
    public int maxStart;

    /// <summary>Star from which the i-th extra attribute applies.</summary>
    public int[] extraUnlockLevel = [];

    /// <summary>Kind of the i-th extra: 0 damage, 1 attack speed, 2 range, 3 critical damage, 4 splash.</summary>
    public int[] extraAttr = [];

    public float[] extraValue = [];

    /// <summary>Part coins that fill the upgrade bar, by current star.</summary>
    public int[] upPriceNumArr = [];

    /// <summary>Carried from the table; the game does not read it.</summary>
    public int[] SuperSkill = [];

    /// <summary>Plant cards needed to go from star i to star i + 1.</summary>
    public int[] starUpDerisNumArr = [];

    public float[] fightPowerArr = [];

    public float[] attackDamgeArr = [];

    public float[] holdAttack = [];

    public float[] attackSpeedArr = [];

    public float[] attackDistance = [];

    /// <summary>Damage-kind icons of the plant (1..n).</summary>
    public int[] hurtType = [];

    private TOWER_CLASSIFY classify = TOWER_CLASSIFY.None;
    private TowerSaveData? saveData;

    /// <summary>The saved progress, read from the store on first use (a new record when none is stored).</summary>
    public TowerSaveData SaveData => saveData ??= PlayerSaveTool.LoadData<TowerSaveData>(RecorderKey.TOWER_DATA_KEY, id);

    /// <summary>The family, taken from the item id on first use.</summary>
    public TOWER_CLASSIFY Classify
    {
        get
        {
            if (classify == TOWER_CLASSIFY.None)
            {
                classify = (TOWER_CLASSIFY)(GetIdExceptItemType() >> 8);
            }

            return classify;
        }
    }

    public bool IsUnlock => SaveData.star != 0;

    public bool IsMaxStar => SaveData.star >= maxStart;

    /// <summary>Cards needed for the next star; at the top star, the last entry.</summary>
    public int TargetDebrisNum => IsMaxStar && starUpDerisNumArr.Length > 0 ? starUpDerisNumArr[^1] : AtStar(starUpDerisNumArr, SaveData.star);

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.TOWER_DATA_KEY, id, SaveData);

    /// <summary>
    /// Seeds a plant never saved with the table's rank. A stored rank always wins over the table; a
    /// stored text that cannot be read counts as never saved (the save layer keeps a copy of it).
    /// </summary>
    public void SetRank(int rank)
    {
        if (PlayerSaveTool.TryLoadStringData<TowerSaveData>(RecordKey, out var stored))
        {
            saveData ??= stored;
            return;
        }

        saveData = new TowerSaveData { rank = rank };
        Save();
    }

    /// <summary>Grants plant cards; the first positive grant unlocks the plant. A negative count takes cards.</summary>
    public override void GetReward(int count)
    {
        if (count > 0 && !IsUnlock)
        {
            Unlock();
        }

        SaveData.debrisNum += count;
        Save();
    }

    /// <summary>Owns the plant at star 1, marked new; equipped when its family has no equipped plant yet.</summary>
    public void Unlock()
    {
        if (IsUnlock)
        {
            return;
        }

        SaveData.star = 1;
        SaveData.isNew = true;
        var family = (int)Classify;
        var equipped = TowerDataManage.GetAttackTower(Rows);
        if ((uint)family < (uint)equipped.Count && equipped[family] == TOWER_TYPE.None)
        {
            SetAttack(true);
        }

        Save();
    }

    /// <summary>Equips or un-equips the plant; equipping un-equips the rest of its family.</summary>
    public void SetAttack(bool isTrue)
    {
        SaveData.isAttack = isTrue;
        if (isTrue)
        {
            TowerDataManage.SetAttack(Rows, this);
        }

        Save();
    }

    /// <summary>Enough cards for the next star, not at the top star, and strictly more part coins than the price.</summary>
    public bool CheckCanUpgrade()
    {
        var record = SaveData;
        return record.debrisNum != 0
            && record.debrisNum >= TargetDebrisNum
            && !IsMaxStar
            && PartCoins > AtStar(upPriceNumArr, record.star);
    }

    /// <summary>The main page's plant badge: the coins asked are the price at the star (up to 19) divided by that star.</summary>
    public bool CheckShowRedPointInMainPage()
    {
        var record = SaveData;
        if (record.star == 0 || record.debrisNum == 0 || record.debrisNum < TargetDebrisNum || IsMaxStar)
        {
            return false;
        }

        var s = Math.Min(record.star, 19);
        return (int)PartCoins >= AtStar(upPriceNumArr, s) / s;
    }

    public void UpgradeReduce()
    {
        if (starUpDerisNumArr.Length == 0)
        {
            return;
        }

        SaveData.debrisNum -= AtStar(starUpDerisNumArr, SaveData.star);
        Save();
    }

    public void UpgradeStar()
    {
        SaveData.star++;
        Save();
    }

    public void ReduceOneCard()
    {
        SaveData.debrisNum--;
        Save();
    }

    public void SetNewFlagFalse()
    {
        SaveData.isNew = false;
        Save();
    }

    /// <summary>The star whose figures the plant page shows: the top entry, the next star or the current one.</summary>
    public int GetUpStarNum(bool isNext, bool isMax) => isMax ? attackDamgeArr.Length - 1 : SaveData.star + (isNext ? 1 : 0);

    /// <summary>One shown figure: 0 damage, 1 damage over time, 2 attack speed, 3 range; any other index gives 1.</summary>
    public float GetUpStarValue(int index, bool isNext, bool isMax)
    {
        var values = index switch
        {
            0 => attackDamgeArr,
            1 => holdAttack,
            2 => attackSpeedArr,
            3 => attackDistance,
            _ => null,
        };

        if (values == null)
        {
            return 1f;
        }

        if (values.Length == 0)
        {
            return 0f;
        }

        return values[Math.Clamp(GetUpStarNum(isNext, isMax), 0, values.Length - 1)];
    }

    public int GetSliderValue() => SaveData.sliderValue;

    public void SavaSliderValue(int value)
    {
        SaveData.sliderValue = value;
        Save();
    }

    public int GetSuperkillValue() => SaveData.SuperkillValue;

    public void SavaSuperskillValue(int value)
    {
        SaveData.SuperkillValue = value;
        Save();
    }

    public int GetSuperkillCard() => SaveData.SuperkillCard;

    public void SavaSuperkillCard(int value)
    {
        SaveData.SuperkillCard = value;
        Save();
    }

    public int GetUpgradeLevelCard() => SaveData.UpgradeLevelCard;

    public void SavaUpgradeLevelCard(int value)
    {
        SaveData.UpgradeLevelCard = value;
        Save();
    }

    private string RecordKey => RecorderKey.TOWER_DATA_KEY + id.ToString(CultureInfo.InvariantCulture);

    private static double PartCoins => CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin);

    // The rows this plant shares its family with. Reached through the factory rather than the plant
    // manager, because the manager equips the first plant while it is still being made.
    private static IReadOnlyList<TowerAttr> Rows => TowerFactory.Instance?.AllAttrs ?? (IReadOnlyList<TowerAttr>)[];

    // A saved star outside a broken table's arrays must not take the game down: the nearest entry
    // stands in, and a missing array prices the step out of reach.
    private static int AtStar(int[] values, int star)
    {
        if (values.Length == 0)
        {
            return int.MaxValue;
        }

        return values[Math.Clamp(star, 0, values.Length - 1)];
    }
}
