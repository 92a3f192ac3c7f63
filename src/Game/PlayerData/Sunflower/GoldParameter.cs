namespace Garden.Game.PlayerData.Sunflower;

/// <summary>The kill-coin factors of one level band, minlevel ≤ level &lt; maxlevel.</summary>
public sealed class GoldParameter
{
    public int id;

    public int minlevel;

    public int maxlevel;

    public float boss;

    public float enemy;
}
