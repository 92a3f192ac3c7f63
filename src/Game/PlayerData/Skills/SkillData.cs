using Garden.Engine.Assets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.PlayerData.Skills;

/// <summary>
/// A battle skill, a row of "SkillData" (item type 3), with its saved level, casts and charges. The
/// energy toward the next cast lives only for the run; the skill levels up after enough casts.
/// </summary>
public sealed class SkillData : ItemDataBase
{
    /// <summary>Icon of the skill in reward lists.</summary>
    public string rewardIcon = string.Empty;

    /// <summary>The skill's damage value by skill level (index = level).</summary>
    public float[] hurtBossArr = [];

    /// <summary>Casts needed at each level to reach the next; its last index is the top level.</summary>
    public int[] upPoint = [];

    /// <summary>"ADS" (unlocked by advertisements) or "Levels" (unlocked by level).</summary>
    public string limitedCondition = string.Empty;

    /// <summary>The player level that unlocks the skill.</summary>
    public int limitedLevel;

    /// <summary>Energy one cast needs before the technology reduction.</summary>
    public int energyPowerArr;

    /// <summary>Sun cost of a cast.</summary>
    public int sunshineconsumption;

    /// <summary>Cool-down in seconds.</summary>
    public float cooldown;

    public int unlockType;

    /// <summary>Text key of the skill's name.</summary>
    public string skillNameKey = string.Empty;

    private SkillSaveData? record;

    /// <summary>The saved record (read on first use when <see cref="Load"/> has not run).</summary>
    public SkillSaveData saveData
    {
        get => record ??= PlayerSaveTool.LoadData<SkillSaveData>(RecorderKey.SKILL_DATA_KEY, id);
        set => record = value;
    }

    /// <summary>Energy gathered toward the next cast; not saved.</summary>
    public int PowerPoint { get; set; }

    public int Level => saveData.level;

    public int CurReleaseNum
    {
        get => saveData.releaseNum;
        set => saveData.releaseNum = value;
    }

    public int MaxLevel => upPoint.Length - 1;

    public bool IsMax => saveData.level >= MaxLevel;

    /// <summary>The damage value at the current level (the nearest entry when the saved level is off the table).</summary>
    public float CurHurtBossValue => hurtBossArr.Length == 0 ? 0f : hurtBossArr[Math.Clamp(saveData.level, 0, hurtBossArr.Length - 1)];

    public bool IsUnlock => PlayerDataManage.Instance.Level >= limitedLevel;

    /// <summary>The energy a cast needs after the technology reduction, truncated.</summary>
    public int TargetPower => (int)((1f - TechnologyDataManage.Instance.GetTechnology(Technology.SkillChargeReduce)) * energyPowerArr);

    public bool IsCanRelese => PowerPoint >= TargetPower;

    /// <summary>Adds energy, up to what a cast needs.</summary>
    public void AddPowerPoint(int num) => PowerPoint = Math.Min(PowerPoint + num, TargetPower);

    /// <summary>One cast: the energy is spent, the cast counted, and the level raised once enough casts are made.</summary>
    public void DoRelease()
    {
        PowerPoint = 0;
        var record = saveData;
        record.releaseNum++;
        var need = CastsToLevelUp(record.level);
        if (record.releaseNum >= need)
        {
            if (record.level < MaxLevel)
            {
                record.releaseNum = 0;
                record.level++;
            }
            else
            {
                record.releaseNum = need;
            }
        }

        SkillDataManage.Instance.Refresh();
        Save();
    }

    public Sprite? GetIcon() => ImageManager.Instance?.GetSprite(icon);

    /// <summary>Adds owned charges.</summary>
    public override void GetReward(int count)
    {
        saveData.Count += count;
        Save();
    }

    /// <summary>Reads the record; the energy starts empty.</summary>
    public void Load()
    {
        PowerPoint = 0;
        record = PlayerSaveTool.LoadData<SkillSaveData>(RecorderKey.SKILL_DATA_KEY, id);
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.SKILL_DATA_KEY, id, saveData);

    // A saved level past the table must not take the game down: the top entry stands in.
    private int CastsToLevelUp(int level) => upPoint.Length == 0 ? int.MaxValue : upPoint[Math.Clamp(level, 0, upPoint.Length - 1)];
}
