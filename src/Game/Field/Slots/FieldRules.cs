using Garden.Game.Battle.Flow;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Field.Slots;

/// <summary>The level-type questions the field asks everywhere.</summary>
public static class FieldRules
{
    /// <summary>A rank-boss level: the roster rules apply and the field stores nothing.</summary>
    public static bool IsRankBossLevel => FightingManager.Instance?.Leveltype == LEVEL_TYPE.Activity_Boss3;
}
