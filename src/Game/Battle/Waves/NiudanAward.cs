namespace Garden.Game.Battle.Waves;

/// <summary>
/// One award of the capsule machine, a row of "NiudanAward": the item and count it grants, its
/// picture, quality and description, and its draw weight. Reward lists also take an item's picture
/// from here.
/// </summary>
public sealed class NiudanAward
{
    public int id;

    /// <summary>The item id granted.</summary>
    public int reward;

    public string jl_icon = string.Empty;

    public int quality;

    /// <summary>The count granted.</summary>
    public int num;

    /// <summary>Draw weight; 0 for rows that are only looked up.</summary>
    public float per;

    /// <summary>Description key.</summary>
    public string dec = string.Empty;
}
