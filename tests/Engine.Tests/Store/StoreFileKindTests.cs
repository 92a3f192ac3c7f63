using System.Globalization;
using Garden.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Garden.Engine.Tests.Store;

/// <summary>A profile told from a file of anything else by reading it alone, nothing beside it made or changed.</summary>
public sealed class StoreFileKindTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-kinds-" + Guid.NewGuid().ToString("N"));

    public StoreFileKindTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, "file.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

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
    public void AFileIsToldByWhatItBeginsWithAndLeftAsItWas(string file, StoreFileKind kind)
    {
        Make(file);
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
                File.WriteAllText(FilePath, "SQLite");
                break;
            case "a page of zeros":
                File.WriteAllBytes(FilePath, new byte[4096]);
                break;
            case "a profile":
                MakeProfile(FilePath);
                break;
            case "a profile whose table is still in its log":
                var killed = new SqlitePreferenceStore(Path.Combine(_folder, "killed.db"));
                killed.SetInt("gold", 1);
                killed.WriteBehind();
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
                Run("CREATE TABLE prefs (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO prefs VALUES (1, x'00ff');");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(file), file, null);
        }

        SqliteConnection.ClearAllPools();
    }

    private static void MakeProfile(string path)
    {
        using var store = new SqlitePreferenceStore(path);
        store.SetString("name", "Rose");
        store.SetInt("gold", 12345);
    }

    private static string ManyTables() =>
        string.Concat(Enumerable.Range(0, 120).Select(i => string.Create(CultureInfo.InvariantCulture, $"CREATE TABLE table_with_a_long_name_{i} (first_column INTEGER, second_column TEXT);")));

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
