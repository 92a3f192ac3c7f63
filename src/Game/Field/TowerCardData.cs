namespace Garden.Game.Field;

/// <summary>A row of "TowerCardData": the fixed plant cards of the boss box with key <see cref="LevelID"/>.</summary>
public sealed class TowerCardData
{
    public int LevelID;

    /// <summary>Plant item ids.</summary>
    public int[] CardID = [];

    /// <summary>Cards of each plant.</summary>
    public int[] Num = [];

    /// <summary>Display quality of each entry.</summary>
    public int[] Quality = [];
}
