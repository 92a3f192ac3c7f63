/*
 * Checks what the store does with a damaged profile when all the names for setting it aside are
 * taken. Each test gets its own temporary folder, made in the constructor and deleted in Dispose.
 */
using System.Globalization;
using Garden.Engine.Store;

namespace Garden.Engine.Tests.Store;

/// <summary>Damaged copies kept beside a profile have a bound, so the longest name its files take is known.</summary>
public sealed class AsideCopyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-aside-" + Guid.NewGuid().ToString("N"));

    public AsideCopyTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, "profile.db");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ADamagedFilePastTheLastCopysNameStaysWhereItIsAndIsTold()
    {
        // The first copy has no number and the next is '.corrupt2', so the loop starts at 2 and
        // ends at '.corrupt99'.
        File.WriteAllText(FilePath + ".corrupt", "kept");
        for (var n = 2; n <= SqlitePreferenceStore.MostAsideCopies; n++)
        {
            File.WriteAllText(FilePath + ".corrupt" + n.ToString(CultureInfo.InvariantCulture), "kept");
        }

        // 4096 zero bytes lack the header of a SQLite database, so the file cannot be opened as
        // one.
        var damaged = new byte[4096];
        File.WriteAllBytes(FilePath, damaged);
        var errors = new List<string>();

        using (var store = new SqlitePreferenceStore(FilePath, errors.Add))
        {
            Assert.Null(store.MovedAsideTo);
            Assert.False(store.IsPersistent);
        }

        Assert.Equal(damaged, File.ReadAllBytes(FilePath));
        Assert.Contains(errors, static e => e.Contains("could not be moved aside (the names up to '.corrupt99' beside it are all taken", StringComparison.Ordinal));
        // 99 copies plus the damaged file make 100, so no side file was left behind either.
        Assert.Equal(SqlitePreferenceStore.MostAsideCopies + 1, Directory.GetFiles(_folder).Length);
        Assert.Equal(".corrupt99-journal", SqlitePreferenceStore.LongestSideSuffix);
    }
}
