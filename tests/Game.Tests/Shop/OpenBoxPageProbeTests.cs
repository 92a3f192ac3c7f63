/*
 * Opens a normal box and lets real time pass without a tap, to see that the reveal becomes
 * clickable after the animation and ends at the back button by itself.
 */
using Garden.Engine.Core;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Shop;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Shop;

[Collection("World")]
public sealed class OpenBoxPageProbeTests : LevelFlowFixture
{
    [Fact]
    public void Probe()
    {
        ReadyToStart(12);
        var page = Ui.GetPage<OpenBoxPage>()!;
        page.SetBox(BoxType.Normal);
        Ui.ShowPage<OpenBoxPage>();
        world.RunFor(1.2f, TimeBase.Real);
        // On failure the message gives the animator state and whether its object is active in the
        // hierarchy.
        Assert.True(page.isClick, "isClick " + page.boxAnim!.GetCurrentStateInfo(0) + " " + page.boxAnim.SceneObject.ActiveInHierarchy);
        world.RunFor(20f, TimeBase.Real);
        Assert.True(page.BackBtn!.SceneObject.ActiveInHierarchy);
    }
}
