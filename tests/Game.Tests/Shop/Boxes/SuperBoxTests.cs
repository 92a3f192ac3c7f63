/*
 * Checks the shop's advertisement meter, which gives a super box at ten, and the reward its own
 * advertisement pays by player level. The count lives in Prefs under SuperBoxAdsNum; Refresh turns
 * it into text, fill and button state, so a test that changes the count from outside calls Refresh
 * before reading the widgets. The constructor readies the level before it builds the meter, and
 * xUnit runs it anew for each test.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Shop.Boxes;

/// <summary>The shop's super box meter and its advertisement band reward.</summary>
[Collection("World")]
public sealed class SuperBoxTests : LevelFlowFixture
{
    private readonly SuperBox meter;

    public SuperBoxTests()
    {
        ReadyToStart(15);
        meter = SuperBox.Build(new SceneObject("Shop", rect: true));
    }

    private static double Count(CurrencyType type) => CurrencyDataManage.Instance.GetCount(type);

    [Fact]
    public void AtNineTheMeterReadsNineOfTenAndOneMoreAdvertisementAnywhereOpensIt()
    {
        Prefs.SetInt("SuperBoxAdsNum", 9);
        meter.Refresh();

        Assert.Equal("9/10", meter.adsCount!.Content);
        Assert.Equal(0.9f, meter.imageSlider!.FillAmount, 3);
        // The two buttons trade places by scale: the one at zero cannot be seen, and below ten
        // that is the one that opens the box.
        Assert.Equal(Vector3.Zero, meter.superBoxButton!.Transform.LocalScale);
        Assert.Equal(Vector3.One, meter.cantClickBtn!.Transform.LocalScale);
        meter.BoxClick();
        Assert.False(Ui.PageExist<OpenBoxPage>() && Ui.GetPage<OpenBoxPage>()!.SceneObject.ActiveSelf);

        // This advertisement is not started by the meter, yet it counts: 9 becomes 10.
        SDKManager.Instance!.ShowADS(-1, null);
        meter.Refresh();
        Assert.Equal("10/10", meter.adsCount.Content);
        Assert.Equal(Vector3.One, meter.superBoxButton.Transform.LocalScale);
    }

    [Fact]
    public void TheFullMetersBoxIsASuperBoxAndTheMeterStartsOver()
    {
        Prefs.SetInt("SuperBoxAdsNum", 10);

        meter.BoxClick();
        // The first click empties the meter, so the second finds 0 and must leave it there,
        // neither opening a box nor going below zero.
        meter.BoxClick();

        Assert.Equal(BoxType.Super, Ui.GetPage<OpenBoxPage>()!.type);
        Assert.Equal(0, Prefs.GetInt("SuperBoxAdsNum"));
        Assert.Equal("0/10", meter.adsCount!.Content);
    }

    [Fact]
    public void TheAdvertisementPaysTheLevelBandAndCountsOnTheMeter()
    {
        var (gold, coins) = (Count(CurrencyType.Coin), Count(CurrencyType.PartCoin));

        meter.AdsClick();

        Assert.Equal(gold + 200, Count(CurrencyType.Coin));
        Assert.Equal(coins + 2000, Count(CurrencyType.PartCoin));
        Assert.Equal("1/10", meter.adsCount!.Content);
    }

    [Fact]
    public void AtALevelWithoutABandTheAdvertisementCountsButPaysNothing()
    {
        // With no bands left no level can match, which parts the two effects: the count still
        // rises, the currencies stay.
        SunFlowerData.Instance!.setSuperBoxes.Clear();
        var (gold, coins) = (Count(CurrencyType.Coin), Count(CurrencyType.PartCoin));

        meter.AdsClick();

        Assert.Equal((gold, coins), (Count(CurrencyType.Coin), Count(CurrencyType.PartCoin)));
        Assert.Equal(1, Prefs.GetInt("SuperBoxAdsNum"));
    }

    [Fact]
    public void ABandItemNamingNoRowIsLeftOutAndLogged()
    {
        // Inserted first and spanning levels 1 to 100, this band is the one found for the player.
        // 0x5001 is the 20481 of the log line.
        SunFlowerData.Instance!.setSuperBoxes.Insert(0, new SetSuperBox { minLevel = 1, maxLevel = 100, itemID = [0x5001, 8192], itemCount = [3, 7], itemIcon = ["x", "Coin"] });
        var gold = Count(CurrencyType.Coin);

        meter.AdsClick();

        // The gain is 7, not 3: leaving out the first item must not shift the counts against the
        // items.
        Assert.Equal(gold + 7, Count(CurrencyType.Coin));
        Assert.True(world.Log.Contains("names item 20481"));
    }
}
