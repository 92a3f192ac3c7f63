namespace Garden.Game.PlayerData.Boxes;

/// <summary>The fixed items of the advertisement super box for one level band, minLevel ≤ level &lt; maxLevel.</summary>
public sealed class SetSuperBox
{
    public int minLevel;

    public int maxLevel;

    public int[] itemID = [];

    /// <summary>Counts parallel to <see cref="itemID"/>; the first (gold) also sets the boss box's gold.</summary>
    public int[] itemCount = [];

    /// <summary>Sprite names parallel to <see cref="itemID"/>.</summary>
    public string[] itemIcon = [];
}
