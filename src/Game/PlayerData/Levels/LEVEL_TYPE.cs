namespace Garden.Game.PlayerData.Levels;

/// <summary>The kind of level being played; the values are stored and compared as integers.</summary>
public enum LEVEL_TYPE
{
    Activity_Boss3 = -4,
    CHALLENGE = -3,
    PVP = -2,
    Coin = -1,
    Normal = 0,
}
