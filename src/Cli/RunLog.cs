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
internal sealed class RunLog : IDisposable
{
    public const string FileName = "play-log.txt";

    /// <summary>Runs kept in the file, this one included.</summary>
    public const int KeptRuns = 5;

    private const string RunHeader = "=== run ";

    // The new file's name while it is written, before it takes the log's name.
    private const string FreshSuffix = ".writing";

    private readonly World world;
    private readonly StreamWriter? writer;

    private RunLog(World world, StreamWriter? writer, string? path)
    {
        this.world = world;
        this.writer = writer;
        FilePath = path;
        if (writer != null)
        {
            world.Log.MessageReceived += OnLine;
        }
    }

    /// <summary>The file, or null when it could not be written this run.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Starts this run's part of the log in <paramref name="dataFolder"/> (none: no file), keeping the
    /// runs before it up to <see cref="KeptRuns"/>; lines the world logged before now go in first.
    /// A file that cannot be written costs one warning through <paramref name="warn"/> and no more.
    /// </summary>
    /// <remarks>
    /// The file is only read as a plain file of its one name, and it is written as a new file that then
    /// takes the name: a link or a hard link in its place is another file's (opening the name would
    /// write over that file), and a pipe would hold the start for ever. Anything but a plain file is
    /// told, left as it is, and the run keeps no log.
    /// </remarks>
    public static RunLog Open(World world, string? dataFolder, string header, Action<string> warn)
    {
        if (dataFolder == null)
        {
            return new RunLog(world, null, null);
        }

        var path = Path.Combine(dataFolder, FileName);
        var kind = DataFiles.Of(path);
        if (kind is not (DataFileKind.None or DataFileKind.File))
        {
            warn($"the run log '{path}' is {DataFiles.Describe(kind)}, not a file of this profile's own; it is left as it is and this run keeps none.");
            return new RunLog(world, null, null);
        }

        var fresh = path + FreshSuffix;
        StreamWriter? writer = null;
        try
        {
            var kept = kind == DataFileKind.File ? EarlierRuns(File.ReadAllText(path)) : string.Empty;

            // What a run stopped between making the new file and naming it left behind.
            File.Delete(fresh);
            var file = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read | FileShare.Delete };
            if (!OperatingSystem.IsWindows())
            {
                // The profile's files are the player's own, whatever the process's umask.
                file.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            writer = new StreamWriter(new FileStream(fresh, file), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            writer.Write(kept);
            writer.WriteLine(RunHeader + header);
            File.Move(fresh, path, overwrite: true);
            var log = new RunLog(world, writer, path);
            foreach (var entry in world.Log.Entries)
            {
                log.OnLine(entry.Message, string.Empty, entry.Type);
            }

            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer?.Dispose();
            DeleteQuietly(fresh);
            warn($"the run log '{path}' cannot be written ({e.Message}); this run keeps none.");
            return new RunLog(world, null, null);
        }
    }

    public void Dispose()
    {
        if (writer == null)
        {
            return;
        }

        world.Log.MessageReceived -= OnLine;
        writer.Dispose();
    }

    // The runs already in the file's text, but for the oldest ones past the number kept.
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
        return keep <= 0 ? text : text[starts[keep]..];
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

    private void OnLine(string message, string stackTrace, LogType type)
    {
        if (type is not (LogType.Warning or LogType.Error or LogType.Exception or LogType.Assert))
        {
            return;
        }

        var kind = type == LogType.Error ? (ErrorLines.IsFault(message) ? "Error" : "Note") : type.ToString();
        try
        {
            writer!.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{world.Clock.Now:yyyy-MM-dd HH:mm:ss}] {kind}: {message}"));
            if (stackTrace.Length > 0 && type == LogType.Exception)
            {
                writer.WriteLine(stackTrace);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk costs the log, never the run.
        }
    }
}
