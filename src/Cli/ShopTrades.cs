using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.ShopRows;

namespace Garden.Cli;

/// <summary>A shop row bought with gold or diamonds, in a player's words: what it granted and what it cost, the price read from the game's own row.</summary>
internal static class ShopTrades
{
    /// <summary>"bought in the shop: +5500 part coins for 50 diamonds"; without the price when the game has no such row or it is not priced in a currency.</summary>
    public static string Of(int row, Purse paid)
    {
        var line = "bought in the shop: " + paid.Describe();
        var data = StoreDataManage.Exists ? StoreDataManage.Instance.GetData(row) : null;
        return data == null || Price(data.priceType, data.priceNum) is not { } price ? line : line + " for " + price;
    }

    // The rows paid with a video or real money have their grants told by the video's or the purchase's line.
    private static string? Price(CurrencyType currency, int amount)
    {
        var name = currency switch
        {
            CurrencyType.Coin => "gold",
            CurrencyType.Diamond => "diamonds",
            CurrencyType.PartCoin => "part coins",
            CurrencyType.TechDebirs => "technology debris",
            _ => null,
        };
        return name == null ? null : Amount.Text(amount) + " " + name;
    }
}
