/*
 * Walks one round trip by clicks sent through the UI event system. RechargePage goes inactive when
 * its shop button opens TurretPage on the shop tab, and is shown again once the hub's close button
 * is clicked. Frames run after each click so that the page changes are done before they are
 * checked.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Shop;

namespace Garden.Game.Tests.Shop;

/// <summary>The first-recharge page's shop button: the hub's shop tab, and back to the page when the hub closes.</summary>
[Collection("World")]
public sealed class RechargeGoShopTests : ShopFixture
{
    [Fact]
    public void TheShopButtonOpensTheHubsShopTabAndClosingTheHubBringsThePageBack()
    {
        var page = Ui.ShowPage<RechargePage>()!;
        world.RunFrames(2);
        var events = UiEventSystem.For(world);

        Assert.True(events.Click(page.Transform.Find("GoStoreBtn")!.SceneObject));
        world.RunFrames(60);

        var hub = Ui.GetPage<TurretPage>()!;
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.True(hub.SceneObject.ActiveSelf);
        Assert.Equal(TurretPage.ShopTab, hub.nowIndex);
        Assert.True(hub.SceneObject.GetComponentInChildren<StorePage>() is { SceneObject.ActiveInHierarchy: true });
        // Game time is still stopped with the hub open: swapping one page for the other must not
        // set it running.
        Assert.Equal(0f, Time.TimeScale);

        Assert.True(events.Click(hub.closeBtn!));
        world.RunFrames(2);

        Assert.False(hub.SceneObject.ActiveSelf);
        Assert.True(IsShown<RechargePage>());
    }
}
