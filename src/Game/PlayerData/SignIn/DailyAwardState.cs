namespace Garden.Game.PlayerData.SignIn;

/// <summary>The state of one sign-in day; there is no value 1.</summary>
public enum DailyAwardState
{
    /// <summary>Not yet reached.</summary>
    Lock = 0,

    /// <summary>Claimable.</summary>
    CanGet = 2,

    /// <summary>Claimed.</summary>
    Got = 3,
}
