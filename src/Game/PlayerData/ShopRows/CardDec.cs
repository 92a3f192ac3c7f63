namespace Garden.Game.PlayerData.ShopRows;

/// <summary>The description key shown on the reward card of one item, a row of "CardDec".</summary>
public sealed class CardDec
{
    /// <summary>The item id.</summary>
    public int reward;

    /// <summary>Language key of the description.</summary>
    public string dec = string.Empty;
}
