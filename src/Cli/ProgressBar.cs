using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Garden.Cli;

/// <summary>
/// The bar that runs over the attempts on a terminal: "levels", the bar, the share done and the time
/// since the start, on one row narrower than the terminal, so that it never folds onto a second one.
/// <see cref="Output"/> writes it below the lines; a clock of its own draws it again every second.
/// </summary>
internal sealed class ProgressBar : IDisposable
{
    private const string Name = "levels";
    private const int WidestBar = 40;

    private readonly int total;
    private readonly ColourDepth colours;
    private readonly long started = Stopwatch.GetTimestamp();
    private Timer? clock;
    private int done;

    public ProgressBar(int total, ColourDepth colours)
    {
        this.total = Math.Max(1, total);
        this.colours = colours;
    }

    /// <summary>Starts the clock that draws the bar again, for its time and the terminal's width.</summary>
    public void StartClock() => clock = new Timer(static _ => Output.Redraw(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

    /// <summary>One more attempt ended.</summary>
    public void Step()
    {
        Interlocked.Increment(ref done);
        Output.Redraw();
    }

    /// <summary>The bar as it shows now in a terminal <paramref name="width"/> columns wide.</summary>
    public string Render(int width) => Render(Volatile.Read(ref done), total, Stopwatch.GetElapsedTime(started), width, colours);

    /// <summary>
    /// The bar for <paramref name="count"/> of <paramref name="of"/> after <paramref name="elapsed"/>, in at
    /// most <paramref name="width"/> - 1 columns: the bar narrows first, then goes, then the time.
    /// </summary>
    internal static string Render(int count, int of, TimeSpan elapsed, int width, ColourDepth colours)
    {
        var room = width - 1;
        var share = Math.Clamp((double)count / Math.Max(1, of), 0, 1);
        var percent = string.Create(CultureInfo.InvariantCulture, $"{(int)(share * 100),3}%");
        var time = string.Create(CultureInfo.InvariantCulture, $"{(int)elapsed.TotalHours:00}:{elapsed.Minutes:00}:{elapsed.Seconds:00}");
        var barWidth = Math.Min(WidestBar, room - Name.Length - percent.Length - time.Length - 3);
        if (barWidth < 5)
        {
            var brief = Name + " " + percent;
            return brief.Length <= room ? brief : brief[..Math.Max(0, room)];
        }

        var filled = (int)(share * barWidth);
        var text = new StringBuilder(Name.Length + barWidth + 32).Append(Name).Append(' ');
        if (colours == ColourDepth.None)
        {
            text.Append('#', filled).Append('-', barWidth - filled);
        }
        else
        {
            var basic = colours == ColourDepth.Basic;
            var complete = filled == barWidth;
            text.Append(complete ? (basic ? "\u001b[32m" : "\u001b[38;5;2m") : (basic ? "\u001b[33m" : "\u001b[38;5;11m"))
                .Append('━', filled)
                .Append(basic ? "\u001b[0m" : "\u001b[38;5;8m")
                .Append('━', barWidth - filled)
                .Append("\u001b[0m");
        }

        return text.Append(' ').Append(percent).Append(' ').Append(time).ToString();
    }

    public void Dispose() => clock?.Dispose();
}
