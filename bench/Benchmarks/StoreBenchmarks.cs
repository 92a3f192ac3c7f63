using System.Globalization;
using BenchmarkDotNet.Attributes;
using Garden.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Garden.Benchmarks;

/// <summary>
/// The store's share of a frame: a busy frame's sets (kills, rewards, per-slot saves) and the
/// end-of-frame write that follows, against a real file; and the idle frame that has nothing to write.
/// The baseline is the write as the client library's commands do it (prepared, parameters bound,
/// one transaction), kept here to show what the store's own statements save.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int SetsPerFrame = 100;

    private readonly string[] _keys = new string[SetsPerFrame];
    private readonly Dictionary<string, int> _clientValues = new(StringComparer.Ordinal);
    private string _folder = string.Empty;
    private SqlitePreferenceStore _store = null!;
    private SqliteConnection _client = null!;
    private SqliteCommand _clientUpsert = null!;
    private SqliteParameter _clientKey = null!;
    private SqliteParameter _clientType = null!;
    private SqliteParameter _clientValue = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "garden-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SqlitePreferenceStore(Path.Combine(_folder, "profile.db"));
        for (var i = 0; i < SetsPerFrame; i++)
        {
            _keys[i] = "SLOT_" + i.ToString(CultureInfo.InvariantCulture);
            _store.SetInt(_keys[i], 0);
        }

        _store.Flush();
        SetupClientCommands(Path.Combine(_folder, "client.db"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _clientUpsert.Dispose();
        _client.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void HundredSetsThenClientCommandWrite()
    {
        var frame = ++_frame;
        for (var i = 0; i < SetsPerFrame; i++)
        {
            _clientValues[_keys[i]] = frame + i;
        }

        using var transaction = _client.BeginTransaction();
        _clientUpsert.Transaction = transaction;
        foreach (var (key, value) in _clientValues)
        {
            _clientKey.Value = key;
            _clientType.Value = 2L;
            _clientValue.Value = (long)value;
            _clientUpsert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    [Benchmark]
    public void HundredSetsThenEndOfFrameWrite()
    {
        // A new value every frame, so every set is a real change that must reach the file.
        var frame = ++_frame;
        for (var i = 0; i < SetsPerFrame; i++)
        {
            _store.SetInt(_keys[i], frame + i);
        }

        _store.WriteBehind();
    }

    /// <summary>What a transaction costs however few rows it holds.</summary>
    [Benchmark]
    public void OneSetThenEndOfFrameWrite()
    {
        _store.SetInt(_keys[0], ++_frame);
        _store.WriteBehind();
    }

    [Benchmark]
    public void CleanEndOfFrameWrite() => _store.WriteBehind();

    private void SetupClientCommands(string path)
    {
        _client = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _client.Open();
        using (var setup = _client.CreateCommand())
        {
            setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;";
            setup.ExecuteNonQuery();
        }

        _clientUpsert = _client.CreateCommand();
        _clientUpsert.CommandText = "INSERT OR REPLACE INTO prefs (key, type, value) VALUES ($key, $type, $value);";
        _clientKey = _clientUpsert.Parameters.Add("$key", SqliteType.Text);
        _clientType = _clientUpsert.Parameters.Add("$type", SqliteType.Integer);
        _clientValue = _clientUpsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _clientUpsert.Prepare();
        for (var i = 0; i < SetsPerFrame; i++)
        {
            _clientValues[_keys[i]] = 0;
        }
    }
}
