using Garden.Game.Foundation.Saving;

namespace Garden.Game.PlayerData.Activities;

/// <summary>A side mode, a row of "ActivityData", with its plays today.</summary>
public sealed class ActivityData
{
    /// <summary>0 is the gold mode, 1 the card challenge.</summary>
    public int id;

    /// <summary>Name key and sprite.</summary>
    public string name = string.Empty;

    /// <summary>Description key.</summary>
    public string dec = string.Empty;

    /// <summary>Plays per day.</summary>
    public int activityCount;

    public ActivityType activityType;

    /// <summary>The level that opens the mode.</summary>
    public int limitedLevel;

    public ActivityDataSaveData saveData { get; set; } = new();

    public void Load() => saveData = PlayerSaveTool.LoadData<ActivityDataSaveData>(RecorderKey.ACTIVITY_KEY, id);

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.ACTIVITY_KEY, id, saveData);

    /// <summary>No plays today.</summary>
    public void ResetData()
    {
        saveData.playCount = 0;
        Save();
    }
}
