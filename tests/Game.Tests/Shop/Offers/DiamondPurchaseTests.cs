/*
 * Tests the section with two diamond offers, whose store ids are drawn from ranges that widen with
 * the level. A claimed offer gets a marker in shopBtn, and both the picks and the claims are
 * stored so that they outlive a restart. Section.Show makes a new pick and takes the markers away
 * again. The tests open the shop and run two frames before they touch the section.
 */
using Garden.Device.Ads;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Shop;
using Garden.Game.Shop.Offers;

namespace Garden.Game.Tests.Shop.Offers;

[Collection("World")]
public sealed class DiamondPurchaseTests : ShopFixture
{
    private static DiamondPurchase Section => Ui.GetPage<StorePage>()!.SceneObject.GetComponentInChildren<DiamondPurchase>(true)!;

    [Theory]
    [InlineData(30, 73, 73, 80, 81)]
    [InlineData(31, 73, 74, 80, 82)]
    [InlineData(56, 73, 75, 80, 83)]
    public void TheOffersComeFromTheRangesOfTheLevel(int level, int from1, int to1, int from2, int to2)
    {
        // The lower bounds stay at 73 and 80 while the upper ones grow: level 30 allows 73 and 80
        // to 81, level 31 allows 73 to 74 and 80 to 82.
        SetLevel(level);
        ShowShop();
        world.RunFrames(2);
        for (var i = 0; i < 20; i++)
        {
            Section.Show();
            Assert.InRange(Section.show1!.storeId, from1, to1);
            Assert.InRange(Section.show2!.storeId, from2, to2);
        }
    }

    [Fact]
    public void ClaimedOffersAndTheirPicksSurviveARestart()
    {
        SetLevel(60);
        world.Random.Script(73.0, 80.0);
        ShowShop();
        world.RunFrames(2);
        // The second scripted pair feeds the explicit Show, and its ids differ from the first
        // pair, so a restart that fell back to the opening pick would be noticed.
        world.Random.Script(75.0, 83.0);
        Section.Show();
        Assert.Equal((75, 83), (Section.show1!.storeId, Section.show2!.storeId));
        Section.show1.buyBtn!.SimulateClick();
        Section.show2.buyBtn!.SimulateClick();
        Ui.GetPage<StorePage>()!.Close();

        // Restart hands back another world, so the start must be prepared again; the offers and
        // claims can then come only from what was stored.
        world = world.Restart();
        ReadyToStart(60);
        ShowShop();
        world.RunFrames(2);

        Assert.Equal((75, 83), (Section.show1!.storeId, Section.show2!.storeId));
        Assert.All(Section.shopBtn, b => Assert.Equal(Vector3.One, b!.Transform.LocalScale));
        // The key holds 3 with both offers claimed; the next test reads 0 once the claims are
        // gone.
        Assert.Equal(3, world.Store.GetInt(DiamondPurchase.ActiveIndexKey, 0));
    }

    [Fact]
    public void ANewPickShrinksTheClaimedMarkersAwayAndALeaveMeanwhileCountsThemHidden()
    {
        SetLevel(60);
        ShowShop();
        world.RunFrames(2);
        Section.show1!.buyBtn!.SimulateClick();
        world.RunFor(0.2f, TimeBase.Real);
        Assert.Equal(Vector3.One, Section.shopBtn[0]!.Transform.LocalScale);

        Section.Show();
        // A short step catches the marker halfway through shrinking. Closing at that moment must
        // finish the job, with the scale at zero and the claims stored as 0.
        world.Step(0.05f);
        Assert.InRange(Section.shopBtn[0]!.Transform.LocalScale.x, 0.01f, 0.99f);
        Ui.GetPage<StorePage>()!.Close();

        Assert.Equal(Vector3.Zero, Section.shopBtn[0]!.Transform.LocalScale);
        Assert.Equal(0, world.Store.GetInt(DiamondPurchase.ActiveIndexKey, 0));
    }

    [Fact]
    public void AFailedRefreshAdvertisementChangesNeitherTheOffersNorTheCountdown()
    {
        AdSdkSettings.ApplyToPhone(Phone(), "adplay=error");
        ShowShop();
        world.RunFrames(2);
        var ids = (Section.show1!.storeId, Section.show2!.storeId);
        Section._nowTime = 500f;

        Section.RefreshBtnClick();
        world.RunFrames(5);

        Assert.Equal(ids, (Section.show1.storeId, Section.show2.storeId));
        // The five frames may take up to a second off the 500, but a reset of the countdown would
        // fall outside this range.
        Assert.InRange(Section._nowTime, 499f, 500f);
    }
}
