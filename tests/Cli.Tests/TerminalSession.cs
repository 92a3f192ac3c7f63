using System.Diagnostics;
using System.Globalization;

namespace Garden.Cli.Tests;

/// <summary>
/// A terminal of a given width that a test can type into and read the screen of: a tmux session on a
/// server of its own, ended with the test. Null when tmux is not installed.
/// </summary>
internal sealed class TerminalSession : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private readonly string socket = "garden-test-" + Guid.NewGuid().ToString("N");

    private TerminalSession()
    {
    }

    /// <summary>A session running an interactive shell in <paramref name="folder"/>, <paramref name="width"/> columns wide (the tests that make one are skipped without tmux).</summary>
    public static TerminalSession Start(int width, string folder)
    {
        var session = new TerminalSession();
        session.Tmux("new-session", "-d", "-x", width.ToString(CultureInfo.InvariantCulture), "-y", "300", "-c", folder, "bash --norc --noprofile -i");
        session.Tmux("set-option", "-g", "history-limit", "5000");
        session.WaitFor(static s => s.Contains('$', StringComparison.Ordinal) || s.Contains('#', StringComparison.Ordinal));
        return session;
    }

    /// <summary>Types <paramref name="line"/> and Enter.</summary>
    public void Type(string line) => Tmux("send-keys", "-t", "0", "-l", line + "\r");

    /// <summary>Presses a key as tmux names it ("C-c", "C-z").</summary>
    public void Press(string key) => Tmux("send-keys", "-t", "0", key);

    /// <summary>The screen and what scrolled off it, each row folded by the terminal's width joined again.</summary>
    public string Screen() => Tmux("capture-pane", "-p", "-J", "-S", "-", "-t", "0");

    /// <summary>Makes the terminal <paramref name="width"/> columns wide, as a window dragged narrower or wider.</summary>
    public void Resize(int width) => Tmux("resize-window", "-t", "0", "-x", width.ToString(CultureInfo.InvariantCulture));

    /// <summary>Whether the terminal shows its cursor.</summary>
    public bool CursorShown() => Tmux("display-message", "-p", "-t", "0", "#{cursor_flag}").Trim() == "1";

    /// <summary>Waits, reading the screen a few times a second, until it satisfies <paramref name="done"/>.</summary>
    public string WaitFor(Func<string, bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var screen = Screen();
            if (done(screen))
            {
                return screen;
            }

            if (clock.Elapsed > Limit)
            {
                throw new TimeoutException("the terminal never showed what was waited for:\n" + screen);
            }

            Thread.Sleep(100);
        }
    }

    public void Dispose() => Tmux("kill-server");

    private string Tmux(params string[] args)
    {
        var start = new ProcessStartInfo("tmux") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-L");
        start.ArgumentList.Add(socket);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["TERM"] = "xterm-256color";
        using var tmux = Process.Start(start)!;
        var output = tmux.StandardOutput.ReadToEnd();
        tmux.WaitForExit();
        return output;
    }
}
