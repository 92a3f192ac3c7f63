using System.Diagnostics;
using System.Text.RegularExpressions;
using Garden.CommonLib.Files;

namespace Garden.Cli.Tests;

/// <summary>
/// The save's data folder and its files as a run finds them: a name that is no file or folder of the
/// profile's own (a link out of the folder, a hard link, a pipe, a file where a folder belongs) is told
/// once and left as it is, nothing outside the data folder changes, and the run goes on.
/// </summary>
public sealed partial class DataFolderTests : IDisposable
{
    private const string Clock = "2027-03-01T09:00:00";
    private const string OtherText = "the user's own text\n";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [UnixTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("editor", "play-log.txt", DataFileKind.Link)]
    [InlineData("editor", "play-log.txt", DataFileKind.SharedFile)]
    [InlineData("editor", "play-log.txt", DataFileKind.Special)]
    [InlineData("editor", "__sdk_ads.conf", DataFileKind.Special)]
    [InlineData("device", "app_configs/__sdk_ads.conf", DataFileKind.Special)]
    [InlineData("device", "app_configs/__sdk_ads.conf", DataFileKind.Link)]
    [InlineData("editor", "", DataFileKind.Link)]
    [InlineData("device", "", DataFileKind.Link)]
    [InlineData("device", "play-log.txt", DataFileKind.Special)]
    [InlineData("device", "app_configs", DataFileKind.Link)]
    [InlineData("device", "app_configs", DataFileKind.File)]
    public async Task ANameInTheDataFolderThatIsNotTheProfilesOwnIsToldOnceAndLeftAndTheRunGoesOn(string mode, string name, DataFileKind kind)
    {
        var data = folder["p.db.data"];
        var path = name.Length == 0 ? data : Path.Combine(data, name);
        var otherFile = folder["other.txt"];
        var otherFolder = folder["other"];
        File.WriteAllText(otherFile, OtherText);
        Directory.CreateDirectory(otherFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var isFolder = name is "" or "app_configs";
        switch (kind)
        {
            case DataFileKind.Link when isFolder:
                Directory.CreateSymbolicLink(path, otherFolder);
                break;
            case DataFileKind.Link:
                File.CreateSymbolicLink(path, otherFile);
                break;
            case DataFileKind.SharedFile:
                Run("ln", otherFile, path);
                break;
            case DataFileKind.Special:
                Run("mkfifo", path);
                break;
            default:
                File.WriteAllText(path, "no folder");
                break;
        }

        var run = await Play("--mode", mode, "--save", folder["p.db"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("diagnostics: 0 exceptions, 0 errors, ", run.Errors, StringComparison.Ordinal);
        Assert.True(CountedWarnings(run) == 1, run.ToString());
        Assert.True(PrintedWarnings(run) <= 1, run.ToString());
        Assert.Equal(kind, DataFiles.Of(path));
        Assert.Equal(OtherText, File.ReadAllText(otherFile));
        Assert.Empty(Directory.GetFileSystemEntries(otherFolder));
    }

    [Fact]
    public async Task ADamagedAdModuleFileIsToldAsAnErrorAndKeptAside()
    {
        var file = Path.Combine(folder["p.db.data"], "app_configs", "__sdk_ads.conf");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{\"position_-1_2027-03-01\":\"2\",\"vid");

        var run = await Play("--mode", "device", "--save", folder["p.db"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("diagnostics: 0 exceptions, 1 error, ", run.Errors, StringComparison.Ordinal);
        Assert.Contains("DataHelper: the ad module's file '" + file + "' is damaged", run.UnwrappedErrors, StringComparison.Ordinal);
        Assert.Equal("{\"position_-1_2027-03-01\":\"2\",\"vid", File.ReadAllText(file + ".corrupt"));
    }

    /// <summary>
    /// A start of the command, which the harness kills if it outlives a minute: a run that waits on a
    /// pipe fails its test (exit 137) rather than holding the suite. No assertion is made on its time.
    /// </summary>
    private static Task<GardenRun> Play(params string[] args) =>
        GardenCommand.Run(["play", "--levels", "0", "--clock", Clock, .. args], null, "/usr/bin/timeout", ["-s", "KILL", "60"]);

    /// <summary>The warnings the command printed as they came, each of which its diagnostics count too.</summary>
    private static int PrintedWarnings(GardenRun run) => run.Errors.Split('\n').Count(static l => l.StartsWith("garden: warning: ", StringComparison.Ordinal));

    /// <summary>The warnings the diagnostics counted.</summary>
    private static int CountedWarnings(GardenRun run)
    {
        var counted = Diagnostics().Match(run.Errors);
        return counted.Success ? int.Parse(counted.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;
    }

    [GeneratedRegex(@"diagnostics: \d+ exceptions?, \d+ errors?, (\d+) warnings?")]
    private static partial Regex Diagnostics();

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
