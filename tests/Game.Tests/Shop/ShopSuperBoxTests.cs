/*
 * Follows the advertisement count kept under "SuperBoxAdsNum" from the shop's buttons to the
 * meter's label and free box button, and checks that purchases silence the hub's horn. Tests
 * prepare the store, reward table or hub before showing the shop, then press real buttons and let
 * frames run before reading the result. The horn's state is the static TurretPage.playhaojiao
 * together with a bool on the hub's animator.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Shop.Cells;

namespace Garden.Game.Tests.Shop;

/// <summary>The super box meter on the shop page, and what every purchase does to the hub's horn and to the meter.</summary>
[Collection("World")]
public sealed class ShopSuperBoxTests : ShopFixture
{
    /// <summary>
    /// Looked up on each read from the store page, so the shop has to be shown before it is used.
    /// </summary>
    private static SuperBox Meter => Ui.GetPage<StorePage>()!.SceneObject.GetComponentInChildren<SuperBox>()!;

    private bool Press(SceneObject target) => UiEventSystem.For(world).Click(target);

    [Fact]
    public void TheTenthWatchInTheShopShowsTheFreeSuperBoxWhichOpensAndEmptiesTheMeter()
    {
        // One short of the ten needed, so a single watch fills the meter.
        world.Store.SetInt("SuperBoxAdsNum", 9);
        var shop = ShowShop();
        world.RunFrames(2);
        Assert.Equal("9/10", Meter.adsCount!.Content);
        // The free box button is hidden by a scale of 0 and shown by a scale of 1, so its scale is
        // checked rather than its active state.
        Assert.Equal(0f, Meter.superBoxButton!.Transform.LocalScale.x);

        // Watching an ordinary shop offer counts towards the meter too, not just the meter's own
        // advertisement.
        Assert.True(Press(shop.storeItems[0]!.buyBtn!.SceneObject));
        world.RunFrames(2);

        Assert.Equal("10/10", Meter.adsCount.Content);
        Assert.Equal(1f, Meter.superBoxButton.Transform.LocalScale.x);

        Assert.True(Press(Meter.superBoxButton.SceneObject));
        world.RunFrames(2);

        Assert.True(IsShown<OpenBoxPage>());
        Assert.Equal(BoxType.Super, Ui.GetPage<OpenBoxPage>()!.type);
        // The default of -1 tells a count written back as 0 from a key that is missing.
        Assert.Equal(0, world.Store.GetInt("SuperBoxAdsNum", -1));
    }

    [Fact]
    public void TheMetersAdvertisementPaysTheLevelBandsSuperBoxReward()
    {
        // Placed at the front with a band of levels 1 to 1000, so this row is met first and covers
        // the test's level. Its 40 of item 8193 are the diamonds checked below.
        SunFlowerData.Instance!.setSuperBoxes.Insert(0, new SetSuperBox { minLevel = 1, maxLevel = 1000, itemID = [8193], itemCount = [40], itemIcon = ["rechange_gem"] });
        var diamonds = Currency(CurrencyType.Diamond).Count;
        ShowShop();
        world.RunFrames(2);

        Assert.True(Press(Meter.SceneObject.Transform.Find("AdsBtn")!.SceneObject));
        world.RunFrames(2);

        Assert.Equal(diamonds + 40, Currency(CurrencyType.Diamond).Count);
        Assert.Equal(1, world.Store.GetInt("SuperBoxAdsNum", 0));
    }

    // A purchase of each kind stops the hub's horn: an offer, a currency cell, the meter's advertisement.
    [Theory]
    [InlineData("offer")]
    [InlineData("cell")]
    [InlineData("meter")]
    public void EveryPurchaseStopsTheHubsHorn(string kind)
    {
        Currency(CurrencyType.Diamond).saveData.count = 1000;
        Ui.ShowPage<TurretPage>();
        world.RunFrames(2);
        // The horn must be playing beforehand, or finding it silent at the end would prove
        // nothing; the hub is therefore shown before the shop.
        Assert.True(TurretPage.playhaojiao);
        var shop = ShowShop();
        world.RunFrames(2);
        var button = kind switch
        {
            "offer" => shop.storeItems[0]!.buyBtn!.SceneObject,
            "cell" => shop.SceneObject.GetComponentsInChildren<StoreDebrisItem>().First(c => c.storeId == 57).buyBtn!.SceneObject,
            _ => Meter.SceneObject.Transform.Find("AdsBtn")!.SceneObject,
        };

        Assert.True(Press(button));
        world.RunFrames(2);

        Assert.False(TurretPage.playhaojiao);
        // Clearing the flag is not enough: the animator's own bool has to drop as well, or the
        // animation would go on.
        Assert.False(Ui.GetPage<TurretPage>()!.HaojiaoAnimator!.GetBool("play"));
    }
}
