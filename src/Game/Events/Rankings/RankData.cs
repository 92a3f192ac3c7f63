namespace Garden.Game.Events.Rankings;

/// <summary>One row of a ranking table.</summary>
public sealed class RankData(string Name, int Value, int rankNum, bool isMy)
{
    public string Name = Name;
    public int Value = Value;
    public int rankNum = rankNum;
    public bool isMy = isMy;
}
