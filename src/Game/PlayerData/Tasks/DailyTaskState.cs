namespace Garden.Game.PlayerData.Tasks;

/// <summary>The state of one daily task.</summary>
public enum DailyTaskState
{
    /// <summary>Not among today's tasks.</summary>
    Lock = 0,

    Unfinish = 1,

    /// <summary>Target reached, claimable.</summary>
    CanGet = 2,

    /// <summary>Claimed.</summary>
    Got = 3,
}
