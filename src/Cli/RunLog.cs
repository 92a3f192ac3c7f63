using System.Globalization;
using System.Text;
using Garden.CommonLib.Files;
using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.Cli;

/// <summary>
/// The run's own log, beside the game's "log.txt" in the save's data folder: every warning, error and
/// exception the run's diagnostics count, with its text, as it is written. The game's log file keeps
/// only error lines and starts again at each start; this one keeps the last few runs, each under a
/// header line, so a warning counted at the end of a run can be read after it.
/// </summary>
/// <remarks>
/// The log is a convenience and never costs the run: a run adds its lines to the end of the file, so it
/// needs no more room than those lines; the runs past the number kept, and what passes
/// <see cref="KeptChars"/>, go by a rewrite into a new file only when the disk has room for it (a start
/// without that room leaves them for a later one). A line the disk has no room for is told once, cut
/// off again, and the rest of the run keeps no log, so the file only ever holds whole lines.
/// </remarks>
internal sealed class RunLog : IDisposable
{
    public const string FileName = "play-log.txt";

    /// <summary>Runs kept in the file, this one included.</summary>
    public const int KeptRuns = 5;

    /// <summary>
    /// The earlier runs' text kept at most, in characters: a trim rewrites what is kept into a new file,
    /// which must fit a nearly full disk.
    /// </summary>
    public const int KeptChars = 256 * 1024;

    private const string RunHeader = "=== run ";

    // The trimmed file's name while it is written, before it takes the log's name.
    private const string FreshSuffix = ".writing";

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly World world;
    private readonly string path;
    private readonly Action<string> warn;
    private FileStream? file;

    // The file's length up to its last whole line: where a line cut short by a full disk is cut back to.
    private long written;

    private RunLog(World world, string path, Action<string> warn)
    {
        this.world = world;
        this.path = path;
        this.warn = warn;
    }

    /// <summary>The file, or null when this run could not write to it.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// Starts this run's part of the log in <paramref name="dataFolder"/> (none: no file), keeping the
    /// runs before it up to <see cref="KeptRuns"/>; lines the world logged before now go in first.
    /// A file that cannot be written costs one warning through <paramref name="warn"/> and no more.
    /// </summary>
    /// <remarks>
    /// The file is only read and written as a plain file of its one name: a link or a hard link in its
    /// place is another file's (writing through the name would write over that file), and a pipe would
    /// hold the start for ever. Anything but a plain file is told, left as it is, and the run keeps no log.
    /// </remarks>
    public static RunLog Open(World world, string? dataFolder, string header, Action<string> warn)
    {
        if (dataFolder == null)
        {
            return new RunLog(world, string.Empty, warn);
        }

        var path = Path.Combine(dataFolder, FileName);
        var log = new RunLog(world, path, warn);
        var kind = DataFiles.Of(path);
        if (kind is not (DataFileKind.None or DataFileKind.File))
        {
            warn($"the run log '{path}' is {DataFiles.Describe(kind)}, not a file of this profile's own; it is left as it is and this run keeps none.");
            return log;
        }

        try
        {
            // What a run stopped between making a trimmed file and naming it left behind.
            File.Delete(path + FreshSuffix);
            var text = kind == DataFileKind.File ? File.ReadAllText(path) : null;
            var line = RunHeader + header + "\n";
            if (!log.TryTrim(text, line) && !log.TryAppend(text, line))
            {
                return log;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Stop(e, started: false);
            return log;
        }

        log.FilePath = path;
        world.Log.EntryReceived += log.OnLine;
        foreach (var entry in world.Log.Entries)
        {
            log.OnLine(entry with { StackTrace = string.Empty });
        }

        return log;
    }

    public void Dispose()
    {
        world.Log.EntryReceived -= OnLine;

        // Unbuffered: every line is in the file already, and closing writes nothing.
        file?.Dispose();
        file = null;
    }

    // The runs already in the file's text, but for the oldest ones past the number kept and the text
    // before the first run that starts within the characters kept (or before the first whole line then).
    private static string EarlierRuns(string text)
    {
        var starts = new List<int>();
        for (var at = text.IndexOf(RunHeader, StringComparison.Ordinal); at >= 0; at = text.IndexOf(RunHeader, at + 1, StringComparison.Ordinal))
        {
            if (at == 0 || text[at - 1] == '\n')
            {
                starts.Add(at);
            }
        }

        var keep = starts.Count - (KeptRuns - 1);
        var from = keep <= 0 ? 0 : starts[keep];
        if (text.Length - from > KeptChars)
        {
            var limit = text.Length - KeptChars;
            var run = starts.FindIndex(s => s >= limit);
            var line = text.IndexOf('\n', limit - 1);
            from = run >= 0 ? starts[run] : line >= 0 ? line + 1 : text.Length;
        }

        return text[from..];
    }

    private static FileStream OpenFile(string path, FileMode mode)
    {
        // No buffer of its own: a line the disk refuses is not written again when the file is closed.
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.Read | FileShare.Delete, BufferSize = 0 };
        if (mode != FileMode.Open && !OperatingSystem.IsWindows())
        {
            // The profile's files are the player's own, whatever the process's umask.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(path, options);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover: the next run removes it before it makes its own.
        }
    }

