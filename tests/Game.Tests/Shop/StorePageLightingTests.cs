using Garden.Game.Shop;

namespace Garden.Game.Tests.Shop;

/// <summary>The shop's lighting follows the shared flag: off from a purchase until the box page closes.</summary>
[Collection("World")]
public sealed class StorePageLightingTests : ShopFixture
{
    [Fact]
    public void ABoxPurchaseDimsTheShopUntilTheBoxPageCloses()
    {
        var shop = ShowShop();
        world.RunFrames(2);
        Assert.True(shop.Lighting!.ActiveSelf);

        Offer(2).buyBtn!.SimulateClick();
        world.RunFrames(2);
        Assert.False(shop.Lighting.ActiveSelf);
        Assert.False(shop.PlayUI_5!.ActiveSelf);
        Assert.Same(shop.FlashLight, shop.Lighting.Transform.Parent);

        Ui.GetPage<OpenBoxPage>()!.Close();
        world.RunFrames(2);
        Assert.True(shop.Lighting.ActiveSelf);
        Assert.True(shop.PlayUI_5.ActiveSelf);
    }
}
