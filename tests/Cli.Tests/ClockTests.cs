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

    // The game tells a stored moment it brings back in one warning, once (its reader keeps what comes
    // back); once the run has told that the clock went back, that warning is part of the note, and
    // only the moments brought back after it are counted so.
    [Fact]
    public void AStoredMomentBroughtBackIsToldOnceAndCountedAsPartOfTheNote()
    {
        var stored = new DateTime(2027, 3, 4, 9, 31, 14);
        var clock = stored.AddHours(-1);
        using var world = new World();
        ClockSetBack.NoLaterThan("StoreData", "STORE_DATA_KEY3.lastBuyTime", stored, clock);
        using var told = new ToldClamps();
        var kept = ClockSetBack.NoLaterThan("SunFlower", "SUNFLOWER_TIME", stored, clock);
        ClockSetBack.NoLaterThan("SunFlower", "SUNFLOWER_TIME", kept, clock);
        world.Log.Warning("an ordinary warning");

        Assert.Equal(kept, clock);
        Assert.Equal(1, told.Count);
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
