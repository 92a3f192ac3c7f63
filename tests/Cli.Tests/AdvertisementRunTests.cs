using System.Text.RegularExpressions;

namespace Garden.Cli.Tests;

/// <summary>Advertisements through the command on the simulated phone: how their failures are counted and how the player watches them.</summary>
public sealed partial class AdvertisementRunTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // An advertisement that never answers is one failure, though the ad module, the gateway and the
    // answer that comes after the gateway gave up each write a warning: the diagnostics count it once.
    [Fact]
    public async Task AnAdvertisementThatNeverAnswersCountsOneWarning()
    {
        var run = await GardenCommand.Run(
            "play", "--levels", "5", "--seed", "1", "--mode", "device", "--phone", "adplay=never", "--save", folder["profile.db"], "--clock", "2027-03-01T09:00:00");

        Assert.True(run.ExitCode == 0, run.ToString());
        var timeOuts = run.UnwrappedLines.Count(static l => l.Contains("no answer came within 90 s", StringComparison.Ordinal));
        Assert.True(timeOuts >= 2, run.ToString());
        Assert.Equal(timeOuts.ToString(System.Globalization.CultureInfo.InvariantCulture), Warnings().Match(run.UnwrappedErrors).Groups[1].Value);
    }

    // A later start asks first for the offline reward's video, before the ad module has its
    // configuration, which refuses it: the player taps again a moment later, as a person would,
    // and goes on watching videos rather than taking the refusal for a phone whose videos fail.
    [Fact]
    public async Task ASecondStartTheSameDayWatchesVideosThoughTheFirstWasAskedBeforeTheAdModuleWasReady()
    {
        var save = folder["profile.db"];
        var first = await GardenCommand.Run("play", "--levels", "40", "--seed", "1", "--mode", "device", "--save", save, "--clock", "2027-03-01T09:00:00");
        var second = await GardenCommand.Run("play", "--levels", "10", "--seed", "1", "--mode", "device", "--save", save, "--clock", "2027-03-01T14:00:00");

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first + "\n" + second);
        Assert.Contains(second.UnwrappedLines, static l => l.Contains("refused: the ad module has no configuration yet", StringComparison.Ordinal));
        var watched = second.UnwrappedLines.Count(static l => l.StartsWith("  advertisement watched for ", StringComparison.Ordinal) || l.EndsWith(", tripled by a video", StringComparison.Ordinal));
        Assert.True(watched >= 5, second.ToString());
    }

    [GeneratedRegex(@"diagnostics: \d+ exceptions?, \d+ errors?, (\d+) warnings?, ")]
    private static partial Regex Warnings();
}
