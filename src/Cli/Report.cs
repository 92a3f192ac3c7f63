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

    /// <summary>The widest line the command prints, so its output reads on an 80-column terminal.</summary>
    public const int Columns = 80;

    // A level line's columns at their widest: the level's digits and the longest kind ("Challenge"),
    // the seconds (Amount.Seconds) and a signed amount (Amount.Signed).
    private const int LevelDigits = 4;
    private const int HeadWidth = LevelDigits + 1 + 9;
    private const int SecondsWidth = 5;
    private const int AmountWidth = 6;

    /// <summary>
    /// A level's line: its number, kind and result, the game seconds it took, what its flow paid in gold
    /// and diamonds, the star pickups the enemies left that this play collected, and the plants on the
    /// field. The columns line up from line to line, and with every column at its widest the line is
    /// <see cref="Columns"/> wide, never more.
    /// </summary>
    public static string Line(LevelResult r)
    {
        // The level and its kind share a column as wide as four digits and the longest kind. A level of
        // the endless chapters (past every table, as high as a stored level goes) first takes the room
        // its kind leaves; what it needs beyond that comes out of the padding of the columns after it,
        // and, when they have none, out of the kind's name: the number itself is never cut.
        var level = r.Level.ToString(CultureInfo.InvariantCulture).PadLeft(LevelDigits);
        var kind = r.Kind.ToString();
        string[] texts = [Amount.Seconds(r.GameSeconds), Amount.Signed(r.Gold), Amount.Signed(r.Diamonds)];
        int[] widths = [SecondsWidth, AmountWidth, AmountWidth];
        var over = level.Length + 1 + kind.Length - HeadWidth;
        for (var i = 0; i < widths.Length && over > 0; i++)
        {
            var spare = Math.Min(over, widths[i] - texts[i].Length);
            widths[i] -= spare;
            over -= spare;
        }

        if (over > 0)
        {
            kind = kind[..Math.Max(1, kind.Length - over)];
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"level {(level + " " + kind).PadRight(HeadWidth)} {(r.Won ? "won " : "lost")} {texts[0].PadLeft(widths[0])}s gold {texts[1].PadLeft(widths[1])} diamonds {texts[2].PadLeft(widths[2])} pickups {Math.Min(r.Stars, 9)} plants {Math.Min(r.Plants, 99),2}");
    }

    /// <summary>A line about the profile, between the level lines; a long one is wrapped at its spaces.</summary>
    public void Note(string line)
    {
        foreach (var part in Wrap("  " + line, "    "))
        {
            Write(part);
        }
    }

    /// <summary>
    /// <paramref name="line"/> cut at its spaces into lines of at most <see cref="Columns"/> columns,
    /// each after the first starting with <paramref name="indent"/>. A word too long for a line of its
    /// own (a path) is never cut from the words before it: that line runs on to the word's end.
    /// </summary>
    public static IEnumerable<string> Wrap(string line, string indent)
    {
        var rest = line;
        while (ScreenWidth.Of(rest) > Columns)
        {
            // Measured in the terminal's columns, so a line of wide characters fits as well as one of letters.
            var fit = ScreenWidth.Fitting(rest, Columns);
            var cut = rest.LastIndexOf(' ', Math.Min(fit, rest.Length - 1));
            if (cut <= indent.Length || ScreenWidth.Of(indent) + WordAt(rest, cut + 1) > Columns)
            {
                cut = rest.IndexOf(' ', Math.Max(fit, cut + 1));
                if (cut < 0)
                {
                    break;
                }
            }

            yield return rest[..cut];
            rest = indent + rest[(cut + 1)..].TrimStart(' ');
        }

        yield return rest;
    }

    /// <summary>Runs the session, printing each level as it ends.</summary>
    public void Run(GameSession session, int levelCount)
    {
        void OnLevel(LevelResult r)
        {
            levels.Add(r);
            Write(Line(r));
            if (r.PartCoins != 0)
            {
                // The level's line has no column for them: they follow it, so the lines still add up to the summary.
                Note(string.Create(CultureInfo.InvariantCulture, $"level {r.Level} also paid {Amount.Signed(r.PartCoins)} part coins"));
            }
        }

        if (!terminal || levelCount == 0)
        {
            session.Run(OnLevel, Note);
            return;
        }

        Terminal.RunWithProgress(
            levelCount,
            step => session.Run(
                r =>
                {
                    OnLevel(r);
                    step();
                },
                Note));
    }

    // The columns of the word that starts at start.
    private static int WordAt(string text, int start)
    {
        var end = text.IndexOf(' ', start);
        return ScreenWidth.Of(text, start, (end < 0 ? text.Length : end) - start);
    }

    public void Summary(GameSession session, ProfileSnapshot? end, double gameSeconds)
    {
        var won = levels.Count(static l => l.Won);
        var reached = end == null
            ? "-"
            : string.Create(CultureInfo.InvariantCulture, $"{end.Level} ({end.Kind}{(end.Chapter is { } c ? $", chapter {c}" : string.Empty)})");
        var rows = new (string Name, string Value)[]
        {
            ("attempts", levels.Count.ToString(CultureInfo.InvariantCulture)),
            ("won / lost", string.Create(CultureInfo.InvariantCulture, $"{won} / {levels.Count - won}")),
            ("level reached", reached),
            ("game time", string.Create(CultureInfo.InvariantCulture, $"{gameSeconds:F1} s")),
            ("taps / drags", string.Create(CultureInfo.InvariantCulture, $"{session.Taps} / {session.Drags}")),
            ("gold", end == null ? "-" : end.Gold.ToString("F0", CultureInfo.InvariantCulture)),
            ("gold gained / spent", Flow(session.Gained.Gold, session.Spent.Gold)),
            ("diamonds", end == null ? "-" : end.Diamonds.ToString("F0", CultureInfo.InvariantCulture)),
            ("diamonds gained / spent", Flow(session.Gained.Diamonds, session.Spent.Diamonds)),
            ("part coins", end == null ? "-" : end.Held.PartCoins.ToString("F0", CultureInfo.InvariantCulture)),
            ("part coins gained / spent", Flow(session.Gained.PartCoins, session.Spent.PartCoins)),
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
                WriteWrapped($"{name}: {value}");
            }
        }

        if (session.StoppedBecause != null)
        {
            WriteWrapped("stopped: " + session.StoppedBecause);
        }

        if (session.StallDescription != null)
        {
            WriteWrapped("held by: " + session.StallDescription);
        }
    }

    // What the run gained (the sum of the level lines and the other pay lines above) and spent.
    private static string Flow(double gained, double spent) =>
        string.Create(CultureInfo.InvariantCulture, $"{gained:F0} / {spent:F0}");

    private static void WriteWrapped(string line)
    {
        foreach (var part in Wrap(line, "    "))
        {
            Output.Line(part);
        }
    }

    private static void Write(string line) => Output.Line(line);
}
