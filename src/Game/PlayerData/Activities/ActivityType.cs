namespace Garden.Game.PlayerData.Activities;

/// <summary>The side modes; written by member name in the table.</summary>
public enum ActivityType
{
    Activity_Coin = 0,
    Activity_Card = 1,
    Activity_Culture = 2,
    Activity_Nourishment = 3,
    Activity_Factor = 4,
}
