using System.Globalization;
using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Tests.Store;

namespace Garden.Cli.Tests;

/// <summary>The run log on a disk without room: it costs the run nothing, is told once and holds only whole lines.</summary>
[Collection("World")]
public sealed class RunLogDiskTests
{
    private const string Earlier = "=== run earlier\n[2027-03-01 09:00:00] Warning: kept\n";

    /// <summary>A disk full when the log opens, or one that fills while it is written.</summary>
    [SmallDiskTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARunLogOnAFullDiskIsToldOnceAndLeavesOnlyWholeLines(bool fullAtOpen)
    {
        using var disk = new SmallDisk();
        var folder = disk["data"];
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, RunLog.FileName);
        File.WriteAllText(path, Earlier);
        if (fullAtOpen)
        {
            disk.Fill();
        }

        var warnings = new List<string>();
        using (var world = new World())
        using (RunLog.Open(world, folder, "now", warnings.Add))
        {
            disk.Fill();
            for (var i = 0; i < 200; i++)
            {
                world.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"line {i} {new string('x', 60)}"));
            }
        }

        Assert.Contains("cannot be written", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Equal([path], Directory.GetFiles(folder));
        var text = File.ReadAllText(path);
        Assert.StartsWith(Earlier, text, StringComparison.Ordinal);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        Assert.All(text.Split('\n')[..^1], l => Assert.Matches(@"^(=== run (earlier|now)|\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\] Warning: (kept|line \d+ x{60}))$", l));
    }

    /// <summary>
    /// A log of megabytes with less room left than it takes: with room for what is kept it is trimmed,
    /// without it this run is added to its end; either way the run has its log and the disk is not filled.
    /// </summary>
    [SmallDiskTheory]
    [InlineData(600, true)]
    [InlineData(100, false)]
    public void ARunLogLargerThanTheRoomLeftGoesOnWithTheRunAddedToWhatIsKept(int roomKb, bool trimmed)
    {
        using var disk = new SmallDisk("4m");
        var folder = disk["data"];
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, RunLog.FileName);
        var earlier = new StringBuilder();
        for (var run = 1; run <= 10; run++)
        {
            earlier.Append(CultureInfo.InvariantCulture, $"=== run {run}\n");
            for (var line = 0; line < 1100; line++)
            {
                earlier.Append("[2027-03-01 09:00:00] Warning: ").Append('x', 200).Append('\n');
            }
        }

        File.WriteAllText(path, earlier.ToString());
        disk.Fill(leaveBytes: roomKb * 1024L);

        var warnings = new List<string>();
        using (var world = new World())
        using (var log = RunLog.Open(world, folder, "now", warnings.Add))
        {
            world.Log.Warning("after");
            Assert.Equal(path, log.FilePath);
        }

        Assert.Empty(warnings);
        Assert.Equal([path], Directory.GetFiles(folder));
        var text = File.ReadAllText(path);
        Assert.Matches(@"\n=== run now\n\[[^\n]*\] Warning: after\n$", text);
        Assert.Contains("=== run 10\n", text, StringComparison.Ordinal);
        Assert.Equal(trimmed, text.Length < RunLog.KeptChars + 100);
        Assert.Equal(!trimmed, text.StartsWith(earlier.ToString(), StringComparison.Ordinal));
    }
}
