namespace Garden.Game.PlayerData.Achievements;

/// <summary>The state of one achievement.</summary>
public enum AchieveState
{
    Unfinish = 0,

    /// <summary>Target reached, claimable.</summary>
    CanGet = 1,

    /// <summary>Claimed.</summary>
    Recieved = 2,
}
