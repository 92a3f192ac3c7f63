namespace Garden.Cli.Tests;

/// <summary>
/// Twenty levels on the simulated phone for each way its ad SDK can answer a show: the player keeps
/// its hands still while an advertisement covers the screen, so no answer freezes the game.
/// </summary>
public sealed class DeviceModeTests : IDisposable
{
    private const int ChallengeBossRetreat = 3;
    private static readonly string[] Answers = ["success", "skip", "never", "late:800", "twice"];
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task TwentyLevelsPlayThroughForEveryAdAnswer()
    {
        var runs = await Task.WhenAll(Answers.Select((answer, i) => GardenCommand.Run(
            "play", "--levels", "20", "--mode", "device", "--phone", "adplay=" + answer,
            "--save", folder["p" + i + ".db"], "--clock", "2027-03-01T09:00:00")));

        for (var i = 0; i < Answers.Length; i++)
        {
            var run = runs[i];
            var context = "adplay=" + Answers[i] + "\n" + run;
            Assert.True(run.ExitCode == 0, context);
            var levels = run.LevelLines.ToList();
            Assert.True(levels.Count == 20, context);

            // Every fifth level is a boss level, and a defeat picks up no stars.
            Assert.All(levels.Where(l => l.StartsWith("level    5 ", StringComparison.Ordinal)), l => Assert.Contains(" Boss ", l, StringComparison.Ordinal));
            Assert.All(levels.Where(l => l.Contains(" lost ", StringComparison.Ordinal)), l => Assert.Contains("pickups 0", l, StringComparison.Ordinal));
            Assert.Matches(@"^\d+ \((Normal|Boss), chapter 1\)$", run.Summary("level reached"));

            // Three boss defeats in a row: the level before the boss is played through again.
            for (var l = ChallengeBossRetreat; l < levels.Count; l++)
            {
                var last = levels.Skip(l - ChallengeBossRetreat).Take(ChallengeBossRetreat).Select(Parse).ToList();
                if (last.All(p => p.Boss && !p.Won && p.Level == last[0].Level))
                {
                    Assert.True(Parse(levels[l]).Level == last[0].Level - 1, context);
                }
            }

            // The phone build keeps its log file too, in the save's data folder.
            var log = Path.Combine(folder["p" + i + ".db.data"], "log.txt");
            Assert.Contains("game log: " + log, run.Errors, StringComparison.Ordinal);
            Assert.True(File.Exists(log), context);
            Assert.Contains("diagnostics: 0 exceptions, ", run.Errors, StringComparison.Ordinal);
        }
    }

    private static (int Level, bool Boss, bool Won) Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts[2] == "Boss", parts[3] == "won");
    }
}
