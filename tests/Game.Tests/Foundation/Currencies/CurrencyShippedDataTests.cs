/*
 * Reads the shipped currency and bundle tables through XmlParser and the data managers, and checks
 * their ids, order, pictures and clean loading. A change to the tables that breaks a lookup fails
 * here.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Tables;

namespace Garden.Game.Tests.Foundation.Currencies;

[Collection("World")]
public sealed class CurrencyShippedDataTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheCurrencyTableHasEveryCurrencyOnceWithTheSunFifth()
    {
        var rows = XmlParser.ParseXmlData<CurrencyData>();

        // Sorted first, so the ids 8192 to 8201 may stand in any order; only the sun's place, the
        // fifth row, is fixed by the next check.
        Assert.Equal(Enumerable.Range(8192, 10), rows.Select(r => r.id).Order());
        Assert.Equal((int)CurrencyType.SUNFlower, rows[4].id);
        Assert.All(rows, r => Assert.True(_world.Resources.HasSprite(r.icon), r.icon + " is no shipped picture"));
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r.name)));
        Assert.DoesNotContain(_world.Log.Entries, e => e.Type == LogType.Error);

        Assert.Equal(8199, CurrencyDataManage.Instance.GetData_SunFlower()!.id);
        // The amount of coins a player starts with in a fresh world.
        Assert.Equal(16, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
    }

    [Fact]
    public void TheBundleTableHoldsOneBundlePerCardQuality()
    {
        var rows = XmlParser.ParseXmlData<NumberOfItem>();

        Assert.Equal([28672, 28673, 28674, 28675], rows.Select(r => r.id));
        Assert.Equal([0, 1, 2, 3], rows.Select(r => r.awardId));
        Assert.All(rows, r => Assert.Equal(ItemType.NumberOfItems, r.ItemType));
        Assert.All(rows, r => Assert.True(r.awardCount > 0));
        Assert.All(rows, r => Assert.True(_world.Resources.HasSprite(r.icon), r.icon + " is no shipped picture"));
        // 0x7002 is 28674, the id of the third row, whose awardId is 2.
        Assert.Equal(2, NumberOfItem.GetItemIdByAwardId(0x7002));
        Assert.Same(NumberOfItemDataManger.Instance.numberOfItemDatas[1], NumberOfItemDataManger.Instance.GetItemById(28673));
        // Checked last, so errors logged by the lookups above count as well as those from parsing.
        Assert.DoesNotContain(_world.Log.Entries, e => e.Type == LogType.Error);
    }
}
