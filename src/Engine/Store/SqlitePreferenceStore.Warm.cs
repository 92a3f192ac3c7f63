namespace Garden.Engine.Store;

/// <summary>Getting the database library ready before a store is opened.</summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>
    /// Loads the native library and runs the statements an opening and a first write use, once, on a
    /// database in memory. A cold start otherwise spends many milliseconds of its first opening on this; a
    /// host can have it done on another thread while it checks its input. It touches no file and no
    /// store, so it is safe on any thread and at any time.
    /// </summary>
    public static void WarmUp()
    {
        using var connection = StoreConnection.Open(":memory:", readOnly: false);
        _ = SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main");
        _ = Execute(connection, "PRAGMA integrity_check;");
        _ = Execute(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table';");
        _ = Execute(connection, "PRAGMA journal_mode=WAL;");
        _ = Execute(connection, "PRAGMA synchronous=NORMAL;");
        _ = Execute(connection, "CREATE TABLE IF NOT EXISTS prefs " + StoreFileKinds.TableForm + ";");
        using (var writer = new PreferenceRowWriter(connection.Handle, BusyMilliseconds))
        {
            writer.Begin();
            writer.Upsert("text", PreferenceValue.FromText("{}"));
            writer.Upsert("number", PreferenceValue.FromInt(1));
            writer.Commit();
        }

        var map = new PreferenceMap();
        using (var rows = connection.Query("SELECT key, type, value FROM prefs;"))
        {
            while (rows.Read())
            {
                var key = rows.GetString(0);
                if (TryReadValue(rows, out var value))
                {
                    map.Load(key, value);
                }
            }
        }

        // The map's collections are made over the store's own value type, which the ahead-of-time
        // images cannot hold code for: their first use compiles it, here instead of in the first frame.
        map.Set("text", PreferenceValue.FromText("[]"));
        _ = map.HasKey("number");
        _ = map.TryGet("text", out _);
        map.Delete("number");

        // The write reads the pending changes through the same kind of enumerator.
        foreach (var change in map.Changes)
        {
            _ = change.Value.Type;
        }

        map.MarkClean();
    }
}
