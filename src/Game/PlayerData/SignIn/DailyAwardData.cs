using System.Globalization;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;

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

    /// <summary>
    /// Reads the day's record. One that cannot be read, or holds no sign-in state, may have said the
    /// day was claimed: it reads as claimed and is saved so, and its reward is never paid twice.
    /// </summary>
    public void Load()
    {
        var sound = PlayerSaveTool.TryLoadMark<DailyAwardSaveData>(nameof(DailyAwardData), RecorderKey.DAILY_AWARD_KEY, id, static stored =>
            EnumFacts.IsDefined(stored.state) ? null : string.Create(CultureInfo.InvariantCulture, $"whose state {(int)stored.state} is no sign-in state"), out var record);
        saveData = record;
        if (!sound)
        {
            saveData.state = DailyAwardState.Got;
            Save();
        }
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.DAILY_AWARD_KEY, id, saveData);
}
