namespace Garden.Game.PlayerData.Achievements;

/// <summary>What an achievement counts; written by member name in the table.</summary>
public enum AchievementType
{
    KillEnemy = 1,
    BuyTower = 2,
    HasLevelTower = 3,
    TowerLevelUp = 4,
    FinishMission = 5,
    FinishFirstChapter = 6,
    MergeTower = 7,
    KillBoss = 8,
    WatchADS = 9,
    WatchAwardADS = 10,
    WatchAttackADS = 11,
    WatchAutoADS = 12,
}
