/*
 * Checks the timed boosts: counting down, extending, surviving a restart, and reading damaged
 * records. A boost stores its start and its length, and the time left is worked out from the
 * device clock, so JumpClock can age it without running any frames. Switching off is the work of a
 * tick, so tests that expect it must also run the world after the jump. Boosts, rows and the clock
 * are looked up through the current world, because a restart replaces it and rows fetched earlier
 * belong to the old one.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boosts;

namespace Garden.Game.Tests.PlayerData.Boosts;

[Collection("World")]
public sealed class TimeItemTests : IDisposable
{
    private World world = new();

    public void Dispose() => world.Dispose();

    private static TimeItemManage Boosts => TimeItemManage.Instance;

    private VirtualClock Clock => (VirtualClock)world.Clock;

    private static TimeItemData Row(TimeItemType type) => Boosts.GetData((int)type)!;

    [Theory]
    [InlineData(TimeItemType.Damage)]
    [InlineData(TimeItemType.Aceleration)]
    public void ABoostCountsDownOnTheDeviceClockAndTheTickAfterItsEndSwitchesItOff(TimeItemType type)
    {
        var row = Row(type);
        row.GetReward(300);

        Assert.Equal(300, row.coolTime);
        Assert.Equal("00:05:00", row.GetCoolTimeStr());
        Assert.Equal("05:00", row.GetCoolTimeStr1());
        // Of the two boosts tried, Aceleration also keeps its on/off state under a key of the
        // level flow; for Damage that key stays unset.
        var speedKey = type == TimeItemType.Aceleration ? "true" : string.Empty;
        Assert.Equal(speedKey, world.Store.GetString(FightingManager.DoubleAccelerateKey, string.Empty));

        world.JumpClock(TimeSpan.FromSeconds(290));
        world.RunFor(1.2f, TimeBase.Real);
        // 290 seconds jumped and about 1.2 run leave roughly 8.8 of the 300; the range allows for
        // the tick and for whole-second rounding.
        Assert.InRange(row.coolTime, 7, 9);

        // Brings the total to about 299.2 seconds, just short of the end, so the switch-off has to
        // come from a tick during the run below.
        world.JumpClock(TimeSpan.FromSeconds(8));
        Assert.True(world.RunUntil(() => row.coolTime == 0, 200));
        Assert.True(DateStamp.TryParse(row.saveData.startTime, out var start));
        // Guards against switching off early: at least the full 300 seconds must have passed since
        // the stored start.
        Assert.True((Clock.Now - start).TotalSeconds >= 300);
        speedKey = type == TimeItemType.Aceleration ? "false" : string.Empty;
        Assert.Equal(speedKey, world.Store.GetString(FightingManager.DoubleAccelerateKey, string.Empty));
        Assert.Equal("00:00:00", row.GetCoolTimeStr());
    }

    [Fact]
    public void ABoostThatRanOutWhileTheGameWasClosedIsOffAfterTheFirstTick()
    {
        Row(TimeItemType.Aceleration).GetReward(60);
        world.JumpClock(TimeSpan.FromMinutes(5));
        world = world.Restart();

        var row = Row(TimeItemType.Aceleration);
        // Straight after loading, the time left is about 60 - 300 = -240; it is the first tick
        // that turns this into 0 and switches the speed key off.
        Assert.True(row.coolTime < 0);
        Assert.True(world.RunUntil(() => row.coolTime == 0, 200));
        Assert.Equal("false", world.Store.GetString(FightingManager.DoubleAccelerateKey, string.Empty));
    }

    // A record of a boost that was off (length 0) or running when the clock went a year back.
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void AStartAheadOfAClockSetBackCountsAsNowAndTheBoostRunsNoLongerThanItsLength(int length)
    {
        Row(TimeItemType.AutoMerge).GetReward(length);
        world.JumpClock(TimeSpan.FromDays(-365));
        world = world.Restart();

        var row = Row(TimeItemType.AutoMerge);
        // Taken literally, a start a year ahead would leave a year more to run; read as now, it
        // leaves exactly the length.
        Assert.Equal(length, row.coolTime);
        Assert.True(DateStamp.TryParse(row.saveData.startTime, out var start));
        Assert.True(start <= Clock.Now);

        world.JumpClock(TimeSpan.FromSeconds(100));
        world.RunFor(1.2f, TimeBase.Real);
        // GetCoolTime does not stop at zero: for length 0 it gives about -101 here, while for 300
        // it gives about 199.
        Assert.InRange(row.GetCoolTime(), length - 102, length - 100);
    }

    // first grant, device seconds before the extension (negative: the clock set back), extension, seconds kept
    [Theory]
    [InlineData(300, 100, 60, 260)]
    [InlineData(300, 0, 60, 360)]
    [InlineData(300, 299, 1, 2)]
    [InlineData(300, 400, 60, 60)]
    [InlineData(300, -50, 60, 360)]
    public void ExtendingARunningBoostAddsToWhatIsLeftAndGivesNoUsedTimeBack(int first, int elapsed, int extension, int kept)
    {
        var row = Row(TimeItemType.Reward);
        row.GetReward(first);

        world.JumpClock(TimeSpan.FromSeconds(elapsed));
        row.GetReward(extension);

        // What is left plus the extension: 300 - 100 + 60 = 260. After 400 seconds nothing is left
        // and the overrun is not deducted, so 60. With the clock 50 seconds back it is 300 + 60 =
        // 360, not 410.
        Assert.Equal(kept, row.saveData.stayTime);
        // The start must move to now together with the new length; with the old start, the 100
        // used seconds would be deducted a second time.
        Assert.Equal(DateStamp.ToText(Clock.Now), row.saveData.startTime);

        // The record survives a restart and keeps counting from the extension.
        world = world.Restart();
        world.JumpClock(TimeSpan.FromSeconds(10));
        Assert.InRange(Row(TimeItemType.Reward).GetCoolTime(), kept - 11, kept - 9);
    }

    [Fact]
    public void ActivationsCountOneToFiveAndRoundAgainAndTheDailyResetClearsOnlyTheCount()
    {
        var row = Row(TimeItemType.AutoMerge);
        var counts = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            row.GetReward(10);
            counts.Add(row.saveData.activeNum);
        }

        // The sixth activation starts again at 1; 0 is seen after a daily reset.
        Assert.Equal([1, 2, 3, 4, 5, 1], counts);

        Boosts.NextDayRefresh();
        world = world.Restart();
        row = Row(TimeItemType.AutoMerge);
        Assert.Equal(0, row.saveData.activeNum);
        // Six grants of 10 seconds with no time passing add up to 60, and the reset leaves that
        // length alone.
        Assert.Equal(60, row.saveData.stayTime);

        row.GetReward(10);
        Assert.Equal(1, row.saveData.activeNum);
    }

    // stored progress, watch count, the advertisement was watched, seconds, progress stored afterwards
    [Theory]
    [InlineData(0, 1, true, 600, 1)]
    [InlineData(1, 2, true, 900, 2)]
    [InlineData(2, 2, true, 900, 3)]
    [InlineData(3, 4, true, 900, 3)]
    [InlineData(3, 5, true, 1200, 3)]
    [InlineData(3, 6, false, 600, 3)]
    [InlineData(0, 1, false, 600, 0)]
    [InlineData(1, 2, false, 900, 1)]
    [InlineData(0, 2, true, 900, 0)]
    [InlineData(1, 1, true, 600, 1)]
    public void AnAdvertisementPaysByTheWatchAndClimbsTheProgressOnlyWhenWatched(int progress, int watch, bool isAdd, int seconds, int after)
    {
        // The progress is kept per boost, with the id at the end of the key.
        var key = RecorderKey.ITEM_TIME_PLAY_TIMES + "2";
        world.Store.SetInt(key, progress);

        // The seconds follow the watch count, not the stored progress: watch 2 pays 900 with
        // progress 0, 1 or 2. Being watched does not always raise the progress either: from 0,
        // watch 1 stores 1 but watch 2 leaves 0, and in these rows it does not pass 3.
        Assert.Equal(seconds, Boosts.GetTimeByWatchTime(2, watch, isAdd));
        Assert.Equal(after, world.Store.GetInt(key, 0));
    }

    [Fact]
    public void UnknownBoostsGrantNothingAndHaveNoAdvertisementSeconds()
    {
        Assert.Null(Boosts.GetData(9));
        // Must simply do nothing for an id without a row; the absent key below shows that asking
        // for its seconds stores nothing either.
        Boosts.GetReward(9, 100);
        Assert.Equal(0, Boosts.GetTimeByWatchTime(9, 1, true));
        Assert.True(world.Log.Contains("no advertisement seconds for boost 9"));
        Assert.False(world.Store.HasKey(RecorderKey.ITEM_TIME_PLAY_TIMES + "9"));
    }

    [Theory]
    [InlineData(121, false)]
    [InlineData(120, true)]
    [InlineData(-30, true)]
    public void TheFirstAutoMergeMarkIsForgottenOnceItIsOverTwoMinutesOld(int age, bool kept)
    {
        var row = Row(TimeItemType.Damage);
        // The mark is Unix seconds written as text. An age of exactly 120 is still kept and 121 is
        // not; a negative age, a mark ahead of the clock, is kept too.
        var written = new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds() - age;
        world.Store.SetString(TimeItemManage.FirstTimeKey, written.ToString(CultureInfo.InvariantCulture));

        row.TimeRefresh();

        Assert.Equal(kept, world.Store.HasKey(TimeItemManage.FirstTimeKey));
    }

    [Fact]
    public void UnreadableStoredDatesAreReportedAndReadAsAbsent()
    {
        // The stored data must be in place before the row is first read. Just the start is
        // unreadable here, so the boost counts as off despite its length of 500, while the
        // activation count of 4 is still taken over.
        world.Store.SetString(RecorderKey.TIME_ITEM_KEY + "1", """{"startTime":"soon","stayTime":500,"activeNum":4}""");
        world.Store.SetString(RecorderKey.TIME_ITEM_STILL_TIME + "1", "31/31/2026");
        world.Store.SetString(TimeItemManage.FirstTimeKey, "later");

        var row = Row(TimeItemType.Damage);
        Assert.Equal(0, row.coolTime);
        Assert.Equal(4, row.saveData.activeNum);
        // An unreadable end time reads as the present moment, which leaves no double attack
        // running.
        Assert.InRange((Boosts.DoubleAttackTime - Clock.Now).TotalSeconds, -1, 1);
        Assert.True(world.Log.Contains("stored start \"soon\" is not a date"));
        Assert.True(world.Log.Contains("\"31/31/2026\", not a date"));

        world.RunFor(3f, TimeBase.Real);
        // Three seconds give the tick several chances to meet the bad mark, yet it is reported
        // once, and the mark itself is left in the store.
        Assert.Single(world.Log.Entries, e => e.Message.Contains("\"later\"", StringComparison.Ordinal));
        Assert.True(world.Store.HasKey(TimeItemManage.FirstTimeKey));

        // The start is stored to the second, so part of the current second already counts as used.
        row.GetReward(30);
        Assert.InRange(row.coolTime, 29, 30);
    }

    [Fact]
    public void TheDoubleAttackEndIsReadFromThePopUpsStoredEndTime()
    {
        // A whole second, because the stored text carries no fractions and the value must come
        // back equal.
        var end = new DateTime(2026, 1, 5, 12, 30, 0);
        world.Store.SetString(RecorderKey.TIME_ITEM_STILL_TIME + "1", DateStamp.ToText(end));

        Assert.Equal(end, Boosts.DoubleAttackTime);
        Boosts.DoubleAttackTime = end.AddMinutes(5);
        Assert.Equal(end.AddMinutes(5), Boosts.DoubleAttackTime);
    }
}
