namespace Garden.Game.PlayerData.Boosts;

/// <summary>The timed boosts; the values are also the rows' item ids.</summary>
public enum TimeItemType
{
    Damage = 1,
    Reward = 2,
    AutoMerge = 3,
    Aceleration = 4,
    UpdateLevelCard = 5,
}
