using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Garden.Engine.Store;

/// <summary>
/// The write-behind's statements, prepared once on the open file and reused every frame with their
/// values bound in place. They run on the native handle: the client's per-command work (a reader,
/// parameter objects, a text copy per value) cost more than the writes themselves. Changed rows are
/// queued and written many to a statement at the commit. Texts are encoded into one buffer kept for
/// the life of the file, so a steady frame allocates nothing.
/// </summary>
internal sealed class PreferenceRowWriter : IDisposable
{
    // One statement writes up to this many rows: the work per statement, not per row, was the larger
    // part of a write. The statement for each smaller count is made the first time it is needed.
    private const int RowsPerStatement = 32;

    private static readonly byte[] EmptyText = [0];

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;
    private readonly sqlite3_stmt?[] _upserts = new sqlite3_stmt?[RowsPerStatement + 1];
    private (string Key, PreferenceValue Value)[] _rows = new (string, PreferenceValue)[RowsPerStatement];
    private int _rowCount;
    private byte[] _buffer = new byte[256];
    private bool _inTransaction;

    /// <param name="db">The open file's handle the statements are prepared on.</param>
    /// <param name="busyMilliseconds">How long a write waits for another connection's lock before it gives up for this frame.</param>
    public PreferenceRowWriter(sqlite3 db, int busyMilliseconds)
    {
        _db = db;
        WaitForLocks(busyMilliseconds);

        // IMMEDIATE takes the write lock at the start: a busy file fails before any row is touched,
        // not at the commit.
        _begin = Prepare("BEGIN IMMEDIATE;");
        _commit = Prepare("COMMIT;");
        _rollback = Prepare("ROLLBACK;");
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1;");
        _deleteAll = Prepare("DELETE FROM prefs;");
    }

    /// <summary>How long the next writes wait for another connection's lock.</summary>
    public void WaitForLocks(int milliseconds) => Check(raw.sqlite3_busy_timeout(_db, milliseconds));

    public void Begin()
    {
        Run(_begin);
        _inTransaction = true;
    }

    public void Commit()
    {
        WriteRows();
        Run(_commit);
        _inTransaction = false;
    }

    /// <summary>Undoes a transaction a failed write left open; the changes stay pending in memory.</summary>
    public void RollbackIfOpen()
    {
        if (!_inTransaction)
        {
            return;
        }

        _inTransaction = false;
        _rowCount = 0;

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

    public void Delete(string key)
    {
        BindText(_delete, 1, key);
        Run(_delete);
    }

    public void DeleteAll() => Run(_deleteAll);

    public void Dispose()
    {
        RollbackIfOpen();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        foreach (var upsert in _upserts)
        {
            upsert?.Dispose();
        }

        _delete.Dispose();
        _deleteAll.Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        return statement;
    }

    private void WriteRows()
    {
        var done = 0;
        while (done < _rowCount)
        {
            var count = Math.Min(RowsPerStatement, _rowCount - done);
            var statement = _upserts[count] ??= Prepare(UpsertSql(count));
            for (var i = 0; i < count; i++)
            {
                ref readonly var row = ref _rows[done + i];
                var first = (i * 3) + 1;
                BindText(statement, first, row.Key);
                Check(raw.sqlite3_bind_int64(statement, first + 1, (long)row.Value.Type));
                if (row.Value.Type == PreferenceType.Text)
                {
                    BindText(statement, first + 2, row.Value.Text ?? string.Empty);
                }
                else
                {
                    Check(raw.sqlite3_bind_int64(statement, first + 2, row.Value.Bits));
                }
            }

            Run(statement);
            done += count;
        }

        // The keys are the map's own strings; nothing here should keep them alive.
        Array.Clear(_rows, 0, _rowCount);
        _rowCount = 0;
    }

    private static string UpsertSql(int rows) =>
        "INSERT INTO prefs (key, type, value) VALUES " + string.Join(", ", Enumerable.Repeat("(?, ?, ?)", rows)) + " ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;";

    private void BindText(sqlite3_stmt statement, int index, string text)
    {
        if (text.Length == 0)
        {
            // An empty span binds as a null pointer, which SQLite stores as NULL, not as "".
            Check(raw.sqlite3_bind_text(statement, index, utf8z.FromSpan(EmptyText)));
            return;
        }

        var needed = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (needed > _buffer.Length)
        {
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, _buffer);

        // SQLite copies the bytes (a transient binding), so the buffer is free again at once.
        Check(raw.sqlite3_bind_text(statement, index, _buffer.AsSpan(0, length)));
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
}
