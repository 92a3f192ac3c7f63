using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Garden.Engine.Store;

/// <summary>
/// Tells a profile from a file of something else before the store is let near it: the store moves a
/// damaged file aside and writes a fresh one in its place, which a file that never was a profile must
/// not meet. Only a file that can be shown to be a profile passes: SQLite reads it (with its log, when
/// one lies beside it), and nothing beside the file is made or changed.
/// </summary>
public static class StoreFileKinds
{
    /// <summary>
    /// The mark a profile carries in SQLite's header, its application id ("GDNS"): written when the file
    /// is made, and into a profile of an older build (which has none) the first time this build writes it.
    /// </summary>
    public const int ApplicationId = 0x47444E53;

    /// <summary>The preferences table's columns and form, as the store makes it.</summary>
    internal const string TableForm = "(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID";

    /// <summary>The preferences table's statement as SQLite keeps it in the list of tables.</summary>
    private const string TableStatement = "CREATE TABLE prefs " + TableForm;

    // A power cut as a profile is made leaves its first pages unwritten at most: the largest page there is.
    private const int LargestPage = 65536;

    // The logs SQLite reads a file through; the index of a write-ahead log ("-shm") is made again from the log.
    private static readonly string[] Logs = ["-wal", "-journal"];

    /// <summary>What every SQLite file begins with.</summary>
    private static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;

    /// <summary>
    /// What the file at <paramref name="path"/> is. A file that cannot be opened for reading throws
    /// as opening it does (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static StoreFileKind Of(string path) => Of(path, null, out _);

