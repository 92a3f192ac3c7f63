namespace Garden.Game.PlayerData.ShopRows;

/// <summary>
/// The award counts of one mysterious-shop row by level step, a row of "MysteriousShopExcel". With x
/// of the <see cref="maxLevel"/> steps below the current level the shop uses count{x} (count for 0).
/// </summary>
public sealed class MysteriousShopExcel
{
    /// <summary>The store id of the shop row.</summary>
    public int id;

    /// <summary>The level from which the cell can be offered.</summary>
    public int minLevel;

    /// <summary>Ascending level steps.</summary>
    public int[] maxLevel = [];

    public int price;

    public string[] count = [];

    public string[] count1 = [];

    public string[] count2 = [];

    public string[] count3 = [];

    public string[] count4 = [];

    public string[] count5 = [];

    public string[] count6 = [];

    public string[] count7 = [];

    public string[] count8 = [];

    public string[] count9 = [];

    public string[] count10 = [];
}
