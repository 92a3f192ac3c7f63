using System.Globalization;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.PlayerData.Tasks;

/// <summary>A daily task, a row of "DailyTaskData", with its saved state and progress.</summary>
public sealed class DailyTaskData
{
    public int id;

    /// <summary>Description key, with the target formatted into it.</summary>
    public string dec = string.Empty;

    public DailyTaskType taskType;

    public int targetNum;

    /// <summary>Item id of the reward.</summary>
    public int rewardID;

    public int rewardCount;

    public DailyTaskSaveData saveData { get; set; } = new();

    public int GetRewardID() => rewardID;

    public int GetRewardCount() => rewardCount;

    /// <summary>Adds progress; the task becomes claimable once it reaches its target.</summary>
    public void SetValue(int num)
    {
        saveData.curNum += num;
        if (saveData.curNum >= targetNum)
        {
            saveData.state = DailyTaskState.CanGet;
        }

        Save();
    }

    /// <summary>Takes the task out of today's list, progress cleared.</summary>
    public void Reset()
    {
        saveData.state = DailyTaskState.Lock;
        saveData.curNum = 0;
        Save();
    }

    /// <summary>
    /// Reads the task's record. One that cannot be read, or holds no task state, may have said the
    /// task was claimed today: it reads as claimed and is saved so, and its reward is never paid twice.
    /// </summary>
    /// <returns>False when the record was damaged and is read as claimed.</returns>
    public bool Load()
    {
        var sound = PlayerSaveTool.TryLoadMark<DailyTaskSaveData>(nameof(DailyTaskData), RecorderKey.DAILY_TASK_DATA_KEY, id, static stored =>
            EnumFacts.IsDefined(stored.state) ? null : string.Create(CultureInfo.InvariantCulture, $"whose state {(int)stored.state} is no task state"), out var record);
        saveData = record;
        if (!sound)
        {
            saveData.state = DailyTaskState.Got;
            Save();
        }

        return sound;
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.DAILY_TASK_DATA_KEY, id, saveData);
}
