using System.Diagnostics;
using System.Text;
using Garden.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Garden.Engine.Tests.Store;

/// <summary>What the file store does when its file is locked, cannot be written, or is damaged.</summary>
public sealed class StoreFileFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = [];
    private readonly List<string> _infos = [];

    public StoreFileFaultTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, "profile.db");

    public void Dispose()
    {
        Unwritable.Undo(FilePath);
        Unwritable.Undo(_folder);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ALockedFileNeverHoldsAFrameAndTheKeptChangesGoOutOnceItIsFree()
    {
        using var store = Open();
        store.SetInt("gold", 1);
        store.WriteBehind();

        using (var other = Connect(FilePath))
        {
            Run(other, "BEGIN IMMEDIATE; INSERT OR REPLACE INTO prefs VALUES ('other', 2, 1);");
            store.SetInt("gold", 2);
            store.SetString("name", "Rose");

            // The client's own wait is 30 s per frame; a frame may give up after a few ms only.
            var watch = Stopwatch.StartNew();
            for (var frame = 0; frame < 20; frame++)
            {
                store.WriteBehind();
            }

            watch.Stop();
            // Twenty frames of a few milliseconds each; the client's own wait would be ten minutes.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"20 locked frames took {watch.Elapsed}");
            Assert.True(store.IsDirty && store.IsWriteStalled);
            Assert.Contains(FilePath, Assert.Single(_errors), StringComparison.Ordinal);
            Assert.Empty(_infos);
            Run(other, "ROLLBACK;");
        }

        store.WriteBehind();
        store.WriteBehind();
        Assert.False(store.IsDirty || store.IsWriteStalled);
        Assert.Single(_errors);
        Assert.Single(_infos);

        store.Dispose();
        using var reopened = Open();
        Assert.Equal((2, "Rose"), (reopened.GetInt("gold"), reopened.GetString("name")));
    }

    /// <summary>
    /// A full disk: each failed write costs more than a frame, so the next is only tried after a pause
    /// of real time that doubles up to a few seconds; once room is back, the pause's end writes it all.
    /// </summary>
    [Fact]
    public void AFullDiskIsTriedAgainAfterAPauseThatDoublesAndTheKeptChangesGoOutOnceThereIsRoom()
    {
        var time = new SteppedTime();
        using var store = new SqlitePreferenceStore(FilePath, _errors.Add, _infos.Add, null, LogBudget.FreeBytes, time);
        store.SetInt("gold", 1);
        store.WriteBehind();

        // SQLite's page limit at the file's length stands in for a disk with no room left.
        LimitPages(store, full: true);
        store.SetString("big", new string('x', 100_000));
        store.WriteBehind();
        Assert.True(store.IsWriteStalled);
        Assert.Contains("retried after a pause that grows to 4 s while the disk is full", Assert.Single(_errors), StringComparison.Ordinal);

        // The first pause is 50 ms, the next twice that, and so on up to 4 s; room comes back in the third.
        var pauses = new[] { 50, 100, 200, 400, 800, 1600, 3200, 4000, 4000 };
        for (var i = 0; i < pauses.Length; i++)
        {
            if (i == pauses.Length - 1)
            {
                LimitPages(store, full: false);
            }

            time.Advance(TimeSpan.FromMilliseconds(pauses[i] - 1));
            store.WriteBehind();
            store.Flush();
            Assert.True(store.IsDirty, $"a write was tried {pauses[i] - 1} ms into pause {i + 1}");
            time.Advance(TimeSpan.FromMilliseconds(1));
            store.WriteBehind();
            Assert.Equal(i < pauses.Length - 1, store.IsDirty);
        }

        Assert.False(store.IsWriteStalled);
        Assert.Single(_errors);
        Assert.Contains("works again", Assert.Single(_infos), StringComparison.Ordinal);

        // A disk full again starts from the first pause; a write that fails for a lock waits for none.
        LimitPages(store, full: true);
        store.SetString("bigger", new string('y', 100_000));
        store.WriteBehind();
        LimitPages(store, full: false);
        time.Advance(TimeSpan.FromMilliseconds(50));
        store.WriteBehind();
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// A save opened on a full disk is not a read-only one: its values are read, the run's changes wait
    /// with the full disk's pause, and the first try that finds room opens the file and saves them.
    /// </summary>
    [SmallDiskTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASaveOpenedOnAFullDiskIsReadAndSavedOnceRoomComesBack(bool played)
    {
        using var disk = new SmallDisk();
        var path = disk["profile.db"];
        if (played)
        {
            using var first = new SqlitePreferenceStore(path);
            first.SetString("name", "Rose");
        }

        disk.Fill();
        var time = new SteppedTime();
        using (var store = new SqlitePreferenceStore(path, _errors.Add, _infos.Add, null, LogBudget.FreeBytes, time))
        {
            Assert.Equal((played ? "Rose" : "none", false, true), (store.GetString("name", "none"), store.IsReadOnly, store.IsWaitingForRoom));
            Assert.Contains("cannot be written, the disk is full", Assert.Single(_errors), StringComparison.Ordinal);
            store.SetInt("gold", 2);

            // Still full at the end of the first pause; the next is twice as long, and room is back in it.
            time.Advance(TimeSpan.FromMilliseconds(50));
            store.WriteBehind();
            disk.Free();
            time.Advance(TimeSpan.FromMilliseconds(99));
            store.WriteBehind();
            Assert.True(store.IsDirty);
            time.Advance(TimeSpan.FromMilliseconds(1));
            store.WriteBehind();
            Assert.False(store.IsDirty || store.IsWaitingForRoom);
            Assert.Contains("works again", Assert.Single(_infos), StringComparison.Ordinal);
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal((played ? "Rose" : "none", 2), (reopened.GetString("name", "none"), reopened.GetInt("gold")));
        Assert.Single(_errors);
    }

    /// <summary>A newer build's save left with no log beside it is read without one being made: the folder stays as it was.</summary>
    [Fact]
    public void ASaveOfANewerBuildAloneIsReadWithNothingMadeBesideIt()
    {
        using (var first = Open())
        {
            first.SetInt("gold", 12345);
            first.SetInt("Version", 99);
        }

        SqliteConnection.ClearAllPools();
        var before = Directory.GetFileSystemEntries(_folder).Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(File.ReadAllBytes(f))).ToList();
        Assert.Equal(["profile.db"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));

        using (var store = new SqlitePreferenceStore(FilePath, _errors.Add, _infos.Add, new KnownVersion("Version", 3)))
        {
            Assert.True(store.IsReadOnly);
            Assert.Contains("data version 99", store.NewerFormat, StringComparison.Ordinal);
            Assert.Equal(12345, store.GetInt("gold"));
            Assert.Equal(["profile.db"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
            store.SetInt("gold", 1);
            store.Flush();
        }

        Assert.Contains("it comes from a newer version of the game: data version 99", Assert.Single(_errors), StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(_folder).Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(File.ReadAllBytes(f))));
    }

    /// <summary>The store keeps reading between frames; what another connection wrote in between must neither stall its next frame nor be lost.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnotherConnectionsWritesBetweenFramesStayAndTheNextFrameStillGoesOut(bool withDelete)
    {
        using var store = Open();
        store.SetInt("gold", 1);
        store.SetInt("gems", 1);
        store.WriteBehind();

        Run(FilePath, "INSERT OR REPLACE INTO prefs VALUES ('other', 2, 7);");
        store.SetInt("gold", 2);
        if (withDelete)
        {
            store.DeleteKey("gems");
        }

        store.WriteBehind();
        Assert.False(store.IsDirty || store.IsWriteStalled);
        Assert.Empty(_errors);

        store.SetInt("gold", 3);
        store.WriteBehind();
        store.CloseWithoutWriting();
        using var reopened = Open();
        Assert.Equal((3, 7, withDelete ? -1 : 1), (reopened.GetInt("gold"), reopened.GetInt("other"), reopened.GetInt("gems", -1)));
        Assert.Empty(_errors);
    }

    [Fact]
    public async Task TheLastWriteOfARunWaitsOutAShortLock()
    {
        var store = Open();

        // The release comes a tenth of a second in; the wait gives it far longer, so a busy machine
        // cannot make the lock outlast it.
        store.ClosingWaitMilliseconds = 30_000;
        store.SetInt("gold", 1);
        using var other = Connect(FilePath);
        Run(other, "BEGIN IMMEDIATE;");
        store.WriteBehind();
        Assert.True(store.IsWriteStalled);

        var release = Task.Run(async () =>
        {
            await Task.Delay(100);
            Run(other, "ROLLBACK;");
        });
        store.Dispose();
        await release;

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("gold"));
        Assert.Single(_errors); // the stall; nothing was lost
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void ASoundFileThatCannotBeWrittenIsReadAndLeftExactlyAsItWas(string what)
    {
        using (var first = Open())
        {
            first.SetInt("gold", 12345);
            first.SetString("name", "Rose");
        }

        var before = File.ReadAllBytes(FilePath);
        if (!Unwritable.Make(what == "file" ? FilePath : _folder))
        {
            return; // nothing here can stop this user writing, so there is no such file to test
        }

        using (var store = Open())
        {
            Assert.True(store.IsReadOnly);
            Assert.False(store.IsPersistent);
            Assert.Equal((12345, "Rose"), (store.GetInt("gold"), store.GetString("name")));
            store.SetInt("gold", 1);
            store.WriteBehind();
            store.Flush();
            Assert.Equal(1, store.GetInt("gold"));
        }

        var line = Assert.Single(_errors);
        Assert.Contains("changes will not be saved this run", line, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(["profile.db"], Directory.GetFiles(_folder).Select(Path.GetFileName));

        Unwritable.Undo(FilePath);
        Unwritable.Undo(_folder);
        using var writable = Open();
        Assert.False(writable.IsReadOnly);
        Assert.Equal(12345, writable.GetInt("gold"));
    }

    /// <summary>A newer build's save is read but never written: this build would write over what it does not understand.</summary>
    [Theory]
    [InlineData("PRAGMA user_version=7;", "file format 7")]
    [InlineData("ALTER TABLE prefs ADD COLUMN stamp;", "columns of its preferences this build does not know: stamp")]
    [InlineData("CREATE TABLE boxes (id INTEGER);", "tables this build does not know: boxes")]
    [InlineData("INSERT OR REPLACE INTO prefs VALUES ('Version', 2, 99);", "data version 99 under 'Version'")]
    [InlineData("INSERT OR REPLACE INTO prefs VALUES ('Version', 2, 3); ANALYZE;", null)]
    public void ASaveOfANewerBuildIsOpenedReadOnlyAndLeftExactlyAsItWas(string newer, string? told)
    {
        using (var first = Open())
        {
            first.SetInt("gold", 12345);
            first.SetInt("Version", 0);
        }

        // The newer build's change still in its log, as a run of it killed then leaves the files.
        var save = Path.Combine(_folder, "newer.db");
        using (var newerBuild = Connect(FilePath))
        {
            Run(newerBuild, newer);
            File.Copy(FilePath, save);
            File.Copy(FilePath + "-wal", save + "-wal");
        }

        var (file, log) = (File.ReadAllBytes(save), File.ReadAllBytes(save + "-wal"));
        using (var store = new SqlitePreferenceStore(save, _errors.Add, _infos.Add, new KnownVersion("Version", 3)))
        {
            Assert.Equal(told != null, store.IsReadOnly);
            Assert.Equal(12345, store.GetInt("gold"));
            store.SetInt("gold", 1);
            store.Flush();
            if (told == null)
            {
                Assert.Null(store.NewerFormat);
                Assert.Empty(_errors);
                return;
            }

            Assert.Contains(told, store.NewerFormat, StringComparison.Ordinal);
        }

        Assert.Contains("cannot be written (it comes from a newer version of the game: " + told, Assert.Single(_errors), StringComparison.Ordinal);
        Assert.Equal(file, File.ReadAllBytes(save));
        Assert.Equal(log, File.ReadAllBytes(save + "-wal"));
    }

    [Fact]
    public void AReadOnlyFileStillGivesTheChangesAKilledRunLeftInItsLog()
    {
        var killed = Open();
        killed.SetInt("gold", 1);
        killed.Flush();
        killed.SetInt("gold", 2);
        killed.WriteBehind();
        Assert.True(new FileInfo(FilePath + "-wal").Length > 0);
        if (!Unwritable.Make(FilePath))
        {
            killed.CloseWithoutWriting();
            return; // nothing here can stop this user writing, so there is no such file to test
        }

        using (var store = Open())
        {
            Assert.True(store.IsReadOnly);
            Assert.Equal(2, store.GetInt("gold"));
        }

        killed.CloseWithoutWriting();
        Assert.Contains("changes will not be saved this run", Assert.Single(_errors), StringComparison.Ordinal);
    }

    [Fact]
    public void DamageTheQuickCheckMissesIsFoundAndEveryReadableRecordIsCarriedOver()
    {
        using (var first = Open())
        {
            first.SetString("alpha", "a");
            first.SetString("beta!", "b");
            first.SetString("gamma", "g");
        }

        // A flipped key puts a row out of order: the quick check passes it, the damaged record
        // would read as absent without a word.
        Patch(FilePath, "beta!"u8, "zeta!"u8);
        Assert.Equal("ok", Pragma(FilePath, "quick_check"));
        Assert.NotEqual("ok", Pragma(FilePath, "integrity_check"));
        var damaged = File.ReadAllBytes(FilePath);

        using var store = Open();
        Assert.Contains(_errors, e => e.Contains("integrity check", StringComparison.Ordinal) && e.Contains(FilePath, StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(FilePath + ".corrupt"));
        Assert.Equal(("a", "g", "b"), (store.GetString("alpha"), store.GetString("gamma"), store.GetString("zeta!")));
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void ATruncatedFileIsMovedAsideWithTheRecordsThatStillRead()
    {
        using (var first = Open())
        {
            for (var i = 0; i < 400; i++)
            {
                first.SetString("k" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), new string('x', 100));
            }
        }

        var whole = File.ReadAllBytes(FilePath);
        File.WriteAllBytes(FilePath, whole[..(whole.Length / 2)]);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(whole.Length / 2, new FileInfo(FilePath + ".corrupt").Length);
            Assert.InRange(store.Count, 1, 399);
            Assert.Equal(new string('x', 100), store.GetString("k000"));

            // Only some records are there: the game must not take a missing one as never saved.
            Assert.True(store.IsSalvaged);
        }

        // The fresh file it wrote is sound: its next start is whole again.
        using var reopened = Open();
        Assert.False(reopened.IsSalvaged);
    }

    [Fact]
    public void ADamagedRowIsNamedAndMarkedUnreadableWhileTheOthersLoad()
    {
        using (var first = Open())
        {
            first.SetInt("gold", 12345);
            first.SetInt("gems", 7);
        }

        // The type column of the gold row becomes a NULL (the value widens so the row keeps its size).
        Patch(FilePath, [0x04, 0x15, 0x01, 0x02, .. "gold"u8], [0x04, 0x15, 0x00, 0x03, .. "gold"u8]);

        using var store = Open();
        Assert.Contains(_errors, e => e.Contains("'gold'", StringComparison.Ordinal));
        Assert.False(store.HasKey("gold"));
        Assert.True(store.IsUnreadable("gold"));
        Assert.True(store.HasKey("gold_corrupt"));
        Assert.Equal((7, 2), (store.GetInt("gems"), store.Count));

        store.SetInt("gold", 1);
        Assert.False(store.IsUnreadable("gold"));
    }

    [Fact]
    public void WhatAnUnreadableRowHeldIsKeptUnderANameOfItsOwnBeforeTheGameWritesOverIt()
    {
        using (var first = Open())
        {
            first.SetString("name_corrupt", "an older copy");
        }

        Run(FilePath, "INSERT INTO prefs VALUES ('name', 2, '{\"text\":\"Rose\"}'), ('level', 9, 42), ('big', 2, 99999999999);");
        using (var store = Open())
        {
            Assert.Equal(3, _errors.Count);
            Assert.False(store.HasKey("name") || store.HasKey("level") || store.HasKey("big"));
            store.SetString("name", "{}");
        }

        using var reopened = Open();
        Assert.Equal(("an older copy", "{\"text\":\"Rose\"}"), (reopened.GetString("name_corrupt"), reopened.GetString("name_corrupt2")));
        Assert.Equal((42, "99999999999", "{}"), (reopened.GetInt("level_corrupt"), reopened.GetString("big_corrupt"), reopened.GetString("name")));
        Assert.Equal(3, _errors.Count);
    }

    [Fact]
    public void ASteadyFramesWriteAllocatesNothing()
    {
        using var store = Open();
        var keys = Enumerable.Range(0, 100).Select(i => "SLOT_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var texts = Enumerable.Range(0, 8).Select(i => "{\"count\":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}").ToArray();
        void Frame(int frame)
        {
            for (var i = 0; i < keys.Length; i++)
            {
                if (i % 10 == 0)
                {
                    store.SetString(keys[i], texts[(frame + i) % texts.Length]);
                }
                else
                {
                    store.SetInt(keys[i], frame + i);
                }
            }

            store.WriteBehind();
        }

        // Warm long enough for the runtime to finish compiling the write path at its last tier, which
        // can allocate on this thread the first times round.
        for (var frame = 0; frame < 300; frame++)
        {
            Frame(frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 300; frame < 400; frame++)
        {
            Frame(frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300)]
    [InlineData(100_000)]
    public void TextsOfAnyLengthReadBackAsStored(int length)
    {
        var text = new StringBuilder().Insert(0, "日本#\"é", (length + 4) / 5).ToString(0, length);
        using (var store = Open())
        {
            store.SetString("t", text);
            store.SetString("u", "short");
        }

        using var reopened = Open();
        Assert.Equal(text, reopened.GetString("t", "absent"));
        Assert.Equal("short", reopened.GetString("u"));
        Assert.Empty(_errors);
    }

    private SqlitePreferenceStore Open() => new(FilePath, _errors.Add, _infos.Add);

    // A limit at the file's own length lets no page more in, as a full disk would; a wide one lets them in again.
    private static void LimitPages(SqlitePreferenceStore store, bool full)
    {
        var handle = store.Handle!;
        Assert.Equal(SQLitePCL.raw.SQLITE_OK, SQLitePCL.raw.sqlite3_exec(handle, full ? "PRAGMA max_page_count = 1;" : "PRAGMA max_page_count = 1000000;"));
    }

    /// <summary>Real time that moves only when the test moves it.</summary>
    private sealed class SteppedTime : TimeProvider
    {
        private long _ticks = 1;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }

    private static void Patch(string path, ReadOnlySpan<byte> find, ReadOnlySpan<byte> replace)
    {
        var bytes = File.ReadAllBytes(path);
        var at = bytes.AsSpan().IndexOf(find);
        Assert.True(at >= 0, "the pattern is not in the file");
        replace.CopyTo(bytes.AsSpan(at));
        File.WriteAllBytes(path, bytes);
    }

    private static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Run(string path, string sql)
    {
        using var connection = Connect(path);
        Run(connection, sql);
    }

    private static string? Pragma(string path, string pragma)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + pragma + ";";
        return command.ExecuteScalar() as string;
    }
}
