using BenchmarkDotNet.Attributes;
using Garden.Engine;

namespace Garden.Benchmarks;

/// <summary>
/// The store's share of a frame: a busy frame's sets (kills, rewards, per-slot saves) and the
/// end-of-frame write that follows, against a real file; and the idle frame that has nothing to write.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int SetsPerFrame = 100;

    private readonly string[] _keys = new string[SetsPerFrame];
    private string _folder = string.Empty;
    private SqlitePreferenceStore _store = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "garden-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SqlitePreferenceStore(Path.Combine(_folder, "profile.db"));
        for (var i = 0; i < SetsPerFrame; i++)
        {
            _keys[i] = "SLOT_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _store.SetInt(_keys[i], 0);
        }

        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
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

    [Benchmark]
    public void CleanEndOfFrameWrite() => _store.WriteBehind();
}
