namespace Garden.Engine.Store;

/// <summary>
/// What every store shares: the typed values in memory behind one lock, the pending changes and the
/// counters. A store only decides how a write-behind reaches its medium.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private int flushCount;
    private int saveRequestCount;
    private int writeBehindCount;

    private protected Lock Gate { get; } = new();

    private protected PreferenceMap Map { get; } = new();

    public int FlushCount => Volatile.Read(ref flushCount);

    public int SaveRequestCount => Volatile.Read(ref saveRequestCount);

    /// <summary>Transactions written: write-behinds and flushes that found changes.</summary>
    public int WriteBehindCount => Volatile.Read(ref writeBehindCount);

    /// <summary>
    /// Moves with every change of a value the store holds, so a reader that keeps a value it read can
    /// tell, without asking again, that it still holds. Read without the lock: only ever compared with
    /// an earlier reading on the thread that makes the changes.
    /// </summary>
    public long ValueChanges => Map.ValueChanges;

    public bool IsDirty
    {
        get
        {
            lock (Gate)
            {
                return Map.IsDirty;
            }
        }
    }

    public Action<string, PreferenceType>? WrongTypeRead { get; set; }

    public Action<string, PreferenceType>? WrongTypeWrite { get; set; }

    public Action? BeforeWrite { get; set; }

    public string GetString(string key, string defaultValue = "") =>
        Read(key, PreferenceType.Text, out var value) ? value.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, PreferenceType.Int, out var value) ? value.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, PreferenceType.Float, out var value) ? BitConverter.Int32BitsToSingle(value.Bits) : defaultValue;

    public PreferenceType? TypeOf(string key)
    {
        lock (Gate)
        {
            return Map.TryGet(key, out var value) ? value.Type : null;
        }
    }

    public bool HasKey(string key)
    {
        lock (Gate)
        {
            return Map.HasKey(key);
        }
    }

    public int Count
    {
        get
        {
            lock (Gate)
            {
                return Map.Count;
            }
        }
    }

    public bool IsSalvaged { get; private protected set; }

    public bool IsUnreadable(string key)
    {
        lock (Gate)
        {
            return Map.IsUnreadable(key);
        }
    }

    public void SetString(string key, string value) => Set(key, PreferenceValue.FromText(value));

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void DeleteKey(string key)
    {
        lock (Gate)
        {
            Map.Delete(key);
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            Map.DeleteAll();
        }
    }

    // The end of the frame writes whatever is dirty, so a request only needs counting.
    public void RequestSave() => Interlocked.Increment(ref saveRequestCount);

    public void Flush()
    {
        Interlocked.Increment(ref flushCount);
        WriteBehind();
    }

    public void WriteBehind()
    {
        if (BeforeWrite is { } listener && IsDirty)
        {
            listener();
        }

        lock (Gate)
        {
            if (!Map.IsDirty || !TryWritePending())
            {
                return;
            }

            Map.MarkClean();
            writeBehindCount++;
        }
    }

    public abstract void Dispose();

    // True with the value when the key holds the type asked for; a key holding another type is told
    // to the listener outside the lock, so that it may read and write the store itself.
    private bool Read(string key, PreferenceType asked, out PreferenceValue value)
    {
        lock (Gate)
        {
            if (!Map.TryGet(key, out value))
            {
                return false;
            }

            if (value.Type == asked)
            {
                return true;
            }
        }

        WrongTypeRead?.Invoke(key, asked);
        return false;
    }

    // A set over a key that holds another type is told to the listener first, outside the lock and with
    // the old value still held, so that it may keep it; then the set goes ahead all the same.
    private void Set(string key, PreferenceValue value)
    {
        var listener = WrongTypeWrite;
        lock (Gate)
        {
            if (Map.Set(key, value, keepOtherType: listener != null))
            {
                return;
            }
        }

        listener!.Invoke(key, value.Type);
        lock (Gate)
        {
            Map.Set(key, value);
        }
    }

    /// <summary>Writes the pending changes in one go, under the lock; false leaves them pending.</summary>
    private protected abstract bool TryWritePending();
}
