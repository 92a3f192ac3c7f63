using System.Globalization;
using Spectre.Console;

namespace Garden.Cli;

/// <summary>
/// What the command prints: a line per level and a summary. On a terminal a progress bar runs over
/// the levels and the summary is a table; otherwise plain lines, so output can be compared run to run.
/// </summary>
internal sealed class Report
{
    private readonly List<LevelResult> levels = [];
    private readonly bool terminal = !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;

    public IReadOnlyList<LevelResult> Levels => levels;

    public static string Line(LevelResult r) => string.Create(
        CultureInfo.InvariantCulture,
        $"level {r.Level,4} {r.LevelType,-14} {(r.Won ? "won " : "lost")} in {r.GameSeconds,7:F1} s  gold {r.Gold,10:F0}  diamonds {r.Diamonds,6:F0}  stars {r.Stars}  plants {r.Plants,2}");

    /// <summary>Runs the session, printing each level as it ends.</summary>
    public void Run(GameSession session, int levelCount)
    {
        if (!terminal || levelCount == 0)
        {
            session.Run(r =>
            {
                levels.Add(r);
                Console.WriteLine(Line(r));
            });
            return;
        }

        AnsiConsole.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask("levels", maxValue: levelCount);
                session.Run(r =>
                {
                    levels.Add(r);
                    AnsiConsole.WriteLine(Line(r));
                    task.Increment(1);
                });
            });
    }

    public void Summary(GameSession session, double gameSeconds)
    {
        var won = levels.Count(static l => l.Won);
        var last = levels.Count > 0 ? levels[^1] : null;
        var rows = new (string Name, string Value)[]
        {
            ("levels played", levels.Count.ToString(CultureInfo.InvariantCulture)),
            ("won / lost", string.Create(CultureInfo.InvariantCulture, $"{won} / {levels.Count - won}")),
            ("game time", string.Create(CultureInfo.InvariantCulture, $"{gameSeconds:F1} s")),
            ("taps / drags", string.Create(CultureInfo.InvariantCulture, $"{session.Taps} / {session.Drags}")),
            ("gold", last == null ? "-" : last.Gold.ToString("F0", CultureInfo.InvariantCulture)),
            ("diamonds", last == null ? "-" : last.Diamonds.ToString("F0", CultureInfo.InvariantCulture)),
            ("plants on the field", last == null ? "-" : last.Plants.ToString(CultureInfo.InvariantCulture)),
        };

        if (terminal)
        {
            var table = new Table().AddColumn("summary").AddColumn(new TableColumn("").RightAligned());
            foreach (var (name, value) in rows)
            {
                table.AddRow(name, value);
            }

            AnsiConsole.Write(table);
        }
        else
        {
            foreach (var (name, value) in rows)
            {
                Console.WriteLine($"{name}: {value}");
            }
        }

        if (session.StoppedBecause != null)
        {
            Console.WriteLine("stopped: " + session.StoppedBecause);
        }
    }
}
