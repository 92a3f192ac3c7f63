/*
 * Checks the memory store and the SQLite store against the same rules, then the SQLite store's
 * handling of its file. Most theories take a kind, build the store with Open and pass it through
 * Reopen, which closes and opens the file again so that values must come from disk. Changes
 * collect in memory until WriteBehind, Flush or Dispose writes them. The file tests damage, lock
 * out or abandon a profile and then look at the files, at the rows or at _errors, where the store
 * reports its problems.
 */
using Garden.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Garden.Engine.Tests.Store;

/// <summary>The rules both stores share; the file store is also checked again after reopening its file.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Takes the lines the SQLite store reports. Tests check it for being empty as well as for its
    /// content, so a surprise report fails them.
    /// </summary>
    private readonly List<string> _errors = [];

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>Floats as bit patterns: the test data is passed as text, which would drop a NaN's payload.</summary>
    public static TheoryData<string, int> KindsAndFloatBits
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var kind in new[] { "memory", "sqlite" })
            {
                // The values sit at the edges of the format. -0f equals 0f in a float comparison,
                // so only its bits show whether the sign was kept.
                foreach (var value in new[] { 0.1f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity, 1f / 3f })
                {
                    data.Add(kind, BitConverter.SingleToInt32Bits(value));
                }

                // A negative NaN with extra bits set below its exponent. The literal is larger
                // than int.MaxValue, hence the unchecked cast.
                data.Add(kind, unchecked((int)0xFFC12345));
            }

            return data;
        }
    }

    private string FilePath => Path.Combine(_folder, "profile.db");

    public void Dispose()
    {
        // Runs on the memory store create no folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KeysKeepOneTypeAndOtherTypesReadAsTheDefault(string kind)
    {
        var store = Open(kind);
        store.SetString("name", "Rose");
        store.SetInt("level", 42);
        store.SetFloat("volume", 0.75f);
        // The second set changes the key's type, so afterwards 'swapped' reads as 'one' for a
        // string and gives the default for an int.
        store.SetInt("swapped", 1);
        store.SetString("swapped", "one");
        store.SetInt("min", int.MinValue);

        // Nothing was flushed before this, so closing the store has to write the pending changes
        // itself.
        store = Reopen(kind, store);
        Assert.Equal("Rose", store.GetString("name"));
        Assert.Equal(42, store.GetInt("level"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal("one", store.GetString("swapped"));

        // From here on the type asked for differs from the one held, or the key is missing. The
        // caller's default comes back; 42 is not converted to a float, for instance.
        Assert.Equal(7, store.GetInt("name", 7));
        Assert.Equal(-1f, store.GetFloat("level", -1f));
        Assert.Equal("none", store.GetString("volume", "none"));
        Assert.Equal(-1, store.GetInt("swapped", -1));
        Assert.Equal("none", store.GetString("missing", "none"));

        Assert.True(store.HasKey("name") && store.HasKey("level") && store.HasKey("volume"));
        Assert.False(store.HasKey("missing"));
        store.Dispose();
        Assert.Empty(_errors);

        // The last connection to close folds the log back into the file: proof the handle is gone.
        Assert.False(File.Exists(FilePath + "-wal"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AGetOfAnotherTypeIsToldOutsideTheLockAndStillGivesItsDefaultWhileTypeOfTellsNothing(string kind)
    {
        var store = Open(kind);
        store.SetString("name", "Rose");
        store.SetInt("level", 42);
        store.SetFloat("volume", 0.75f);
        var told = new List<string>();
        // Called when a get asks for another type than the key holds. The get still returns its
        // default afterwards.
        store.WrongTypeRead = (key, asked) =>
        {
            // The listener may use the store: a thread that held its lock would meet no other here.
            told.Add($"{key} as {asked}, holds {store.TypeOf(key)}");
            store.SetString(key + "_seen", "yes");
        };

        Assert.Equal(7, store.GetInt("name", 7));
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal(-1f, store.GetFloat("level", -1f));
        // A missing key has no type to clash with, so this read tells the listener nothing.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal((PreferenceType.Text, PreferenceType.Int, PreferenceType.Float, (PreferenceType?)null), (store.TypeOf("name")!.Value, store.TypeOf("level")!.Value, store.TypeOf("volume")!.Value, store.TypeOf("missing")));
        Assert.Equal(("Rose", 42, 0.75f), (store.GetString("name"), store.GetInt("level"), store.GetFloat("volume")));

        // Three clashing reads give three lines in call order. The TypeOf calls and the reads of
        // the right type added none.
        Assert.Equal(["name as Int, holds Text", "level as Text, holds Int", "level as Float, holds Int"], told);
        Assert.Equal("yes", store.GetString("level_seen"));
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASetOfAnotherTypeIsToldFirstWithTheOldValueStillHeldAndThenGoesAhead(string kind)
    {
        var store = Open(kind);
        store.SetString("name", "Rose");
        store.SetInt("level", 42);
        var told = new List<string>();
        // Called before the new value replaces the old one, so TypeOf still gives the old type and
        // the old value can be saved under another key.
        store.WrongTypeWrite = (key, written) =>
        {
            told.Add($"{key} as {written}, holds {store.TypeOf(key)}");
            // An int cannot be read through GetString, which would give the default, so the
            // expected 42 is written out as text.
            store.SetString(key + "_seen", store.TypeOf(key) == PreferenceType.Int ? "42" : store.GetString(key));
        };

        store.SetInt("name", 7);
        store.SetFloat("level", 0.5f);
        // The key already holds an int from the set of 7, so this one is not told. Neither is
        // 'fresh', which held nothing.
        store.SetInt("name", 8);
        store.SetString("fresh", "new");

        Assert.Equal(["name as Int, holds Text", "level as Float, holds Int"], told);
        Assert.Equal(("Rose", "42"), (store.GetString("name_seen"), store.GetString("level_seen")));
        Assert.Equal((8, 0.5f, "new"), (store.GetInt("name"), store.GetFloat("level"), store.GetString("fresh")));
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(KindsAndFloatBits))]
    public void FloatsReadBackBitForBit(string kind, int bits)
    {
        var store = Open(kind);
        store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));

        store = Reopen(kind, store);
        // The default 123f is not among the test values, so a lost key cannot pass for a stored
        // one.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("f", 123f)));
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KeysAreCaseSensitive(string kind)
    {
        var store = Open(kind);
        store.SetInt("CurrentLevel", 3);
        store.SetInt("Currentlevel", 9);
        // A third spelling that was never set: deleting it must touch neither of the other two.
        store.DeleteKey("currentlevel");

        store = Reopen(kind, store);
        Assert.Equal(3, store.GetInt("CurrentLevel"));
        Assert.Equal(9, store.GetInt("Currentlevel"));
        Assert.False(store.HasKey("currentlevel"));
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeletesReachTheFile(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetFloat("c", 3f);
        // Puts all three keys into the file first, so the deletes below must remove stored rows
        // and not merely cancel pending sets.
        store.WriteBehind();
        store.DeleteKey("a");
        // A set followed by a delete before the next write must end as a delete.
        store.SetInt("c", 30);
        store.DeleteKey("c");

        store = Reopen(kind, store);
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("c"));
        Assert.Equal("two", store.GetString("b"));

        store.SetInt("kept", 1);
        store.WriteBehind();
        // The wipe must also reach 'kept', which is already in the file, but must not swallow
        // 'after', which is set once it is done.
        store.DeleteAll();
        store.SetInt("after", 4);

        store = Reopen(kind, store);
        Assert.False(store.HasKey("b") || store.HasKey("kept"));
        Assert.Equal(4, store.GetInt("after"));
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OnlyADirtyStoreWrites(string kind)
    {
        var store = Open(kind);
        store.Flush();
        store.WriteBehind();
        // A flush of a clean store is counted as a flush but writes nothing.
        Assert.Equal((1, 0, false), (store.FlushCount, Writes(store), store.IsDirty));

        store.SetInt("gold", 5);
        Assert.True(store.IsDirty);
        store.WriteBehind();
        store.WriteBehind();
        // Setting the value already held and deleting an absent key leave the store clean. The
        // flush after them raises FlushCount to 2 while the writes stay at 1.
        store.SetInt("gold", 5);
        store.DeleteKey("never-set");
        store.Flush();
        Assert.Equal((2, 1, false), (store.FlushCount, Writes(store), store.IsDirty));

        store.DeleteKey("gold");
        store.Flush();
        // A delete is a change, so this flush does write: three flushes, two writes.
        Assert.Equal((3, 2, false), (store.FlushCount, Writes(store), store.IsDirty));
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheListenerBeforeAWriteIsToldOnlyOfWritesWithChangesAndWhatItSetsGoesInTheSameWrite(string kind)
    {
        var store = Open(kind);
        var told = 0;
        // The listener sets a key itself. If that counted as a new change after the write, the
        // store would never become clean.
        store.BeforeWrite = () => store.SetInt("told", ++told);
        store.WriteBehind();
        store.Flush();
        Assert.Equal((0, 0, false), (told, Writes(store), store.HasKey("told")));

        store.SetInt("gold", 5);
        store.WriteBehind();
        store.WriteBehind();
        // The first call wrote 'gold' and 'told' together and left the store clean, so the second
        // had nothing to write and did not call the listener.
        Assert.Equal((1, 1, false), (told, Writes(store), store.IsDirty));

        store.DeleteKey("gold");
        store.Flush();
        Assert.Equal((2, 2), (told, Writes(store)));
        store.Dispose();
        if (kind == "sqlite")
        {
            using var reopened = new SqlitePreferenceStore(FilePath, _errors.Add);
            // The last value the listener set is in the file, so it went out with the delete of
            // 'gold'.
            Assert.Equal((2, false), (reopened.GetInt("told"), reopened.HasKey("gold")));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task ReadsFromAnotherThreadSeeWholeValuesWhileTheMainThreadSets(string kind)
    {
        const int Count = 100_000;
        using var store = Open(kind);
        // Used as a flag between the threads. The volatile reads and writes make sure the reader
        // sees it change and leaves its loop.
        var done = 0;
        var reader = Task.Run(() =>
        {
            var last = -1;
            while (Volatile.Read(ref done) == 0)
            {
                // The main thread sets the counter to 0, 1, 2 and so on, so a smaller number than
                // the last one seen would be a stale or torn read.
                var seen = store.GetInt("counter", -1);
                Assert.True(seen >= last, $"counter went back from {last} to {seen}");
                last = seen;

                // Distinct keys make the table grow, which is where an unguarded read breaks.
                var probe = Math.Max(seen, 0);
                var value = store.GetInt("k" + probe, -1);
                // -1 means the key is not there yet, as with k0 before the first set. Any other
                // number must match the key's own.
                Assert.True(value == -1 || value == probe, $"k{probe} read as {value}");
                _ = store.HasKey("k0");
            }
        });

        for (var i = 0; i < Count; i++)
        {
            store.SetInt("k" + i, i);
            store.SetInt("counter", i);
            // Writes at 0, 10,000 and so on up to 90,000, ten in all, so the reads also run
            // against the store while it saves.
            if (i % 10_000 == 0)
            {
                store.WriteBehind();
            }
        }

        Volatile.Write(ref done, 1);
        // Awaiting the task rethrows a failed assertion from the reader thread; without it the
        // failure would go unseen.
        await reader;
        Assert.Equal(Count - 1, store.GetInt("counter"));
    }

    /// <summary>A key read from the file while a change to it is pending is written as the map then holds it.</summary>
    [Fact]
    public void APendingChangeIsWrittenWithTheValueLoadedAfterIt()
    {
        var map = new PreferenceMap();
        map.Set("gold", PreferenceValue.FromInt(1));
        // Marks 'note' for removal from the file, a pending change that has no value yet.
        map.DropFromDisk("note");
        map.Load("gold", PreferenceValue.FromInt(7));
        map.Load("note", PreferenceValue.FromText("kept"));
        map.Load("other", PreferenceValue.FromInt(3));

        // 'gold' goes out as 7 and not 1, and 'note' as a value and not a removal. 'other' was
        // only loaded, so it is no change.
        Assert.Equal(
            [new("gold", PreferenceValue.FromInt(7)), new("note", PreferenceValue.FromText("kept"))],
            map.Changes.ToList());
    }

    [Fact]
    public void AnAbandonedStoreLosesOnlyTheSetsAfterItsLastWriteBehind()
    {
        var crashed = new SqlitePreferenceStore(FilePath, _errors.Add);
        crashed.SetInt("gold", 10);
        crashed.SetString("name", "Rose");
        crashed.WriteBehind();
        // These two sets stay in memory and must not show up in the next store.
        crashed.SetInt("gold", 20);
        crashed.SetInt("late", 1);

        // No flush, no dispose: the next run opens the file while the old handle is still there.
        using (var next = new SqlitePreferenceStore(FilePath, _errors.Add))
        {
            Assert.Equal(10, next.GetInt("gold"));
            Assert.Equal("Rose", next.GetString("name"));
            Assert.False(next.HasKey("late"));
            next.SetInt("gold", 11);
            next.Flush();
            // The flush that had a change to save counts as one write.
            Assert.Equal(1, next.WriteBehindCount);
        }

        // Closes the old handle and drops its pending sets; writing them would put 20 over the 11
        // saved since.
        crashed.CloseWithoutWriting();
        Assert.Equal("ok", IntegrityCheck(FilePath));
        using var last = new SqlitePreferenceStore(FilePath, _errors.Add);
        Assert.Equal(11, last.GetInt("gold"));
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("foreign table")]
    public void AnUnusableFileIsMovedAsideAndAFreshStoreTakesItsPlace(string content)
    {
        Directory.CreateDirectory(_folder);
        if (content == "garbage")
        {
            File.WriteAllBytes(FilePath, Garbage(1));
            // A log file beside the database belongs to it and has to move along with it.
            File.WriteAllBytes(FilePath + "-wal", Garbage(2));
        }
        else
        {
            // A sound database with a table of the right name but other columns, which the store
            // cannot use either.
            RunSql(FilePath, "CREATE TABLE prefs (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO prefs VALUES (1, x'00ff');");
        }

        // Read before the store opens the file, so the copy set aside can be compared byte for
        // byte.
        var original = File.ReadAllBytes(FilePath);
        var originalWal = File.Exists(FilePath + "-wal") ? File.ReadAllBytes(FilePath + "-wal") : null;

        using (var store = new SqlitePreferenceStore(FilePath, _errors.Add))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("gold", 7);
        }

        var line = Assert.Single(_errors);
        Assert.Contains(FilePath, line, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(FilePath + ".corrupt"));
        if (originalWal is not null)
        {
            Assert.Equal(originalWal, File.ReadAllBytes(FilePath + ".corrupt-wal"));
        }

        using var reopened = new SqlitePreferenceStore(FilePath, _errors.Add);
        Assert.Equal(7, reopened.GetInt("gold"));
        // The count is still one, so the fresh file opened without being moved aside in its turn.
        Assert.Single(_errors);
    }

    [Fact]
    public void ASecondCorruptFileTakesANewNameAndLeavesTheFirstAlone()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(FilePath, Garbage(1));
        using (var first = new SqlitePreferenceStore(FilePath, _errors.Add))
        {
            // Nothing could be read from it: the fresh profile is a new one, not a salvaged one.
            Assert.False(first.IsSalvaged);
        }

        // The first store is closed by now, and this damages the fresh profile it had made.
        // '.corrupt' is taken, so this one must go to '.corrupt2'.
        File.WriteAllBytes(FilePath, Garbage(2));
        new SqlitePreferenceStore(FilePath, _errors.Add).Dispose();

        Assert.Equal(2, _errors.Count);
        Assert.Equal(Garbage(1), File.ReadAllBytes(FilePath + ".corrupt"));
        Assert.Equal(Garbage(2), File.ReadAllBytes(FilePath + ".corrupt2"));
        Assert.Contains(FilePath + ".corrupt2", _errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnreadableRecordReadsAsAbsentAndTheRestLoads()
    {
        // Creates the file with the store's own table, so rows can be added by hand.
        new SqlitePreferenceStore(FilePath).Dispose();
        // The columns are key, type number and value. The first row reads as the int 5, the second
        // has a type the store does not know, and the third has text where its type wants a
        // number.
        RunSql(FilePath, "INSERT INTO prefs VALUES ('good', 2, 5), ('badType', 9, 1), ('textAsInt', 2, 'five');");

        using var store = new SqlitePreferenceStore(FilePath, _errors.Add);
        Assert.Equal(5, store.GetInt("good"));
        Assert.False(store.HasKey("badType") || store.HasKey("textAsInt"));
        // One report for each bad row, and the file stays in place because the rest of it is
        // usable.
        Assert.Equal(2, _errors.Count);
        Assert.False(File.Exists(FilePath + ".corrupt"));
    }

    /// <summary>A new profile is made without syncs, but every write after that is synced as any profile's is.</summary>
    [Theory]
    [InlineData("no file")]
    [InlineData("an empty file")]
    [InlineData("a profile")]
    public void EveryOpenedProfileWritesInWriteAheadModeWithNormalSyncs(string start)
    {
        Directory.CreateDirectory(_folder);
        if (start == "an empty file")
        {
            File.WriteAllBytes(FilePath, []);
        }
        else if (start == "a profile")
        {
            // Disposed at the end of this branch, so the profile is complete and closed before it
            // is opened again below.
            using var first = new SqlitePreferenceStore(FilePath);
            first.SetInt("gold", 7);
        }

        using var store = new SqlitePreferenceStore(FilePath, _errors.Add);
        // The synchronous setting belongs to a connection, not to the file, so the store's own
        // connection has to be asked. The field is found by its name as text, so renaming it
        // breaks this test only when it runs.
        var connection = (StoreConnection)typeof(SqlitePreferenceStore).GetField("_connection", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(store)!;
        Assert.Equal(1L, connection.ExecuteScalar("PRAGMA synchronous;")); // NORMAL
        Assert.Equal("wal", connection.ExecuteScalar("PRAGMA journal_mode;"));
        store.SetInt("gems", 3);
        store.WriteBehind();
        Assert.Empty(_errors);
        Assert.Equal("ok", IntegrityCheck(FilePath));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheChangeCountMovesWithEveryValueThatChangesAndOnlyThen(string kind)
    {
        var store = (PreferenceStoreBase)Open(kind);
        var moves = new List<bool>();
        // Runs one change and records whether the count moved. Only the fact of a move is
        // compared, not its size.
        void Step(Action change)
        {
            var before = store.ValueChanges;
            change();
            moves.Add(store.ValueChanges != before);
        }

        Step(() => store.SetInt("ads", 1));
        Step(() => store.SetInt("ads", 1));
        // 1 and 1f are equal as numbers, but the key's type changes from int to float, so it
        // counts as a change.
        Step(() => store.SetFloat("ads", 1f));
        Step(() => store.SetString("name", "Rose"));
        // Writing, reading and deleting an absent key leave the values as they are, so these three
        // steps record false.
        Step(store.WriteBehind);
        Step(() => _ = store.GetInt("ads"));
        Step(() => store.DeleteKey("none"));
        Step(() => store.DeleteKey("name"));
        // 'ads' is still held here, so the wipe changes something and records true.
        Step(store.DeleteAll);
        Assert.Equal([true, false, true, true, false, false, false, true, true], moves);
        store.Dispose();
    }

    private IPreferenceStore Open(string kind) =>
        kind == "memory" ? new MemoryPreferenceStore() : new SqlitePreferenceStore(FilePath, _errors.Add);

    /// <summary>A restart: the file store is closed and opened again; the memory store simply lives on.</summary>
    private IPreferenceStore Reopen(string kind, IPreferenceStore store)
    {
        // The memory store has no file to come back from, so the same object goes on with its
        // values.
        if (kind == "memory")
        {
            return store;
        }

        // Must come before Open: disposing writes the pending changes and lets go of the file.
        store.Dispose();
        return Open(kind);
    }

    /// <summary>
    /// Reads the write count from the concrete store. Flushes that saved something are in it too,
    /// and a store of another type throws.
    /// </summary>
    private static int Writes(IPreferenceStore store) => store switch
    {
        MemoryPreferenceStore memory => memory.WriteBehindCount,
        SqlitePreferenceStore sqlite => sqlite.WriteBehindCount,
        _ => throw new ArgumentException("unknown store", nameof(store)),
    };

    /// <summary>
    /// The same seed gives the same bytes, so a test can make them again to compare instead of
    /// keeping them.
    /// </summary>
    private static byte[] Garbage(int seed)
    {
        var bytes = new byte[4096];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file. A pooled handle
    /// would stay open and could block moving or deleting it. The caller disposes the result.
    /// </summary>
    private static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Works on the file directly, past the store. SQLite creates a missing file here but not a
    /// missing folder, so the folder must exist.
    /// </summary>
    private static void RunSql(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? IntegrityCheck(string path)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        // Gives the single text 'ok' for a sound database and a description of the first problem
        // otherwise.
        command.CommandText = "PRAGMA integrity_check;";
        return command.ExecuteScalar() as string;
    }
}
