using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Garden.Engine.Store;

/// <summary>
/// The write-behind's statements, prepared once on the open file and reused every frame with their
/// values bound in place. They run on the native handle: the client's per-command work (a reader,
/// parameter objects, a text copy per value) cost more than the writes themselves. A transaction's
/// changes are collected and written at the commit, many rows to a statement; a frame of sets alone
/// is one statement, which SQLite runs as a transaction of its own. Texts are encoded into one buffer
/// kept for the life of the file, so a steady frame allocates nothing. Between writes the connection
/// holds a read open (<see cref="HeldRead"/>); a write that fails while it is held is made once more
/// without it, which waits for another connection's lock and follows its commits as any write does.
/// </summary>
/// <remarks>Each key comes at most once between <see cref="Begin"/> and <see cref="Commit"/>: rows and deletes do not keep their order.</remarks>
internal sealed unsafe class PreferenceRowWriter : IDisposable
{
    // Rows up to this many go in one statement kept for each count: a frame's sets are few. The
    // work per statement (and in a transaction, the copy of each page it touches that lets SQLite
    // undo the statement alone) cost more than its rows did; a statement of one row each, even one
    // that writes over a row in place, cost twice the write.
    private const int SmallRows = 32;

    // Up to this many rows still go in one statement; one such statement is kept, for the count last
    // seen, since a frame this busy tends to come again with the same keys. Past it, statements of
    // SmallRows rows in one transaction.
    private const int LargeRows = 256;

    // A value's text is read where it lies in the buffer, which outlives the statement's run; a key is
    // copied by SQLite, so that it can stay bound for the frames that write the same rows again.
    private const nint StaticText = 0;
    private const nint CopiedText = -1;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;
    private readonly HeldRead _read;
    private readonly UpsertStatement?[] _smallUpserts = new UpsertStatement?[SmallRows + 1];
    private readonly List<string> _deletes = [];
    private UpsertStatement? _largeUpsert;
    private (string Key, PreferenceValue Value)[] _rows = new (string, PreferenceValue)[SmallRows];
    private int _rowCount;
    private bool _deleteAllPending;
    private byte[] _buffer = NewBuffer(4096);
    private bool _inTransaction;

    /// <param name="db">The open file's handle the statements are prepared on.</param>
    /// <param name="busyMilliseconds">How long a write waits for another connection's lock before it gives up for this frame.</param>
    /// <param name="freeBytes">The free space of the disk a file is on; the disk's own when none.</param>
    public PreferenceRowWriter(sqlite3 db, int busyMilliseconds, Func<string, long>? freeBytes = null)
    {
        _db = db;
        WaitForLocks(busyMilliseconds);

        // IMMEDIATE takes the write lock at the start: a busy file fails before any row is touched,
        // not at the commit. A lone statement that writes takes it at its start too.
        _begin = Prepare("BEGIN IMMEDIATE;");
        _commit = Prepare("COMMIT;");
        _rollback = Prepare("ROLLBACK;");
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1;");
        _deleteAll = Prepare("DELETE FROM prefs;");
        _read = new HeldRead(db, Prepare, freeBytes ?? LogBudget.FreeBytes);
    }

    /// <summary>How long the next writes wait for another connection's lock.</summary>
    public void WaitForLocks(int milliseconds) => Check(raw.sqlite3_busy_timeout(_db, milliseconds));

    /// <summary>Starts collecting one transaction's changes; nothing reaches the file before <see cref="Commit"/>.</summary>
    public void Begin()
    {
        _rowCount = 0;
        _deletes.Clear();
        _deleteAllPending = false;
    }

    /// <summary>Writes everything collected since <see cref="Begin"/> in one transaction; a fault throws and leaves the file as it was.</summary>
    public void Commit()
    {
        try
        {
            if (_read.Hold())
            {
                try
                {
                    Write();
                    _read.CheckpointWhenDue();
                    return;
                }
                catch (SqliteException)
                {
                    _read.Release();
                    UndoIfOpen();
                }
            }

            Write();
            _read.CheckpointWhenDue();
        }
        finally
        {
            Forget();
        }
    }

    /// <summary>Undoes a transaction a failed write left open; the changes stay pending in memory.</summary>
    public void RollbackIfOpen()
    {
        Forget();
        _read.Release();
        UndoIfOpen();
    }

    /// <summary>Returns once the log copy asked of the thread has ended.</summary>
    public void WaitForLogCopy() => _read.WaitForCopy();

    /// <summary>Queues the row; the commit writes the queued rows, many to a statement.</summary>
    public void Upsert(string key, in PreferenceValue value)
    {
        if (_rowCount == _rows.Length)
        {
            Array.Resize(ref _rows, _rows.Length * 2);
        }

        _rows[_rowCount++] = (key, value);
    }

    public void Delete(string key) => _deletes.Add(key);

    /// <summary>Every row goes, before the other changes of the transaction are written.</summary>
    public void DeleteAll() => _deleteAllPending = true;

    public void Dispose()
    {
        RollbackIfOpen();
        _read.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        foreach (var upsert in _smallUpserts)
        {
            upsert?.Dispose();
        }

        _largeUpsert?.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
    }

    private void Write()
    {
        if (!_deleteAllPending && _deletes.Count == 0 && _rowCount <= LargeRows)
        {
            if (_rowCount > 0)
            {
                Run(WriteRows(0, _rowCount));
            }

            return;
        }

        Run(_begin);
        _inTransaction = true;
        if (_deleteAllPending)
        {
            Run(_deleteAll);
        }

        foreach (var key in _deletes)
        {
            BindKeys(_delete, key);
            Run(_delete);
        }

        var perStatement = _rowCount <= LargeRows ? LargeRows : SmallRows;
        for (var done = 0; done < _rowCount; done += perStatement)
        {
            Run(WriteRows(done, Math.Min(perStatement, _rowCount - done)));
        }

        Run(_commit);
        _inTransaction = false;
    }

