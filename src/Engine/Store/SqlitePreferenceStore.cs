using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Garden.Engine;

/// <summary>
/// The player's profile in one SQLite file, read whole when opened. Sets change memory at once and
/// are written behind, all pending changes in one transaction, so the file only ever holds whole
/// frames: a crash loses at most the sets after the last write-behind. A file that cannot be used
/// is moved aside, never overwritten or deleted, and a fresh store takes its place.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStoreBase
{
    // A journal left next to a fresh file would be replayed into it, so these travel with the file.
    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];
    private static readonly object[] TypeCodes = [0L, (long)PreferenceType.Text, (long)PreferenceType.Int, (long)PreferenceType.Float];

    // The base's lock also guards the connection. Writes hold it for the commit; with WAL and
    // synchronous NORMAL a commit does not wait for the disk, so that is short.
    private readonly Action<string>? _logError;

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertType;
    private SqliteParameter? _upsertValue;
    private SqliteParameter? _deleteKey;
    private bool _writeFailing;

    public SqlitePreferenceStore(string path, Action<string>? logError = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _logError = logError;
        Open();
    }

    /// <summary>Full path of the profile file.</summary>
    public string FilePath { get; }

    /// <summary>False when neither the file nor a fresh one could be opened: values then live for this run only.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (Gate)
            {
                return _connection is not null;
            }
        }
    }

    private protected override bool TryWritePending()
    {
        if (_connection is null)
        {
            return false;
        }

        try
        {
            WritePending(_connection);
            _writeFailing = false;
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException)
        {
            // The changes stay pending and go out with the next write; one line per run of failures.
            if (!_writeFailing)
            {
                _writeFailing = true;
                LogError($"Preferences store: writing '{FilePath}' failed ({ex.Message}); the changes stay pending and are retried.");
            }

            return false;
        }
    }

    /// <summary>Writes what is pending, then closes the file. Values stay readable in memory afterwards.</summary>
    public override void Dispose()
    {
        lock (Gate)
        {
            WriteBehind();
            CloseConnection();
        }
    }

    /// <summary>Closes the file without writing what is pending, as a crash would leave it.</summary>
    internal void CloseWithoutWriting()
    {
        lock (Gate)
        {
            CloseConnection();
        }
    }

    private void WritePending(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        _upsert!.Transaction = transaction;
        _delete!.Transaction = transaction;
        _deleteAll!.Transaction = transaction;

        if (Map.PendingDeleteAll)
        {
            _deleteAll.ExecuteNonQuery();
        }

        foreach (var key in Map.ChangedKeys)
        {
            if (Map.TryGet(key, out var value))
            {
                _upsertKey!.Value = key;
                _upsertType!.Value = TypeCodes[(int)value.Type];
                _upsertValue!.Value = value.Type == PreferenceType.Text ? value.Text : (long)value.Bits;
                _upsert.ExecuteNonQuery();
            }
            else
            {
                _deleteKey!.Value = key;
                _delete.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    private void Open()
    {
        string reason;
        try
        {
            Connect();
            return;
        }
        catch (Exception ex) when (IsOpenFault(ex))
        {
            CloseConnection();
            reason = ex.Message;
        }

        if (!File.Exists(FilePath))
        {
            LogError($"Preferences store: cannot open '{FilePath}' ({reason}); preferences are kept in memory only for this run.");
            return;
        }

        var movedTo = MoveAside(out var moveFault);
        if (movedTo is null)
        {
            LogError($"Preferences store: '{FilePath}' cannot be used ({reason}) and could not be moved aside ({moveFault}); preferences are kept in memory only for this run.");
            return;
        }

        LogError($"Preferences store: '{FilePath}' cannot be used ({reason}); moved it aside to '{movedTo}' and started a fresh store.");

        // Whatever was read before the fault goes into the fresh file rather than being dropped.
        Map.MarkAllChanged();
        try
        {
            Connect();
        }
        catch (Exception ex) when (IsOpenFault(ex))
        {
            CloseConnection();
            LogError($"Preferences store: cannot create a fresh store at '{FilePath}' ({ex.Message}); preferences are kept in memory only for this run.");
        }
    }

    private static bool IsOpenFault(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException;

    private void Connect()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // A pooled handle would keep the file open after Dispose, and a file that is open cannot
            // be moved aside on every platform.
            Pooling = false,
        }.ToString();

        // SQLite deletes the side files of a file it cannot read when it lets go of it, so a file
        // that is not a database at all is turned away before SQLite sees it.
        RejectIfNotADatabase();

        var connection = new SqliteConnection(connectionString);
        _connection = connection;
        connection.Open();

        // Everything is read and checked before anything is written: a file that turns out not to
        // be ours is moved aside exactly as it was found. The check covers pages no row read visits:
        // damage there would otherwise only show later, failing every write.
        var check = Execute(connection, "PRAGMA quick_check;") as string;
        if (check != "ok")
        {
            throw new InvalidDataException("integrity check: " + check);
        }

        var tables = Convert.ToInt64(Execute(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table';"), CultureInfo.InvariantCulture);
        var ours = Convert.ToInt64(Execute(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs';"), CultureInfo.InvariantCulture);
        if (ours == 1)
        {
            Load(connection);
        }
        else if (tables > 0)
        {
            throw new InvalidDataException("a database of something else: it has no preferences table");
        }

        Execute(connection, "PRAGMA journal_mode=WAL;");
        Execute(connection, "PRAGMA synchronous=NORMAL;");
        Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;");

        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO prefs (key, type, value) VALUES ($key, $type, $value);";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Integer);

        // No fixed type: the column holds text or an integer as bound.
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs;";
        _deleteAll.Prepare();
    }

    private void RejectIfNotADatabase()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        // An empty file is a valid empty database; anything else starts with the format's magic.
        Span<byte> header = stackalloc byte[16];
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length > 0 && (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header.SequenceEqual("SQLite format 3\0"u8)))
        {
            throw new InvalidDataException("not an SQLite database");
        }
    }

    private void Load(SqliteConnection connection)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, type, value FROM prefs;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                continue;
            }

            var key = reader.GetString(0);
            if (TryReadValue(reader, out var value))
            {
                Map.Load(key, value);
            }
            else
            {
                LogError($"Preferences store: record '{key}' in '{FilePath}' is unreadable; it reads as absent.");
            }
        }
    }

    private static bool TryReadValue(SqliteDataReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.IsDBNull(1) || reader.IsDBNull(2) || reader.GetFieldType(1) != typeof(long))
        {
            return false;
        }

        var stored = reader.GetFieldType(2);
        switch ((PreferenceType)reader.GetInt64(1))
        {
            case PreferenceType.Text when stored == typeof(string):
                value = PreferenceValue.FromText(reader.GetString(2));
                return true;
            case PreferenceType.Int or PreferenceType.Float when stored == typeof(long):
                var number = reader.GetInt64(2);
                if (number is < int.MinValue or > int.MaxValue)
                {
                    return false;
                }

                value = new PreferenceValue((PreferenceType)reader.GetInt64(1), (int)number, null);
                return true;
            default:
                return false;
        }
    }

    private static object? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Renames the file and its side files to the first "&lt;name&gt;.corrupt", ".corrupt2", … that is free.</summary>
    private string? MoveAside(out string? fault)
    {
        fault = null;
        for (var attempt = 1; ; attempt++)
        {
            var target = FilePath + ".corrupt" + (attempt == 1 ? string.Empty : attempt.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target) || Directory.Exists(target) || SideFileSuffixes.Any(suffix => File.Exists(target + suffix)))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target))
            {
                // Someone took the name between the check and the move.
                continue;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                fault = ex.Message;
                return null;
            }

            foreach (var suffix in SideFileSuffixes)
            {
                if (!File.Exists(FilePath + suffix))
                {
                    continue;
                }

                try
                {
                    File.Move(FilePath + suffix, target + suffix, overwrite: false);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // A stale journal beside a fresh file would be replayed into it: no fresh file then.
                    fault = $"moved the file to '{target}' but not its '{suffix}' file: {ex.Message}";
                    return null;
                }
            }

            return target;
        }
    }

    private void CloseConnection()
    {
        // Statements left open would keep the file handle alive after the connection closes.
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _upsertKey = _upsertType = _upsertValue = _deleteKey = null;
        _connection?.Dispose();
        _connection = null;
    }

    private void LogError(string line) => _logError?.Invoke(line);
}
