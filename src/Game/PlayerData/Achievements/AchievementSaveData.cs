namespace Garden.Game.PlayerData.Achievements;

/// <summary>The saved progress of one achievement.</summary>
public sealed class AchievementSaveData
{
    public int curnum;

    /// <summary>Extra claims while negative; nothing sets it below 0.</summary>
    public int list;

    public AchieveState state = AchieveState.Unfinish;
}
