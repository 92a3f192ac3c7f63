/*
 * Checks what a single shop cell shows, grants and hides, with cells picked by storeId from the
 * opened store page. One test applies the level steps to a row directly; the others call ShowShop
 * first, because Cell searches the scene objects of an existing page. Purchases are judged by
 * currency counts read before and after BuyClick.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Shop;
using Garden.Game.Shop.Cells;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Shop.Cells;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Ui and the
/// data instances are reached through statics.
/// </summary>
[Collection("World")]
public sealed class StoreDebrisItemTests : ShopFixture
{
    /// <summary>
    /// Inactive cells are searched too, so a cell that has hidden itself is still found; an unknown
    /// id makes First throw.
    /// </summary>
    private static StoreDebrisItem Cell(int storeId) =>
        Ui.GetPage<StorePage>()!.SceneObject.GetComponentsInChildren<StoreDebrisItem>(true).First(c => c.storeId == storeId);

    // level, count shown for steps (10, 20, 30)
    [Theory]
    [InlineData(10, "100")]
    [InlineData(11, "110")]
    [InlineData(31, "130")]
    public void AMysteriousRowCountsByTheLevelStepsBelowTheLevel(int level, string count)
    {
        SetLevel(level);
        SunFlowerData.Instance!.mysteriousShopExcels.Add(new MysteriousShopExcel
        {
            id = 57,
            maxLevel = [10, 20, 30],
            count = ["100"],
            count1 = ["110"],
            count2 = ["120"],
            count3 = ["130"],
        });

        // A step counts once the level has passed it: 10 still takes count, 11 takes count1, and
        // 31 has passed three steps and takes count3. ApplyLevelStep writes into this row, so the
        // row is inspected and not the probe.
        var row = Row(57);
        var probe = new SceneObject("Probe");
        probe.SetActive(false);
        probe.AddComponent<StoreDebrisItem>().ApplyLevelStep(row);

        Assert.Equal(count, row.awardCount[0]);
    }

    [Fact]
    public void AMoneyCellDoublesItsFirstPurchaseOnly()
    {
        var diamonds = Currency(CurrencyType.Diamond);
        var before = diamonds.Count;
        ShowShop();

        // The first purchase adds 120 and the second 60, which makes 180 over the starting count.
        Cell(45).BuyClick();
        Assert.Equal(before + 120, diamonds.Count);
        Cell(45).BuyClick();
        Assert.Equal(before + 180, diamonds.Count);
        Assert.Equal(2, Row(45).saveData.buyCount);
    }

    [Theory]
    [InlineData(48, "￥12")]
    [InlineData(49, "￥40")]
    [InlineData(50, "￥68")]
    public void InChineseTheLargeDiamondCellsShowFixedPrices(int id, string price)
    {
        LanguageManager.curLanguageType = LanguageType.Chinese;
        ShowShop();
        Assert.Equal(price, Cell(id).priceNum!.key);
    }

    [Fact]
    public void ACurrencyCellPaidInDiamondsGrantsAndHidesItself()
    {
        Currency(CurrencyType.Diamond).saveData.count = 100;
        var parts = Currency(CurrencyType.PartCoin).Count;
        ShowShop();
        var cell = Cell(57);

        cell.BuyClick();

        Assert.Equal(80, (int)Currency(CurrencyType.Diamond).Count);
        Assert.Equal(parts + 2000, Currency(CurrencyType.PartCoin).Count);
        Assert.False(cell.SceneObject.ActiveSelf);
        Assert.True(IsShown<PageMaskPage>());
    }
}
