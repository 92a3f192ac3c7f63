namespace Garden.Game;

/// <summary>The saved plays of one side mode today.</summary>
public sealed class ActivityDataSaveData
{
    public int playCount;
}
