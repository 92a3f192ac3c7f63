namespace Garden.Game.Battle.Scenes;

/// <summary>Where a level's three star pickups lie, as increasing fractions of the path's length; a row of "StarPathData".</summary>
public sealed class StarPathData
{
    public int ID;
    public float Pos1;
    public float Pos2;
    public float Pos3;

    public StarPathData()
    {
    }

    public StarPathData(float pos1, float pos2, float pos3)
    {
        Pos1 = pos1;
        Pos2 = pos2;
        Pos3 = pos3;
    }
}
