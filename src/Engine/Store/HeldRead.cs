using System.Globalization;
using SQLitePCL;

namespace Garden.Engine.Store;

/// <summary>
/// A read transaction the write-behind's connection holds between its writes: a statement left on
/// its row. Each write of SQLite's would otherwise start and end a read of its own, and with a
/// write-ahead log that is four lock calls on the shared index beside the two of the write lock;
/// lock calls were the largest part of a write of few rows. Each commit still goes to the log at
/// once, and other connections read and write the file as before; only a checkpoint of theirs stops
/// where the held read began. Two things it would change are undone by its user and here. A read
/// held open keeps a checkpoint from copying the log past it, so the log's growth is watched and the
/// read let go just before a checkpoint, at the commit that takes the log to its length for the disk's
/// room (<see cref="LogBudget"/>).
/// And a write made while it is held neither waits for another connection's lock nor may follow
/// another connection's commit, so a write that fails then is made once more without it (see
/// <see cref="PreferenceRowWriter"/>). A statement of many rows made while it is held has SQLite keep
/// a copy of the page it changes, to undo that statement alone; that costs less than the lock calls.
/// The copy itself is asked of a thread of its own (<see cref="LogCheckpointer"/>) once the log is
/// half way there, with the read let go for as long as it runs, so that by the threshold
/// the log has mostly been copied and started again without the writer waiting for the disk.
/// </summary>
internal sealed class HeldRead : IDisposable
{
    private readonly sqlite3 _db;

    // Reads without a cursor on the table the writes change.
    private readonly sqlite3_stmt _read;

    // Where SQLite's commit hook leaves the log's length in pages; pinned, since SQLite holds its address.
    private readonly int[] _logFrames = GC.AllocateArray<int>(1, pinned: true);
    private readonly string _path;

    // The log's length in pages at which it is copied, for the room the disk had at the opening; the
    // thread works it out again after each of its copies.
    private readonly int _checkpointFrames;
    private readonly Func<int> _budget;
    private bool _held;
    private LogCheckpointer? _checkpointer;

    /// <param name="db">The connection that holds the read and writes.</param>
    /// <param name="prepare">Prepares a statement on it, throwing the writer's fault when it cannot.</param>
    /// <param name="freeBytes">The free space of the disk a file is on (see <see cref="LogBudget"/>).</param>
    public HeldRead(sqlite3 db, Func<string, sqlite3_stmt> prepare, Func<string, long> freeBytes)
    {
        _db = db;
        _read = prepare("PRAGMA schema_version;");
        _path = raw.sqlite3_db_filename(db, "main").utf8_to_string() ?? string.Empty;
        long page;
        using (var pageSize = prepare("PRAGMA page_size;"))
        {
            page = raw.sqlite3_step(pageSize) == raw.SQLITE_ROW ? raw.sqlite3_column_int64(pageSize, 0) : 4096;
        }

        _budget = () => _path.Length == 0 ? LogBudget.MostFrames : LogBudget.FramesFor(_path, page, freeBytes);
        _checkpointFrames = _budget();

        // A log copied whole is written again from its start, but its file keeps the length it grew
        // to: SQLite cuts it back to this at the first commit after a copy, so on a nearly full disk
        // the log's file never holds much more than the pages written between two copies.
        _ = raw.sqlite3_exec(db, string.Create(CultureInfo.InvariantCulture, $"PRAGMA journal_size_limit={LogBudget.BytesOf(_checkpointFrames, page)};"));

        SqliteNative.WatchLog(db.DangerousGetHandle(), _logFrames);
    }

    /// <summary>The log's length in pages at which it is copied now.</summary>
    internal int CheckpointFrames => _checkpointer?.Frames ?? _checkpointFrames;

    /// <summary>Starts the read, unless it is held already; false when it could not be, or must not be while the thread copies the log.</summary>
    public bool Hold()
    {
        if (!_held && _checkpointer?.IsRunning != true)
        {
            _held = raw.sqlite3_step(_read) == raw.SQLITE_ROW;
            if (!_held)
            {
                raw.sqlite3_reset(_read);
            }
        }

        return _held;
    }

    public void Release()
    {
        if (_held)
        {
            _held = false;
            raw.sqlite3_reset(_read);
        }
    }

    /// <summary>
    /// Checkpoints after a commit that left the log at <see cref="CheckpointFrames"/> or past it, as
    /// SQLite's own checkpoint would within the commit, with the read let go first so that the whole log is copied;
    /// after one that left it half way there, asks the thread to copy it while the writer goes on.
    /// A log the thread copied whole starts again at the next commit, as after any checkpoint.
    /// </summary>
    public void CheckpointWhenDue()
    {
        var frames = _logFrames[0];
        var threshold = CheckpointFrames;
        if (frames < threshold / 2)
        {
            return;
        }

        if (frames < threshold)
        {
            _checkpointer ??= new LogCheckpointer(_path, _checkpointFrames, _budget);
            if (!_checkpointer.IsRunning && !_checkpointer.HasFailed)
            {
                Release();
                _checkpointer.Start();
            }

            return;
        }

        // The log must not grow past its threshold: what the thread has not
        // copied yet is copied here, once it is done.
        _checkpointer?.WaitUntilIdle();
        _logFrames[0] = 0;
        Release();

        // As SQLite's own: a checkpoint that cannot finish now is tried again after a later commit.
        _ = SqliteNative.CheckpointMain(_db.DangerousGetHandle());
    }

    /// <summary>Returns once the log copy asked of the thread has ended.</summary>
    public void WaitForCopy() => _checkpointer?.WaitUntilIdle();

    public void Dispose()
    {
        Release();

        // SQLite's own checkpoints again, at the same length, for whatever the connection writes after the writer is gone.
        _ = raw.sqlite3_wal_autocheckpoint(_db, CheckpointFrames);

        // The thread's connection closes first, so that the writer's close is the last and copies and removes the log as before.
        _checkpointer?.Dispose();
        _checkpointer = null;

        _read.Dispose();
    }
}
