namespace Garden.Game.Battle.Waves;

/// <summary>The ranking shown after a boss level; the ranking pop-up fills it, the wave manager stores it.</summary>
public sealed class LevelRankData
{
    public int ID;
    public int GetStar;
    public int toRank;
    public float curRate;
    public string otherStarNum = string.Empty;
    public int star;
    public int rank;
}
