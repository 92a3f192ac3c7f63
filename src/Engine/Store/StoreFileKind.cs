namespace Garden.Engine.Store;

/// <summary>What a file is to the store, as SQLite reads it (see <see cref="StoreFileKinds"/>).</summary>
public enum StoreFileKind
{
    /// <summary>No file, or an empty one: a profile not written yet.</summary>
    New,

    /// <summary>
    /// An SQLite file with the store's mark, or without one (an older build's) holding the preferences
    /// table alone or nothing at all (a profile killed before its first write keeps its table in the log).
    /// </summary>
    Profile,

    /// <summary>
    /// A file with the store's mark whose list of tables cannot be read, or a file of zeros (a profile
    /// a power cut caught as it was made).
    /// </summary>
    Damaged,

    /// <summary>Not an SQLite file at all.</summary>
    NotADatabase,

    /// <summary>
    /// An SQLite database of something else: another application's mark, or without a mark anything
    /// but the preferences table alone (a table of another form, a view, an index, a trigger).
    /// </summary>
    OtherDatabase,

    /// <summary>
    /// An SQLite file that SQLite cannot read and that carries no mark of the store's (another's damaged
    /// database, or only the format's first bytes), or an empty file with another file's log beside it.
    /// </summary>
    UnreadableDatabase,
}
