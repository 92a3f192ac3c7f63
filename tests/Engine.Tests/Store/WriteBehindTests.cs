using System.Globalization;
using Garden.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Garden.Engine.Tests.Store;

/// <summary>
/// Frames of changes of every shape the write-behind batches differently, each followed by a crash:
/// the file holds exactly the last frame written, row for row as a peer reads it, and the sets made
/// after it are gone.
/// </summary>
public sealed class WriteBehindTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-writes-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = [];

    private string FilePath => Path.Combine(_folder, "profile.db");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("one row")]
    [InlineData("a statement's worth of rows and one more")]
    [InlineData("more rows than one statement holds")]
    [InlineData("a busy frame's count changes from frame to frame")]
    [InlineData("a row changed twice in one frame")]
    [InlineData("a row deleted and set again in one frame")]
    [InlineData("a row set and deleted in one frame")]
    [InlineData("deletes mixed with sets")]
    [InlineData("delete all then sets")]
    [InlineData("empty, long and non-ASCII texts")]
    [InlineData("the same count of rows with other keys in another order")]
    public void ACrashAfterAFrameLeavesThatFrameWholeAndNothingAfterIt(string frames)
    {
        var expected = new Dictionary<string, (long Type, object Value)>(StringComparer.Ordinal);
        var store = new SqlitePreferenceStore(FilePath, _errors.Add);
        foreach (var frame in Frames(frames))
        {
            foreach (var (key, value) in frame)
            {
                Apply(store, expected, key, value);
            }

            store.WriteBehind();
            Assert.False(store.IsDirty);
        }

        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal).ToList(), PeerReads(FilePath));

        // The files as a process killed right then leaves them, the log's index rebuilt from its frames.
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal).ToList(), PeerReads(CopyAsLeft(), readOnly: false));

        // The frame the crash cuts short.
        store.SetInt("late", 1);
        store.SetString(expected.Keys.FirstOrDefault() ?? "first", "late");
        store.DeleteKey(expected.Keys.LastOrDefault() ?? "last");
        store.CloseWithoutWriting();

        using var reopened = new SqlitePreferenceStore(FilePath, _errors.Add);
        Assert.Equal(expected.Count, reopened.Count);
        foreach (var (key, (type, value)) in expected)
        {
            switch ((PreferenceType)type)
            {
                case PreferenceType.Text:
                    Assert.Equal(value, reopened.GetString(key, "absent"));
                    break;
                case PreferenceType.Int:
                    Assert.Equal(value, (long)reopened.GetInt(key, -1));
                    break;
                default:
                    Assert.Equal(value, (long)BitConverter.SingleToInt32Bits(reopened.GetFloat(key, -1f)));
                    break;
            }
        }

        Assert.Empty(_errors);
    }

    /// <summary>
    /// The read the store keeps open between frames must not keep the log from being copied into the
    /// file and started again; and on a disk with a megabyte free the log is copied long before it
    /// could fill it, and its file cut back after each copy, so the save keeps being written.
    /// </summary>
    [Fact]
    public void OnANearlyFullDiskTheLogIsCopiedIntoTheFileEarlyAndItsFileStaysSmall()
    {
        static long Length(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;
        using var store = new SqlitePreferenceStore(FilePath, _errors.Add, null, null, path => (1 << 20) - Length(path) - Length(path + "-wal"));
        long pageSize;
        using (var peer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false }.ToString()))
        {
            peer.Open();
            using var command = peer.CreateCommand();
            command.CommandText = "PRAGMA page_size;";
            pageSize = (long)command.ExecuteScalar()!;
        }

        // Each frame rewrites a record of a few pages among many kept ones, as a busy frame of the game does.
        var longest = 0L;
        for (var frame = 1; frame <= 2500; frame++)
        {
            store.SetString("record" + (frame % 20).ToString(CultureInfo.InvariantCulture), new string('x', 3 * (int)pageSize) + frame.ToString(CultureInfo.InvariantCulture));
            store.WriteBehind();
            longest = Math.Max(longest, new FileInfo(FilePath + "-wal").Length);
        }

        // A quarter of the room, and the pages of a frame or two more.
        Assert.InRange(longest, 1, LogBudget.BytesOf(LogBudget.FewestFrames + 8, pageSize));
        store.CloseWithoutWriting();
        using var reopened = new SqlitePreferenceStore(FilePath, _errors.Add);
        Assert.EndsWith("2500", reopened.GetString("record0"), StringComparison.Ordinal);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Half way to its threshold the log is copied into the file on the store's own thread while
    /// frames go on, and started again at the first commit after a copy that took it whole; a crash
    /// while a copy runs leaves the last frame written.
    /// </summary>
    [Fact]
    public void TheLogIsCopiedAsFramesGoOnAndACrashMeanwhileKeepsTheLastFrame()
    {
        using var store = new SqlitePreferenceStore(FilePath, _errors.Add);

        // Each frame adds one page to the log.
        var frame = 0;
        void NextFrame()
        {
            store.SetInt("gold", ++frame);
            store.WriteBehind();
        }

        while (frame < 600)
        {
            NextFrame();
            if (frame > 500 && frame % 10 == 0)
            {
                Assert.Equal([new("gold", ((long)PreferenceType.Int, (object)(long)frame))], PeerReads(CopyAsLeft(), readOnly: false));
            }
        }

        // A copy that runs with no commit beside it takes the whole log.
        store.WaitForLogCopy();
        NextFrame();
        store.WaitForLogCopy();
        var length = new FileInfo(FilePath + "-wal").Length;
        for (var i = 0; i < 100; i++)
        {
            NextFrame();
        }

        Assert.Equal(length, new FileInfo(FilePath + "-wal").Length);
        store.CloseWithoutWriting();
        using var reopened = new SqlitePreferenceStore(FilePath, _errors.Add);
        Assert.Equal(frame, reopened.GetInt("gold"));
        Assert.Empty(_errors);
    }

    /// <summary>Each frame's changes in order: a value is an int, a float, a text, or null for a delete (a null key deletes all).</summary>
    private static IEnumerable<List<(string? Key, object? Value)>> Frames(string name)
    {
        switch (name)
        {
            case "one row":
                yield return [("gold", 1)];
                break;
            case "a statement's worth of rows and one more":
                yield return Rows(0, 32, i => i);
                yield return Rows(0, 33, i => "v" + i);
                break;
            case "more rows than one statement holds":
                yield return Rows(0, 300, i => i);
                yield return Rows(0, 300, i => i % 2 == 0 ? (i * 0.5f) : "t" + i);
                break;
            case "a busy frame's count changes from frame to frame":
                foreach (var count in new[] { 100, 120, 100, 40, 256, 257, 100 })
                {
                    yield return Rows(0, count, i => i + count);
                }

                break;
            case "a row changed twice in one frame":
                yield return Rows(0, 50, i => i);
                yield return [("k7", 70), ("k8", 1), ("k7", "seventy"), ("k8", 1.5f), ("k9", 9)];
                break;
            case "a row deleted and set again in one frame":
                yield return Rows(0, 40, i => i);
                yield return [("k3", null), ("k3", "back"), ("k4", 44)];
                break;
            case "a row set and deleted in one frame":
                yield return Rows(0, 40, i => i);
                yield return [("k3", 33), ("k3", null), ("new", 1), ("new", null), ("k5", 55)];
                break;
            case "deletes mixed with sets":
                yield return Rows(0, 60, i => i);
                yield return Rows(0, 60, i => i % 3 == 0 ? null : "s" + i);
                yield return [.. Rows(0, 30, i => i % 3 == 0 ? -i : null), ("k59", null)];
                break;
            case "delete all then sets":
                yield return Rows(0, 50, i => i);
                yield return [(null, null), .. Rows(20, 70, i => -i)];
                break;
            case "empty, long and non-ASCII texts":
                yield return [("empty", ""), ("long", new string('x', 20_000)), ("rose", "Rosé 🌹"), ("", "no name"), ("ключ", "значение")];
                yield return [("empty", "now full"), ("long", new string('é', 9_000)), ("rose", ""), .. Rows(0, 40, i => "é" + i)];
                break;
            case "the same count of rows with other keys in another order":
                var random = new Random(7);
                for (var frame = 0; frame < 60; frame++)
                {
                    var keys = Enumerable.Range(0, 80).OrderBy(_ => random.Next()).Take(random.Next(1, 4) * 16).ToList();
                    yield return keys.Select(k => ((string?)("k" + k), (object?)(random.Next(4) switch
                    {
                        0 => random.Next(),
                        1 => "t" + random.Next(),
                        2 => random.NextSingle(),
                        _ => null,
                    }))).ToList();
                }

                break;
            default:
                throw new ArgumentException("no such frames: " + name, nameof(name));
        }
    }

    private static List<(string? Key, object? Value)> Rows(int from, int to, Func<int, object?> value) =>
        Enumerable.Range(from, to - from).Select(i => ((string?)("k" + i.ToString(CultureInfo.InvariantCulture)), value(i))).ToList();

    private static void Apply(SqlitePreferenceStore store, Dictionary<string, (long, object)> expected, string? key, object? value)
    {
        switch (value)
        {
            case null when key is null:
                store.DeleteAll();
                expected.Clear();
                break;
            case null:
                store.DeleteKey(key);
                expected.Remove(key);
                break;
            case int number:
                store.SetInt(key!, number);
                expected[key!] = ((long)PreferenceType.Int, (long)number);
                break;
            case float real:
                store.SetFloat(key!, real);
                expected[key!] = ((long)PreferenceType.Float, (long)BitConverter.SingleToInt32Bits(real));
                break;
            default:
                store.SetString(key!, (string)value);
                expected[key!] = ((long)PreferenceType.Text, value);
                break;
        }
    }

    /// <summary>A copy of the file and its log (not the shared index) as they lie now; its path.</summary>
    private string CopyAsLeft()
    {
        var copy = Path.Combine(_folder, "left", "profile.db");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(FilePath, copy, overwrite: true);
        File.Copy(FilePath + "-wal", copy + "-wal", overwrite: true);
        return copy;
    }

    /// <summary>The rows as another program reading the file sees them, while the store still has it open.</summary>
    private static List<KeyValuePair<string, (long Type, object Value)>> PeerReads(string path, bool readOnly = true)
    {
        var mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite;
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = mode }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs;";
        using var reader = command.ExecuteReader();
        var rows = new List<KeyValuePair<string, (long, object)>>();
        while (reader.Read())
        {
            rows.Add(new(reader.GetString(0), (reader.GetInt64(1), reader.GetValue(2))));
        }

        return [.. rows.OrderBy(p => p.Key, StringComparer.Ordinal)];
    }
}
