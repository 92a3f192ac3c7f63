namespace Garden.Engine.Store;

/// <summary>What a file is to the store, as far as its beginning tells (see <see cref="StoreFileKinds"/>).</summary>
public enum StoreFileKind
{
    /// <summary>No file, or an empty one: a profile not written yet.</summary>
    New,

    /// <summary>
    /// An SQLite file with the preferences table, or with no table yet (a profile killed before its
    /// log was first copied keeps its table in the log).
    /// </summary>
    Profile,

    /// <summary>
    /// An SQLite file whose list of tables cannot be read, or a file of zeros (a profile a power cut
    /// caught as it was made): damaged where a profile begins, and nothing in it says it is another's.
    /// </summary>
    Damaged,

    /// <summary>Not an SQLite file at all.</summary>
    NotADatabase,

    /// <summary>An SQLite database of something else: it has tables, and no preferences table of the store's.</summary>
    OtherDatabase,
}
