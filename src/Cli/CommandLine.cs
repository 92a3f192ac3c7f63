using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Garden.Cli;

/// <summary>
/// The command line of the "garden" program: one command, "play", and its options. Every value is
/// read as text and checked here, so a bad value is one clear line and exit code 2, never a trace.
/// </summary>
internal static class CommandLine
{
    /// <summary>The earliest and latest start of the game's clock: a run, its days away and its stamps must fit the calendar.</summary>
    public static readonly DateTime EarliestClock = new(1970, 1, 1);
    public static readonly DateTime LatestClock = new(9000, 12, 31, 23, 59, 59);

    /// <summary>The most of a bad value a refusal shows: enough to recognise it, never a screenful.</summary>
    public const int ShownLength = 40;

    private const string Command = "play";

    // The help option's forms that start like an option.
    private static readonly string[] HelpNames = ["--help", "-h", "-?"];

    // The options the program takes before any command.
    private static readonly string[] RootNames = ["--version", .. HelpNames];

    /// <summary>Parses and checks the arguments; on any fault prints each problem and answers <see cref="ExitCode.BadInput"/>.</summary>
    public static int Run(string[] args, Func<PlayOptions, int> play) =>
        PlainCommandLine.TryRead(args) is { } plain ? play(plain) : RunParser(args, play);

    /// <summary>
    /// The command-line library's reading of the arguments, with its help, its messages and its exit
    /// codes. Kept apart from <see cref="Run"/>, and never inlined into it, so a plain command line
    /// does not load the library at all.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static int RunParser(string[] args, Func<PlayOptions, int> play)
    {
        PlayOptions? chosen = null;
        var problems = OptionProblems(args);
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                Output.Error("garden: " + problem);
            }

