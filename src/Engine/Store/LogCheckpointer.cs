using SQLitePCL;

namespace Garden.Engine.Store;

/// <summary>
/// Copies the log into the file on a thread of its own, over a connection of its own, while the
/// writer goes on committing. A checkpoint's time is nearly all its two syncs: the log's (which
/// writes out every page the log took since the last one) and the file's. Made on the writer's
/// thread they held a frame some ten milliseconds each time the log filled. Here the writer only
/// asks for one and never waits for it, but when the log reaches its threshold while one
/// still runs (see <see cref="HeldRead"/>): then what is left for the writer's own checkpoint is the
/// few pages committed since, already mostly on the disk. A checkpoint of another connection is one
/// SQLite makes safe against a crash at any point and against the writer's commits; it never takes
/// the write lock, so a commit never waits for it. The connection is opened, used and closed on this
/// thread only.
/// </summary>
internal sealed class LogCheckpointer : IDisposable
{
    private readonly string _path;
    private readonly Func<int> _budget;
    private readonly Thread _thread;
    private readonly object _gate = new();

    // Set while a checkpoint is asked for or runs; the writer's thread only reads it and waits on it.
    private readonly ManualResetEventSlim _idle = new(initialState: true);
    private bool _asked;
    private bool _stopping;
    private volatile bool _failed;

    private volatile int _frames;

    /// <param name="path">The file whose log is copied; the writer's connection has it open.</param>
    /// <param name="frames">The log's length in pages at which it is copied, until the first copy here has ended.</param>
    /// <param name="budget">Works out that length again for the disk's room, after each copy (see <see cref="LogBudget"/>).</param>
    public LogCheckpointer(string path, int frames, Func<int> budget)
    {
        _path = path;
        _frames = frames;
        _budget = budget;

        // Never the reason a process stays up: a checkpoint cut short is one SQLite finishes later.
        _thread = new Thread(Run) { IsBackground = true, Name = "store checkpoint" };
        _thread.Start();
    }

    /// <summary>True from <see cref="Start"/> until that checkpoint has ended.</summary>
    public bool IsRunning => !_idle.IsSet;

    /// <summary>The log's length in pages at which it is copied, for the room the disk had at the last copy.</summary>
    public int Frames => _frames;

    /// <summary>True when the thread's connection could not be made: the writer checkpoints alone then.</summary>
    public bool HasFailed => _failed;

    /// <summary>Asks for one checkpoint; the writer must have let go of its read first, and not hold one again while this runs.</summary>
    public void Start()
    {
        _idle.Reset();
        lock (_gate)
        {
            _asked = true;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Returns once no checkpoint of this thread runs.</summary>
    public void WaitUntilIdle() => _idle.Wait();

    /// <summary>Lets the running checkpoint end, then closes the thread's connection, before the writer's own closes.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }

        _thread.Join();
        _idle.Dispose();
    }

    private void Run()
    {
        sqlite3? db = null;
        try
        {
            while (true)
            {
                lock (_gate)
                {
                    while (!_asked && !_stopping)
                    {
                        Monitor.Wait(_gate);
                    }

                    if (_stopping)
                    {
                        return;
                    }

                    _asked = false;
                }

                if (!_failed)
                {
                    db ??= Open();
                }

                // As SQLite's own: a checkpoint that cannot finish now is asked for again after a later commit.
                if (db is not null)
                {
                    _ = raw.sqlite3_wal_checkpoint_v2(db, "main", raw.SQLITE_CHECKPOINT_PASSIVE, out _, out _);
                }

                // Asking the disk for its room costs a call or two: made here, once a copy, never in a frame.
                _frames = _budget();

                _idle.Set();
            }
        }
        finally
        {
            db?.Dispose();
            _idle.Set();
        }
    }

    private sqlite3? Open()
    {
        var rc = raw.sqlite3_open_v2(_path, out var db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_NOMUTEX, null);

        // The connection syncs as the writer's does. A first read makes it find the log, which a
        // checkpoint on a connection that has read nothing yet would not copy.
        if (rc == raw.SQLITE_OK)
        {
            rc = raw.sqlite3_exec(db, "PRAGMA synchronous=NORMAL; PRAGMA schema_version;");
        }

        if (rc == raw.SQLITE_OK)
        {
            return db;
        }

        // A file busy right then is tried again at the next copy; anything else leaves the copies to the writer.
        db.Dispose();
        _failed = rc is not (raw.SQLITE_BUSY or raw.SQLITE_LOCKED);
        return null;
    }
}
