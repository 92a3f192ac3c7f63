namespace Garden.Game.PlayerData.Seeds;

/// <summary>The saved count of one seed stack, under "SEED_COUNT_DATA" + the seed's item id.</summary>
public sealed class SeedSaveData
{
    public float count;
}
