/*
 * Checks the simulated buyer count of the one-time pack, which grows by the clock when the widget
 * is enabled and by a ticker while it is shown. Both ways write the same stored count and stop at
 * a stored ceiling. A test therefore fills the store, sets the clock and scripts the random
 * numbers before it calls Pack, because enabling the widget already runs the catch-up.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Widgets;
using Garden.Game.Shop;
using Garden.Game.Shop.Offers;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Shop;

/// <summary>The simulated buyers of the one-time pack: the catch-up by the clock, the ticker and the own purchase.</summary>
[Collection("World")]
public sealed class BuyersCounterTests : ShopFixture
{
    // stamp (h:m today, or null), stored count, now (h:m), per hour, shown
    [Theory]
    [InlineData(null, 0, "10:30", 40, 420)]
    [InlineData("10:50", 100, "12:10", 30, 140)]
    [InlineData("10:20", 100, "10:50", 31, 115)]
    [InlineData("12:00", 500, "09:15", 30, 500)]
    public void TheCounterCatchesUpByTheClockAndNeverShrinks(string? stamp, int stored, string now, int perHour, int shown)
    {
        var clock = (VirtualClock)world.Clock;
        var today = world.Clock.Now.Date;
        clock.SetLocal(today + TimeSpan.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        world.Store.SetInt(StoreItem.BuyCountKey, stored);
        // A stored ceiling is not drawn again, which leaves the scripted number for the hourly
        // rate.
        world.Store.SetInt(StoreItem.NumMaxKey, 999);
        if (stamp != null)
        {
            var at = TimeSpan.Parse(stamp, System.Globalization.CultureInfo.InvariantCulture);
            world.Store.SetString(StoreItem.LastDayKey, StoreItem.DayText(today));
            world.Store.SetInt(StoreItem.LastHourKey, at.Hours);
            world.Store.SetInt(StoreItem.LastMinKey, at.Minutes);
        }

        world.Random.Script(perHour);
        var pack = Pack();

        Assert.Equal(shown, pack.buyNum);
        Assert.Equal(shown, world.Store.GetInt(StoreItem.BuyCountKey, 0));
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), pack.buyCount!.Content);
    }

    [Fact]
    public void ACounterAtTheCeilingGrowsNeitherByCatchUpNorByTheTicker()
    {
        world.Store.SetInt(StoreItem.NumMaxKey, 850);
        world.Store.SetInt(StoreItem.BuyCountKey, 850);
        var pack = Pack();
        pack.buyNum = 850;
        pack.RefeshBuyCount();
        Assert.Equal(850, pack.buyNum);

        var ticker = pack.buyCount!.SceneObject.GetComponent<AddCountEveryTime>()!;
        // One more step would complete a buyer, so the unchanged count is due to the ceiling.
        ticker.addNum = 1 - AddCountEveryTime.StepShare;
        world.RunFrames(3);
        Assert.Equal(850, world.Store.GetInt(StoreItem.BuyCountKey, 0));
    }

    [Fact]
    public void TheTickerAddsOneBuyerEvery4250PhysicsSteps()
    {
        world.Store.SetInt(StoreItem.NumMaxKey, 999);
        var ticker = Pack().buyCount!.SceneObject.GetComponent<AddCountEveryTime>()!;
        // Written after Pack, so the catch-up cannot change the 300.
        world.Store.SetInt(StoreItem.BuyCountKey, 300);
        // Half a step short of a whole buyer: the next step passes 1 clearly, without resting on
        // an exact sum of fractions and without thousands of steps.
        ticker.addNum = 1 - (AddCountEveryTime.StepShare / 2);

        world.RunFrames(3);

        Assert.Equal(301, world.Store.GetInt(StoreItem.BuyCountKey, 0));
        // The whole buyer is taken off again and a small remainder stays.
        Assert.True(ticker.addNum < 0.01);
    }

    [Fact]
    public void TheCeilingIsDrawnOnceAndKept()
    {
        // No ceiling is stored here, so the first reading draws 876 and writes it to the store.
        world.Random.Script(876);
        var first = Pack().NumMax;
        Assert.Equal(876, first);
        Assert.Equal(876, world.Store.GetInt(StoreItem.NumMaxKey, 0));
    }

    /// <summary>The one-time pack's widget, woken and enabled as the shop does: the catch-up runs on enabling.</summary>
    private static StoreItem Pack()
    {
        var host = new SceneObject("Host", rect: true);
        // The host stays inactive until the text and the ticker are in place; otherwise the
        // catch-up would run before there was a text to write to.
        host.SetActive(false);
        host.Transform.SetParent(Main.Transform, false);
        var pack = StoreItem.Build(host, "Pack", StoreItem.BuyersPackId);
        var counter = PageTemplate.Child(pack.SceneObject, "BuyCount");
        pack.buyCount = counter.AddComponent<Text>();
        counter.AddComponent<AddCountEveryTime>();
        host.SetActive(true);
        return pack;
    }
}
