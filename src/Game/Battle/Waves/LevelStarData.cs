namespace Garden.Game.Battle.Waves;

/// <summary>The stars a normal level still holds (3 at the start) and whether it was ever won.</summary>
public sealed class LevelStarData
{
    public int levelID;
    public bool isCommend;
    public int star;

    public LevelStarData(int levelID, bool isCommend, int star)
    {
        this.levelID = levelID;
        this.isCommend = isCommend;
        this.star = star;
    }
}