    private void UndoIfOpen()
    {
        if (!_inTransaction)
        {
            return;
        }

        _inTransaction = false;

        // A failed commit may already have ended the transaction; then there is nothing to undo.
        if (raw.sqlite3_get_autocommit(_db) == 0)
        {
            raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
        }
    }

    private static byte[] NewBuffer(int length) => GC.AllocateUninitializedArray<byte>(length, pinned: true);

    private static string UpsertSql(int rows) =>
        "INSERT OR REPLACE INTO prefs (key, type, value) VALUES " + string.Join(", ", Enumerable.Repeat("(?, ?, ?)", rows)) + ";";

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        return statement;
    }

    private UpsertStatement UpsertFor(int count)
    {
        if (count <= SmallRows)
        {
            return _smallUpserts[count] ??= new UpsertStatement(this, count);
        }

        if (_largeUpsert?.Keys.Length != count)
        {
            _largeUpsert?.Dispose();
            _largeUpsert = null;
            _largeUpsert = new UpsertStatement(this, count);
        }

        return _largeUpsert;
    }

    /// <summary>Binds rows [first, first + count) to the statement for that many rows, which it returns to be run.</summary>
    private sqlite3_stmt WriteRows(int first, int count)
    {
        var upsert = UpsertFor(count);

        // Every value's text of the statement is bound where it lies in the buffer, so it must hold
        // all of them at once, and a key on its way to SQLite's copy.
        var room = 0;
        for (var i = first; i < first + count; i++)
        {
            ref readonly var row = ref _rows[i];
            room = Math.Max(room, Encoding.UTF8.GetMaxByteCount(row.Key.Length));
            if (row.Value.Type == PreferenceType.Text)
            {
                room += Encoding.UTF8.GetMaxByteCount(row.Value.Text!.Length);
            }
        }

        if (room > _buffer.Length)
        {
            _buffer = NewBuffer(Math.Max(room, _buffer.Length * 2));
        }

        var handle = upsert.Statement.DangerousGetHandle();
        fixed (byte* start = _buffer)
        {
            var used = 0;
            for (var i = 0; i < count; i++)
            {
                ref readonly var row = ref _rows[first + i];
                var column = (i * 3) + 1;

                // A busy frame tends to write the same keys in the same order again: a slot that
                // still holds its key and type from an earlier run keeps them. A slot is marked
                // unknown while it is bound, so a failed binding is made again next time.
                if (!string.Equals(upsert.Keys[i], row.Key, StringComparison.Ordinal))
                {
                    upsert.Keys[i] = null;
                    BindText(handle, column, row.Key, start, used, CopiedText);
                    upsert.Keys[i] = row.Key;
                }

                if (upsert.Types[i] != row.Value.Type)
                {
                    upsert.Types[i] = 0;
                    Check(SqliteNative.BindInt64(handle, column + 1, (long)row.Value.Type));
                    upsert.Types[i] = row.Value.Type;
                }

                if (row.Value.Type == PreferenceType.Text)
                {
                    used += BindText(handle, column + 2, row.Value.Text!, start, used, StaticText);
                }
                else
                {
                    Check(SqliteNative.BindInt64(handle, column + 2, row.Value.Bits));
                }
            }
        }

        return upsert.Statement;
    }

    private void BindKeys(sqlite3_stmt statement, string key)
    {
        var room = Encoding.UTF8.GetMaxByteCount(key.Length);
        if (room > _buffer.Length)
        {
            _buffer = NewBuffer(room);
        }

        fixed (byte* start = _buffer)
        {
            BindText(statement.DangerousGetHandle(), 1, key, start, 0, StaticText);
        }
    }

    /// <summary>Encodes the text into the buffer at <paramref name="start"/> + <paramref name="at"/> and binds it from there; gives the bytes it took.</summary>
    private int BindText(nint statement, int column, string text, byte* start, int at, nint destructor)
    {
        var length = Encoding.UTF8.GetBytes(text, new Span<byte>(start + at, _buffer.Length - at));

        // A pointer, never null even for "", so SQLite stores an empty text and not NULL.
        Check(SqliteNative.BindText(statement, column, start + at, length, destructor));
        return length;
    }

    /// <summary>Drops the collected changes: the rows' keys are the map's own strings, nothing here should keep them alive.</summary>
    private void Forget()
    {
        Array.Clear(_rows, 0, _rowCount);
        _rowCount = 0;
        _deletes.Clear();
        _deleteAllPending = false;
    }

    private void Run(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE)
        {
            throw Fault(rc);
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw Fault(rc);
        }
    }

    private SqliteException Fault(int rc) =>
        new(raw.sqlite3_errstr(rc).utf8_to_string() + ": " + raw.sqlite3_errmsg(_db).utf8_to_string(), rc, raw.sqlite3_extended_errcode(_db));

    /// <summary>A statement that writes a number of rows, and what each of its rows still has bound from its last run.</summary>
    private sealed class UpsertStatement(PreferenceRowWriter writer, int rows) : IDisposable
    {
        public sqlite3_stmt Statement { get; } = writer.Prepare(UpsertSql(rows));

        /// <summary>The key bound to each row (the map's own strings, small enough to keep), or null when unknown.</summary>
        public string?[] Keys { get; } = new string?[rows];

        /// <summary>The type bound to each row, or 0 when unknown.</summary>
        public PreferenceType[] Types { get; } = new PreferenceType[rows];

        public void Dispose() => Statement.Dispose();
    }
}
