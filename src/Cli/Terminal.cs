using System.Runtime.CompilerServices;
using Spectre.Console;

namespace Garden.Cli;

/// <summary>
/// What the report does on a terminal, through the console library: the progress bar, the summary
/// table, lines written under the bar. Kept apart from <see cref="Report"/>, and never inlined into
/// it, so a run whose output is redirected does not load the library at all.
/// </summary>
internal static class Terminal
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool IsInteractive() => AnsiConsole.Profile.Capabilities.Interactive;

    /// <summary>
    /// Runs <paramref name="run"/> under a progress bar over <paramref name="levelCount"/> levels;
    /// <paramref name="run"/> is given the step that moves the bar on by one level.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void RunWithProgress(int levelCount, Action started, Action<Action> run)
    {
        try
        {
            AnsiConsole.Progress()
                .AutoClear(true)
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                .Start(ctx =>
                {
                    started();
                    var task = ctx.AddTask("levels", maxValue: levelCount);
                    run(() => task.Increment(1));
                });
        }
        finally
        {
            // However the run ended, the terminal gets its cursor back.
            AnsiConsole.Cursor.Show();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void WriteSummary(IEnumerable<(string Name, string Value)> rows)
    {
        var table = new Table().AddColumn("summary").AddColumn(new TableColumn("").RightAligned());
        foreach (var (name, value) in rows)
        {
            table.AddRow(Markup.Escape(name), Markup.Escape(value));
        }

        AnsiConsole.Write(table);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void WriteLine(string line) => AnsiConsole.WriteLine(line);
}
