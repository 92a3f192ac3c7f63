using System.Globalization;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Log = Garden.Engine.Logging.Log;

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

    public void Load()
    {
        saveData = PlayerSaveTool.LoadData<DailyTaskSaveData>(RecorderKey.DAILY_TASK_DATA_KEY, id);
        if (!EnumFacts.IsDefined(saveData.state))
        {
            // Such a task would sit in today's list never counting, and block finish-all for the day.
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"DailyTaskData {id}: stored state {(int)saveData.state} is no task state; read as Lock"));
            saveData.state = DailyTaskState.Lock;
        }
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.DAILY_TASK_DATA_KEY, id, saveData);
}
