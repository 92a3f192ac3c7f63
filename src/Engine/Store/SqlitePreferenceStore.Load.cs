using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Garden.Engine.Store;

/// <summary>Reading the file: the full check first, then every row, each unreadable one named in the log.</summary>
public sealed partial class SqlitePreferenceStore
{
    // The name the game's own save layer uses for a record it cannot read, so both sit side by side.
    private const string CorruptSuffix = "_corrupt";

    private readonly List<(string Key, PreferenceValue Raw)> _unreadableRows = [];

    /// <summary>
    /// Checks the file and loads its rows. Everything is read and checked before anything is
    /// written: a file that turns out not to be ours is moved aside exactly as it was found. A file
    /// that fails the check still gives up every row that reads, so the fresh file starts with them.
    /// Without <paramref name="load"/> the rows stay unread: memory holds them already.
    /// </summary>
    private void ReadFile(StoreConnection connection, bool writable, bool load = true)
    {
        // The full check, not the quick one: the store is small, and damage the quick check misses
        // would otherwise read as rows silently gone.
        string? check;
        try
        {
            check = Execute(connection, "PRAGMA integrity_check;") as string;
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            // Damage bad enough that the check itself stops.
            check = ex.Message;
        }

        if (check != "ok")
        {
            Salvage(connection);
            throw new InvalidDataException("integrity check: " + check);
        }

        var tables = Convert.ToInt64(Execute(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table';"), CultureInfo.InvariantCulture);
        var ours = Convert.ToInt64(Execute(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs';"), CultureInfo.InvariantCulture);
        if (ours == 0 && tables > 0)
        {
            throw new InvalidDataException("a database of something else: it has no preferences table");
        }

        if (ours == 1 && Convert.ToInt64(Execute(connection, "SELECT count(*) FROM pragma_table_info('prefs') WHERE name IN ('key', 'type', 'value');"), CultureInfo.InvariantCulture) != 3)
        {
            throw new InvalidDataException("a database of something else: its preferences table has other columns");
        }

        // Before anything is written: a newer build's file is only read, so that this build never
        // writes over what it does not understand.
        if (writable && NewerFormatOf(connection, ours == 1, _knownVersion) is { } newer)
        {
            throw new NotSupportedException(newer);
        }

        if (writable)
        {
            // Switching a file to write-ahead logging rewrites its header through a rollback journal,
            // and the first write to the log syncs the log's header: each sync costs a fresh profile
            // ten milliseconds or more at its first start. A file with no tables holds nothing of the
            // player's, so making it goes unsynced: at worst a power cut leaves an unreadable empty
            // file, which the next start moves aside. Every write after that is synced as usual.
            var fresh = tables == 0;
            var marked = Execute(connection, "PRAGMA application_id;") is long mark && mark != 0;
            if (fresh)
            {
                Execute(connection, "PRAGMA synchronous=OFF;");
            }

            // The mark goes into the header before the file turns to write-ahead logging, so that the
            // file alone carries it while its table is still in the log. A profile of an older build
            // is marked the first time this build writes it.
            if (!marked && fresh)
            {
                Execute(connection, StoreFileKinds.MarkStatement);
            }

            // A folder that takes no side files leaves the file in its old journal mode: it cannot be written here.
            if (Execute(connection, "PRAGMA journal_mode=WAL;") as string != "wal")
            {
                throw new UnauthorizedAccessException("the file cannot be switched to write-ahead logging");
            }

            if (!fresh)
            {
                Execute(connection, "PRAGMA synchronous=NORMAL;");
            }

            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs " + StoreFileKinds.TableForm + ";");
            if (!marked && !fresh)
            {
                Execute(connection, StoreFileKinds.MarkStatement);
            }

            if (fresh)
            {
                Execute(connection, "PRAGMA synchronous=NORMAL;");
            }
        }

        if (ours == 1 && load)
        {
            try
            {
                Load(connection);
                KeepUnreadableRows();
            }
            catch (SqliteException ex) when (IsDamage(ex))
            {
                ForgetWhatWasRead();
                Salvage(connection);
                throw new InvalidDataException("a row cannot be read: " + ex.Message, ex);
            }
        }
    }

    /// <summary>
    /// What a newer build left in a file of the store's, or null: for a file of this build's, and for a
    /// database of something else, which the usual opening tells apart.
    /// </summary>
    internal static string? NewerFormatOfFile(StoreConnection connection, KnownVersion? knownVersion)
    {
        long tables, ours, columns;
        using (var row = connection.Query(
            "SELECT (SELECT count(*) FROM sqlite_schema WHERE type = 'table'), (SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'), " +
            "(SELECT count(*) FROM pragma_table_info('prefs') WHERE name IN ('key', 'type', 'value'));"))
        {
            if (!row.Read())
            {
                return null;
            }

            (tables, ours, columns) = (row.GetInt64(0), row.GetInt64(1), row.GetInt64(2));
        }

        return tables > 0 && (ours == 0 || columns != 3) ? null : NewerFormatOf(connection, ours == 1, knownVersion);
    }

    /// <summary>
    /// What in the file this build does not know, or null: a format number of the file's own (this
    /// store never sets one), columns or tables beside the preferences table (SQLite's own tables
    /// aside), or a data version above the highest this build reads. One statement, read at every start.
    /// </summary>
    private static string? NewerFormatOf(StoreConnection connection, bool hasPrefs, KnownVersion? knownVersion)
    {
        var version = knownVersion is { } known && hasPrefs
            ? $"(SELECT value FROM prefs WHERE key = '{known.Key.Replace("'", "''", StringComparison.Ordinal)}' AND type = {(int)PreferenceType.Int} AND typeof(value) = 'integer')"
            : "NULL";
        var columns = hasPrefs ? "(SELECT group_concat(name, ', ') FROM pragma_table_info('prefs') WHERE name NOT IN ('key', 'type', 'value'))" : "NULL";
        using var row = connection.Query(
            "SELECT (SELECT user_version FROM pragma_user_version), " + columns + ", " +
            "(SELECT group_concat(name, ', ') FROM sqlite_schema WHERE type = 'table' AND name <> 'prefs' AND substr(name, 1, 7) <> 'sqlite_'), " +
            version + ";");
        if (!row.Read())
        {
            return null;
        }

        var found = new List<string>();
        if (row.GetValue(0) is long format && format != 0)
        {
            found.Add(string.Create(CultureInfo.InvariantCulture, $"file format {format}, where this build writes 0"));
        }

        if (row.GetValue(1) is string extraColumns)
        {
            found.Add("columns of its preferences this build does not know: " + extraColumns);
        }

        if (row.GetValue(2) is string extraTables)
        {
            found.Add("tables this build does not know: " + extraTables);
        }

        if (row.GetValue(3) is long data && data > knownVersion!.Value.Highest)
        {
            found.Add(string.Create(CultureInfo.InvariantCulture, $"data version {data} under '{knownVersion.Value.Key}', where this build reads up to {knownVersion.Value.Highest}"));
        }

        return found.Count == 0 ? null : string.Join("; ", found);
    }

    private void Load(StoreConnection connection)
    {
        using var reader = connection.Query("SELECT key, type, value FROM prefs;");
        while (reader.Read())
        {
            if (!reader.IsDBNull(0))
            {
                LoadRow(reader.GetString(0), reader);
            }
        }
    }

    /// <summary>
    /// Every row that still reads from a damaged file: a scan from the front, and when damage cuts it
    /// short, one from the back up to the damage, so only the rows on a broken page are lost.
    /// </summary>
    private void Salvage(StoreConnection connection)
    {
        try
        {
            // Lets SQLite read a file shorter than its header says (a cut-off copy) instead of
            // refusing it whole. Nothing is written through this connection.
            Execute(connection, "PRAGMA writable_schema=ON;");
            if (Convert.ToInt64(Execute(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs';"), CultureInfo.InvariantCulture) != 1)
            {
                return;
            }
        }
        catch (SqliteException)
        {
            LogError($"Preferences store: '{FilePath}' is damaged where its tables are listed; no record can be read from it.");
            return;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var whole = TryScan(connection, "ASC", seen, out var lastFromFront);
        string? lastFromBack = null;
        whole = whole || TryScan(connection, "DESC", seen, out lastFromBack);
        KeepUnreadableRows();
        if (whole)
        {
            return;
        }

        LogError($"Preferences store: '{FilePath}' is damaged between the records '{lastFromFront}' and '{lastFromBack}'; the records there cannot be read or named.");
    }

    private bool TryScan(StoreConnection connection, string order, HashSet<string> seen, out string? last)
    {
        last = null;
        try
        {
            using var reader = connection.Query("SELECT key, type, value FROM prefs ORDER BY key " + order + ";");
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.GetFieldType(0) != typeof(string))
                {
                    LogError($"Preferences store: a record in '{FilePath}' after '{last}' has no readable key; it is lost.");
                    continue;
                }

                var key = reader.GetString(0);
                if (!seen.Add(key))
                {
                    // The scan from the back has met the one from the front.
                    return true;
                }

                last = key;
                LoadRow(key, reader);
            }

            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private void LoadRow(string key, StoreRows reader)
    {
        if (TryReadValue(reader, out var value))
        {
            Map.Load(key, value);
            return;
        }

        Map.LoadUnreadable(key);
        if (TryReadRaw(reader, out var raw))
        {
            _unreadableRows.Add((key, raw));
        }
        else
        {
            LogError($"Preferences store: record '{key}' in '{FilePath}' is unreadable; it reads as absent.");
        }
    }

    /// <summary>
    /// The game will write its default over an unreadable key; what the row held goes under a name
    /// of its own first (the first of key + "_corrupt", "_corrupt2", … that is free once every row
    /// is in), so the player's data is still in the file to recover.
    /// </summary>
    private void KeepUnreadableRows()
    {
        foreach (var (key, raw) in _unreadableRows)
        {
            var keptAs = key + CorruptSuffix;
            for (var n = 2; Map.HasKey(keptAs); n++)
            {
                keptAs = key + CorruptSuffix + n.ToString(CultureInfo.InvariantCulture);
            }

            Map.Set(keptAs, raw);

            // Kept, the damaged row can go: the next start neither reads nor copies it again.
            Map.DropFromDisk(key);
            LogError($"Preferences store: record '{key}' in '{FilePath}' is unreadable; it reads as absent, and what it held is kept under '{keptAs}'.");
        }

        _unreadableRows.Clear();
    }

    /// <summary>The value column as SQLite holds it, whatever the type column says.</summary>
    private static bool TryReadRaw(StoreRows reader, out PreferenceValue value)
    {
        value = default;
        if (reader.IsDBNull(2))
        {
            return false;
        }

        var stored = reader.GetFieldType(2);
        if (stored == typeof(string))
        {
            value = PreferenceValue.FromText(reader.GetString(2));
            return true;
        }

        if (stored == typeof(long))
        {
            // Too wide for a stored integer: its digits, so nothing of it is lost.
            var number = reader.GetInt64(2);
            value = number is >= int.MinValue and <= int.MaxValue
                ? PreferenceValue.FromInt((int)number)
                : PreferenceValue.FromText(number.ToString(CultureInfo.InvariantCulture));
            return true;
        }

        if (stored == typeof(double))
        {
            value = PreferenceValue.FromText(reader.GetDouble(2).ToString("R", CultureInfo.InvariantCulture));
            return true;
        }

        return false;
    }

    private static bool TryReadValue(StoreRows reader, out PreferenceValue value)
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

    private static object? Execute(StoreConnection connection, string sql) => connection.ExecuteScalar(sql);

    // A reading that failed part way leaves nothing of itself: the next way of opening starts clean.
    private void ForgetWhatWasRead()
    {
        Map.Clear();
        _unreadableRows.Clear();
    }
}