            Output.Error("garden: see 'garden play --help'.");
            return ExitCode.BadInput;
        }

        var root = Build(options => chosen = options, problems);
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var error in result.Errors)
            {
                Output.Error("garden: " + ShownQuotes(error.Message));
            }

            Output.Error("garden: see 'garden play --help'.");
            return ExitCode.BadInput;
        }

        var code = result.Invoke();
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                Output.Error("garden: " + problem);
            }

            return ExitCode.BadInput;
        }

        return chosen == null ? code : play(chosen);
    }

    private static RootCommand Build(Action<PlayOptions> chosen, List<string> problems)
    {
        var save = new Option<string>("--save")
        {
            Description = "The save file; the profile lives there between runs, the game's own files in the folder FILE" + SaveLocation.DataFolderSuffix + " beside it.",
            DefaultValueFactory = _ => PlayTexts.Defaults.Save,
            HelpName = "FILE",
        };
        var levels = Text("--levels", "Level attempts to play before the run ends: each level won or lost counts one (0: start, settle and quit).", PlayTexts.Defaults.Levels, "N");
        var frames = Text("--frames", "Frames to run at most, whatever the levels (0: no limit).", PlayTexts.Defaults.Frames, "N");
        var seed = Text("--seed", "Seed of the game's random source.", PlayTexts.Defaults.Seed, "N");
        var stall = Text("--stall", "Game seconds without a level ending before the run gives up as stalled.", PlayTexts.Defaults.Stall, "SECONDS");
        var mode = new Option<string>("--mode")
        {
            Description = "editor: the SDK's editor answers; device: the simulated phone behind the Java bridge.",
            DefaultValueFactory = _ => PlayTexts.Defaults.Mode,
        };
        var speed = new Option<string>("--speed")
        {
            Description = "fast: as fast as possible; realtime: paced like a phone.",
            DefaultValueFactory = _ => PlayTexts.Defaults.Speed,
        };
        var phone = new Option<string?>("--phone")
        {
            Description = "Device mode only: how the simulated phone and its ad SDK answer, as comma-separated key=value pairs, e.g. pay=fail,adplay=never,country=DE. "
                + "pay, upgrade, giftcode (every purchase, subscription upgrade, gift code): success, fail, cancel, other, never, twice or late:MS. "
                + "channel, uid, country: the account's answers. "
                + "adconfig: builtin, none, empty, fail, never or late:MS. addefault: builtin or none. "
                + "adload, adplay (every ad unit) and adload.UNIT, adplay.UNIT (one unit): success, skip, error, never, twice, late:MS or OUTCOME@MS. "
                + "advideo: how long a full-screen ad plays, MS or MIN-MAX (15000-30000; 0: at once). advip: true or false. adchannels: the channels served, separated by ';'.",
            HelpName = "SETTINGS",
        };
        var clock = new Option<string?>("--clock")
        {
            Description = "Local start time of the game's clock (e.g. 2026-01-05T12:00:00); the machine's clock when left out, or the moment the profile last ran when that is later.",
            HelpName = "TIME",
        };

        var command = new Command("play", "Starts the game headless from its first scene and plays levels by taps and drags.")
        {
            save, levels, frames, seed, mode, speed, phone, clock, stall,
        };
        command.SetAction(result =>
        {
            var options = Check(
                new PlayTexts(
                    result.GetValue(save)!,
                    result.GetValue(levels)!,
                    result.GetValue(frames)!,
                    result.GetValue(seed)!,
                    result.GetValue(stall)!,
                    result.GetValue(mode)!,
                    result.GetValue(speed)!,
                    result.GetValue(phone),
                    result.GetValue(clock)),
                problems);
            if (problems.Count == 0)
            {
                chosen(options);
            }

            return 0;
        });

        var root = new RootCommand("Garden Defence: an idle, merge-based tower defence, played headless.");
        root.Subcommands.Add(command);

        // Piped, the library would write each option's text on one line however long; on a terminal it wraps at its width.
        if (Console.IsOutputRedirected)
        {
            foreach (var option in root.Options)
            {
                if (option is HelpOption { Action: HelpAction help })
                {
                    help.MaxWidth = Report.Columns;
                }
            }
        }

        return root;
    }

    /// <summary>
    /// What the library would tell badly about the options of "play": a command it does not know (in
    /// three lines, none saying what was meant), an option whose value is left out (it would take the
    /// next option for its value, or say only that the value after that one is unrecognized), and an
    /// option it does not know, with a dash or two (with the options it may have meant, and its value
    /// taken with it rather than told apart). Anything else is left to the library.
    /// </summary>
    internal static List<string> OptionProblems(string[] args)
    {
        var problems = new List<string>();
        if (args.Length == 0)
        {
            return problems;
        }

        if (args[0] != Command)
        {
            // Help, the version, a directive or a response file are the library's.
            if (args[0].Length > 0 && args[0][0] is not ('-' or '/' or '[' or '@'))
            {
                problems.Add(Edits(args[0], Command) <= 2
                    ? $"'{Shown(args[0])}' is not a command; did you mean '{Command}'?"
                    : $"'{Shown(args[0])}' is not a command: the command is '{Command}'.");
            }
            else if (args[0][0] == '-' && !RootNames.Contains(args[0]))
            {
                // The library would say three lines, none of them what was meant.
                var meant = RootNames.FirstOrDefault(n => n.Length > 2 && Edits(args[0], n) <= 2);
                problems.Add(meant != null
                    ? $"'{Shown(args[0])}' is not an option; did you mean '{meant}'?"
                    : $"'{Shown(args[0])}' is not an option: the command is '{Command}'.");
            }

            return problems;
        }

        for (var i = 1; i < args.Length; i++)
        {
            var token = args[i];
            var next = i + 1 < args.Length ? args[i + 1] : null;
            if (PlainCommandLine.OptionNames.Contains(token))
            {
                if (next == null || LooksLikeAnOption(next))
                {
                    problems.Add(next == null ? $"{token}: its value is missing at the end." : $"{token}: its value is missing before '{Shown(next)}'.");
                }
                else
                {
                    i++;
                }
            }
            else if (LooksLikeAnOption(token) && !HelpNames.Contains(token))
            {
                var name = token.Split('=', ':')[0];
                if (PlainCommandLine.OptionNames.Contains(name))
                {
                    continue;
                }

                // One dash where the options have two ("-l", "-levels").
                var meant = Meant(name.StartsWith("--", StringComparison.Ordinal) ? name : "-" + name);
                problems.Add(meant != null ? $"'{Shown(token)}' is not an option; did you mean {meant}?" : $"'{Shown(token)}' is not an option.");
                if (next != null && !LooksLikeAnOption(next))
                {
                    i++;
                }
            }
        }

        return problems;
    }

    // A negative number is a value (--seed -5); a dash and a letter starts an option.
    private static bool LooksLikeAnOption(string token) =>
        token.Length > 1 && token[0] == '-' && !char.IsAsciiDigit(token[1]);

    /// <summary>
    /// The options a mistyped name most likely meant, quoted as a message lists them: every option it
    /// begins (all of "--s…"), else the one it ends or is two edits away from at most; null for none.
    /// </summary>
    internal static string? Meant(string name)
    {
        var begun = name.Length > 2 ? PlainCommandLine.OptionNames.Where(o => o.StartsWith(name, StringComparison.Ordinal)).ToList() : [];
        if (begun.Count > 0)
        {
            var quoted = begun.Select(static o => $"'{o}'").ToList();
            return quoted.Count == 1 ? quoted[0] : string.Join(", ", quoted[..^1]) + " or " + quoted[^1];
        }

        string? best = null;
        var bestDistance = 3;
        foreach (var option in PlainCommandLine.OptionNames)
        {
            var distance = name.StartsWith(option, StringComparison.Ordinal) ? Math.Min(2, Edits(name, option)) : Edits(name, option);
            if (distance < bestDistance)
            {
                best = option;
                bestDistance = distance;
            }
        }

        return best == null ? null : $"'{best}'";
    }

    private static int Edits(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            row[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }

    /// <summary>
    /// Checks the options' texts as the command line gave them (the defaults where it gave none) and
    /// makes the run's options; each fault goes to <paramref name="problems"/>.
    /// </summary>
    internal static PlayOptions Check(PlayTexts texts, List<string> problems)
    {
        if (!PlayTexts.Modes.Contains(texts.Mode))
        {
            problems.Add($"--mode: '{Shown(texts.Mode)}' is not a mode: {string.Join(" or ", PlayTexts.Modes)}.");
        }

        if (!PlayTexts.Speeds.Contains(texts.Speed))
        {
            problems.Add($"--speed: '{Shown(texts.Speed)}' is not a speed: {string.Join(" or ", PlayTexts.Speeds)}.");
        }

        var device = texts.Mode == "device";
        if (texts.Phone != null && !device)
        {
            problems.Add("--phone sets up the simulated phone, which only device mode has: add --mode device, or leave --phone out.");
        }
        else if (texts.Phone != null && EmptyPhoneSetting(texts.Phone) is { } empty)
        {
            problems.Add("--phone: " + empty);
        }

        DateTime? start = null;
        if (texts.Clock != null)
        {
            start = ParseClock(texts.Clock);
            if (start == null)
            {
                problems.Add($"--clock: '{Shown(texts.Clock)}' is not a date and time such as 2026-01-05T12:00:00.");
            }
            else if (start < EarliestClock || start > LatestClock)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"--clock: '{Shown(texts.Clock)}' lies outside the calendar the game can run in ({EarliestClock:yyyy-MM-dd} to {LatestClock:yyyy-MM-dd})."));
            }
        }

        return new PlayOptions
        {
            SavePath = texts.Save,
            Levels = Count(texts.Levels, "--levels", problems),
            Frames = Count(texts.Frames, "--frames", problems),
            Seed = Whole(texts.Seed, "--seed", problems),
            StallSeconds = Seconds(texts.Stall, "--stall", problems),
            DeviceMode = device,
            Speed = texts.Speed == "realtime" ? PlaySpeed.Realtime : PlaySpeed.Fast,
            Phone = texts.Phone ?? string.Empty,
            Clock = start,
        };
    }

    /// <summary>
    /// What is empty in the phone settings, or null: an empty text, an empty item between commas or a
    /// key with nothing after its "=". Each is far likelier a slip of the keyboard than a wish (an
    /// empty "adchannels=" would serve no channel at all), so it is refused rather than read.
    /// </summary>
    internal static string? EmptyPhoneSetting(string phone)
    {
        if (phone.Trim().Length == 0)
        {
            return "the settings are empty: give key=value pairs such as pay=fail, or leave --phone out.";
        }

        foreach (var item in phone.Split(','))
        {
            var setting = item.Trim();
            if (setting.Length == 0)
            {
                return $"'{Shown(phone)}' has an empty setting: give key=value pairs separated by single commas, with none at either end.";
            }

            var equals = setting.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0 && setting[(equals + 1)..].Trim().Length == 0)
            {
                return $"setting '{Shown(setting)}' has no value after its '='.";
            }
        }

        return null;
    }

    /// <summary>A value as a refusal shows it: whole when short, else its first <see cref="ShownLength"/> characters and "…".</summary>
    internal static string Shown(string value) => Shown(value, ShownLength);

    /// <summary>A text whole when it has at most <paramref name="length"/> characters, else its first ones and "…".</summary>
    internal static string Shown(string value, int length)
    {
        if (value.Length <= length)
        {
            return value;
        }

        // A cut between the halves of a character outside the basic plane would leave half of it.
        var cut = char.IsHighSurrogate(value[length - 1]) ? length - 1 : length;
        return value[..cut] + "…";
    }

    /// <summary>A message with every long value it quotes shown as ours are (the library's messages, the phone's refusals).</summary>
    internal static string ShownQuotes(string message) =>
        Regex.Replace(message, "'([^']{" + (ShownLength + 1).ToString(CultureInfo.InvariantCulture) + ",})'", static m => "'" + Shown(m.Groups[1].Value) + "'");

    private static Option<string> Text(string name, string description, string fallback, string helpName) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => fallback,
        HelpName = helpName,
    };

    /// <summary>A count: a whole number from 0 up, in plain digits.</summary>
    private static int Count(string text, string option, List<string> problems)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        problems.Add($"{option}: '{Shown(text)}' is not a whole number from 0 to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}.");
        return 0;
    }

    /// <summary>A length of time in whole seconds: 1 at least, since no level ends in none.</summary>
    private static int Seconds(string text, string option, List<string> problems)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            return n;
        }

        problems.Add($"{option}: '{Shown(text)}' is not a whole number of seconds from 1 to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}.");
        return 1;
    }

    /// <summary>A whole number that may be negative.</summary>
    private static int Whole(string text, string option, List<string> problems)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        problems.Add($"{option}: '{Shown(text)}' is not a whole number from {int.MinValue.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}.");
        return 0;
    }

    /// <summary>A local date and time in invariant form; null when the text is not one.</summary>
    internal static DateTime? ParseClock(string text)
    {
        string[] forms = ["yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd"];
        return DateTime.TryParseExact(text, forms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;
    }
}
