/*
 * Checks how StoreFileKinds.Of tells apart the states a file at one path can be in. A case's name
 * ties two places together: the theory row gives the expected kind, and the switch in Make builds
 * that state from raw bytes, from SQL in Run or OtherInLog, or with the real store. The main
 * theory takes a snapshot of the folder on both sides of the call, so a log, an index or a changed
 * byte left behind fails the case. Connections must be closed before a snapshot, because SQLite
 * makes and removes files of its own while one is open.
 */
using System.Globalization;
using Garden.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Garden.Engine.Tests.Store;

/// <summary>A profile told from a file of anything else by what SQLite reads, nothing beside it made or changed.</summary>
public sealed class StoreFileKindTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so Snapshot sees nothing of another test's
    /// and Dispose can delete it whole.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-kinds-" + Guid.NewGuid().ToString("N"));

    public StoreFileKindTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, "file.db");

    public void Dispose()
    {
        // A pooled connection still holds its file open after it is disposed, and on Windows an
        // open file would make the delete fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A name here must match a case in Make letter for letter, or Make throws and the row fails.
    /// </summary>
    [Theory]
    [InlineData("no file", StoreFileKind.New)]
    [InlineData("an empty file", StoreFileKind.New)]
    [InlineData("a text file", StoreFileKind.NotADatabase)]
    [InlineData("a text as short as the format's mark", StoreFileKind.NotADatabase)]
    [InlineData("a page of zeros", StoreFileKind.Damaged)]
    [InlineData("a profile", StoreFileKind.Profile)]
    [InlineData("a profile whose table is still in its log", StoreFileKind.Profile)]
    [InlineData("a newer build's profile with a table more", StoreFileKind.Profile)]
    [InlineData("a profile listing its tables over several pages", StoreFileKind.Profile)]
    [InlineData("a profile whose list of tables is damaged", StoreFileKind.Damaged)]
    [InlineData("a database of something else", StoreFileKind.OtherDatabase)]
    [InlineData("a database of something else listing its tables over several pages", StoreFileKind.OtherDatabase)]
    [InlineData("a preferences table of other columns", StoreFileKind.OtherDatabase)]
    [InlineData("an older build's profile, without the mark", StoreFileKind.Profile)]
    [InlineData("an older build's fresh profile, nothing in it", StoreFileKind.Profile)]
    [InlineData("a profile cut short", StoreFileKind.Damaged)]
    [InlineData("a database holding a view alone", StoreFileKind.OtherDatabase)]
    [InlineData("a database whose tables are still in its log", StoreFileKind.OtherDatabase)]
    [InlineData("the preferences table with another's trigger", StoreFileKind.OtherDatabase)]
    [InlineData("the preferences table under another application's mark", StoreFileKind.OtherDatabase)]
    [InlineData("a database of something else with a byte of its tables' list changed", StoreFileKind.UnreadableDatabase)]
    [InlineData("the format's first bytes and noise", StoreFileKind.UnreadableDatabase)]
    [InlineData("an empty file with another's log", StoreFileKind.UnreadableDatabase)]
    public void AFileIsToldByWhatSqliteReadsAndLeftAsItWas(string file, StoreFileKind kind)
    {
        Make(file);
        // Taken after Make, so side files that belong to the case, such as a log, count as part of
        // what must stay unchanged.
        var before = Snapshot();

        Assert.Equal(kind, StoreFileKinds.Of(FilePath));

        Assert.Equal(before, Snapshot());
    }

    private void Make(string file)
    {
        switch (file)
        {
            case "no file":
                break;
            case "an empty file":
                File.WriteAllBytes(FilePath, []);
                break;
            case "a text file":
                File.WriteAllText(FilePath, "my notes\n");
                break;
            case "a text as short as the format's mark":
                // These six bytes match the start of SQLite's 16-byte header and then end, so a
                // check comparing just the bytes present would take the text for a database.
                File.WriteAllText(FilePath, "SQLite");
                break;
            case "a page of zeros":
                // Not empty, so not New, and without the header, yet told as Damaged and not as
                // some other kind of file.
                File.WriteAllBytes(FilePath, new byte[4096]);
                break;
            case "a profile":
                MakeProfile(FilePath);
                break;
            case "a profile whose table is still in its log":
                var killed = new SqlitePreferenceStore(Path.Combine(_folder, "killed.db"));
                killed.SetInt("gold", 1);
                killed.WriteBehind();
                // Copied while the store is still open: closing the last connection would move the
                // log into the file and delete it. The log's index is not copied, and the snapshot
                // proves that the reading leaves none behind.
                File.Copy(Path.Combine(_folder, "killed.db"), FilePath);
                File.Copy(Path.Combine(_folder, "killed.db-wal"), FilePath + "-wal");
                killed.CloseWithoutWriting();
                break;
            case "a newer build's profile with a table more":
                MakeProfile(FilePath);
                Run("CREATE TABLE boxes (id INTEGER);");
                break;
            case "a profile listing its tables over several pages":
                MakeProfile(FilePath);
                Run(ManyTables());
                break;
            case "a profile whose list of tables is damaged":
                MakeProfile(FilePath);
                var bytes = File.ReadAllBytes(FilePath);
                // SQLite's header takes the first 100 bytes of page one and holds the application
                // id, which stays intact. The rest of the page is the root of the table list, and
                // that is what gets overwritten.
                bytes.AsSpan(100, 4096 - 100).Fill(0xA5);
                File.WriteAllBytes(FilePath, bytes);
                break;
            case "a database of something else":
                Run("CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes VALUES (1, 'mine');");
                break;
            case "a database of something else listing its tables over several pages":
                Run(ManyTables());
                break;
            case "a preferences table of other columns":
                // The table has the profile's name but other columns, so the name alone must not
                // decide.
                Run("CREATE TABLE prefs (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO prefs VALUES (1, x'00ff');");
                break;
            case "an older build's profile, without the mark":
                MakeProfile(FilePath);
                // Zero is what SQLite reports for a database nobody marked, so the table itself
                // has to identify the profile.
                Run("PRAGMA application_id=0;");
                break;
            case "an older build's fresh profile, nothing in it":
                // Switching the journal mode is enough to write a first page, which gives a real
                // database with no table and no mark.
                Run("PRAGMA journal_mode=WAL;");
                break;
            case "a profile cut short":
                using (var store = new SqlitePreferenceStore(FilePath))
                {
                    // 400 values of 100 characters need at least 40,000 bytes, so the cut to 8192
                    // below loses most of the pages while page one stays. The store is disposed
                    // first, so its rows are in the file and not in a log.
                    for (var i = 0; i < 400; i++)
                    {
                        store.SetString("record" + i.ToString(CultureInfo.InvariantCulture), new string('x', 100));
                    }
                }

                using (var cut = new FileStream(FilePath, FileMode.Open))
                {
                    cut.SetLength(8192);
                }

                break;
            case "a database holding a view alone":
                // There is no table, but the schema is not empty either, so this must not pass for
                // a fresh profile.
                Run("CREATE VIEW v AS SELECT 1;");
                break;
            case "a database whose tables are still in its log":
                OtherInLog(FilePath);
                break;
            case "the preferences table with another's trigger":
                Run("CREATE TABLE prefs " + TableForm + "; CREATE TRIGGER t AFTER INSERT ON prefs BEGIN SELECT 1; END;");
                break;
            case "the preferences table under another application's mark":
                // A mark that is neither zero nor the profile's own outweighs a table of the right
                // form.
                Run("PRAGMA application_id=5; CREATE TABLE prefs " + TableForm + ";");
                break;
            case "a database of something else with a byte of its tables' list changed":
                Run("CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes VALUES (1, 'mine');");
                var other = File.ReadAllBytes(FilePath);
                // SQLite fills a page from its end, so the last bytes of page one are the end of
                // the CREATE TABLE text. The 20th byte from the end is the M of PRIMARY; 0x4D ^
                // 0x5A gives 0x17, a control character, and the text no longer parses.
                other[4096 - 20] ^= 0x5A;
                File.WriteAllBytes(FilePath, other);
                break;
            case "the format's first bytes and noise":
                // The 16 header bytes are right and every field after them is noise, computed from
                // the index so that each run gets the same file.
                File.WriteAllBytes(FilePath, [.. "SQLite format 3\0"u8, .. Enumerable.Range(0, 8000).Select(i => (byte)((i * 7919) ^ (i >> 3)))]);
                break;
            case "an empty file with another's log":
                OtherInLog(Path.Combine(_folder, "other.db"));
                // Just the log is kept, beside a file of no bytes. The other database and its
                // index are deleted, so the log is the one sign that the path is not new.
                File.Move(Path.Combine(_folder, "other.db-wal"), FilePath + "-wal");
                File.Delete(Path.Combine(_folder, "other.db"));
                File.Delete(Path.Combine(_folder, "other.db-shm"));
                File.WriteAllBytes(FilePath, []);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(file), file, null);
        }

        SqliteConnection.ClearAllPools();
    }

    [Theory]
    [InlineData("a profile", null)]
    [InlineData("a newer build's profile with a table more", "tables this build does not know: boxes")]
    [InlineData("a profile whose list of tables is damaged", null)]
    public void ANewerBuildsProfileAloneIsToldOnTheSameReading(string file, string? newer)
    {
        Make(file);

        // The list of unknown tables comes out of the same call as the kind. It is null for a
        // damaged profile too, so null does not mean that the tables were read and all known.
        _ = StoreFileKinds.Of(FilePath, null, out var newerAlone);

        Assert.Equal(newer, newerAlone);
    }

    [Fact]
    public void AProfileIsMarkedWhenMadeAndAnOlderBuildsWhenItIsNextWritten()
    {
        MakeProfile(FilePath);
        // The provider returns SQLite integers as long, so the constant is cast to compare equal
        // once boxed.
        Assert.Equal((long)StoreFileKinds.ApplicationId, Scalar("PRAGMA application_id;"));

        Run("PRAGMA application_id=0;");
        // Nothing is set here: opening the store, reading one value and closing it is enough to
        // bring the mark back.
        using (var older = new SqlitePreferenceStore(FilePath))
        {
            Assert.Equal("Rose", older.GetString("name"));
        }

        Assert.Equal((long)StoreFileKinds.ApplicationId, Scalar("PRAGMA application_id;"));
    }

    /// <summary>
    /// A copy of another program's live database in write-ahead mode: the file alone holds no table,
    /// its log holds them all (with the log's index beside it).
    /// </summary>
    internal static void OtherInLog(string copy)
    {
        var live = copy + ".live";
        // Without pooling, leaving the block really closes the connection, which removes the live
        // log and index and leaves one file to delete.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = live, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Automatic checkpoints are off, so no commit moves the table from the log into the
            // file before the copy.
            command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes VALUES (1, 'mine');";
            command.ExecuteNonQuery();
            foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
            {
                File.Copy(live + suffix, copy + suffix);
            }
        }

        File.Delete(live);
    }

    /// <summary>
    /// Used where the table should pass for the profile's, so that the trigger or the mark beside
    /// it decides the case.
    /// </summary>
    private const string TableForm = "(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID";

    private object? Scalar(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void MakeProfile(string path)
    {
        // Nothing asks for a write here; the two values are in the file once the store is disposed
        // on return.
        using var store = new SqlitePreferenceStore(path);
        store.SetString("name", "Rose");
        store.SetInt("gold", 12345);
    }

    /// <summary>
    /// Each table takes over 130 bytes in SQLite's list, so 120 of them need about 16 KB, roughly
    /// four pages of 4096, and page one can then only point to the pages holding the entries.
    /// </summary>
    private static string ManyTables() =>
        string.Concat(Enumerable.Range(0, 120).Select(i => string.Create(CultureInfo.InvariantCulture, $"CREATE TABLE table_with_a_long_name_{i} (first_column INTEGER, second_column TEXT);")));

    /// <summary>
    /// Opening creates the file if it is missing, and all statements in the text run. The unpooled
    /// close also brings a log back into the file, so callers can read or patch its bytes straight
    /// after.
    /// </summary>
    private void Run(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Every file of the folder with its bytes.
    private string Snapshot() => string.Join(
        "\n",
        Directory.GetFileSystemEntries(_folder).Order(StringComparer.Ordinal).Select(p => Path.GetFileName(p) + " " + Convert.ToHexString(File.ReadAllBytes(p))));
}
