/*
 * Checks the time service: its one-second tick, cool-downs, duration texts, and the date stamps it
 * keeps in preferences to detect a new day. The world runs on a virtual clock, so a test sets or
 * jumps the wall time directly and lets frames pass with the Run calls. The service answers
 * cool-downs from a cached time that the tick refreshes, so a clock jump usually needs a short run
 * before its effect shows. Stamps live in the store and carry over a restart, which the last test
 * relies on.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Tests.Foundation.Services;

[Collection("World")]
public sealed class TimeManagerTests : IDisposable
{
    /// <summary>
    /// The service's key prefix followed by the name of the day stamp; a stamp named OFFER is
    /// likewise stored under the same prefix plus OFFER.
    /// </summary>
    private const string StampKey = "TIME_MANAGE_KEYDAY_TIME";

    /// <summary>
    /// Field initialisers run before the constructor body, so the clock exists when the world is
    /// built on it.
    /// </summary>
    private readonly VirtualClock clock = new();
    private readonly World world;

    public TimeManagerTests() => world = new World(new WorldOptions { Clock = clock });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on each use instead of being held in a field, so a test can set the clock and the
    /// preferences before it first asks for the service.
    /// </summary>
    private static TimeManager Service => TimeManager.Instance!;

    // ---- the tick ----------------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 5f, 4)]
    [InlineData(0f, 5f, 4)]
    [InlineData(2f, 5f, 9)]
    [InlineData(1f, 0.95f, 0)]
    [InlineData(0f, 1.1f, 1)]
    [InlineData(2f, 0.45f, 0)]
    [InlineData(2f, 0.6f, 1)]
    public void TheTickRunsOnGameTimeButOnRealTimeWhileTheScaleIsZero(float scale, float realSeconds, int ticks)
    {
        // A tick falls once per second of game time, or of real time at scale 0. At scale 2, 0.6
        // real seconds make 1.2 game seconds and one tick, while 0.45 make 0.9 and none. Five
        // seconds give 4 ticks at scale 1 and 9 at scale 2, because the tick due right at the end
        // has not fallen yet.
        var calls = 0;
        Service.RegisterAction(() => calls++);
        world.Time.TimeScale = scale;

        world.RunFor(realSeconds, TimeBase.Real);

        Assert.Equal(ticks, calls);
    }

    [Fact]
    public void TheTickRefreshesTheCachedTimeAndStandsStillWhileSwitchedOff()
    {
        var calls = 0;
        Service.RegisterAction(() => calls++);
        Service.timeRefreshFlag = false;
        world.RunFor(5f, TimeBase.Real);
        Assert.Equal(0, calls);

        Service.timeRefreshFlag = true;
        // Stops as soon as the first tick is seen, so the clock has not moved on and the cached
        // time can be compared for exact equality.
        world.RunUntil(() => calls == 1, 200);

        Assert.Equal(clock.Now, Service.nowTime);
    }

    [Fact]
    public void SubscribersRunInOrderWithDuplicatesAndLateComersAndOneFailureStopsNoOther()
    {
        var calls = new List<string>();
        void First() => calls.Add("first");
        void Broken() => throw new InvalidOperationException("page gone");
        void Last() => calls.Add("last");
        var added = false;
        void Adder()
        {
            calls.Add("adder");
            // Without this guard every tick would register Last again, and the second list below
            // would end with two of them.
            if (!added)
            {
                added = true;
                // Registers while the tick is going through its subscribers; the new one still
                // runs within that same tick.
                Service.RegisterAction(Last);
            }
        }

        Service.RegisterAction(First);
        Service.RegisterAction(Broken);
        Service.RegisterAction(First);
        Service.RegisterAction(Adder);

        world.RunUntil(() => calls.Count > 0, 200);
        // Broken adds nothing to the list; its exception goes to the log, and the three
        // subscribers after it still run.
        Assert.Equal(["first", "first", "adder", "last"], calls);
        Assert.True(world.Log.Contains("page gone"));

        calls.Clear();
        // Takes away one of the two registrations of First, not both. The expected list would be
        // the same whichever of the two went.
        Service.RemoveAction(First);
        world.RunUntil(() => calls.Count > 0, 200);
        Assert.Equal(["first", "adder", "last"], calls);
    }

    // ---- cool-downs --------------------------------------------------------------------------

    [Theory]
    [InlineData(-10.0, 0, 60, 50)]
    [InlineData(-70.0, 0, 60, -10)]
    [InlineData(-10.5, 0, 60, 49)]
    [InlineData(30.0, 100, 60, -10)]
    [InlineData(30.0, 0, 60, 60)]
    [InlineData(365 * 86400.0, 0, 300, 300)]
    public void CoolDownsCountFromTheCachedTimeAndRefreshItForALaterStart(double startOffset, int clockJump, int coolTime, int left)
    {
        // Start times are offsets from the time cached before the jump. The result is the cool
        // time less the whole time passed: 10.5 seconds into 60 leaves 49, and 70 seconds leaves
        // -10, unclamped. A start later than the cached time forces a refresh: 30 ahead with a
        // jump of 100 means 70 have passed, so -10. If the start is still ahead after that, the
        // full cool time is the ceiling, so 30 ahead gives 60 and not 90.
        var cached = Service.nowTime;
        world.JumpClock(TimeSpan.FromSeconds(clockJump));

        Assert.Equal(left, Service.TimeCalculagraph(cached.AddSeconds(startOffset), coolTime));
    }

    [Fact]
    public void AStoredStartTimeIsReadInTheStampFormAndAnUnreadableOneCountsAsNone()
    {
        var start = DateStamp.ToText(Service.nowTime.AddSeconds(-10));

        Assert.Equal(50, Service.TimeCalculagraph(start, 60));
        Assert.Equal(-1, Service.TimeCalculagraph("5/1/2026 12:00:00 PM", 60));
        Assert.True(world.Log.Contains("5/1/2026 12:00:00 PM"));
        // Counted after the unreadable text was logged, to show that an empty start also gives -1
        // but adds no log line.
        var lines = world.Log.Entries.Count;
        Assert.Equal(-1, Service.TimeCalculagraph(string.Empty, 60));
        Assert.Equal(lines, world.Log.Entries.Count);
        // One second past the end gives a bare "0", not a clock text of zeros.
        Assert.Equal("0", Service.ShowCoolDownTime(Service.nowTime.AddSeconds(-61), 60, " "));
        Assert.Equal("00:00:50", Service.ShowCoolDownTime(Service.nowTime.AddSeconds(-10), 60, " "));
    }

    // ---- duration texts ----------------------------------------------------------------------

    [Theory]
    [InlineData("days", 90061, "01:01:01:01")]
    [InlineData("hours", 90061, "25:01:01")]
    [InlineData("days", 86399, "23:59:59")]
    [InlineData("days", -5, "00:00")]
    [InlineData("hours", 360000, "100:00:00")]
    [InlineData("days", 0, "00:00:00")]
    [InlineData("minutes", 3725, "62:05")]
    [InlineData("minutes", 59, "00:59")]
    [InlineData("minutes", -1, "00:00")]
    [InlineData("new", 59, "00:00:59")]
    [InlineData("new", 60, "00:01:00")]
    [InlineData("new", 3600, "01:00:00")]
    [InlineData("new", 3660, "01:01:00")]
    [InlineData("new", 36000, "10:00:00")]
    [InlineData("new", 360000, "100:00:00")]
    [InlineData("new", 0, "00:00:00")]
    [InlineData("new", -3, "00:00:00")]
    public void DurationTextsPadEveryFieldToTwoDigits(string form, int seconds, string text)
    {
        // "new" falls to the default arm, the static formatter. With days, 90061 seconds split
        // into 1 day, 1 hour, 1 minute and 1 second; without days the hours run on to 25. A day
        // field of zero is left out, as 86399 shows. Negative input gives "00:00" from the
        // instance methods but "00:00:00" from the static one.
        var actual = form switch
        {
            "days" => Service.SecondToTime(seconds, true),
            "hours" => Service.SecondToTime(seconds, false),
            "minutes" => Service.SecondToTime1(seconds, false),
            _ => TimeManager.SecondsAsFormattedStringNew(seconds),
        };

        Assert.Equal(text, actual);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.99 reads as 59. The sign is judged before cutting,
    /// because -0.5 gives "00:00", while a plain 0 gives "00:00:00".
    /// </summary>
    [Theory]
    [InlineData(90061.9, true, "01:01:01:01")]
    [InlineData(59.99, false, "00:00:59")]
    [InlineData(-0.5, true, "00:00")]
    public void FractionalDurationsTruncateEachField(double seconds, bool isShowDay, string text) =>
        Assert.Equal(text, Service.SecondToTime(seconds, isShowDay));

    [Fact]
    public void KeptClockTextsAnswerOnlyTheFieldsTheyShow()
    {
        // More distinct texts than the kept slots, in forms that share digits, asked for again and again
        // as labels counting down side by side do.
        (double Seconds, bool Days, string Text)[] asks =
        [
            (90061, true, "01:01:01:01"),
            (90061, false, "25:01:01"),
            (3661, true, "01:01:01"),
            (3661, false, "01:01:01"),
            (176461, true, "02:01:01:01"),
            (86400 + 59.5, true, "01:00:00:59"),
            (59.5, true, "00:00:59"),
            (60, false, "00:01:00"),
        ];

        // The later rounds ask for texts that were already built and perhaps pushed out since. The
        // same 90061 seconds has two right answers depending on the day flag, so a kept text may
        // be reused only when the flag agrees too.
        for (var round = 0; round < 3; round++)
        {
            foreach (var (seconds, days, text) in asks)
            {
                Assert.Equal(text, Service.SecondToTime(seconds, days));
                // The whole-number form must agree with the fractional one: 59.5 and 59 both read
                // "00:00:59".
                Assert.Equal(text, Service.SecondToTime((int)seconds, days));
            }
        }
    }

    [Fact]
    public void TheNextDayCountdownAimsAtTheMidnightNextAtStartAndEndsAtZero()
    {
        // Set before the service is first used, so its target is the midnight two and a half hours
        // ahead.
        clock.SetLocal(new DateTime(2026, 3, 10, 21, 30, 0));
        Assert.Equal("02:30:00", Service.GetNextDay());

        world.JumpClock(TimeSpan.FromHours(3));
        // Lets one tick refresh the cached time. It is now about 00:30 on the next day, and the
        // countdown stays at its end instead of aiming at the following midnight.
        world.RunFor(1.1f, TimeBase.Real);

        Assert.Equal("00:00", Service.GetNextDay());
    }

    // ---- date stamps and the new day ---------------------------------------------------------

    [Fact]
    public void StampsRoundTripToTheSecondInOneInvariantFormAndAskForTheSave()
    {
        var stamp = new DateTime(2026, 12, 31, 23, 59, 58, 750);
        var saves = world.Store.SaveRequestCount;

        Service.SetTime("OFFER", stamp);
        // An empty name stores nothing and asks for no save, hence only one more request below.
        // Reading with an empty name gives the current time, not the fallback.
        Service.SetTime(string.Empty, stamp);

        Assert.Equal("2026-12-31 23:59:58", Prefs.GetString("TIME_MANAGE_KEYOFFER"));
        Assert.Equal(saves + 1, world.Store.SaveRequestCount);
        Assert.True(Service.HasTime("OFFER"));
        // The stored text has no milliseconds, so the 750 are lost on the way back.
        Assert.Equal(stamp.AddMilliseconds(-750), Service.GetTime("OFFER", default));
        Assert.Equal(clock.Now, Service.GetTime(string.Empty, default));
        Assert.Equal(stamp, Service.GetTime("NONE", stamp));
    }

    [Fact]
    public void AnUnreadableStampIsLoggedAndTreatedAsAbsent()
    {
        Prefs.SetString("TIME_MANAGE_KEYOFFER", "31.12.2026 23:59");
        var fallback = new DateTime(2026, 1, 1, 8, 0, 0);

        Assert.False(Service.HasTime("OFFER"));
        Assert.Equal(fallback, Service.GetTime("OFFER", fallback));
        Assert.True(world.Log.Contains("31.12.2026 23:59"));
    }

    [Fact]
    public void AStampHoldingANumberIsToldOnceAndKeptAsThatNumber()
    {
        // With this rule on the store, reading the number as a text copies it under the key with
        // the "_corrupt" ending. Both reads below treat the stamp as absent, yet only one log
        // entry may mention the key.
        StoredTypeRule.Install(world.Store);
        Prefs.SetInt("TIME_MANAGE_KEYOFFER", 20261231);
        var fallback = new DateTime(2026, 1, 1, 8, 0, 0);

        Assert.False(Service.HasTime("OFFER"));
        Assert.Equal(fallback, Service.GetTime("OFFER", fallback));

        Assert.Equal(20261231, world.Store.GetInt("TIME_MANAGE_KEYOFFER_corrupt", -1));
        Assert.Single(world.Log.Entries, e => e.Message.Contains("TIME_MANAGE_KEYOFFER", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "2026-01-05 12:00:00", true)]
    [InlineData("2026-01-05 00:00:01", "2026-01-05 23:59:59", false)]
    [InlineData("2026-01-04 23:59:59", "2026-01-05 00:00:00", true)]
    [InlineData("2025-12-31 22:00:00", "2026-01-01 06:00:00", true)]
    [InlineData("2026-01-31 09:00:00", "2026-02-01 09:00:00", true)]
    [InlineData("2026-02-01 09:00:00", "2026-01-15 09:00:00", false)]
    [InlineData("2026-01-06 09:00:00", "2026-01-05 09:00:00", false)]
    [InlineData("2027-01-01 09:00:00", "2026-03-20 09:00:00", false)]
    public void ANewDayIsALaterCalendarDateThanTheStamp(string? stamp, string now, bool newDay)
    {
        // The null row leaves the key missing, and a first call with no stamp counts as a new day.
        if (stamp != null)
        {
            Prefs.SetString(StampKey, stamp);
        }

        clock.SetLocal(DateTime.ParseExact(now, DateStamp.Format, CultureInfo.InvariantCulture));

        // Whole dates are compared, not hours passed or day numbers: one second across midnight is
        // a new day, and 1 February after 31 January is too, though its day number is smaller.
        Assert.Equal(newDay, Service.CheckAndSetNextDay());
        // The stamp moves only on a new day. When the clock is behind the stamp, the later stamp
        // stays, so the days up to it cannot be counted twice.
        Assert.Equal(newDay ? now : stamp, Prefs.GetString(StampKey));
        Assert.False(Service.CheckAndSetNextDay());
    }

    [Theory]
    [InlineData("2026-01-05 23:00:00", "2026-01-05 23:30:00", false)]
    [InlineData("2026-01-05 23:00:00", "2026-01-02 09:00:00", false)]
    [InlineData("2026-01-05 23:00:00", "2026-01-06 00:00:01", true)]
    public void WithNoStampTheDayCountsFromTheLatestMomentTheProfileRan(string latestRun, string now, bool newDay)
    {
        Prefs.SetString(DataRecoderKey.LatestRunTime_Key, latestRun);
        clock.SetLocal(DateTime.ParseExact(now, DateStamp.Format, CultureInfo.InvariantCulture));

        // With the day stamp missing, the latest run time takes its place: the same date or an
        // earlier one is no new day, the next date is.
        Assert.Equal(newDay, Service.CheckAndSetNextDay());
    }

    [Fact]
    public void AStartAfterMidnightResetsOnceAndSettingTheClockBackDoesNotReplayIt()
    {
        clock.SetLocal(new DateTime(2026, 4, 1, 23, 59, 50));
        Assert.True(Service.CheckAndSetNextDay());

        // Twenty seconds on from 23:59:50 is 00:00:10 on 2 April, the stamp the restarted game
        // writes and the last assertion expects.
        world.JumpClock(TimeSpan.FromSeconds(20));
        using (world.Restart())
        {
            Assert.True(TimeManager.Instance!.CheckAndSetNextDay());
        }

        // Back to noon on 1 April, before the stored stamp; the restarted service must neither
        // report a new day nor overwrite the stamp.
        clock.SetLocal(new DateTime(2026, 4, 1, 12, 0, 0));
        using (world.Restart())
        {
            Assert.False(TimeManager.Instance!.CheckAndSetNextDay());
            Assert.Equal("2026-04-02 00:00:10", Prefs.GetString(StampKey));
        }
    }
}
