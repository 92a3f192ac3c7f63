/*
 * Checks the shortcut that writes a SQLite connection string by hand. Plain paths must parse back
 * to the same settings as the builder's text, and paths with special characters must give null,
 * which tells the caller to use the builder.
 */
using Garden.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Garden.Engine.Tests.Store;

/// <summary>The connection text written out directly reads back as the builder's would; paths it cannot write plainly go to the builder.</summary>
public sealed class ConnectionStringTests
{
    [Theory]
    [InlineData("/tmp/profile.db", SqliteOpenMode.ReadWriteCreate)]
    [InlineData("saves/profile.db", SqliteOpenMode.ReadOnly)]
    [InlineData("/tmp/a folder/прогресс.db", SqliteOpenMode.ReadWrite)]
    [InlineData("C:\\games\\garden\\profile.db", SqliteOpenMode.ReadWriteCreate)]
    [InlineData("/tmp/a,b+c(1)[2]$#!.db", SqliteOpenMode.ReadWriteCreate)]
    public void APlainPathReadsBackAsTheBuildersText(string path, SqliteOpenMode mode)
    {
        var plain = SqlitePreferenceStore.PlainConnectionString(path, mode);
        Assert.NotNull(plain);

        var read = new SqliteConnectionStringBuilder(plain);
        // The builder's settings go through text and back as well, so both sides are compared
        // after parsing. Pooling off and a timeout of 1 are the settings the plain text has to
        // carry.
        var built = new SqliteConnectionStringBuilder(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = 1 }.ToString());
        Assert.Equal(built.DataSource, read.DataSource);
        Assert.Equal(built.Mode, read.Mode);
        Assert.Equal(built.Pooling, read.Pooling);
        Assert.Equal(built.DefaultTimeout, read.DefaultTimeout);
        Assert.Equal(path, read.DataSource);
    }

    /// <summary>
    /// Semicolons, quotes and outer spaces have a meaning in connection strings, so written plainly
    /// such a path could read back as another one.
    /// </summary>
    [Theory]
    [InlineData("/tmp/a;b.db")]
    [InlineData("/tmp/it's.db")]
    [InlineData("/tmp/\"q\".db")]
    [InlineData("file:///tmp/p.db?immutable=1")]
    [InlineData(" /tmp/lead.db")]
    [InlineData("/tmp/trail.db ")]
    [InlineData("/tmp/{x}.db")]
    [InlineData("/tmp/tab\t.db")]
    [InlineData("")]
    public void APathTheFormatTreatsSpeciallyIsLeftToTheBuilder(string path) =>
        Assert.Null(SqlitePreferenceStore.PlainConnectionString(path, SqliteOpenMode.ReadWriteCreate));
}
