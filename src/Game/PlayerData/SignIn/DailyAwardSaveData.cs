namespace Garden.Game.PlayerData.SignIn;

/// <summary>The saved state of one sign-in day.</summary>
public sealed class DailyAwardSaveData
{
    public DailyAwardState state = DailyAwardState.Lock;
}
