using System.Globalization;
using System.Text.RegularExpressions;

namespace Garden.Cli.Tests;

/// <summary>
/// How a run ends, through the command itself: as a phone ends the game (its quit steps run, so the
/// next start measures the time away), on Ctrl-C and SIGTERM, when the game stalls, and when the
/// save is already in use.
/// </summary>
public sealed partial class RunEndTests : IDisposable
{
    private const string Clock = "2027-03-01T09:00:00";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task RestartsMinutesApartPayTheOfflineRewardOnceAndANightAwayPaysWhatTheRuleSays()
    {
        var save = folder["profile.db"];
        async Task<GardenRun> RunAt(string clock)
        {
            var run = await GardenCommand.Run("play", "--levels", "1", "--save", save, "--clock", clock);
            Assert.True(run.ExitCode == 0, run.ToString());
            return run;
        }

        var first = await RunAt("2027-03-01T09:00:00");
        var second = await RunAt("2027-03-01T09:10:00");
        var third = await RunAt("2027-03-01T09:20:00");
        var later = await RunAt("2027-03-01T11:20:00");
        var nextDay = await RunAt("2027-03-02T09:30:00");

        // The first start's offer is the game's welcome (the player watches the advertisement that
        // triples every offer); afterwards the quit step stores the moment the game left, and less
        // than an hour away pays nothing.
        Assert.Single(OfflineLines(first), "  offline reward paid: 300 gold, 300 diamonds, tripled by a video");
        Assert.Empty(OfflineLines(second));
        Assert.Empty(OfflineLines(third));

        // Two hours away on the same day (no daily reset): the video that tripled it is told too.
        Assert.Matches(OfflinePaid(), Assert.Single(OfflineLines(later)));
        Assert.DoesNotContain(later.Lines, l => l.Contains("daily reset", StringComparison.Ordinal));

        // A night away: the twelve-hour cap, half a gold per minute and plant level, five diamonds an hour, tripled.
        var paid = Assert.Single(OfflineLines(nextDay));
        var match = OfflinePaid().Match(paid);
        Assert.True(match.Success, paid);
        var gold = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(gold >= 3 * 360 && gold % (3 * 360) == 0, paid);
        Assert.Equal("180", match.Groups[2].Value);
        Assert.Contains(nextDay.Lines, l => l.StartsWith("  daily reset: a new day (2027-03-02)", StringComparison.Ordinal));
        Assert.DoesNotContain(second.Lines, l => l.Contains("daily reset", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ABossLevelWonAtTheEndOfARunIsNotFoughtAgainOnTheNextOne()
    {
        var save = folder["profile.db"];
        var first = await GardenCommand.Run("play", "--levels", "5", "--save", save, "--clock", Clock);
        var next = await GardenCommand.Run("play", "--levels", "1", "--save", save, "--clock", "2027-03-01T09:30:00");

        Assert.True(first.ExitCode == 0 && next.ExitCode == 0, first + "\n" + next);
        Assert.StartsWith("level    5 Boss      won ", first.LevelLines.Last(), StringComparison.Ordinal);
        Assert.Equal("6 (Normal, chapter 1)", first.Summary("level reached"));
        Assert.StartsWith("level    6 ", Assert.Single(next.LevelLines), StringComparison.Ordinal);
    }

    [InterruptFact]
    public Task ACtrlCMidLevelQuitsTheGameSavesAndTellsAndTheNextStartLosesNothing() =>
        AnInterruptMidLevelQuitsTheGameSavesAndTellsAndTheNextStartLosesNothing("INT", 130);

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    public async Task AnInterruptMidLevelQuitsTheGameSavesAndTellsAndTheNextStartLosesNothing(string signal, int code)
    {
        var save = folder["profile.db"];
        var signalled = 0;
        var run = await GardenCommand.Run(
            ["play", "--levels", "200", "--save", save, "--clock", Clock],
            (line, process) =>
            {
                // Mid-level: the second level has ended, the third is under way.
                if (line.StartsWith("level    2 ", StringComparison.Ordinal) && Interlocked.Exchange(ref signalled, 1) == 0)
                {
                    Thread.Sleep(150);
                    GardenCommand.Signal(process, signal);
                }
            });

        Assert.True(run.ExitCode == code, run.ToString());
        Assert.Contains("stopped: interrupted", run.Lines);
        Assert.Contains("attempts: ", run.Output, StringComparison.Ordinal);
        Assert.Contains("diagnostics: ", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("\u001b[?25l", run.Output, StringComparison.Ordinal);

        // The next start's first frame finds the level, the gold and the diamonds as the interrupted
        // run left them (later frames let the player spend), and the start pays no welcome offer
        // again: the quit step stored when the game left.
        var firstFrame = await GardenCommand.Run("play", "--levels", "0", "--frames", "1", "--save", save, "--clock", Clock);
        Assert.True(firstFrame.ExitCode == 0, firstFrame.ToString());
        foreach (var row in new[] { "level reached", "gold", "diamonds" })
        {
            Assert.True(run.Summary(row) == firstFrame.Summary(row), $"{row}:\n{run}\n{firstFrame}");
        }

        var again = await GardenCommand.Run("play", "--levels", "0", "--save", save, "--clock", Clock);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal(run.Summary("level reached"), again.Summary("level reached"));
        Assert.Empty(OfflineLines(again));
    }

    [Fact]
    public async Task ARunInWhichNoLevelEndsExitsWithTheStallCodeAndSaysWhatHoldsTheGame()
    {
        var run = await GardenCommand.Run("play", "--levels", "1", "--stall", "15", "--save", folder["profile.db"], "--clock", Clock);

        Assert.True(run.ExitCode == 4, run.ToString());
        Assert.Contains("stopped: stalled: no level ended in 15 s of frames", run.Lines);
        var held = Assert.Single(run.UnwrappedLines, l => l.StartsWith("held by: ", StringComparison.Ordinal));
        Assert.StartsWith("held by: level 1 (Normal), in battle; time scale 1; open pages: ", held, StringComparison.Ordinal);
        Assert.Contains("MainPage", held, StringComparison.Ordinal);
        Assert.Matches(@"live enemies: \d+ \(\d+ paused\), [a-z0-9 ]+; advertisements waiting for an answer: 0$", held);
        Assert.Contains("the game stalled", run.Errors, StringComparison.Ordinal);
        Assert.Empty(run.WideLines);
    }

    [Fact]
    public async Task TheLevelLinesAndTheOtherPayLinesAddUpToWhatTheSummarySaysWasGained()
    {
        // Far enough for the sign-in day, the shop's free offers, boosts bought by videos mid-battle, the
        // boxes of part coins after bosses and the claims of tasks and achievements while levels run.
        var run = await GardenCommand.Run("play", "--levels", "40", "--seed", "1", "--save", folder["profile.db"], "--clock", Clock);
        Assert.True(run.ExitCode == 0, run.ToString());

        double gold = 0, diamonds = 0, partCoins = 0;
        foreach (var line in run.UnwrappedLines)
        {
            if (LevelPaid().Match(line) is { Success: true } level)
            {
                gold += Whole(level.Groups[1].Value);
                diamonds += Whole(level.Groups[2].Value);
            }
            else if (line.StartsWith("  ", StringComparison.Ordinal))
            {
                foreach (Match paid in OtherPaid().Matches(line))
                {
                    var amount = Whole(paid.Groups[1].Value);
                    gold += paid.Groups[2].Value == "gold" ? amount : 0;
                    diamonds += paid.Groups[2].Value == "diamonds" ? amount : 0;
                    partCoins += paid.Groups[2].Value == "part coins" ? amount : 0;
                }
            }
        }

        Assert.Contains(run.Lines, static l => l.StartsWith("  sign-in: day 1 of 7 taken: +", StringComparison.Ordinal));
        Assert.Equal(run.Summary("gold gained / spent").Split(" / ")[0], gold.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(run.Summary("diamonds gained / spent").Split(" / ")[0], diamonds.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(run.Summary("part coins gained / spent").Split(" / ")[0], partCoins.ToString(CultureInfo.InvariantCulture));

        // A claim made while a level ran is its own line, not the level's gold.
        var lines = run.UnwrappedLines.ToList();
        var boss = lines.FindIndex(static l => l.StartsWith("level   20 ", StringComparison.Ordinal));
        Assert.True(Whole(LevelPaid().Match(lines[boss]).Groups[1].Value) < 10_000, lines[boss]);
        var before = lines.FindIndex(static l => l.StartsWith("level   19 ", StringComparison.Ordinal));
        Assert.Contains(lines[before..boss], static l => Regex.IsMatch(l, @"^  (task|achievement) claimed: .+: \+20000 gold$"));
        Assert.Empty(run.WideLines);
    }

    [UnixFact]
    public async Task APagerQuitEarlyStopsTheRunAtTheNextFrameQuitAndSaved()
    {
        var save = folder["profile.db"];
        var run = await GardenCommand.Run(
            ["play", "--levels", "300", "--save", save, "--clock", Clock],
            null,
            "bash",
            ["-c", "\"$0\" \"$@\" | head -1 >/dev/null; exit ${PIPESTATUS[0]}"]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("garden: standard output cannot be written", run.Errors, StringComparison.Ordinal);
        Assert.Contains("diagnostics: 0 exceptions", run.Errors, StringComparison.Ordinal);

        // Stopped at once: the game had barely started when the pipe closed.
        var frames = long.Parse(FramesRun().Match(run.Errors).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(frames < 20_000, run.Errors);
        var next = await GardenCommand.Run("play", "--levels", "0", "--save", save, "--clock", Clock);
        Assert.True(next.ExitCode == 0, next.ToString());
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task StandardOutputThatCannotBeWrittenStopsTheRunWhichQuitsAndSaves()
    {
        var save = folder["profile.db"];
        var run = await GardenCommand.Run(["play", "--levels", "3", "--save", save, "--clock", Clock], null, "sh", ["-c", "exec \"$0\" \"$@\" > /dev/full"]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("garden: standard output cannot be written", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", run.Errors, StringComparison.Ordinal);
        Assert.Contains("diagnostics: 0 exceptions", run.Errors, StringComparison.Ordinal);
        var next = await GardenCommand.Run("play", "--levels", "0", "--save", save, "--clock", Clock);
        Assert.True(next.ExitCode == 0, next.ToString());
    }

    // An advertisement that never answers freezes the game for its 90 s time-out: that wait is the
    // phone's, so a stall window shorter than it still sees every level end.
    [Fact]
    public async Task AnAdvertisementWaitingForItsAnswerIsNoStall()
    {
        var run = await GardenCommand.Run(
            "play", "--levels", "3", "--mode", "device", "--phone", "adplay=never", "--stall", "60", "--save", folder["profile.db"], "--clock", Clock);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(3, run.LevelLines.Count());
        Assert.Contains(run.Lines, static l => l.Contains("no answer came within 90 s", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ASecondRunOnTheSameFileIsRefusedWithCode3ThroughItsNameOrASymbolicOrHardLinkToIt()
    {
        var save = folder["profile.db"];
        var link = folder["link.db"];
        var started = new TaskCompletionSource<System.Diagnostics.Process>(TaskCreationOptions.RunContinuationsAsynchronously);
        var first = GardenCommand.Run(
            ["play", "--levels", "200", "--save", save, "--clock", Clock],
            (line, process) =>
            {
                if (line.StartsWith("level ", StringComparison.Ordinal))
                {
                    started.TrySetResult(process);
                }
            });
        var holder = await started.Task.WaitAsync(TimeSpan.FromMinutes(2));
        File.CreateSymbolicLink(link, save);

        var hardLink = folder["hard.db"];
        using (var ln = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("ln", [save, hardLink]) { UseShellExecute = false })!)
        {
            ln.WaitForExit();
            Assert.Equal(0, ln.ExitCode);
        }

        var byName = await GardenCommand.Run("play", "--levels", "1", "--save", save);
        var byLink = await GardenCommand.Run("play", "--levels", "1", "--save", link);
        var byHardLink = await GardenCommand.Run("play", "--levels", "1", "--save", hardLink);
        GardenCommand.Signal(holder, "TERM");
        var firstRun = await first;

        Assert.True(byName.ExitCode == 3, byName.ToString());
        Assert.True(byLink.ExitCode == 3, byLink.ToString());

        // A hard link is another name with a lock file of its own: the file itself is what they share.
        Assert.True(byHardLink.ExitCode == 3, byHardLink.ToString());
        Assert.Contains("is open in another process", byHardLink.UnwrappedErrors, StringComparison.Ordinal);
        Assert.False(File.Exists(hardLink + ".data"), "the refused run made its data folder");
        Assert.Contains("is open in another process", byLink.UnwrappedErrors, StringComparison.Ordinal);
        Assert.Contains(Path.GetFullPath(save), byLink.UnwrappedErrors, StringComparison.Ordinal);
        Assert.Empty(byLink.WideLines);

        // One line: which save, and what to do; not the runtime's own wording of the lock.
        var told = Assert.Single(byName.UnwrappedErrors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("is open in another process; let that run end, or give another --save.", told, StringComparison.Ordinal);
        Assert.True(firstRun.ExitCode == 143, firstRun.ToString());
    }

    [Fact]
    public async Task APlainRunExitsZeroAndTheSameSeedSaveAndClockGiveTheSameLinesWhileAnotherSeedDoesNot()
    {
        // The tutorial leads the first levels alike whatever the seed; the seed shows once it has let go.
        Task<GardenRun> RunWith(string seed, string save) =>
            GardenCommand.Run("play", "--levels", "6", "--seed", seed, "--save", folder[save], "--clock", Clock);

        var runs = await Task.WhenAll(RunWith("1", "a.db"), RunWith("1", "b.db"), RunWith("2", "c.db"));

        Assert.All(runs, r => Assert.True(r.ExitCode == 0, r.ToString()));
        Assert.Equal(6, runs[0].LevelLines.Count());
        Assert.Equal(runs[0].Output, runs[1].Output);
        Assert.NotEqual(runs[0].Output, runs[2].Output);
    }

    [GeneratedRegex(@"^(\d+) frames in ", RegexOptions.Multiline)]
    private static partial Regex FramesRun();

    private static double Whole(string amount) => double.Parse(amount, NumberStyles.None, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^level +\d+ .* gold +\+(\d+) diamonds +\+(\d+) ")]
    private static partial Regex LevelPaid();

    // "+800 gold" or "+500 part coins" on a line of its own, and the offline reward's "300 gold, 300 diamonds".
    [GeneratedRegex(@"(?:\+|offline reward paid: |, )(\d+) (gold|diamonds|part coins)\b")]
    private static partial Regex OtherPaid();

    private static IEnumerable<string> OfflineLines(GardenRun run) => run.Lines.Where(static l => l.Contains("offline reward paid", StringComparison.Ordinal));

    [GeneratedRegex(@"^  offline reward paid: (\d+) gold, (\d+) diamonds, tripled by a video$")]
    private static partial Regex OfflinePaid();
}
