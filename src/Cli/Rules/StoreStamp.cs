using Garden.Engine.Store;

namespace Garden.Cli.Rules;

/// <summary>
/// The store's change count when a reader last read it: what the reader read from the store then
/// still holds while the count stands, so a value looked at every frame or every look is read again
/// only after some value of the store has changed. A store that keeps no count is read every time.
/// </summary>
internal struct StoreStamp
{
    private IPreferenceStore? store;
    private long seen;

    /// <summary>True while nothing in <paramref name="current"/> has changed since <see cref="Mark"/> was called on it.</summary>
    public readonly bool Stands(IPreferenceStore current) =>
        ReferenceEquals(current, store) && current is PreferenceStoreBase counted && counted.ValueChanges == seen;

    /// <summary>Notes the count of <paramref name="current"/> after a read of it.</summary>
    public void Mark(IPreferenceStore current)
    {
        store = current;
        seen = current is PreferenceStoreBase counted ? counted.ValueChanges : 0;
    }
}
