namespace Garden.Game.PlayerData.Sunflower;

/// <summary>One sunflower level, a row of "XiangrikuiData": how fast it makes sun and what its level-up costs.</summary>
public sealed class XiangrikuiData
{
    public int id;

    public int level;

    /// <summary>Seconds between two sun batches.</summary>
    public int rate;

    /// <summary>Sun made by one batch.</summary>
    public int quantity;

    /// <summary>Level-up cost in sunflower parts (8200).</summary>
    public int Patchconsumption;

    /// <summary>Level-up cost in part coins (8194).</summary>
    public int Mediumconsumption;
}
