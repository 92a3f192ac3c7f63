namespace Garden.Game.Foundation.Currencies;

/// <summary>The currency item ids, and below them the two price types of the shop.</summary>
public enum CurrencyType
{
    /// <summary>The price is watching a rewarded advertisement; the price number is the placement.</summary>
    ADS = -1,

    /// <summary>The price is paid with real money.</summary>
    Money = 0,

    Coin = 8192,
    Diamond = 8193,
    PartCoin = 8194,
    TechDebirs = 8195,
    ADSBox = 8196,
    ClassicBox = 8197,
    SuperBox = 8198,
    SUNFlower = 8199,
    SunflowerPart = 8200,
    FirstADSBox = 8201,
    PotentialCard = 8201,
}
