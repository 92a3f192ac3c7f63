using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Garden.Engine.Store;

/// <summary>
/// The store's connection to its file, straight on the native handle. The client library's connection
/// object parses a connection text through the framework's general connection-string builder, which
/// cost a cold start some thirty milliseconds before the file was even opened; the store needs none
/// of what it offers. Faults are the client's own exceptions with its own messages, and statements
/// that find the file busy are retried as the client does, for up to <see cref="BusyTimeout"/>.
/// </summary>
internal sealed class StoreConnection : IDisposable
{
    // The system's error numbers for a full disk: "no space" and, on Linux, "quota exceeded"; Windows' two.
    private const int NoSpace = 28;
    private const int NoQuota = 122;
    private const int WindowsDiskFull = 112;
    private const int WindowsHandleDiskFull = 39;

    /// <summary>How long a statement keeps trying while another connection holds the file: an opening must not hold the start for long.</summary>
    internal static readonly TimeSpan BusyTimeout = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan BusyPause = TimeSpan.FromMilliseconds(150);

    private StoreConnection(sqlite3 handle) => Handle = handle;

    public sqlite3 Handle { get; }

    /// <summary>
    /// Opens <paramref name="dataSource"/> (a path, or a "file:" address with its parameters);
    /// read-only, or for writing and made when missing.
    /// </summary>
    public static StoreConnection Open(string dataSource, bool readOnly)
    {
        Batteries_V2.Init();
        // One thread at a time uses a connection (the store's lock guards its own), so SQLite's
        // per-call mutex on it only cost the write-behind two lock operations a bound value.
        var flags = (readOnly ? raw.SQLITE_OPEN_READONLY : raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE) | raw.SQLITE_OPEN_NOMUTEX;
        if (dataSource.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            flags |= raw.SQLITE_OPEN_URI;
        }

        var rc = raw.sqlite3_open_v2(dataSource, out var handle, flags, null);
        try
        {
            SqliteException.ThrowExceptionForRC(rc, handle);
        }
        catch
        {
            handle.Dispose();
            throw;
        }

        return new StoreConnection(handle);
    }

    /// <summary>
    /// The address that opens the file as immutable: read without any lock or side file, so nothing
    /// beside it is made. Written out here: the framework's address type cost a cold start some ten
    /// milliseconds on its first use. SQLite reads "%" escapes in the path, and ends it at "?" or "#".
    /// </summary>
    public static string ImmutableAddress(string fullPath)
    {
        if (OperatingSystem.IsWindows())
        {
            return new Uri(fullPath).AbsoluteUri + "?immutable=1";
        }

        return "file://" + fullPath.Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal) + "?immutable=1";
    }

    /// <summary>The first column of the first row (a long, double, string, bytes or <see cref="DBNull"/>), or null when there is no row.</summary>
    public object? ExecuteScalar(string sql)
    {
        using var rows = Query(sql);
        return rows.Read() ? rows.GetValue(0) : null;
    }

    /// <summary>Runs the statement; its rows are read one by one.</summary>
    public StoreRows Query(string sql)
    {
        var timer = Stopwatch.StartNew();
        int rc;
        sqlite3_stmt statement;
        while (IsBusy(rc = raw.sqlite3_prepare_v2(Handle, sql, out statement)) && timer.Elapsed < BusyTimeout)
        {
            statement.Dispose();
            Thread.Sleep(BusyPause);
        }

        try
        {
            SqliteException.ThrowExceptionForRC(rc, Handle);
        }
        catch
        {
            statement.Dispose();
            throw;
        }

        return new StoreRows(this, statement);
    }

    public void Dispose() => Handle.Dispose();

    /// <summary>Steps a statement, waiting out a busy file as the client does; true on a row, false at the end.</summary>
    internal bool Step(sqlite3_stmt statement)
    {
        var timer = Stopwatch.StartNew();
        int rc;
        while (IsBusy(rc = raw.sqlite3_step(statement)) && timer.Elapsed < BusyTimeout)
        {
            raw.sqlite3_reset(statement);
            Thread.Sleep(BusyPause);
        }

        if (rc == raw.SQLITE_ROW)
        {
            return true;
        }

        if (rc == raw.SQLITE_DONE)
        {
            return false;
        }

        SqliteException.ThrowExceptionForRC(rc, Handle);
        return false;
    }

    /// <summary>
    /// Whether a fault of a connection came from a full disk: SQLite's own "full", or a failed call
    /// into the file system that the system refused for want of room or quota (SQLite tells a log index
    /// it cannot grow as a plain disk fault, so only the system's error number says it was the room).
    /// </summary>
    /// <param name="fault">What the connection threw.</param>
    /// <param name="db">The connection, still open: its last failed call's system error is read.</param>
    public static bool IsFullDisk(Exception fault, sqlite3? db)
    {
        if (fault is not SqliteException sqlite)
        {
            return false;
        }

        var code = sqlite.SqliteErrorCode & 0xFF;
        if (code == raw.SQLITE_FULL)
        {
            return true;
        }

        if (code != raw.SQLITE_IOERR || db == null || db.IsInvalid)
        {
            return false;
        }

        var error = SqliteNative.SystemError(db.DangerousGetHandle());
        return OperatingSystem.IsWindows() ? error is WindowsDiskFull or WindowsHandleDiskFull : error == NoSpace || (error == NoQuota && OperatingSystem.IsLinux());
    }

    private static bool IsBusy(int rc) => rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED or raw.SQLITE_LOCKED_SHAREDCACHE;
}
