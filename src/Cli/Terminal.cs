using System.Runtime.CompilerServices;
using Spectre.Console;

namespace Garden.Cli;

/// <summary>
/// What the report does on a terminal: the progress bar (<see cref="ProgressBar"/>, drawn by
/// <see cref="Output"/>) and the summary table, through the console library. Kept apart from
/// <see cref="Report"/>, and never inlined into it, so a run whose output is redirected does not load
/// the library at all.
/// </summary>
internal static class Terminal
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool IsInteractive() => AnsiConsole.Profile.Capabilities is { Interactive: true, Ansi: true };

    /// <summary>
    /// Runs <paramref name="run"/> under a progress bar over <paramref name="levelCount"/> levels;
    /// <paramref name="run"/> is given the step that moves the bar on by one level.
    /// </summary>
    public static void RunWithProgress(int levelCount, Action<Action> run)
    {
        using var bar = new ProgressBar(levelCount, TerminalColours.Detect());
        Output.StartProgress(bar);
        try
        {
            bar.StartClock();
            run(bar.Step);
        }
        finally
        {
            // However the run ended, the bar goes and the terminal gets its cursor back.
            bar.Dispose();
            Output.EndProgress();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void WriteSummary(IEnumerable<(string Name, string Value)> rows)
    {
        var table = new Table().AddColumn("summary").AddColumn(new TableColumn("").RightAligned());
        foreach (var (name, value) in rows)
        {
            table.AddRow(Markup.Escape(Printable.Of(name)), Markup.Escape(Printable.Of(value)));
        }

        // Through the command's own standard output, in the colours the terminal shows.
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.Detect,
            ColorSystem = TerminalColours.Detect() switch
            {
                ColourDepth.None => ColorSystemSupport.NoColors,
                ColourDepth.Basic => ColorSystemSupport.Standard,
                ColourDepth.Extended => ColorSystemSupport.EightBit,
                _ => ColorSystemSupport.TrueColor,
            },
            Out = new AnsiConsoleOutput(Output.Out),
        });
        try
        {
            console.Write(table);
            Output.Out.Flush();
        }
        catch (IOException)
        {
            // A terminal gone since the run ended: the exit code still tells how it went.
        }
    }
}
