using System.Globalization;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;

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

    /// <summary>
    /// Reads the row's record. One that cannot be read, or holds no achievement state, may have said
    /// the reward was received: it reads as received and is saved so, and the reward is never paid twice.
    /// </summary>
    public void Load()
    {
        var sound = PlayerSaveTool.TryLoadMark<AchievementSaveData>(nameof(AchievementData), RecorderKey.ACHIEVEMENT_DATA_KEY, id, static stored =>
            EnumFacts.IsDefined(stored.state) ? null : string.Create(CultureInfo.InvariantCulture, $"whose state {(int)stored.state} is no achievement state"), out var record);
        saveData = record;
        if (!sound)
        {
            saveData.state = AchieveState.Recieved;
            Save();
        }
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.ACHIEVEMENT_DATA_KEY, id, saveData);
}
