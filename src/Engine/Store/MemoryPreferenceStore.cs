namespace Garden.Engine;

/// <summary>
/// The store for tests: the same typing and dirty rules as the file-backed store, with nothing on
/// disk. It counts what the file store would have written, so a test can see that a clean flush
/// writes nothing. Disposing it only counts the final write: it stays usable, so one instance can
/// outlive a restarted World.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Lock _gate = new();
    private readonly PreferenceMap _map = new();
    private int _flushCount;
    private int _writeBehindCount;

    public int FlushCount => Volatile.Read(ref _flushCount);

    /// <summary>Transactions the file store would have committed: write-behinds and flushes that found changes.</summary>
    public int WriteBehindCount => Volatile.Read(ref _writeBehindCount);

    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _map.IsDirty;
            }
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _map.GetString(key, defaultValue);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _map.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _map.GetFloat(key, defaultValue);
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _map.HasKey(key);
        }
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            _map.Set(key, PreferenceValue.FromText(value));
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            _map.Set(key, PreferenceValue.FromInt(value));
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate)
        {
            _map.Set(key, PreferenceValue.FromFloat(value));
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _map.Delete(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _map.DeleteAll();
        }
    }

    public void Flush()
    {
        Interlocked.Increment(ref _flushCount);
        WriteBehind();
    }

    public void WriteBehind()
    {
        lock (_gate)
        {
            if (!_map.IsDirty)
            {
                return;
            }

            _map.MarkClean();
            _writeBehindCount++;
        }
    }

    public void Dispose() => WriteBehind();
}
