namespace Garden.Game.PlayerData.Boxes;

/// <summary>
/// The plant-card odds of the advertisement box for one level band, minLevel &lt; level ≤ maxLevel:
/// ascending cumulative percentages that split a draw in [0, 100] among the cards 4096, 4097, 4352,
/// 4353, 4608, 4609, 4864 and 4865, in this order.
/// </summary>
public sealed class SetADSBox
{
    public int id;

    public int minLevel;

    public int maxLevel;

    public int count;

    public float present1;

    public float present2;

    public float present3;

    public float present4;

    public float present5;

    public float present6;

    public float present7;

    public float present8;
}
