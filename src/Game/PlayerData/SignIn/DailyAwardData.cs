using System.Globalization;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.SignIn;

/// <summary>One day of the seven-day sign-in, a row of "DailyAwardData" in day order.</summary>
public sealed class DailyAwardData
{
    public int id;

    public string icon = string.Empty;

    /// <summary>Reward image.</summary>
    public string awardImg = string.Empty;

    /// <summary>Description key.</summary>
    public string describe = string.Empty;

    /// <summary>Item id of the reward; the box currencies 8197 and 8198 are opened as a box.</summary>
    public int awardID;

    public int awardCount;

    public DailyAwardSaveData saveData { get; set; } = new();

    public void Load()
    {
        saveData = PlayerSaveTool.LoadData<DailyAwardSaveData>(RecorderKey.DAILY_AWARD_KEY, id);
        if (!EnumFacts.IsDefined(saveData.state))
        {
            // Neither claimable nor claimed, such a day would be skipped and the sign-in never end.
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"DailyAwardData {id}: stored state {(int)saveData.state} is no sign-in state; read as Lock"));
            saveData.state = DailyAwardState.Lock;
        }
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.DAILY_AWARD_KEY, id, saveData);
}
