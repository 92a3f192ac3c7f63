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
/// read let go just before a checkpoint, at the commit SQLite itself would have checkpointed after.
/// And a write made while it is held neither waits for another connection's lock nor may follow
/// another connection's commit, so a write that fails then is made once more without it (see
/// <see cref="PreferenceRowWriter"/>). A statement of many rows made while it is held has SQLite keep
/// a copy of the page it changes, to undo that statement alone; that costs less than the lock calls.
/// The copy itself is asked of a thread of its own (<see cref="LogCheckpointer"/>) once the log is
/// half way to that threshold, with the read let go for as long as it runs, so that by the threshold
/// the log has mostly been copied and started again without the writer waiting for the disk.
/// </summary>
internal sealed class HeldRead : IDisposable
{
    private readonly sqlite3 _db;

    // Reads without a cursor on the table the writes change.
    private readonly sqlite3_stmt _read;
    private readonly int _checkpointFrames;

    // The log's length at which the copy is asked of the thread.
    private readonly int _earlyFrames;

    // Where SQLite's commit hook leaves the log's length in pages; pinned, since SQLite holds its address.
    private readonly int[] _logFrames = GC.AllocateArray<int>(1, pinned: true);
    private bool _held;
    private LogCheckpointer? _checkpointer;

    /// <param name="db">The connection that holds the read and writes.</param>
    /// <param name="prepare">Prepares a statement on it, throwing the writer's fault when it cannot.</param>
    public HeldRead(sqlite3 db, Func<string, sqlite3_stmt> prepare)
    {
        _db = db;
        _read = prepare("PRAGMA schema_version;");

        // The log's length after which SQLite would checkpoint; the watch set here takes that over.
        using (var threshold = prepare("PRAGMA wal_autocheckpoint;"))
        {
            _checkpointFrames = raw.sqlite3_step(threshold) == raw.SQLITE_ROW ? raw.sqlite3_column_int(threshold, 0) : 0;
        }

        _earlyFrames = _checkpointFrames / 2;

        SqliteNative.WatchLog(db.DangerousGetHandle(), _logFrames);
    }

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
    /// Checkpoints after a commit that left the log at SQLite's own threshold or past it, as SQLite
    /// would have done within the commit, with the read let go first so that the whole log is copied;
    /// after one that left it half way there, asks the thread to copy it while the writer goes on.
    /// A log the thread copied whole starts again at the next commit, as after any checkpoint.
    /// </summary>
    public void CheckpointWhenDue()
    {
        var frames = _logFrames[0];
        if (_checkpointFrames <= 0 || frames < _earlyFrames)
        {
            return;
        }

        if (frames < _checkpointFrames)
        {
            _checkpointer ??= new LogCheckpointer(raw.sqlite3_db_filename(_db, "main").utf8_to_string());
            if (!_checkpointer.IsRunning && !_checkpointer.HasFailed)
            {
                Release();
                _checkpointer.Start();
            }

            return;
        }

        // The log must not grow past where SQLite would have copied it: what the thread has not
        // copied yet is copied here, once it is done.
        _checkpointer?.WaitUntilIdle();
        _logFrames[0] = 0;
        Release();

        // As SQLite's own: a checkpoint that cannot finish now is tried again after a later commit.
        _ = raw.sqlite3_wal_checkpoint(_db, "main");
    }

    /// <summary>Returns once the log copy asked of the thread has ended.</summary>
    public void WaitForCopy() => _checkpointer?.WaitUntilIdle();

    public void Dispose()
    {
        Release();

        // The thread's connection closes first, so that the writer's close is the last and copies and removes the log as before.
        _checkpointer?.Dispose();
        _checkpointer = null;

        // SQLite's own checkpoints again, for whatever the connection writes after the writer is gone.
        if (_checkpointFrames > 0)
        {
            _ = raw.sqlite3_wal_autocheckpoint(_db, _checkpointFrames);
        }

        _read.Dispose();
    }
}
