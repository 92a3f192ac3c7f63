namespace Garden.Game.PlayerData.ShopRows;

/// <summary>The gold of the free-gold advertisement offer for one level band, minlevel ≤ level ≤ maxlevel.</summary>
public sealed class FreeGoldADS
{
    public int id;

    public int minlevel;

    public int maxlevel;

    public int goldCount;
}
