/*
 * Walks the seven-day sign-in through its states: a reset opens the first unclaimed day, and
 * claiming marks it as got and saves it. The days sit in a static list that loads from the current
 * world, so stored states must be written before the list is first read. Restarting the world
 * shows what was really saved. One test goes through DataManager, whose start-up decides whether a
 * new calendar day calls for a reset.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.SignIn;

namespace Garden.Game.Tests.PlayerData.SignIn;

[Collection("World")]
public sealed class DailyAwardSystemTests : IDisposable
{
    private World world = new();

    public void Dispose() => world.Dispose();

    private static DailyAwardState[] States() => DailyAwardSystem.dailyAwards.Select(d => d.saveData.state).ToArray();

    private static DailyAwardState[] Days(params int[] states) => states.Select(s => (DailyAwardState)s).ToArray();

    /// <summary>
    /// Writes the states as saved records, to be called before DailyAwardSystem is first used. Day
    /// ids start at 1, hence i + 1.
    /// </summary>
    private void Store(params int[] states)
    {
        for (var i = 0; i < states.Length; i++)
        {
            world.Store.SetString(RecorderKey.DAILY_AWARD_KEY + (i + 1), "{\"state\":" + states[i] + "}");
        }
    }

    // the days before the reset (0 Lock, 2 CanGet, 3 Got) and after it
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0 }, new[] { 2, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new[] { 3, 3, 2, 0, 0, 0, 0 }, new[] { 3, 3, 2, 0, 0, 0, 0 })]
    [InlineData(new[] { 3, 3, 3, 0, 0, 0, 0 }, new[] { 3, 3, 3, 2, 0, 0, 0 })]
    [InlineData(new[] { 3, 3, 3, 3, 3, 3, 2 }, new[] { 3, 3, 3, 3, 3, 3, 2 })]
    [InlineData(new[] { 3, 3, 3, 3, 3, 3, 3 }, new[] { 3, 3, 3, 3, 3, 3, 3 })]
    public void EachResetOpensTheFirstDayNotYetClaimedAndNeverSkipsAnUnclaimedOne(int[] before, int[] after)
    {
        // A day still open blocks the next: 3,3,2 stays as it is, while 3,3,3 opens the fourth.
        // With all seven claimed nothing changes.
        Store(before);

        DailyAwardSystem.DayRefresh();

        Assert.Equal(Days(after), States());
        world = world.Restart();
        Assert.Equal(Days(after), States());
    }

    [Fact]
    public void TheLastDayIsKnownAndOnceClaimedTheSignInIsOver()
    {
        Store(3, 3, 3, 3, 3, 3, 2);
        Assert.True(DailyAwardSystem.isLastDay());
        Assert.True(DailyAwardSystem.CheckCanGet());
        Assert.False(DailyAwardSystem.HasAllAward());

        var day = DailyAwardSystem.GetTodayAward()!;
        Assert.Equal(7, day.id);
        // Claiming day 7 moves it from 2 to 3, which ends the sign-in, and a further claim then
        // returns null.
        DailyAwardSystem.GetAward(day);

        Assert.True(DailyAwardSystem.HasAllAward());
        Assert.False(DailyAwardSystem.isLastDay());
        Assert.False(DailyAwardSystem.CheckCanGet());
        Assert.Null(DailyAwardSystem.GetDailyReward());
    }

    [Fact]
    public void ClaimingThroughGetDailyRewardMarksTheDayAndIsSaved()
    {
        DailyAwardSystem.DayRefresh();

        var day = DailyAwardSystem.GetDailyReward();

        Assert.Equal(1, day!.id);
        Assert.Equal(8192, day.awardID);
        Assert.Equal("{\"state\":3}", world.Store.GetString(RecorderKey.DAILY_AWARD_KEY + "1"));
    }

    [Fact]
    public void TheStartUpResetOpensOneDayPerNewCalendarDayOnly()
    {
        var clock = (VirtualClock)world.Clock;
        // Touching the instance runs the start-up, including the daily reset if one is due. It has
        // to be repeated after each restart.
        _ = DataManager.Instance;
        Assert.Equal(Days(2, 0, 0, 0, 0, 0, 0), States());
        DailyAwardSystem.GetAward(DailyAwardSystem.dailyAwards[0]);

        world = world.Restart();
        _ = DataManager.Instance;
        Assert.Equal(Days(3, 0, 0, 0, 0, 0, 0), States());

        // One minute past midnight is enough, since the calendar date counts and not the hours
        // since the last start. The clock object is kept across restarts.
        clock.SetLocal(clock.Now.Date.AddDays(1).AddMinutes(1));
        world = world.Restart();
        _ = DataManager.Instance;
        Assert.Equal(Days(3, 2, 0, 0, 0, 0, 0), States());
    }

    [Fact]
    public void EveryWorldLoadsItsOwnDays()
    {
        Store(3, 2, 0, 0, 0, 0, 0);
        Assert.Equal(DailyAwardState.CanGet, DailyAwardSystem.dailyAwards[1].saveData.state);

        world.Dispose();
        world = new World();
        world.Resources.SetText("DataConfig/DailyAwardData", """<DailyAwardDatas><DailyAwardData id="1" awardID="8193" awardCount="5" /></DailyAwardDatas>""");

        var only = Assert.Single(DailyAwardSystem.dailyAwards);
        // Day 1 was claimed in the old world, so Lock shows that neither its state nor its table
        // was carried over.
        Assert.Equal(DailyAwardState.Lock, only.saveData.state);
        Assert.Equal(8193, only.awardID);
    }
}