    /// <summary>
    /// What the file at <paramref name="path"/> is, and, for a newer build's profile with no log beside
    /// it, what says it is newer (see <paramref name="knownVersion"/>): a store reads such a file alone
    /// and never writes it, so a host makes nothing for it. Told on the same reading, at no cost more.
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="knownVersion">The data version the store is opened with.</param>
    /// <param name="newerAlone">What a newer build left in the file, or null.</param>
    public static StoreFileKind Of(string path, KnownVersion? knownVersion, out string? newerAlone)
    {
        newerAlone = null;
        if (!File.Exists(path))
        {
            return StoreFileKind.New;
        }

        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1))
        {
            var length = file.Length;
            var head = new byte[(int)Math.Min(Math.Max(length, Magic.Length), LargestPage)];
            var read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (read == 0)
            {
                // An empty file is a profile not written yet; a log beside it is another file's, which
                // SQLite would drop as it opened the empty one.
                return LogsBeside(path).Count == 0 ? StoreFileKind.New : StoreFileKind.UnreadableDatabase;
            }

            if (read < Magic.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                return length <= LargestPage && read == length && !head.AsSpan(0, read).ContainsAnyExcept((byte)0)
                    ? StoreFileKind.Damaged
                    : StoreFileKind.NotADatabase;
            }
        }

        return FromSqlite(Path.GetFullPath(path), knownVersion, out newerAlone);
    }

    /// <summary>The logs of <paramref name="path"/> that hold anything.</summary>
    private static List<string> LogsBeside(string path) =>
        [.. Logs.Where(suffix => new FileInfo(path + suffix) is { Exists: true, Length: > 0 })];

    // SQLite reads the file: alone and as immutable (no lock, no side file) when no log lies beside it,
    // else a private copy of it with its logs, so that nothing of the original's is touched.
    private static StoreFileKind FromSqlite(string path, KnownVersion? knownVersion, out string? newerAlone)
    {
        newerAlone = null;
        var logs = LogsBeside(path);
        if (logs.Count == 0)
        {
            return Read(StoreConnection.ImmutableAddress(path), readOnly: true, knownVersion, out newerAlone);
        }

        string copy;
        try
        {
            copy = CopyWithLogs(path, logs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room for a copy: the file alone can still carry the mark, which a profile of this
            // build writes in its header as it is made.
            return MarkOf(path) == ApplicationId ? StoreFileKind.Profile : StoreFileKind.UnreadableDatabase;
        }

        try
        {
            // The copy is this check's own: SQLite may replay its log into it and make its index.
            return Read(copy, readOnly: false, null, out _);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(copy)!, recursive: true);
        }
    }

    // The application id of the file alone, or 0.
    private static long MarkOf(string path)
    {
        try
        {
            using var connection = StoreConnection.Open(StoreConnection.ImmutableAddress(path), readOnly: true);
            _ = connection.ExecuteScalar("PRAGMA writable_schema=ON;");
            return connection.ExecuteScalar("PRAGMA application_id;") as long? ?? 0;
        }
        catch (SqliteException)
        {
            return 0;
        }
    }

    private static string CopyWithLogs(string path, List<string> logs)
    {
        var folder = Path.Combine(Path.GetTempPath(), "garden-check-" + Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            // The player's profile is the player's alone, its copy too.
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        try
        {
            var copy = Path.Combine(folder, "save.db");
            File.Copy(path, copy);
            foreach (var suffix in logs)
            {
                File.Copy(path + suffix, copy + suffix);
            }

            return copy;
        }
        catch
        {
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    /// <summary>
    /// The kind as SQLite reads it. The mark is in the header, which SQLite still reads when the list of
    /// tables is damaged: a damaged file is a profile's only when it carries the mark. A file without it
    /// (an older build's) is a profile when it holds the preferences table alone or nothing at all
    /// (a fresh profile killed before its first write).
    /// </summary>
    private static StoreFileKind Read(string dataSource, bool readOnly, KnownVersion? knownVersion, out string? newer)
    {
        newer = null;
        try
        {
            using var connection = StoreConnection.Open(dataSource, readOnly);

            // The header is read even from a file cut shorter than it says (a copy cut off), which
            // SQLite otherwise refuses whole. Nothing is written through this connection.
            _ = connection.ExecuteScalar("PRAGMA writable_schema=ON;");
            var mark = connection.ExecuteScalar("PRAGMA application_id;") as long? ?? 0;
            _ = connection.ExecuteScalar("PRAGMA writable_schema=OFF;");
            var kind = KindOf(connection, mark);
            newer = kind == StoreFileKind.Profile ? NewerFormatOf(connection, knownVersion) : null;
            return kind;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return StoreFileKind.UnreadableDatabase;
        }
        catch (SqliteException e)
        {
            // A fault of the disk or the system, not of the file: the store's opening meets it and tells it.
            throw new IOException(e.Message, e);
        }
    }

    // Damage among the records is the store's to meet as it reads them: nothing newer is known then.
    private static string? NewerFormatOf(StoreConnection connection, KnownVersion? knownVersion)
    {
        try
        {
            return SqlitePreferenceStore.NewerFormatOfFile(connection, knownVersion);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return null;
        }
    }

    private static StoreFileKind KindOf(StoreConnection connection, long mark)
    {
        long objects, others, ours;
        try
        {
            using var row = connection.Query(
                "SELECT count(*), " +
                "count(*) FILTER (WHERE name <> 'prefs' AND substr(name, 1, 7) <> 'sqlite_'), " +
                $"count(*) FILTER (WHERE type = 'table' AND name = 'prefs' AND sql = '{TableStatement}') FROM sqlite_schema;");
            if (!row.Read())
            {
                return mark == ApplicationId ? StoreFileKind.Damaged : StoreFileKind.UnreadableDatabase;
            }

            (objects, others, ours) = (row.GetInt64(0), row.GetInt64(1), row.GetInt64(2));
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return mark == ApplicationId ? StoreFileKind.Damaged : StoreFileKind.UnreadableDatabase;
        }

        return mark == ApplicationId || (mark == 0 && (objects == 0 || (ours == 1 && others == 0)))
            ? StoreFileKind.Profile
            : StoreFileKind.OtherDatabase;
    }

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_FORMAT;

    /// <summary>The statement that writes the mark into the file's header.</summary>
    internal static string MarkStatement => string.Create(CultureInfo.InvariantCulture, $"PRAGMA application_id={ApplicationId};");
}
