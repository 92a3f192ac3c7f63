using System.Globalization;

namespace Garden.Cli;

/// <summary>
/// What the command prints: a line per level, a line for each thing the run did to the profile, and
/// a summary. On a terminal a progress bar runs over the levels and the summary is a table; otherwise
/// plain lines, so output can be compared run to run.
/// </summary>
internal sealed class Report
{
    private readonly List<LevelResult> levels = [];
    private readonly bool terminal = !Console.IsOutputRedirected && Terminal.IsInteractive();
    private bool inProgress;

    /// <summary>Attempts in a row that reach no higher main level after which a run counts as no longer climbing.</summary>
    public const int ClimbWindow = 50;

    public IReadOnlyList<LevelResult> Levels => levels;

    /// <summary>
    /// True when the last <see cref="ClimbWindow"/> attempts played no main level above the highest
    /// played before them (side levels count their own levels and are left out).
    /// </summary>
    public static bool StoppedClimbing(IReadOnlyList<LevelResult> results)
    {
        if (results.Count <= ClimbWindow)
        {
            return false;
        }

        var before = 0;
        var since = 0;
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].Kind is LevelKind.Normal or LevelKind.Boss)
            {
                if (i < results.Count - ClimbWindow)
                {
                    before = Math.Max(before, results[i].Level);
                }
                else
                {
                    since = Math.Max(since, results[i].Level);
                }
            }
        }

        return before > 0 && since <= before;
    }

    public static string Line(LevelResult r) => string.Create(
        CultureInfo.InvariantCulture,
        $"level {r.Level,4} {r.Kind,-9} {(r.Won ? "won " : "lost")} in {r.GameSeconds,7:F1} s  gold {r.Gold,10:F0}  diamonds {r.Diamonds,6:F0}  stars {r.Stars}  plants {r.Plants,2}");

    /// <summary>A line about the profile, between the level lines.</summary>
    public void Note(string line) => Write("  " + line);

    /// <summary>Runs the session, printing each level as it ends.</summary>
    public void Run(GameSession session, int levelCount)
    {
        void OnLevel(LevelResult r)
        {
            levels.Add(r);
            Write(Line(r));
        }

        if (!terminal || levelCount == 0)
        {
            session.Run(OnLevel, Note);
            return;
        }

        try
        {
            Terminal.RunWithProgress(
                levelCount,
                () => inProgress = true,
                step => session.Run(
                    r =>
                    {
                        OnLevel(r);
                        step();
                    },
                    Note));
        }
        finally
        {
            inProgress = false;
        }
    }

    public void Summary(GameSession session, ProfileSnapshot? end, double gameSeconds)
    {
        var won = levels.Count(static l => l.Won);
        var reached = end == null
            ? "-"
            : string.Create(CultureInfo.InvariantCulture, $"{end.Level} ({end.Kind}{(end.Chapter is { } c ? $", chapter {c}" : string.Empty)})");
        var rows = new (string Name, string Value)[]
        {
            ("levels played", levels.Count.ToString(CultureInfo.InvariantCulture)),
            ("won / lost", string.Create(CultureInfo.InvariantCulture, $"{won} / {levels.Count - won}")),
            ("level reached", reached),
            ("game time", string.Create(CultureInfo.InvariantCulture, $"{gameSeconds:F1} s")),
            ("taps / drags", string.Create(CultureInfo.InvariantCulture, $"{session.Taps} / {session.Drags}")),
            ("gold", end == null ? "-" : end.Gold.ToString("F0", CultureInfo.InvariantCulture)),
            ("diamonds", end == null ? "-" : end.Diamonds.ToString("F0", CultureInfo.InvariantCulture)),
            ("plants on the field", end == null ? "-" : end.Plants.ToString(CultureInfo.InvariantCulture)),
        };

        // A run that has stopped climbing says what the player sat on meanwhile: what could still have made the field stronger.
        if (end != null && StoppedClimbing(levels))
        {
            rows =
            [
                .. rows,
                ("stopped climbing", string.Create(CultureInfo.InvariantCulture, $"no higher level in the last {ClimbWindow} attempts")),
                ("held unused", end.Held.Currencies()),
                ("cards unused", end.Held.Cards()),
            ];
        }

        if (terminal)
        {
            Terminal.WriteSummary(rows);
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

        if (session.StallDescription != null)
        {
            Console.WriteLine("held by: " + session.StallDescription);
        }
    }

    private void Write(string line)
    {
        if (inProgress)
        {
            Terminal.WriteLine(line);
        }
        else
        {
            Console.WriteLine(line);
        }
    }
}
