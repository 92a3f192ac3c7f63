/*
 * Checks the text the garden command gives its user: amounts and level lines that fit the
 * terminal, wrapped notes, the run log kept on disk, and the warnings about a clock set back.
 * Formatting tests call the report helpers directly. Others build a World, drive a GameSession and
 * collect its results, or run the whole command and read its output and files. Code under test
 * reaches the current game through statics such as Prefs and CheckPointDataManager.Instance, so
 * the class joins the "World" collection, whose tests xUnit does not run in parallel with each
 * other.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Levels;

namespace Garden.Cli.Tests;

/// <summary>What the command prints fits a terminal, names what it counts, and keeps its run log.</summary>
[Collection("World")]
public sealed class ReportTextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each one gets its own TempFolder
    /// and disposes it at its end.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The rows sit where rounding changes the unit. 99,999.6 would round to the six digits 100000,
    /// so it becomes 100K; 999,600 would round to 1000K, so it moves up to 1.0M. Past the last
    /// unit, 1e300 falls back to an exponent, and NaN prints as a lone dash.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99_999, "99999")]
    [InlineData(99_999.6, "100K")]
    [InlineData(123_456, "123K")]
    [InlineData(999_600, "1.0M")]
    [InlineData(12_345_678, "12.3M")]
    [InlineData(-1e9, "-1.0B")]
    [InlineData(4.2e12, "4.2T")]
    [InlineData(1e300, "1E300")]
    [InlineData(double.NaN, "-")]
    public void AnAmountTakesAtMostFiveCharactersAndItsSign(double value, string text)
    {
        Assert.Equal(text, Amount.Text(value));
        // The sign is trimmed first because the limit of five covers the digits, point and unit
        // alone: -1.0B counts as four. Magnitudes from 1e15 up are exempt from the limit.
        Assert.True(Amount.Text(value).TrimStart('-').Length <= 5 || Math.Abs(value) >= 1e15);
    }

    [Fact]
    public void TheWidestLevelLineFitsEightyColumns()
    {
        // Each field is stretched at once: the last four-digit level, a long kind name, huge
        // amounts of both signs and a four-digit plant count. A new or wider column in Report.Line
        // shows here first.
        var widest = new LevelResult(9999, LevelKind.Challenge, false, 1e9, 1e14, -1e14, 3, 1000);
        var line = Report.Line(widest);
        Assert.True(line.Length <= Report.Columns, line);
        // Pins the exact padding, since a length check alone would let columns drift. 41.66 s is
        // rounded to 41.7, and gains carry a plus sign.
        Assert.Equal(
            "level   12 Normal    won   41.7s gold   +150 diamonds    +30 pickups 0 plants  6",
            Report.Line(new LevelResult(12, LevelKind.Normal, true, 41.66, 150, 30, 0, 6)));
    }

    /// <summary>
    /// int.MaxValue has ten digits, six more than the four the level column is padded to, so those
    /// characters must be won back elsewhere in the line.
    /// </summary>
    [Theory]
    [InlineData(10_000, "Boss", 9.9, 160_000, 30)]
    [InlineData(99_999, "Normal", 999.9, -12_345_678, 99_999)]
    [InlineData(int.MaxValue, "Normal", 41.7, 150, 30)]
    [InlineData(int.MaxValue, "Normal", 1e9, 1e14, -1e14)]
    [InlineData(int.MaxValue, "Challenge", 1e9, 1e14, -1e14)]
    public void ALevelOfTheEndlessChaptersKeepsItsNumberWholeInEightyColumns(int level, string kind, double seconds, double gold, double diamonds)
    {
        var line = Report.Line(new LevelResult(level, Enum.Parse<LevelKind>(kind), true, seconds, gold, diamonds, 3, 99));

        Assert.True(line.Length <= Report.Columns, line);
        // Only the first letter of the kind is compared, so a shortened kind passes while a cut
        // level number fails.
        Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"level {level} {kind[0]}"), line, StringComparison.Ordinal);
        // In this pattern a plus after a space means one or more spaces, not the sign of an
        // amount, so the padding may shrink but every label and the last two counts must survive.
        Assert.Matches(@" won +\S+s gold +\S+ diamonds +\S+ pickups 3 plants 99$", line);
    }

    [Fact]
    public void AFiveDigitLevelKeepsTheColumnsOfTheLinesBelowIt()
    {
        // 9999 and 10,000 lie on either side of the step from four digits to five. The extra digit
        // has to come out of the padding before "won", or everything to its right would shift.
        var low = Report.Line(new LevelResult(9999, LevelKind.Normal, true, 41.66, 150, 30, 0, 6));
        var high = Report.Line(new LevelResult(10_000, LevelKind.Boss, true, 9.9, 160_000, 30, 0, 6));

        Assert.Equal(low.Length, high.Length);
        Assert.Equal(low.IndexOf(" won ", StringComparison.Ordinal), high.IndexOf(" won ", StringComparison.Ordinal));
        Assert.Equal(low.IndexOf(" diamonds ", StringComparison.Ordinal), high.IndexOf(" diamonds ", StringComparison.Ordinal));
    }

    [Fact]
    public void ALongNoteIsCutAtItsSpacesAndAPathStaysWhole()
    {
        // The path is 91 characters without a space, so there is nowhere to cut it. Its line is
        // the one allowed to pass the column limit, and the path must still come out unbroken for
        // copying.
        var path = "/" + new string('p', 90);
        var lines = Report.Wrap("  save moved aside: '" + path + "' was damaged; it is kept as the copy beside it, and the profile starts again", "    ").ToList();
        Assert.All(lines.Where(l => !l.Contains(path, StringComparison.Ordinal)), l => Assert.True(l.Length <= Report.Columns, l));
        Assert.Single(lines, l => l.Contains(path, StringComparison.Ordinal));
        // The first line keeps the note's own two-space indent; the second argument of Wrap
        // indents only the lines that follow.
        Assert.All(lines.Skip(1), l => Assert.StartsWith("    ", l, StringComparison.Ordinal));
    }

    // A fault is told by the game's own mark, never by the words: a trace that reads like a fault is
    // none, and a fault in words no list foresaw is one.
    [Theory]
    [InlineData(true, "ShowAdAndVideo >>> 2", false)]
    [InlineData(true, "计费失败: the store could not be reached, invalid answer", false)]
    [InlineData(false, "Pool: no object at index 3 (pool of 2)", true)]
    [InlineData(false, "解析广告配置报错: 'video' is not a number", true)]
    [InlineData(false, "EnemyLevelDatas: row 7 names the unknown eType \"Ghost\"; stream 2 is skipped", true)]
    public void AnErrorLineIsAFaultUnlessTheGameMarkedItATrace(bool trace, string line, bool fault)
    {
        using var world = new World();
        if (trace)
        {
            world.Log.Trace(line);
        }
        else
        {
            world.Log.Error(line);
        }

        var entry = Assert.Single(world.Log.Entries);
        // Traces and faults both carry LogType.Error, so the type cannot separate them. IsFault
        // has to go by the trace mark, which TraceCount counts too.
        Assert.Equal(LogType.Error, entry.Type);
        Assert.Equal(fault, ErrorLines.IsFault(entry));
        Assert.Equal(trace ? 1 : 0, world.Log.TraceCount);
    }

    [Fact]
    public void TheRunLogKeepsEveryWarningAndErrorOfTheLastRuns()
    {
        // Two runs more than the log keeps, so runs 1 and 2 drop out and run 3 is the oldest left.
        // With KeptRuns at 5, seven runs are made and 3 to 7 stay; a smaller value would never
        // reach the run 7 checked below.
        for (var run = 1; run <= RunLog.KeptRuns + 2; run++)
        {
            using var world = new World();
            // Logged before RunLog.Open on purpose: opening must also take in the entries the
            // world already holds.
            world.Log.Warning("before the log, run " + run);
            // Declared after the world, so it is disposed before it at the end of each pass, and
            // the next run opens the same file anew.
            using var log = RunLog.Open(world, folder.Path, "run " + run, w => Assert.Fail(w));
            world.Log.Info("an ordinary line");
            world.Log.Trace("ShowAdAndVideo >>> 2");
            world.Log.Error("Resources: no template at \"X\"");
        }

        var text = File.ReadAllText(Path.Combine(folder.Path, RunLog.FileName));
        // Splitting on the header mark gives one piece more than there are headers. The title
        // passed in is itself "run N", hence the doubled word in the checks below.
        Assert.Equal(RunLog.KeptRuns, text.Split("=== run ").Length - 1);
        Assert.DoesNotContain("=== run run 2\n", text, StringComparison.Ordinal);
        Assert.Contains("=== run run 3", text, StringComparison.Ordinal);
        Assert.Contains("Warning: before the log, run 7", text, StringComparison.Ordinal);
        Assert.Contains("Note: ShowAdAndVideo >>> 2", text, StringComparison.Ordinal);
        Assert.Contains("Error: Resources: no template at \"X\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("an ordinary line", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, "editor mode, 1 attempt\n")]
    [InlineData(2, "editor mode, 2 attempts\n")]
    public async Task TheRunLogsHeaderCountsTheAttemptsAsked(int levels, string says)
    {
        // One frame is too short to finish a level, so the header must count the attempts asked
        // for, not those played. The log lies in the data folder named after the save.
        var save = folder["profile.db"];
        var run = await GardenCommand.Run("play", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--frames", "1", "--save", save, "--clock", "2027-03-01T09:00:00");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(says, File.ReadAllText(Path.Combine(save + SaveLocation.DataFolderSuffix, RunLog.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void AClockSetBackBeforeTheProfilesLastDayIsTold()
    {
        using var store = new MemoryPreferenceStore();
        var now = new DateTime(2027, 3, 1, 9, 0, 0);
        Assert.Null(ClockCheck.Describe(store, now));

        // Two stamps a few hours apart: the day stamp decides whether the daily reset is held
        // back, while the later moment, 18:30, is the one named as the last run.
        store.SetString(TimeManager.StampKeyPrefix + TimeManager.DAY_TIME, DateStamp.ToText(new DateTime(2027, 3, 2, 9, 0, 0)));
        store.SetString(DataRecoderKey.OfflineTime_Key, DateStamp.ToText(new DateTime(2027, 3, 2, 18, 30, 0)));
        Assert.Equal(
            "clock went back: 2027-03-01 09:00 is before 2027-03-02 18:30, when this profile last ran; no daily reset until a day after 2027-03-02, no offline reward for this start, and time away counts only from 2027-03-02 18:30 on",
            ClockCheck.Describe(store, now));
        Assert.Null(ClockCheck.Describe(store, new DateTime(2027, 3, 3, 9, 0, 0)));

        // A run on a clock set back notes its own moments there; the latest the profile ran still stands.
        store.SetString(DataRecoderKey.OfflineTime_Key, DateStamp.ToText(new DateTime(2027, 2, 20, 9, 5, 0)));
        store.SetString(DataRecoderKey.LatestRunTime_Key, DateStamp.ToText(new DateTime(2027, 3, 4, 9, 8, 0)));
        // The start is now past the day stamp of 2 March, so the daily reset clause is gone, but
        // it is still before the latest run on 4 March.
        Assert.Equal(
            "clock went back: 2027-03-03 09:00 is before 2027-03-04 09:08, when this profile last ran; no offline reward for this start, and time away counts only from 2027-03-04 09:08 on",
            ClockCheck.Describe(store, new DateTime(2027, 3, 3, 9, 0, 0)));

        // Seconds apart, the moments are told to the second.
        store.SetString(DataRecoderKey.LatestRunTime_Key, DateStamp.ToText(new DateTime(2027, 3, 4, 9, 8, 5)));
        Assert.StartsWith(
            "clock went back: 2027-03-04 09:08:00 is before 2027-03-04 09:08:05, when this profile last ran;",
            ClockCheck.Describe(store, new DateTime(2027, 3, 4, 9, 8, 0)) ?? string.Empty,
            StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("2026-01-01 09:00:00", false)]
    [InlineData("9000-01-01 09:00:00", true)]
    public void WithoutAGivenClockARunStartsNoEarlierThanTheProfileLastRan(string? latestRun, bool startsThere)
    {
        using var store = new MemoryPreferenceStore();
        if (latestRun != null)
        {
            store.SetString(DataRecoderKey.LatestRunTime_Key, latestRun);
        }

        // The machine's time is read before and after the call, and the start must fall between
        // the two, give or take a second.
        var before = DateTime.Now;
        var start = GameHost.StartClock(null, store).Now;
        if (startsThere)
        {
            Assert.Equal(latestRun, DateStamp.ToText(start));
        }
        else
        {
            Assert.InRange(start, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
        }

        // A clock given outright wins even over the stored year 9000.
        var given = new DateTime(2027, 3, 1, 9, 0, 0);
        Assert.Equal(given, GameHost.StartClock(given, store).Now);
    }

    [Fact]
    public async Task TwoRunsInARowOnTheMachinesClockSayNothingOfTheClock()
    {
        // Neither run gets --clock, so the second start is worked out from the machine's time and
        // the moment the first run stored. That ordinary restart must not be mistaken for a clock
        // set back.
        var save = folder["profile.db"];
        var first = await GardenCommand.Run("play", "--levels", "3", "--save", save);
        var second = await GardenCommand.Run("play", "--levels", "1", "--save", save);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first + "\n" + second);
        Assert.DoesNotContain("clock went back", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("clock ahead", second.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelIsReportedOnceItsFlowHasPaidAndTheNextLevelStarted()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 5, Seed = 7, Clock = new DateTime(2027, 3, 1, 9, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        var reported = new List<(LevelResult Result, int LevelNow)>();
        // CurLevel is read inside the callback because the game moves on afterwards; read after
        // the run, it would give the final level for all five results.
        new GameSession(world, options).Run(r => reported.Add((r, CheckPointDataManager.Instance.CurLevel)));

        Assert.Equal(5, reported.Count);
        // A lost attempt leaves the player on the same level, so only wins must show a higher
        // current level.
        Assert.All(reported, r => Assert.True(!r.Result.Won || r.LevelNow > r.Result.Level, Report.Line(r.Result)));

        // The boss level pays its box after the result pop-up: that is in its line.
        var boss = reported.Single(r => r.Result.Kind == LevelKind.Boss).Result;
        Assert.True(boss.Won && boss.Gold > 0, Report.Line(boss));
    }

    [Fact]
    public void InsideASideModeTheLevelReachedIsTheProfilesNormalLevel()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0 };
        using var world = GameHost.CreateWorld(options);
        world.Step();
        // Puts the profile on normal level 502, then enters the coin mode at its level 4. The
        // snapshot must answer 502 and Normal, not the 4 that is current inside the side mode.
        Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 502);
        var levels = CheckPointDataManager.Instance;
        levels.GoToLevel(LEVEL_TYPE.Coin);
        levels.CurLevel = 4;

        var end = ProfileSnapshot.Take(world)!;

        Assert.Equal((502, LevelKind.Normal), (end.Level, end.Kind));
        Assert.Equal(levels.GetChapter(LEVEL_TYPE.Normal, 502)!.chapter, end.Chapter);
    }
}
