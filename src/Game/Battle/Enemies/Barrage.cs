namespace Garden.Game.Battle.Enemies;

/// <summary>Four texts of a banner; nothing creates or reads it yet.</summary>
public sealed class Barrage
{
    public string levelFive = string.Empty;
    public string levelTen = string.Empty;
    public string levelFifteen = string.Empty;
    public string levelTwenty = string.Empty;
}
