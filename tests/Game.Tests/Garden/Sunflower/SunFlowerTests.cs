/*
 * Drives the sunflower's timed sun production through a virtual clock and the preference store,
 * and checks what is parked, launched and landed. A test sets the stock and any stored keys, calls
 * StartProducing to raise the sun event, moves the clock, then runs frames, because moving the
 * clock alone runs no game code. A due batch first parks its amount under a preference key. A sun
 * then flies to the counter, and its landing adds the amount to the stock and sets the key to 0.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden.Sunflower;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Garden.Sunflower;

[Collection("World")]
public sealed class SunFlowerTests : MainScreenFixture
{
    // Level 1 of the shipped table: a batch of 10 every 60 s.
    private const int Rate = 60;
    private const int Batch = 10;

    // The main screen's flying sun: up, grow, across, down to the counter, in real time.
    private const float SunFlight = 3.3f;

    private static VirtualClock Clock => (VirtualClock)World.Current.Clock;

    private static SunFlower Flower => SceneObject.FindObjectOfType<SunFlower>()!;

    private static CurrencyData Sun => CurrencyDataManage.Instance.GetData_SunFlower()!;

    /// <summary>
    /// The default of -1 tells a key that was never written from a parked amount of 0, which is
    /// what a landed sun leaves behind.
    /// </summary>
    private static int Parked => Prefs.GetInt(RecorderKey.STORE_SUN_STACK_KEY, -1);

    private static string NextBatchText => Prefs.GetString(RecorderKey.SUNFLOWER_TIME);

    [Fact]
    public void NothingIsMadeBeforeTheSunEvent()
    {
        // With the key removed first, the last check shows that three hours of clock time and five
        // frames wrote no due time.
        Prefs.DeleteKey(RecorderKey.SUNFLOWER_TIME);
        Clock.Advance(TimeSpan.FromHours(3));
        world.RunFrames(5);
        Assert.False(Flower.Can);
        Assert.False(Prefs.HasKey(RecorderKey.SUNFLOWER_TIME));
    }

    [Fact]
    public void ABatchParksItsAmountAndOneSunLandsIt()
    {
        Sun.saveData.count = 0;
        StartProducing();
        Assert.Equal(DateStamp.ToText(Clock.Now.AddSeconds(Rate)), NextBatchText);

        // One second past the due time, so rounding to whole seconds in the stored text cannot
        // leave the batch undue.
        Clock.Advance(TimeSpan.FromSeconds(Rate + 1));
        world.Step();
        Assert.Equal(Batch, Parked);
        world.RunFor(SunFlower.FlightDelay + 0.05f);
        Assert.Single(Ui.SunCountList);

        world.RunFor(SunFlight + 0.1f);
        Assert.Empty(Ui.SunCountList);
        Assert.Equal(Batch, (int)Sun.Count);
        Assert.Equal(0, Parked);
    }

    [Fact]
    public void ABatchWhileASunIsInTheAirReplacesTheParkedAmountAndLaunchesNothing()
    {
        Sun.saveData.count = 0;
        StartProducing();
        Clock.Advance(TimeSpan.FromSeconds(Rate + 1));
        world.RunFor(SunFlower.FlightDelay + 0.05f);
        Assert.Single(Ui.SunCountList);

        // The table's second level makes 12 a batch; the sun in the air takes only the latest batch.
        Prefs.SetInt(RecorderKey.SunFlowerKey, 2);
        // The 7 tells replacing from adding: a batch of 12 added to it would park 19, not 12.
        Prefs.SetInt(RecorderKey.STORE_SUN_STACK_KEY, 7);
        Clock.Advance(TimeSpan.FromSeconds(Rate + 1));
        world.Step();
        Assert.Equal(12, Parked);
        world.RunFor(SunFlower.FlightDelay + 0.05f);
        Assert.Single(Ui.SunCountList);

        // Only the first sun lands. The stock ends at 12, not 22, because the amount is read at
        // the landing and the first batch's 10 was overwritten.
        world.RunFor(SunFlight);
        Assert.Equal(12, (int)Sun.Count);
    }

    [Fact]
    public void AfterALongClosureExactlyOneBatchIsDueAndTheNextCountsFromThen()
    {
        Sun.saveData.count = 0;
        // Three days hold 4320 periods of 60 s, yet a single batch of 10 is parked and the next is
        // counted from now, not from the old date.
        Prefs.SetString(RecorderKey.SUNFLOWER_TIME, DateStamp.ToText(Clock.Now.AddDays(-3)));
        StartProducing();
        world.Step();
        Assert.Equal(Batch, Parked);
        Assert.Equal(DateStamp.ToText(Clock.Now.AddSeconds(Rate)), NextBatchText);

        // Emptied by hand so that a second batch within the next 30 frames would show. Otherwise
        // the first batch's 10 would hide it.
        Prefs.SetInt(RecorderKey.STORE_SUN_STACK_KEY, 0);
        world.RunFrames(30);
        Assert.Equal(0, Parked);
    }

    [Fact]
    public void ABatchStoredBeforeTheClockWentAYearBackComesNoLaterThanOneBatchFromNow()
    {
        Sun.saveData.count = 0;
        // A due time further ahead than one period is replaced at the sun event by now plus 60 s,
        // so a clock set back cannot stall production for a year.
        Prefs.SetString(RecorderKey.SUNFLOWER_TIME, DateStamp.ToText(Clock.Now.AddDays(365)));
        StartProducing();
        Assert.Equal(DateStamp.ToText(Clock.Now.AddSeconds(Rate)), NextBatchText);

        Clock.Advance(TimeSpan.FromSeconds(Rate + 1));
        world.Step();
        Assert.Equal(Batch, Parked);
    }

    // A batch set at level 1 (every 60 s), then the level raised and the rate read again: on the
    // page manager's refresh in the same run, or at the next run's sun event.
    [Theory]
    [InlineData(2, false)]
    [InlineData(9, false)]
    [InlineData(9, true)]
    public void ALevelUpKeepsTheBatchItFindsAndTellsNoClockSetBack(int level, bool nextRun)
    {
        Sun.saveData.count = 0;
        StartProducing();
        var due = NextBatchText;
        // Lets a second pass, so that a due time wrongly counted afresh would differ from the one
        // kept in due.
        Clock.Advance(TimeSpan.FromSeconds(1));
        // A marker: it must still be 7 after the rate is read again, which shows that the reading
        // parks no batch.
        Prefs.SetInt(RecorderKey.STORE_SUN_STACK_KEY, 7);

        Prefs.SetInt(RecorderKey.SunFlowerKey, level);
        if (nextRun)
        {
            Ui.RaiseSunEvent();
        }
        else
        {
            Ui.RaiseSunRefresh();
        }

        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Warning);
        Assert.Equal(due, NextBatchText);
        Assert.Equal(7, Parked);

        // The batch of the old rate comes when it was due; the one after it at the new rate.
        Clock.Advance(TimeSpan.FromSeconds(Rate));
        world.Step();
        // The due time is the old one, but the amount comes from the row of the level held when
        // the batch falls due.
        Assert.Equal(SunFlowerData.Instance!.GetNowSunflowerHaveCount(), Parked);
        Assert.Equal(DateStamp.ToText(Clock.Now.AddSeconds(SunFlowerData.Instance.GetNowSunFlowerRate())), NextBatchText);
    }

    [Theory]
    [InlineData(500, 0, false)]
    [InlineData(650, 0, false)]
    [InlineData(499, 50, true)]
    public void TheStockCapStopsProductionAndTheLandingStopsAt500(int stock, int batch, bool made)
    {
        Sun.saveData.count = stock;
        StartProducing();
        Clock.Advance(TimeSpan.FromSeconds(Rate + 1));
        // Read after the clock has moved but before a frame runs, so a later difference means that
        // a batch was made.
        var before = NextBatchText;
        if (batch > 0)
        {
            // A batch of 50 without a table edit: the batch the sunflower parked is replaced on the way.
            world.Step();
            // 499 + 50 would be 549, and the landing stops at 500. A stock of 650 makes no batch
            // and is not cut down to 500 either.
            Prefs.SetInt(RecorderKey.STORE_SUN_STACK_KEY, batch);
        }

        world.RunFor(SunFlower.FlightDelay + SunFlight + 0.2f);
        Assert.Equal(made, before != NextBatchText);
        Assert.Equal(made ? 500 : stock, (int)Sun.Count);
    }

    [Fact]
    public void WithNoLevelRowItSaysSoOnceAndMakesNothing()
    {
        _ = SunFlowerData.Instance!;
        Prefs.SetInt(RecorderKey.SunFlowerKey, 42);
        Prefs.DeleteKey(RecorderKey.SUNFLOWER_TIME);
        Prefs.DeleteKey(RecorderKey.STORE_SUN_STACK_KEY);
        Sun.saveData.count = 0;
        // StartProducing still sees Can turn true here, so it is the missing row for level 42 that
        // stops production, not the sun event.
        StartProducing();
        world.Step();
        // Counted after the first step, so the 120 frames that follow must add no store write and
        // no second error line.
        var writes = ((PreferenceStoreBase)world.Store).WriteBehindCount;
        world.RunFrames(120);

        Assert.Single(world.Log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("SunFlower:", StringComparison.Ordinal));
        Assert.False(Prefs.HasKey(RecorderKey.SUNFLOWER_TIME));
        Assert.False(Prefs.HasKey(RecorderKey.STORE_SUN_STACK_KEY));
        Assert.Empty(Ui.SunCountList);
        Assert.Equal(writes, ((PreferenceStoreBase)world.Store).WriteBehindCount);
    }

    [Theory]
    [InlineData("03/01/2027 09:00:30")]
    [InlineData("2027-03-01 09:00:30")]
    public void AnOlderSavesDateTextIsStillRead(string text)
    {
        // Thirty seconds before the stored date. The slashed text is month first, and the date
        // lies within one 60 s period, so it is kept as it is.
        Clock.SetLocal(new DateTime(2027, 3, 1, 9, 0, 0));
        Prefs.SetString(RecorderKey.SUNFLOWER_TIME, text);
        StartProducing();
        Assert.Equal(new DateTime(2027, 3, 1, 9, 0, 30), Flower.sunflowerTime);
    }

    [Fact]
    public void AnUnreadableDateIsLoggedKeptAsideAndReadAsAbsent()
    {
        Prefs.SetString(RecorderKey.SUNFLOWER_TIME, "next tuesday");
        StartProducing();
        world.RunFrames(10);

        Assert.Equal(DateStamp.ToText(Flower.sunflowerTime), NextBatchText);
        // The text that could not be read moves to the key with "_corrupt" added, while the key
        // itself gets a fresh due time.
        Assert.Equal("next tuesday", Prefs.GetString(RecorderKey.SUNFLOWER_TIME + "_corrupt"));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains(RecorderKey.SUNFLOWER_TIME, StringComparison.Ordinal));
    }

    [Fact]
    public void TheGlowDimsTowardsTheNextBatchAndComesBackAfterIt()
    {
        Sun.saveData.count = 0;
        StartProducing();
        var glow = Flower.material!;
        // 60 * 3 / 4 is 45 s, which leaves a quarter of the period, and the glow has then sunk to
        // about 2.
        Clock.Advance(TimeSpan.FromSeconds(Rate * 3 / 4));
        world.Step();
        Assert.InRange(glow.GetFloat(SunFlower._AlphaPower), 1.9f, 2.1f);

        Clock.Advance(TimeSpan.FromSeconds(Rate));
        world.Step();
        Assert.Equal(SunFlower.BatchGlow, glow.GetFloat(SunFlower._AlphaPower), 2);
        // canStart stays false from the batch until the flight delay is over, and by then the glow
        // has climbed back to at least GlowBackAt.
        Assert.False(Flower.canStart);
        world.RunFor(SunFlower.FlightDelay + 0.1f);
        Assert.True(Flower.canStart);
        Assert.True(glow.GetFloat(SunFlower._AlphaPower) >= SunFlower.GlowBackAt);
    }

    /// <summary>
    /// Store the next batch time before calling this, because the sun event reads that key or fills
    /// it in. The data object is touched first so that it exists when the event asks for the
    /// level's row.
    /// </summary>
    private void StartProducing()
    {
        _ = SunFlowerData.Instance!;
        Ui.RaiseSunEvent();
        Assert.True(Flower.Can);
    }
}
