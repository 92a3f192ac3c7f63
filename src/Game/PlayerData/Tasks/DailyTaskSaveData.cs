namespace Garden.Game.PlayerData.Tasks;

/// <summary>The saved state and progress of one daily task.</summary>
public sealed class DailyTaskSaveData
{
    public DailyTaskState state = DailyTaskState.Lock;

    public int curNum;
}
