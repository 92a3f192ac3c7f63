namespace Garden.Game.Field;

/// <summary>A row of "TowerDamageRateData": a plant's damage factor by star.</summary>
public sealed class TowerDamageRateData
{
    /// <summary>The plant's item id.</summary>
    public int ID;

    /// <summary>Damage factor, indexed by star.</summary>
    public float[] DamageRate = [];
}
