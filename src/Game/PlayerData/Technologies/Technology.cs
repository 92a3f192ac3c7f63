namespace Garden.Game.PlayerData.Technologies;

/// <summary>The effect of a technology card; the equipped cards' values are summed per effect.</summary>
public enum Technology
{
    OfflineReward = 0,
    CriticalDamage = 1,
    TowerRange = 2,
    Damage = 3,
    CriticalProbability = 4,
    ShootSpeed = 5,
    MonsterHpReduce = 6,
    BossHpReduce = 7,
    SkillChargeReduce = 8,
    PropProbability = 9,
    AutoMergeTime = 10,
    BuyTowerUpgrade = 11,
    DebrisUseReduce = 12,
    DebrisGotIncrease = 13,
}
