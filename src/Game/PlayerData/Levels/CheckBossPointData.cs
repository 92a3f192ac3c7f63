namespace Garden.Game.PlayerData.Levels;

/// <summary>
/// One chapter of the rank-boss side mode, a row of "CheckBossPointData". The row at position 49
/// stands for every level from 50 on.
/// </summary>
public sealed class CheckBossPointData : CheckPointData
{
}
