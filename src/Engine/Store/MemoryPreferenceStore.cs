namespace Garden.Engine.Store;

/// <summary>
/// The store for tests: the same typing and dirty rules as the file-backed store, with nothing on
/// disk. It counts what the file store would have written, so a test can see that a clean flush
/// writes nothing. Disposing it only counts the final write: it stays usable, so one instance can
/// outlive a restarted World.
/// </summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    public override void Dispose() => WriteBehind();

    private protected override bool TryWritePending() => true;
}
