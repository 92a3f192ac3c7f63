/*
 * Runs the command inside a pseudo-terminal and checks what the screen or the terminal's byte
 * stream holds. The comparison tests first play the same levels through a pipe, on a second save,
 * and take that output as the expected text; the fixed seed and clock are what make the two runs
 * comparable. Each then types the command into a shell, waits for a marker on the screen and
 * compares the rows between the echoed command and the closing table. The signal tests press keys
 * during a long run and check the cursor and the shell afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Garden.Cli.Tests;

/// <summary>
/// The command on a real terminal (a pseudo-terminal through tmux; skipped where tmux is missing): the
/// screen holds what a pipe gets, at any width; Ctrl-Z gives the shell its cursor; Ctrl-C ends a loop.
/// </summary>
public sealed class TerminalTests : IDisposable
{
    /// <summary>
    /// Ends in "--save " so that a path can be appended. The piped runs split the whole text at
    /// spaces, so the path must hold none.
    /// </summary>
    private const string Play = "play --levels 12 --seed 1 --clock 2027-03-01T09:00:00 --save ";
    private readonly TempFolder folder = new();

    /// <summary>
    /// A test's terminal is a local "using", so its server is killed before the folder its shell
    /// works in is deleted.
    /// </summary>
    public void Dispose() => folder.Dispose();

    [TerminalTheory(TerminalTool.Tmux)]
    [InlineData(40)]
    [InlineData(60)]
    [InlineData(79)]
    public async Task TheScreenHoldsTheLinesAPipeGetsAndNoPieceOfTheBar(int width)
    {
        using var terminal = TerminalSession.Start(width, folder.Path);

        var piped = await GardenCommand.Run((Play + folder["piped.db"]).Split(' '));
        Assert.True(piped.ExitCode == 0, piped.ToString());

        // The echoed command has a quote before "exit", so "\nexit " matches the printed result
        // and not the typed line.
        terminal.Type($"'{GardenCommand.ProgramPath}' {Play}{folder["shown.db"]}; echo \"exit $?\"");
        var screen = terminal.WaitFor(static s => s.Contains("\nexit ", StringComparison.Ordinal));

        Assert.Contains("\nexit 0", screen, StringComparison.Ordinal);
        // Joining folded rows makes tmux keep trailing spaces, hence the trim before rows are
        // compared.
        var rows = screen.Split('\n').Select(static r => r.TrimEnd()).ToList();
        // The output starts on the row after the echoed command and ends before the table's top
        // border. With no echoed command FindLastIndex gives -1 and first becomes 0, which the
        // check below refuses along with a missing table.
        var first = rows.FindLastIndex(static r => r.Contains(" play --levels 12 ", StringComparison.Ordinal)) + 1;
        var table = rows.FindIndex(static r => r.StartsWith('┌'));
        Assert.True(first > 0 && table > first, screen);
        Assert.Equal(piped.Lines.TakeWhile(static l => !l.StartsWith("attempts: ", StringComparison.Ordinal)), rows[first..table]);
        // && binds tighter than ||: a row fails if it has the bar's glyph, or if it has both
        // "levels " and a percent sign.
        Assert.DoesNotContain(rows, static r => r.Contains('━', StringComparison.Ordinal) || r.Contains("levels ", StringComparison.Ordinal) && r.Contains('%', StringComparison.Ordinal));
    }

    [TerminalFact(TerminalTool.Tmux)]
    public async Task AResizeDuringARunLeavesNoPieceOfTheBar()
    {
        using var terminal = TerminalSession.Start(100, folder.Path);

        const string play = "play --levels 30 --seed 1 --clock 2027-03-01T09:00:00 --save ";
        var piped = await GardenCommand.Run((play + folder["piped.db"]).Split(' '));
        Assert.True(piped.ExitCode == 0, piped.ToString());

        terminal.Type($"'{GardenCommand.ProgramPath}' {play}{folder["shown.db"]}; echo \"exit $?\"");
        // Each pair is the level to wait for and the width to set once its row is shown, so the
        // terminal goes from 100 columns to 35, 70, 20 and 50 while the run is still printing.
        foreach (var (level, width) in new[] { (2, 35), (8, 70), (14, 20), (20, 50) })
        {
            // The number is padded to four places as in the printed row: level 2 is awaited as
            // "level", four spaces, "2", and level 14 with three spaces.
            terminal.WaitFor(s => s.Contains(string.Create(CultureInfo.InvariantCulture, $"\nlevel {level,4} "), StringComparison.Ordinal));
            terminal.Resize(width);
        }

        var screen = terminal.WaitFor(static s => s.Contains("\nexit ", StringComparison.Ordinal));
        var rows = screen.Split('\n').Select(static r => r.TrimEnd()).ToList();
        var first = rows.FindLastIndex(static r => r.Contains(" play --levels 30 ", StringComparison.Ordinal)) + 1;
        var table = rows.FindIndex(static r => r.StartsWith('┌'));
        Assert.True(first > 0 && table > first, screen);
        Assert.Equal(piped.Lines.TakeWhile(static l => !l.StartsWith("attempts: ", StringComparison.Ordinal)), rows[first..table]);
    }

    /// <summary>
    /// A line on standard error while the bar shows (here the store's, while another program holds the
    /// save locked for a second) is written above the bar, whole, and the bar goes on below it.
    /// </summary>
    [TerminalFact(TerminalTool.Tmux, TerminalTool.Python)]
    public async Task ALineOnStandardErrorIsWrittenAboveTheBar()
    {
        using var terminal = TerminalSession.Start(60, folder.Path);

        var piped = await GardenCommand.Run((Play + folder["piped.db"]).Split(' '));
        Assert.True(piped.ExitCode == 0, piped.ToString());

        var save = folder["shown.db"];
        terminal.Type($"'{GardenCommand.ProgramPath}' {Play}{save}; echo \"exit $?\"");
        // Waiting for level 3 makes sure that the run has begun and the save exists before it is
        // locked.
        terminal.WaitFor(static s => s.Contains("\nlevel    3 ", StringComparison.Ordinal));
        // With isolation_level None the module opens no transaction of its own, so the explicit
        // BEGIN EXCLUSIVE and COMMIT bound the lock. The timeout lets the script wait up to ten
        // seconds if the run is writing at that moment.
        const string holdForASecond = "import sqlite3, sys, time; c = sqlite3.connect(sys.argv[1], isolation_level=None, timeout=10); c.execute('BEGIN EXCLUSIVE'); time.sleep(1); c.execute('COMMIT')";
        using (var holder = Process.Start(new ProcessStartInfo("/usr/bin/python3", ["-c", holdForASecond, save]) { UseShellExecute = false })!)
        {
            await holder.WaitForExitAsync();
            Assert.Equal(0, holder.ExitCode);
        }

        var screen = terminal.WaitFor(static s => s.Contains("\nexit ", StringComparison.Ordinal));
        // A continuation row starts with four spaces, so turning each line break plus indent into
        // one space restores the whole line. This must come before the split, which would lose the
        // link between the rows.
        var rows = screen.Replace("\n    ", " ", StringComparison.Ordinal).Split('\n').Select(static r => r.TrimEnd()).ToList();
        var first = rows.FindLastIndex(static r => r.Contains(" play --levels 12 ", StringComparison.Ordinal)) + 1;
        var table = rows.FindIndex(static r => r.StartsWith('┌'));
        Assert.True(first > 0 && table > first, screen);
        var shown = rows[first..table];
        // Checking both the start and the end of one joined row shows that the bar did not cut the
        // message.
        Assert.Contains(shown, static r => r.StartsWith("garden: Preferences store: writing '", StringComparison.Ordinal) && r.EndsWith("the changes are kept and retried every frame.", StringComparison.Ordinal));
        // A long line goes on, indented, on the next; the screen's rows were joined the same way.
        Assert.Equal(
            piped.UnwrappedLines.TakeWhile(static l => !l.StartsWith("attempts: ", StringComparison.Ordinal)),
            shown.Where(static r => !r.StartsWith("garden: ", StringComparison.Ordinal)));
    }

    /// <summary>The bytes a terminal of a given kind is sent (through util-linux's script, a pseudo-terminal) carry only colours it shows.</summary>
    [TerminalTheory(TerminalTool.Script)]
    [InlineData("vt100", null, "")]
    [InlineData("linux", null, "\u001b[33m")]
    [InlineData("xterm-256color", "1", "")]
    [InlineData("xterm-256color", null, "\u001b[38;5;11m")]
    public async Task TheColoursSentAreTheOnesTheTerminalShows(string term, string? noColour, string colour)
    {
        var typescript = folder["typescript"];
        // The pseudo-terminal gets its width from stty. NO_COLOR is put before the program just
        // for the case that names a value: "1" gives "NO_COLOR=1 ", null gives nothing.
        var command = $"stty cols 100; TERM={term} {(noColour == null ? string.Empty : "NO_COLOR=" + noColour + " ")}'{GardenCommand.ProgramPath}' {Play}{folder["a.db"]}";
        // NO_COLOR and COLORTERM are removed from the inherited environment, so the result depends
        // on the case and not on the machine running the tests.
        var run = await GardenCommand.Run([command, typescript], null, "sh", ["-c", "exec env -u NO_COLOR -u COLORTERM /usr/bin/script -q -e -c \"$1\" \"$2\""]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var sent = await File.ReadAllTextAsync(typescript);
        Assert.Contains("levels ", sent, StringComparison.Ordinal);
        Assert.Contains("level   12 ", sent, StringComparison.Ordinal);
        if (colour.Length > 0)
        {
            Assert.Contains(colour, sent, StringComparison.Ordinal);
        }

        Assert.Equal(colour.Contains("38;5", StringComparison.Ordinal), sent.Contains("\u001b[38;5;", StringComparison.Ordinal));
        // Matches foreground colours, 30 to 38 and 90 to 97: "33m" and "38;5;11m" both count,
        // while a reset such as "0m" does not.
        Assert.Equal(colour.Length > 0, Regex.IsMatch(sent, "\u001b\\[(3[0-8]|9[0-7])[;m]"));
    }

    [TerminalFact(TerminalTool.Tmux)]
    public void CtrlZShowsTheCursorWhileTheRunIsStopped()
    {
        using var terminal = TerminalSession.Start(80, folder.Path);

        var program = GardenCommand.ProgramPath;
        // Three hundred levels keep the run going long enough to be stopped, resumed and
        // interrupted.
        terminal.Type($"'{program}' play --levels 300 --clock 2027-03-01T09:00:00 --save {folder["a.db"]}");
        terminal.WaitFor(static s => s.Contains("level    3 ", StringComparison.Ordinal));
        Assert.False(terminal.CursorShown());
        terminal.Press("C-z");
        terminal.WaitFor(static s => s.Contains("Stopped", StringComparison.Ordinal));
        Assert.True(terminal.CursorShown());
        terminal.Type("fg");
        // Level rows from before the stop are still on the screen, so the search starts at the
        // last echoed "fg". Math.Max keeps the slice valid when LastIndexOf gives -1.
        terminal.WaitFor(static s => s[Math.Max(0, s.LastIndexOf(" fg\n", StringComparison.Ordinal))..].Contains("\nlevel ", StringComparison.Ordinal));
        Assert.False(terminal.CursorShown());
        terminal.Press("C-c");
        terminal.WaitFor(static s => s.Contains("stopped: interrupted", StringComparison.Ordinal));
        Assert.True(terminal.CursorShown());
    }

    [TerminalFact(TerminalTool.Tmux)]
    public void CtrlCEndsAShellLoopOnceTheRunHasSaved()
    {
        using var terminal = TerminalSession.Start(80, folder.Path);

        // The run ends by its signal once it has saved: the shell sees an interrupt and leaves the loop.
        var program = GardenCommand.ProgramPath;
        // The typed text holds "after run $n", so "after run 1" can appear only if the loop's echo
        // really ran.
        terminal.Type($"for n in 1 2 3; do '{program}' play --levels 300 --clock 2027-03-01T09:00:00 --save {folder["b.db"]}; echo \"after run $n\"; done; echo \"loop left $?\"");
        terminal.WaitFor(static s => s.Contains("level    3 ", StringComparison.Ordinal));
        terminal.Press("C-c");
        terminal.WaitFor(static s => s.Contains("stopped: interrupted", StringComparison.Ordinal));
        // The answer to this line shows that the shell is reading input again, and gives the loop
        // time to have printed anything it was going to.
        terminal.Type("echo \"shell back\"");
        var screen = terminal.WaitFor(static s => s.Contains("\nshell back", StringComparison.Ordinal));
        Assert.DoesNotContain("after run 1", screen, StringComparison.Ordinal);
        Assert.True(terminal.CursorShown());
    }
}
