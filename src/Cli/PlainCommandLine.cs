namespace Garden.Cli;

/// <summary>
/// Reads the common command line, "play" and then options each given once as "--name value", with
/// values the library could only read one way, and every value good. Loading and setting up the
/// command-line library costs a cold start many milliseconds, and this form is how the
/// command is run nearly always. Whatever is not plainly of this form (help, an unknown or repeated
/// option, a value that could be read as an option, a directive or a response file, a bad value)
/// is left to the library, which reads it, says what is wrong and sets the exit code as it always did.
/// </summary>
internal static class PlainCommandLine
{
    private const string Command = "play";

    /// <summary>The names of the options, in the order of <see cref="PlayTexts"/>'s texts.</summary>
    internal static readonly string[] OptionNames = ["--save", "--levels", "--frames", "--seed", "--stall", "--mode", "--speed", "--phone", "--clock"];

    // The library's own names that need no dash: the command, and the help option's other forms.
    private static readonly string[] BareNames = [Command, "/h", "/?"];

    /// <summary>The run's options when the command line is plain and every value is good; null to leave it to the library.</summary>
    public static PlayOptions? TryRead(string[] args)
    {
        if (args.Length == 0 || args[0] != Command || args.Length % 2 == 0)
        {
            return null;
        }

        var given = new string?[OptionNames.Length];
        for (var i = 1; i < args.Length; i += 2)
        {
            var option = Array.IndexOf(OptionNames, args[i]);
            if (option < 0 || given[option] != null || !IsPlainValue(args[i + 1]))
            {
                return null;
            }

            given[option] = args[i + 1];
        }

        var d = PlayTexts.Defaults;
        var texts = new PlayTexts(given[0] ?? d.Save, given[1] ?? d.Levels, given[2] ?? d.Frames, given[3] ?? d.Seed, given[4] ?? d.Stall, given[5] ?? d.Mode, given[6] ?? d.Speed, given[7], given[8]);
        if (!PlayTexts.Modes.Contains(texts.Mode) || !PlayTexts.Speeds.Contains(texts.Speed))
        {
            return null;
        }

        var problems = new List<string>();
        var options = CommandLine.Check(texts, problems);
        return problems.Count == 0 ? options : null;
    }

    /// <summary>
    /// A value the library takes as it stands: not empty, not starting like an option ("-"), a
    /// response file ("@") or a directive ("["), and not one of its names, whole or before a ":" or
    /// "=" (where it splits a token into an option and its value).
    /// </summary>
    internal static bool IsPlainValue(string value)
    {
        if (value.Length == 0 || value[0] is '-' or '@' or '[')
        {
            return false;
        }

        // A loop rather than the runtime's vector search: this is the process's first search through
        // a text, and the first such search costs the main thread milliseconds of set-up.
        var split = 0;
        while (split < value.Length && value[split] is not (':' or '='))
        {
            split++;
        }

        var head = split == value.Length ? value : value[..split];
        return !BareNames.Contains(value) && !BareNames.Contains(head);
    }
}
