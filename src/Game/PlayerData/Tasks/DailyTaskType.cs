namespace Garden.Game.PlayerData.Tasks;

/// <summary>What a daily task counts; written by member name in the table.</summary>
public enum DailyTaskType
{
    FinishAll = 1,
    WatchADS = 2,
    KillEnemy = 3,
    BuyTower = 4,
    MergeTower = 5,
    KillBoss = 6,
    FinishMission = 7,
}
