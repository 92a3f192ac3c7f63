using System.Globalization;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Achievements;

/// <summary>An achievement, a row of "AchievementData", with its saved progress; progress is never reset.</summary>
public sealed class AchievementData
{
    public int id;

    public string name = string.Empty;

    public string describe = string.Empty;

    public string icon = string.Empty;

    public AchievementType achievementType;

    public int targetNum;

    /// <summary>Item id of the reward.</summary>
    public int rewardID;

    public int rewardNum;

    public AchievementSaveData saveData { get; set; } = new();

    public int TargetNum => targetNum;

    /// <summary>
    /// Adds <paramref name="num"/> to the progress, or with <paramref name="isRecover"/> raises it to
    /// <paramref name="num"/> when that is higher (levels reached are a maximum, not a sum).
    /// </summary>
    public void SetValue(int num, bool isRecover)
    {
        if (isRecover)
        {
            if (saveData.curnum >= num)
            {
                return;
            }

            saveData.curnum = num;
        }
        else
        {
            saveData.curnum += num;
        }

        if (saveData.curnum >= targetNum)
        {
            saveData.state = AchieveState.CanGet;
        }

        Save();
    }

    public bool CheckValueFull() => saveData.curnum >= targetNum;

    public int GetCurRewardID() => rewardID;

    public int GetCurRewardCount() => rewardNum;

    /// <summary>Marks the achievement claimed, or uses up one extra claim while there are any.</summary>
    public void GetReward()
    {
        if (saveData.list < 0)
        {
            saveData.list++;
            saveData.state = CheckValueFull() ? AchieveState.CanGet : AchieveState.Unfinish;
        }
        else
        {
            saveData.state = AchieveState.Recieved;
        }

        Save();
    }

    public void Load()
    {
        saveData = PlayerSaveTool.LoadData<AchievementSaveData>(RecorderKey.ACHIEVEMENT_DATA_KEY, id);
        if (!EnumFacts.IsDefined(saveData.state))
        {
            // Such a row would never count again nor be claimable; its progress is kept.
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"AchievementData {id}: stored state {(int)saveData.state} is no achievement state; read as Unfinish"));
            saveData.state = AchieveState.Unfinish;
        }
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.ACHIEVEMENT_DATA_KEY, id, saveData);
}
