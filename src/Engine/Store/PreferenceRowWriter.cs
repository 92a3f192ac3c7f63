using System.Runtime.InteropServices;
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
/// kept for the life of the file, so a steady frame allocates nothing.
/// </summary>
/// <remarks>Each key comes at most once between <see cref="Begin"/> and <see cref="Commit"/>: rows and deletes do not keep their order.</remarks>
internal sealed unsafe class PreferenceRowWriter : IDisposable
{
    // Rows up to this many go in one statement kept for each count: a frame's sets are few. The
    // work per statement (and in a transaction, the copy of each page it touches that lets SQLite
    // undo the statement alone) was a large part of a write.
    private const int SmallRows = 32;

    // Up to this many rows still go in one statement; one such statement is kept, for the count last
    // seen, since a frame this busy tends to come again with the same keys. Past it, statements of
    // SmallRows rows in one transaction.
    private const int LargeRows = 256;

    // SQLite reads a bound text where it lies until the statement has run; the buffer outlives that.
    private const nint StaticText = 0;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;
    private readonly sqlite3_stmt?[] _smallUpserts = new sqlite3_stmt?[SmallRows + 1];
    private readonly List<string> _deletes = [];
    private sqlite3_stmt? _largeUpsert;
    private int _largeCount;
    private (string Key, PreferenceValue Value)[] _rows = new (string, PreferenceValue)[SmallRows];
    private int _rowCount;
    private bool _deleteAllPending;
    private byte[] _buffer = NewBuffer(4096);
    private bool _inTransaction;

    /// <param name="db">The open file's handle the statements are prepared on.</param>
    /// <param name="busyMilliseconds">How long a write waits for another connection's lock before it gives up for this frame.</param>
    public PreferenceRowWriter(sqlite3 db, int busyMilliseconds)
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
        finally
        {
            Forget();
        }
    }

    /// <summary>Undoes a transaction a failed write left open; the changes stay pending in memory.</summary>
    public void RollbackIfOpen()
    {
        Forget();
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

    private static byte[] NewBuffer(int length) => GC.AllocateUninitializedArray<byte>(length, pinned: true);

    private static string UpsertSql(int rows) =>
        "INSERT OR REPLACE INTO prefs (key, type, value) VALUES " + string.Join(", ", Enumerable.Repeat("(?, ?, ?)", rows)) + ";";

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        return statement;
    }

    private sqlite3_stmt UpsertFor(int count)
    {
        if (count <= SmallRows)
        {
            return _smallUpserts[count] ??= Prepare(UpsertSql(count));
        }

        if (_largeCount != count)
        {
            _largeUpsert?.Dispose();
            _largeUpsert = null;
            _largeCount = 0;
            _largeUpsert = Prepare(UpsertSql(count));
            _largeCount = count;
        }

        return _largeUpsert!;
    }

    /// <summary>Binds rows [first, first + count) to the statement for that many rows, which it returns to be run.</summary>
    private sqlite3_stmt WriteRows(int first, int count)
    {
        var statement = UpsertFor(count);

        // Every text of the statement is bound where it lies in the buffer, so it must hold all of them at once.
        var room = 0;
        for (var i = first; i < first + count; i++)
        {
            ref readonly var row = ref _rows[i];
            room += Encoding.UTF8.GetMaxByteCount(row.Key.Length);
            if (row.Value.Type == PreferenceType.Text)
            {
                room += Encoding.UTF8.GetMaxByteCount(row.Value.Text!.Length);
            }
        }

        if (room > _buffer.Length)
        {
            _buffer = NewBuffer(Math.Max(room, _buffer.Length * 2));
        }

        var handle = statement.DangerousGetHandle();
        fixed (byte* start = _buffer)
        {
            var used = 0;
            for (var i = 0; i < count; i++)
            {
                ref readonly var row = ref _rows[first + i];
                var column = (i * 3) + 1;
                used += BindText(handle, column, row.Key, start, used);
                Check(Native.BindInt64(handle, column + 1, (long)row.Value.Type));
                if (row.Value.Type == PreferenceType.Text)
                {
                    used += BindText(handle, column + 2, row.Value.Text!, start, used);
                }
                else
                {
                    Check(Native.BindInt64(handle, column + 2, row.Value.Bits));
                }
            }
        }

        return statement;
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
            BindText(statement.DangerousGetHandle(), 1, key, start, 0);
        }
    }

    /// <summary>Encodes the text at <paramref name="start"/> + <paramref name="at"/> and binds it there; gives the bytes it took.</summary>
    private int BindText(nint statement, int column, string text, byte* start, int at)
    {
        var length = Encoding.UTF8.GetBytes(text, new Span<byte>(start + at, _buffer.Length - at));

        // A pointer, never null even for "", so SQLite stores an empty text and not NULL.
        Check(Native.BindText(statement, column, start + at, length, StaticText));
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

    /// <summary>
    /// The two binding calls, straight into the library the client loaded. Through the client each
    /// bound value took a reference on the statement's handle and gave it back, went through an
    /// interface and, for a text, had SQLite copy it; with hundreds of values a frame that was a
    /// large share of the write. Binding only stores the value in the statement (the connection has
    /// no mutex of its own, see <see cref="StoreConnection"/>), so it runs without leaving the
    /// runtime's cooperative mode.
    /// </summary>
    private static class Native
    {
        // The very library the client's own calls go to: the handles passed in are its.
        private static readonly nint Library = NativeLibrary.Load("e_sqlite3", typeof(SQLite3Provider_e_sqlite3).Assembly, null);
        private static readonly nint BindInt64Export = NativeLibrary.GetExport(Library, "sqlite3_bind_int64");
        private static readonly nint BindTextExport = NativeLibrary.GetExport(Library, "sqlite3_bind_text");

        public static int BindInt64(nint statement, int column, long value) =>
            ((delegate* unmanaged[SuppressGCTransition]<nint, int, long, int>)BindInt64Export)(statement, column, value);

        public static int BindText(nint statement, int column, byte* text, int length, nint destructor) =>
            ((delegate* unmanaged[SuppressGCTransition]<nint, int, byte*, int, nint, int>)BindTextExport)(statement, column, text, length, destructor);
    }
}
