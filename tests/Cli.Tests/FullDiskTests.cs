/*
 * Runs the real command on a save kept on a small disk, takes the disk's room away or gives it
 * back, and checks the exit code, the printed lines and the files left. PlayedSaveOn comes first
 * in each test, while the disk still has room, so that a valid five-level profile is there to
 * continue. The disk is then filled before the run, or from the callback that sees each output
 * line during it. Where saving must succeed, LevelReached (what the run printed) is compared with
 * Kept (what the save holds).
 */
using System.Globalization;
using System.Text;
using Garden.Engine.Store;
using Garden.Engine.Tests.Store;
using Garden.Game.Foundation.Saving;

namespace Garden.Cli.Tests;

/// <summary>
/// A played save on a disk with no room, or less than its run log takes: the run plays its levels,
/// saves them once there is room, and leaves nothing half-written beside the save.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    /// <summary>
    /// One hour after the clock PlayedSaveOn starts with, so the run under test begins later than
    /// the one that made the save.
    /// </summary>
    private const string Clock = "2027-03-01T10:00:00";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SmallDiskTheory]
    [InlineData("editor")]
    [InlineData("device")]
    public async Task APlayedSaveOnAFullDiskPlaysItsLevelsAndSaysTheDiskIsFull(string mode)
    {
        using var disk = new SmallDisk();
        var save = await PlayedSaveOn(disk, mode);
        disk.Fill();

        var run = await GardenCommand.Run("play", "--levels", "3", "--seed", "1", "--mode", mode, "--save", save, "--clock", Clock);

        // The room never comes back here, so ending with lost changes is as acceptable as 0; the
        // checks below rule out a crash.
        Assert.True(run.ExitCode is 0 or ExitCode.ChangesLost, run.ToString());
        Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
        Assert.Contains("diagnostics: 0 exceptions, ", run.Errors, StringComparison.Ordinal);
        Assert.Equal(3, run.LevelLines.Count());
        // Read from Unwrapped because the message holds a path and may have been cut at the
        // terminal's width.
        Assert.Contains($"save waiting for room: '{save}' cannot be written, the disk is full", run.Unwrapped, StringComparison.Ordinal);
        NothingHalfWrittenBeside(save);
        // GetFiles does not descend, so the data folder is not counted; a journal or other file
        // left beside the save and its lock fails this.
        Assert.Equal([save, save + ".lock"], Directory.GetFiles(disk["s"]).Order(StringComparer.Ordinal));
    }

    /// <summary>The disk gets its room back two levels into the run: the next start finds every level of it.</summary>
    [SmallDiskFact]
    public async Task ARunBegunOnAFullDiskSavesOnceRoomComesBack()
    {
        using var disk = new SmallDisk();
        var save = await PlayedSaveOn(disk, "editor");
        disk.Fill();

        var levels = 0;
        var run = await GardenCommand.Run(
            ["play", "--levels", "4", "--seed", "1", "--save", save, "--clock", Clock],
            (line, _) =>
            {
                // The summary row "level reached" shares the prefix and must not count. The
                // increment comes last, so it runs for real level lines only, and the room is
                // freed once, at the second.
                if (line.StartsWith("level ", StringComparison.Ordinal) && !line.StartsWith("level reached", StringComparison.Ordinal) && ++levels == 2)
                {
                    disk.Free();
                }
            });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("works again; the kept changes are saved", run.UnwrappedErrors, StringComparison.Ordinal);
        // The printed level and the stored one agree only if the levels played without room were
        // written later.
        Assert.Equal(LevelReached(run), Kept(save));
        NothingHalfWrittenBeside(save);
    }

    /// <summary>The disk fills after the first level: the run plays on, and its run log holds only whole lines.</summary>
    [SmallDiskFact]
    public async Task ADiskThatFillsDuringARunCostsItNoLevel()
    {
        using var disk = new SmallDisk();
        var save = await PlayedSaveOn(disk, "editor");

        var run = await GardenCommand.Run(
            ["play", "--levels", "3", "--seed", "1", "--save", save, "--clock", Clock],
            (line, _) =>
            {
                // The look for "pad" keeps later level lines from filling the disk again.
                if (line.StartsWith("level ", StringComparison.Ordinal) && !line.StartsWith("level reached", StringComparison.Ordinal) && !File.Exists(disk["pad"]))
                {
                    disk.Fill();
                }
            });

        Assert.True(run.ExitCode is 0 or ExitCode.ChangesLost, run.ToString());
        Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
        Assert.Equal(3, run.LevelLines.Count());
        // An append cut short by the full disk would leave a last line without its line break.
        Assert.EndsWith("\n", File.ReadAllText(Path.Combine(save + SaveLocation.DataFolderSuffix, RunLog.FileName)), StringComparison.Ordinal);
        NothingHalfWrittenBeside(save);
    }

    /// <summary>A run log of megabytes with 600 kB left: the run keeps its levels and its log.</summary>
    [SmallDiskFact]
    public async Task ARunLogLargerThanTheRoomLeftCostsTheRunNothing()
    {
        using var disk = new SmallDisk("4m");
        var save = await PlayedSaveOn(disk, "editor");
        var runLog = Path.Combine(save + SaveLocation.DataFolderSuffix, RunLog.FileName);
        var earlier = new StringBuilder();
        // Each line is 31 + 200 + 1 = 232 bytes, so 11,000 of them make 2,552,000 bytes, about
        // four times the 614,400 left free below: a second copy of the log cannot fit.
        for (var line = 0; line < 11_000; line++)
        {
            earlier.Append("[2027-03-01 09:00:00] Warning: ").Append('x', 200).Append('\n');
        }

        File.AppendAllText(runLog, earlier.ToString());
        disk.Fill(leaveBytes: 600 * 1024);

        var run = await GardenCommand.Run("play", "--levels", "3", "--seed", "1", "--save", save, "--clock", Clock);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("run log: " + runLog, run.UnwrappedErrors, StringComparison.Ordinal);
        Assert.Equal(LevelReached(run), Kept(save));
        NothingHalfWrittenBeside(save);
    }

    // A save played five levels in a folder with room, copied with its data folder onto the disk.
    private async Task<string> PlayedSaveOn(SmallDisk disk, string mode)
    {
        var played = folder["played/p.db"];
        var run = await GardenCommand.Run("play", "--levels", "5", "--seed", "1", "--mode", mode, "--save", played, "--clock", "2027-03-01T09:00:00");
        Assert.True(run.ExitCode == 0, run.ToString());

        var save = Path.Combine(disk["s"], "p.db");
        Directory.CreateDirectory(disk["s"]);
        File.Copy(played, save);
        var data = played + SaveLocation.DataFolderSuffix;
        // The part of the path after the data folder's name is kept, separator included, so
        // subfolders come out the same; File.Copy makes no folders, hence CreateDirectory first.
        foreach (var file in Directory.GetFiles(data, "*", SearchOption.AllDirectories))
        {
            var copy = save + SaveLocation.DataFolderSuffix + file[data.Length..];
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return save;
    }

    /// <summary>
    /// Takes the first word of the row; NumberStyles.None accepts digits only, so a sign or other
    /// text throws instead of passing as a level.
    /// </summary>
    private static int LevelReached(GardenRun run) =>
        int.Parse(run.Summary("level reached").Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture);

    private static int Kept(string save)
    {
        using var kept = new SqlitePreferenceStore(save);
        return kept.GetInt(RecorderKey.CHECKPOINT_CUR_KEY);
    }

    private static void NothingHalfWrittenBeside(string save) =>
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(save)!, "*.writing", SearchOption.AllDirectories));
}
