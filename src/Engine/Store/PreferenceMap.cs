using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Garden.Engine.Store;

/// <summary>
/// The values of a store and the changes not yet written, shared by the file-backed store and its
/// in-memory twin so both follow the same typing rules. Not thread-safe: the owning store locks.
/// </summary>
internal sealed class PreferenceMap
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    // Each key changed since the last write, with the value it now has (default when it is gone), so
    // the write reads the changes without looking each key up again.
    private readonly Dictionary<string, PreferenceValue> _changed = new(StringComparer.Ordinal);

    // Rows the file held that could not be read. The game asks about them (a first-run flag that
    // is damaged is not the same as one never written); a set or delete of the key ends it.
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    /// <summary>Every row goes before the changed keys are written.</summary>
    public bool PendingDeleteAll { get; private set; }

    /// <summary>
    /// Keys set or deleted since the last write, each with its current value, or a value of type 0 when
    /// the key is gone: that is what gets written.
    /// </summary>
    public Dictionary<string, PreferenceValue> Changes => _changed;

    public bool IsDirty => PendingDeleteAll || _changed.Count > 0;

    /// <summary>Moves with every change of a value held (set to another value, deleted, loaded, cleared), written or not; only ever compared with an earlier reading.</summary>
    public long ValueChanges { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int Count => _values.Count;

    public bool IsUnreadable(string key) => _unreadable.Contains(key);

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, PreferenceValue value) => Set(key, value, keepOtherType: false);

    /// <summary>
    /// Sets the value; with <paramref name="keepOtherType"/>, a key that holds another type is left as
    /// it is and the answer is false, so the owner can tell of it before the value goes.
    /// </summary>
    public bool Set(string key, PreferenceValue value, bool keepOtherType)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);

        // The game re-sets unchanged values all the time; those must not cost a write.
        if (existed && slot == value)
        {
            return true;
        }

        if (existed && keepOtherType && slot.Type != value.Type)
        {
            return false;
        }

        slot = value;
        ValueChanges++;
        _changed[key] = value;
        if (_unreadable.Count > 0)
        {
            _unreadable.Remove(key);
        }

        return true;
    }

    public void Delete(string key)
    {
        if (_values.Remove(key) | _unreadable.Remove(key))
        {
            ValueChanges++;
            _changed[key] = default;
        }
    }

    public void DeleteAll()
    {
        ValueChanges++;
        _values.Clear();
        _changed.Clear();
        _unreadable.Clear();
        PendingDeleteAll = true;
    }

    /// <summary>A value read from disk: already written, so not a change.</summary>
    public void Load(string key, PreferenceValue value)
    {
        ValueChanges++;
        _values[key] = value;

        // A change still to be written carries the value the key now has.
        ref var change = ref CollectionsMarshal.GetValueRefOrNullRef(_changed, key);
        if (!Unsafe.IsNullRef(ref change))
        {
            change = value;
        }
    }

    /// <summary>A row on disk that did not read: absent for the game, but remembered as damaged.</summary>
    public void LoadUnreadable(string key) => _unreadable.Add(key);

    /// <summary>The next write removes the key's row from disk (its content is kept elsewhere); it stays marked as damaged.</summary>
    public void DropFromDisk(string key)
    {
        if (!_values.ContainsKey(key))
        {
            _changed[key] = default;
        }
    }

    /// <summary>Forgets what a failed attempt at reading the file had loaded.</summary>
    public void Clear()
    {
        ValueChanges++;
        _values.Clear();
        _changed.Clear();
        _unreadable.Clear();
        PendingDeleteAll = false;
    }

    /// <summary>Everything in memory must be written again, e.g. into a fresh file.</summary>
    public void MarkAllChanged()
    {
        foreach (var (key, value) in _values)
        {
            _changed[key] = value;
        }
    }

    public void MarkClean()
    {
        _changed.Clear();
        PendingDeleteAll = false;
    }
}
