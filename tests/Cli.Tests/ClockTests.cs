using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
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
    [InlineData("TimeItemData 1: stored start 2027-03-04 09:30:23 is ahead of the clock (it was set back); the boost starts now", true)]
    [InlineData("StoreData 3: stored purchase time 2027-03-04 09:31:14 is ahead of the clock (it was set back); it counts as now", true)]
    [InlineData("SkillManager: \"SKILL_COLD_TIME0\" ends the cool-down at 2027-03-04 09:43:42, later than one cool-down of 60 s from now (the clock was set back); it ends at 2027-03-04 08:46:01", true)]
    [InlineData("SunFlower: \"SUNFLOWER_TIME\" holds 2027-03-04 09:43:22, ahead of the clock (it was set back); read as 2027-03-04 08:45:51", true)]
    [InlineData("audio source \"SkillAudioManager\" is disabled or inactive: Play ignored", false)]
    [InlineData("the run log '/x/play-log.txt' cannot be written (disk full); this run keeps none.", false)]
    public void AStoredMomentBroughtBackIsToldByOneMark(string line, bool broughtBack) =>
        Assert.Equal(broughtBack, ClockCheck.BringsAMomentBack(line));

    [Fact]
    public void OnlyTheMomentsBroughtBackAfterTheNoteCountAsItsOwn()
    {
        using var world = new World();
        world.Log.Warning("StoreData 3: stored purchase time 2027-03-04 09:31:14 is ahead of the clock (it was set back); it counts as now");
        var told = new ToldClamps(world.Log);
        world.Log.Warning("TimeItemData 1: stored start 2027-03-04 09:30:23 is ahead of the clock (it was set back); the boost starts now");
        world.Log.Warning("an ordinary warning");
        world.Log.Info("TimeItemData 2: stored start 2027-03-04 09:30:23 is ahead of the clock (it was set back); the boost starts now");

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
