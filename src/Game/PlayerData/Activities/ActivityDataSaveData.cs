namespace Garden.Game.PlayerData.Activities;

/// <summary>The saved plays of one side mode today.</summary>
public sealed class ActivityDataSaveData
{
    public int playCount;
}
