using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Microsoft.Data.Sqlite;

namespace Garden.Cli.Tests;

/// <summary>What a run tells of a clock that stands behind or far ahead of the profile's moments.</summary>
[Collection("World")]
public sealed class ClockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    [Theory]
    [InlineData("TimeItemData", "DOUBLE_ITEM_KEY1.startTime", true)]
    [InlineData("SunFlower", "SUNFLOWER_TIME", true)]
    public void AStoredMomentBroughtBackIsToldByOneMark(string owner, string key, bool broughtBack)
    {
        var stored = new DateTime(2027, 3, 4, 9, 43, 22);
        Assert.Equal(broughtBack, ClockCheck.BringsAMomentBack(ClockSetBack.Line(owner, key, stored, stored.AddHours(-1))));
    }

    [Theory]
    [InlineData("audio source \"SkillAudioManager\" is disabled or inactive: Play ignored")]
    [InlineData("the run log '/x/play-log.txt' cannot be written (disk full); this run keeps none.")]
    [InlineData("StoreData 3: stored purchase time 2027-03-04 09:31:14 is ahead of the clock")]
    public void OtherLinesBringNoMomentBack(string line) => Assert.False(ClockCheck.BringsAMomentBack(line));

    [Fact]
    public void OnlyTheMomentsBroughtBackAfterTheNoteCountAsItsOwn()
    {
        var stored = new DateTime(2027, 3, 4, 9, 31, 14);
        using var world = new World();
        world.Log.Warning(ClockSetBack.Line("StoreData", "STORE_DATA_KEY3.lastBuyTime", stored, stored.AddHours(-1)));
        var told = new ToldClamps(world.Log);
        world.Log.Warning(ClockSetBack.Line("TimeItemData", "DOUBLE_ITEM_KEY1.startTime", stored, stored.AddHours(-1)));
        world.Log.Warning("an ordinary warning");
        world.Log.Info(ClockSetBack.Line("TimeItemData", "DOUBLE_ITEM_KEY2.startTime", stored, stored.AddHours(-1)));

        Assert.Equal(2, told.Count);
        Assert.Equal(3, world.Log.CountOf(LogType.Warning));
    }

    [Fact]
    public async Task AClockSetBackAnHourIsToldOnceAndItsMomentsBroughtBackAreNoWarnings()
    {
        var save = folder["profile.db"];
        var first = await GardenCommand.Run("play", "--levels", "5", "--seed", "1", "--save", save, "--clock", "2027-03-01T09:00:00");
        Assert.True(first.ExitCode == 0, first.ToString());
        DateTime lastRan;
        using (var store = new SqlitePreferenceStore(save))
        {
            lastRan = ClockCheck.LastRan(store)!.Value;
        }

        var back = lastRan.AddHours(-1).ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
        var run = await GardenCommand.Run("play", "--levels", "1", "--seed", "1", "--save", save, "--clock", back);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.UnwrappedLines, l => l.Contains("clock went back", StringComparison.Ordinal));
        Assert.Contains(" 0 warnings, ", run.Errors, StringComparison.Ordinal);
        var runLog = File.ReadAllText(Path.Combine(save + ".data", RunLog.FileName));
        Assert.Contains("(it was set back)", runLog, StringComparison.Ordinal);
    }

    // The first day's run ended at 09:02:40; the second day's start ran its daily reset at 09:00 and
    // was killed before it measured, or it measured and ran on.
    [Theory]
    [InlineData("2027-03-02 09:00:00", "2027-03-01 09:02:40", "no daily reset until a day after it, and the time away before it, from 2027-03-01 09:02, is measured at this start")]
    [InlineData("2027-03-02 09:00:00", "2027-03-02 09:30:00", "no offline reward for this start and no daily reset until a day after it")]
    public void ARunStartedWhereAProfileFarAheadLastRanTellsWhatItMeasuresThere(string reset, string mark, string says)
    {
        using var store = new MemoryPreferenceStore();
        store.SetString(DataRecoderKey.OfflineTime_Key, "2027-03-01 09:02:40");
        store.SetString(DataRecoderKey.LatestRunTime_Key, mark);
        store.SetString(TimeManager.StampKeyPrefix + TimeManager.DAY_TIME, reset);

        var start = ClockCheck.LastRan(store)!.Value;
        Assert.EndsWith("the run starts from that moment, so " + says, ClockCheck.DescribeAhead(store, start, new DateTime(2026, 12, 20, 9, 0, 0)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task ARunOnAProfileFarAheadOfTheMachinesClockSaysOnceThatItStartsThere()
    {
        var save = folder["profile.db"];
        var future = await GardenCommand.Run("play", "--levels", "0", "--save", save, "--clock", "2030-01-05T12:00:00");
        var plain = await GardenCommand.Run("play", "--levels", "0", "--save", save);

        Assert.True(future.ExitCode == 0 && plain.ExitCode == 0, future + "\n" + plain);
        Assert.DoesNotContain("clock ahead", future.Output, StringComparison.Ordinal);
        var told = Assert.Single(plain.UnwrappedLines, l => l.Contains("clock ahead", StringComparison.Ordinal));
        Assert.Contains("last ran at 2030-01-05 12:0", told, StringComparison.Ordinal);
    }
}
