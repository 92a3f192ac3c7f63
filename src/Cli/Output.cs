using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Garden.Cli;

/// <summary>
/// The command's two streams, each line cut to fit <see cref="Report.Columns"/> with its control
/// characters written out (<see cref="Printable"/>). Standard output that cannot be written (a full
/// disk, a closed pipe: a pager quit early) is told once on standard error and written no more; the
/// run stops at the next frame and ends as an interrupted one does, quit and saved. While a progress
/// bar shows, every line of either stream is written above it and the bar is drawn again below.
/// </summary>
internal static class Output
{
    private const string Indent = "    ";

    // Erases from the cursor (the start of the bar's row) to the end of the screen: the bar, on
    // however many rows a narrowed terminal has folded it. Its row is erased first: a terminal such as
    // tmux keeps a screen erased from its top-left corner in its history, bar and all.
    private const string EraseBelow = "\u001b[K\u001b[J";
    private const string HideCursor = "\u001b[?25l";
    private const string ShowCursor = "\u001b[?25h";

    // One writer at a time: the game's thread, the bar's clock, a signal's handler.
    private static readonly Lock Gate = new();

    private static string? broken;
    private static TextWriter? standardOutput;
    private static ProgressBar? bar;
    private static bool suspended;

    /// <summary>Why standard output could not be written, or null while it can.</summary>
    public static string? Broken => Volatile.Read(ref broken);

    /// <summary>
    /// Standard output. The console's own writer takes a closed pipe's error for success, so a pipe or
    /// a terminal is written through a stream over its descriptor, which reports it. A file keeps the
    /// console's writer: a stream of its own would write at its own offset, over what standard error
    /// puts into the same file.
    /// </summary>
    internal static TextWriter Out
    {
        get => standardOutput ??= OpenStandardOutput();
        set => standardOutput = value;
    }

    /// <summary>A line of standard output, already cut to fit by its maker.</summary>
    public static void Line(string line)
    {
        if (Broken != null)
        {
            return;
        }

        var text = Printable.Of(line);
        lock (Gate)
        {
            try
            {
                var o = Out;
                if (bar != null && !suspended)
                {
                    o.Write(EraseBelow);
                }

                o.Write(text);
                o.Write('\n');
                DrawBar(o);
                o.Flush();
            }
            catch (IOException e)
            {
                Volatile.Write(ref broken, e.Message);
                Error($"garden: standard output cannot be written ({e.Message}); the run stops at the next frame, quits the game and saves.");
            }
        }
    }

    /// <summary>A text for standard error, each of its lines cut at its spaces to fit.</summary>
    public static void Error(string text)
    {
        lock (Gate)
        {
            var above = bar != null && !suspended && Broken == null;
            if (above)
            {
                Terminal(EraseBelow, withBar: false);
            }

            try
            {
                foreach (var line in text.Split('\n'))
                {
                    foreach (var part in Report.Wrap(Printable.Of(line.TrimEnd('\r')), Indent))
                    {
                        Console.Error.WriteLine(part);
                    }
                }
            }
            catch (IOException)
            {
                // Nowhere is left to tell it; the exit code still does.
            }

            if (above)
            {
                Terminal(null, withBar: true);
            }
        }
    }

    /// <summary>Shows <paramref name="progress"/> below the lines, the cursor hidden, until <see cref="EndProgress"/>.</summary>
    public static void StartProgress(ProgressBar progress)
    {
        lock (Gate)
        {
            bar = progress;
            Terminal(HideCursor, withBar: true);
        }
    }

    /// <summary>Draws the bar again: its count or its clock moved on, or the terminal's width changed.</summary>
    public static void Redraw()
    {
        lock (Gate)
        {
            if (bar != null && !suspended)
            {
                Terminal(EraseBelow, withBar: true);
            }
        }
    }

    /// <summary>Takes the bar off the screen and gives the cursor back.</summary>
    public static void EndProgress()
    {
        lock (Gate)
        {
            if (bar == null)
            {
                return;
            }

            bar = null;
            suspended = false;
            Terminal(EraseBelow + ShowCursor, withBar: false);
        }
    }

    /// <summary>The process is being stopped (Ctrl-Z): the shell's prompt gets a clean row and its cursor.</summary>
    public static void Suspend()
    {
        lock (Gate)
        {
            if (bar != null && !suspended)
            {
                Terminal(EraseBelow + ShowCursor, withBar: false);
                suspended = true;
            }
        }
    }

    /// <summary>The process goes on after a stop: the bar comes back, the cursor hidden again.</summary>
    public static void Resume()
    {
        lock (Gate)
        {
            if (bar != null && suspended)
            {
                suspended = false;
                Terminal(HideCursor + EraseBelow, withBar: true);
            }
        }
    }

    // Writes control text to the terminal, then the bar when asked; a terminal gone (closed, hung up) is let be.
    private static void Terminal(string? control, bool withBar)
    {
        if (Broken != null)
        {
            return;
        }

        try
        {
            var o = Out;
            if (control != null)
            {
                o.Write(control);
            }

            if (withBar)
            {
                DrawBar(o);
            }

            o.Flush();
        }
        catch (IOException)
        {
            // The next line of output tells it.
        }
    }

    // The bar on the row below the last line, with the cursor left at that row's start, so that the
    // next erase takes it wholly off, even folded by a narrowed terminal.
    private static void DrawBar(TextWriter o)
    {
        if (bar != null && !suspended)
        {
            o.Write(bar.Render(TerminalWidth()));
            o.Write('\r');
        }
    }

    private static int TerminalWidth()
    {
        try
        {
            var width = Console.WindowWidth;
            return width > 0 ? width : Report.Columns;
        }
        catch (IOException)
        {
            return Report.Columns;
        }
    }

    private static TextWriter OpenStandardOutput()
    {
        if (OperatingSystem.IsWindows())
        {
            return Console.Out;
        }

        try
        {
            var stream = new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, 1);
            if (!stream.CanSeek)
            {
                return new StreamWriter(stream, new UTF8Encoding(false), 4096);
            }

            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No descriptor 1, or one that is not open for writing: the console's writer says what it can.
        }

        return Console.Out;
    }
}
