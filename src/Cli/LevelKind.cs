using Garden.Game.PlayerData.Levels;

namespace Garden.Cli;

/// <summary>A level's kind as the level data knows it: every fifth normal level is a boss level.</summary>
internal enum LevelKind
{
    Normal,
    Boss,
    Coin,
    Challenge,
    Pvp,
    RankBoss,
}

internal static class LevelKinds
{
    private const int BossEvery = 5;

    public static LevelKind Of(LEVEL_TYPE type, int level) => type switch
    {
        LEVEL_TYPE.Normal when level % BossEvery == 0 => LevelKind.Boss,
        LEVEL_TYPE.Normal => LevelKind.Normal,
        LEVEL_TYPE.Coin => LevelKind.Coin,
        LEVEL_TYPE.CHALLENGE => LevelKind.Challenge,
        LEVEL_TYPE.PVP => LevelKind.Pvp,
        _ => LevelKind.RankBoss,
    };
}