    /// <summary>
    /// Writes the earlier runs that are kept and this run's header to a new file that takes the log's
    /// name; false, with the old file as it was, when there is nothing to trim or no room for the new file.
    /// </summary>
    private bool TryTrim(string? text, string header)
    {
        var kept = text == null ? null : EarlierRuns(text);
        if (kept == null || kept.Length == text!.Length)
        {
            return false;
        }

        var fresh = path + FreshSuffix;
        FileStream? stream = null;
        try
        {
            stream = OpenFile(fresh, FileMode.CreateNew);
            var bytes = Utf8.GetBytes(kept + header);
            stream.Write(bytes);
            File.Move(fresh, path, overwrite: true);
            (file, written) = (stream, bytes.Length);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room for the rewrite (or no new file at all): the earlier runs stay whole until a
            // start that can make it, and this run is added to their end if it can be.
            stream?.Dispose();
            DeleteQuietly(fresh);
            return false;
        }
    }

    /// <summary>Adds this run's header to the end of the file, made when there is none; false, told, when it cannot be.</summary>
    private bool TryAppend(string? text, string header)
    {
        if (text == null)
        {
            file = OpenFile(path, FileMode.CreateNew);
        }
        else
        {
            file = OpenFile(path, FileMode.Open);
            written = file.Length;

            // A file that lost its last line's end to an older build's cut still starts each run on a line of its own.
            header = text.Length > 0 && text[^1] != '\n' ? "\n" + header : header;
        }

        if (Write(header))
        {
            return true;
        }

        if (text == null)
        {
            DeleteQuietly(path);
        }

        return false;
    }

    /// <summary>Adds whole lines to the file; a fault cuts the file back to its last whole line, tells it once and ends the log.</summary>
    private bool Write(string lines)
    {
        if (file == null)
        {
            return false;
        }

        try
        {
            var bytes = Utf8.GetBytes(lines);
            file.Position = written;
            file.Write(bytes);
            written += bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e, started: FilePath != null);
            return false;
        }
    }

    private void Stop(Exception fault, bool started)
    {
        world.Log.EntryReceived -= OnLine;
        if (file != null)
        {
            try
            {
                // A part of a line the disk took is cut off again: a shorter file needs no room.
                file.SetLength(written);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The file keeps the part line; nothing else is lost.
            }

            file.Dispose();
            file = null;
        }

        warn(started
            ? $"the run log '{path}' cannot be written any more ({fault.Message}); the rest of this run is not in it."
            : $"the run log '{path}' cannot be written ({fault.Message}); this run keeps none.");
    }

    private void OnLine(LogEntry entry)
    {
        var type = entry.Type;
        if (type is not (LogType.Warning or LogType.Error or LogType.Exception or LogType.Assert))
        {
            return;
        }

        var kind = type == LogType.Error ? (ErrorLines.IsFault(entry) ? "Error" : "Note") : type.ToString();
        var line = string.Create(CultureInfo.InvariantCulture, $"[{world.Clock.Now:yyyy-MM-dd HH:mm:ss}] {kind}: {entry.Message}\n");
        _ = Write(entry.StackTrace.Length > 0 && type == LogType.Exception ? line + entry.StackTrace + "\n" : line);
    }
}
