using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Skills;

/// <summary>
/// The three battle skills, rows of "SkillData" in table order (row position = the skill's index on
/// the battle buttons), each with its saved record, and the skill the player has selected.
/// </summary>
public sealed class SkillDataManage : DataManagerBase<SkillDataManage>
{
    /// <summary>The record last read by <see cref="GetCount"/>.</summary>
    public SkillSaveData? saveData;

    /// <summary>Run after energy or level changes, in registration order.</summary>
    public List<Action?> refreshActions = new();

    public SkillDataManage()
    {
        datas = XmlParser.ParseXmlData<SkillData>();
        foreach (var row in datas)
        {
            row.Load();
        }

        CurSkillType = (SkillType)Prefs.GetInt(DataRecoderKey.PLayerSKillType, (int)SkillType.Lighting);
        CurSkillData = GetData((int)CurSkillType);
        if (CurSkillData == null)
        {
            Log.Error("SkillDataManage: the selected skill " + CurSkillType + " has no row; no skill is selected");
        }
    }

    public SkillType CurSkillType { get; private set; }

    /// <summary>The row of the selected skill; none when the stored choice names no row.</summary>
    public SkillData? CurSkillData { get; private set; }

    public List<SkillData> datas { get; }

    /// <summary>The selected skill's damage value at its level.</summary>
    public float SkillHurtValue => CurSkillData?.CurHurtBossValue ?? 0f;

    /// <summary>The skill with that item id, or none.</summary>
    public SkillData? GetData(int id)
    {
        foreach (var row in datas)
        {
            if (row.id == id)
            {
                return row;
            }
        }

        return null;
    }

    public SkillData? GetData(SkillType type) => GetData((int)type);

    public string LimitedCondition(int i) => Row(i)?.limitedCondition ?? string.Empty;

    public int LimitedLevel(int i) => Row(i)?.limitedLevel ?? 0;

    public int NeedSun(int i) => Row(i)?.sunshineconsumption ?? 0;

    public string SkillKEYname(int i) => Row(i)?.skillNameKey ?? string.Empty;

    public float SkillCold(int i) => Row(i)?.cooldown ?? 0f;

    public int SkillUnlockType(int i) => Row(i)?.unlockType ?? 0;

    public void SetSkill(SkillType type)
    {
        CurSkillType = type;
        CurSkillData = GetData(type);
        Prefs.SetInt(DataRecoderKey.PLayerSKillType, (int)type);
    }

    /// <summary>The owned charges of a skill, read afresh from the store.</summary>
    public int GetCount(int skillid)
    {
        saveData = PlayerSaveTool.LoadData<SkillSaveData>(RecorderKey.SKILL_DATA_KEY, skillid);
        return saveData.Count;
    }

    public void AddPower(int num)
    {
        CurSkillData?.AddPowerPoint(num);
        Refresh();
    }

    /// <summary>Fills the selected skill's energy for the skill lesson.</summary>
    public void SetTeachSkill()
    {
        if (CurSkillData is { } skill)
        {
            skill.PowerPoint = skill.TargetPower;
        }
    }

    public bool CheckSkillFirstUnlock() => CurSkillData != null && PlayerDataManage.Instance.Level >= CurSkillData.limitedLevel;

    /// <summary>Marks every skill unlocked by the player's level as seen.</summary>
    public void SetUnLockNewSkill()
    {
        var level = PlayerDataManage.Instance.Level;
        foreach (var row in datas)
        {
            if (row.limitedLevel <= level)
            {
                Prefs.SetInt(SeenKey(row), 1);
            }
        }
    }

    /// <summary>The first skill unlocked by the player's level has not been seen yet.</summary>
    public bool GetUnLockNewSkill()
    {
        var level = PlayerDataManage.Instance.Level;
        foreach (var row in datas)
        {
            if (row.limitedLevel <= level)
            {
                return Prefs.GetInt(SeenKey(row), 0) == 0;
            }
        }

        return false;
    }

    public void RegsiterRefresh(Action refresh) => refreshActions.Add(refresh);

    public void RemoveRefresh(Action refresh) => refreshActions.Remove(refresh);

    /// <summary>Runs every listener in order; one added meanwhile runs in the same pass.</summary>
    public void Refresh()
    {
        for (var i = 0; i < refreshActions.Count; i++)
        {
            refreshActions[i]?.Invoke();
        }
    }

    private SkillData? Row(int i) => (uint)i < (uint)datas.Count ? datas[i] : null;

    private static string SeenKey(SkillData row) => DataRecoderKey.CURSKILLTYPE_KEY + row.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
