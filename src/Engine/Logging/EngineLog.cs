using System.Collections.Concurrent;
using Garden.Engine.Core;

namespace Garden.Engine.Logging;

/// <summary>
/// The world's log. Every entry is captured at once (tests assert exact lines); the message event is
/// raised on the main thread, immediately for main-thread entries and at the next frame for entries
/// written on other threads. Only the recent entries are kept (<see cref="Capacity"/>), so a long run
/// holds a flat amount of memory; the counts per type cover the whole run.
/// </summary>
public sealed class EngineLog
{
    private readonly object gate = new();
    /// <summary>Entries kept for tests and the command's summary.</summary>
    public const int Capacity = 10_000;

    private readonly RecentList<LogEntry> entries = new(Capacity);
    private readonly long[] totals = new long[5];
    private long traces;
    private readonly ConcurrentQueue<LogEntry> fromOtherThreads = new();
    private readonly int mainThreadId;
    private readonly Func<int> frame;
    private bool raising;

    // Subscribers that could not write a line: each is warned of once.
    private HashSet<Delegate>? unwritable;

    internal EngineLog(Func<int> frame)
    {
        this.frame = frame;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Raised for every entry that passes the switch and filter: message, stack trace, type.</summary>
    public event Action<string, string, LogType>? MessageReceived;

    /// <summary>Raised with <see cref="MessageReceived"/>, with the whole entry (its trace mark among it).</summary>
    public event Action<LogEntry>? EntryReceived;

    /// <summary>The on/off switch. When off nothing is captured or raised.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Entries of this type and the more severe ones pass; exceptions always pass.</summary>
    public LogType Filter { get; set; } = LogType.Log;

    /// <summary>Also write every entry to the console (the command uses this).</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>A snapshot of the recent captured entries (at most <see cref="Capacity"/>), oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>Error-level traces (<see cref="Trace"/>) captured since the start (or the last <see cref="Clear"/>), including those no longer kept.</summary>
    public long TraceCount
    {
        get
        {
            lock (gate)
            {
                return traces;
            }
        }
    }

    /// <summary>Entries of this type captured since the start (or the last <see cref="Clear"/>), including those no longer kept.</summary>
    public long CountOf(LogType type)
    {
        lock (gate)
        {
            return (uint)type < (uint)totals.Length ? totals[(int)type] : 0;
        }
    }

    public bool IsOn(LogType type) => Enabled && (type == LogType.Exception || (int)type <= (int)Filter);

    public void Info(string message) => Write(LogType.Log, message);

    public void Warning(string message) => Write(LogType.Warning, message);

    public void Error(string message) => Write(LogType.Error, message);

    /// <summary>An error-level line that only traces what the game did; see <see cref="LogEntry.Trace"/>.</summary>
    public void Trace(string message) => Write(LogType.Error, message, string.Empty, trace: true);

    public void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Write(LogType.Assert, message);
        }
    }

    public void Exception(Exception exception) =>
        Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty);

    /// <summary>Logs an exception thrown by a hook or callback, naming where it came from.</summary>
    public void Exception(Exception exception, string context) =>
        Write(LogType.Exception, context + ": " + exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty);

    public void Write(LogType type, string message, string stackTrace = "", bool trace = false)
    {
        if (!IsOn(type))
        {
            return;
        }

        var entry = new LogEntry(type, message, stackTrace, frame(), trace);
        Keep(entry);

        if (EchoToConsole)
        {
            Console.Error.WriteLine($"[{type}] {message}");
        }

        if (Environment.CurrentManagedThreadId == mainThreadId)
        {
            Raise(entry);
        }
        else
        {
            fromOtherThreads.Enqueue(entry);
        }
    }

    /// <summary>Forgets the captured entries (tests that assert on one step's lines).</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            Array.Clear(totals);
            traces = 0;
        }
    }

    public bool Contains(string fragment)
    {
        lock (gate)
        {
            foreach (var e in entries)
            {
                if (e.Message.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Keep(LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
            if ((uint)entry.Type < (uint)totals.Length)
            {
                totals[(int)entry.Type]++;
            }

            traces += entry.Trace ? 1 : 0;
        }
    }

    internal void RaiseQueued()
    {
        while (fromOtherThreads.TryDequeue(out var entry))
        {
            Raise(entry);
        }
    }

    private void Raise(LogEntry entry)
    {
        var lines = MessageReceived;
        var whole = EntryReceived;
        if ((lines == null && whole == null) || raising)
        {
            // A subscriber that logs (or throws) is not re-entered.
            return;
        }

        string? cannotWrite = null;
        raising = true;
        try
        {
            if (lines != null)
            {
                foreach (var d in lines.GetInvocationList())
                {
                    Deliver(d, entry, ref cannotWrite);
                }
            }

            if (whole != null)
            {
                foreach (var d in whole.GetInvocationList())
                {
                    Deliver(d, entry, ref cannotWrite);
                }
            }
        }
        finally
        {
            raising = false;
        }

        if (cannotWrite != null)
        {
            Warning(cannotWrite);
        }
    }

    private void Deliver(Delegate d, in LogEntry entry, ref string? cannotWrite)
    {
        try
        {
            if (d is Action<LogEntry> whole)
            {
                whole(entry);
            }
            else
            {
                ((Action<string, string, LogType>)d)(entry.Message, entry.StackTrace, entry.Type);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A subscriber that keeps the lines somewhere (a log file on a full disk) is no fault of the
            // game's: one warning, and it goes on trying with the lines after.
            if ((unwritable ??= []).Add(d))
            {
                cannotWrite = $"log subscriber {d.Method.DeclaringType?.Name}.{d.Method.Name} cannot write ({e.Message}); the lines it misses are lost";
            }
        }
        catch (Exception e)
        {
            Keep(new LogEntry(LogType.Exception, "log subscriber: " + e.Message, e.StackTrace ?? string.Empty, frame()));
        }
    }
}
