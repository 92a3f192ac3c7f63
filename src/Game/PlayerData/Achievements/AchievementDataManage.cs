using Garden.Game.Foundation.Tables;

namespace Garden.Game.PlayerData.Achievements;

/// <summary>The achievements of "AchievementData" with their saved progress; there is no daily reset.</summary>
public sealed class AchievementDataManage : DataManagerBase<AchievementDataManage>
{
    /// <summary>The rows in table order (the newbie page reads them in day blocks).</summary>
    public List<AchievementData> achievementDatas;

    public AchievementDataManage()
    {
        achievementDatas = XmlParser.ParseXmlData<AchievementData>();
        Load();
    }

    /// <summary>Progress for every unfinished achievement of that type: added, or with <paramref name="isRecover"/> kept at the maximum.</summary>
    public void SetValue(AchievementType type, int value, bool isRecover)
    {
        foreach (var row in achievementDatas)
        {
            if (row.saveData.state == AchieveState.Unfinish && row.achievementType == type)
            {
                row.SetValue(value, isRecover);
            }
        }
    }

    public List<AchievementData> GetList() => achievementDatas;

    /// <summary>Some achievement can be claimed.</summary>
    public bool CheckReward() => achievementDatas.Exists(static row => row.saveData.state == AchieveState.CanGet);

    public void Load()
    {
        foreach (var row in achievementDatas)
        {
            row.Load();
        }
    }
}
