namespace Garden.Engine.Store;

/// <summary>
/// Typed key-value store for the player's profile. A key holds one type at a time; reading it as
/// another type gives the caller's default. Sets are visible at once and reach the disk behind the
/// game's back: every change of a frame goes out in the one transaction at the frame's end, so the
/// file never holds half a frame. Only the host flushes at once (pause, quit, dispose). Safe to call
/// from any thread.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>The type the key holds, null when it holds nothing. Asking never counts as a read of another type.</summary>
    PreferenceType? TypeOf(string key);

    /// <summary>
    /// Told, after the lock is let go, of every get that found its key holding another type than the
    /// one asked for (the get still gives its default): the store keeps no rule of its own about such
    /// a value, the game does. Null: nobody is told.
    /// </summary>
    Action<string, PreferenceType>? WrongTypeRead { get; set; }

    /// <summary>
    /// Told, before the value goes and outside the lock, of every set of a key that holds another type
    /// than the one set (with the type being set); the set then goes ahead. Null: nobody is told.
    /// </summary>
    Action<string, PreferenceType>? WrongTypeWrite { get; set; }

    /// <summary>
    /// Told, outside the lock, before a write that has changes to write (the frame's write-behind, a
    /// flush, the closing write), so that what it sets goes out in the same transaction; a write with
    /// nothing to write tells nobody and stays no write. Null: nobody is told.
    /// </summary>
    Action? BeforeWrite { get; set; }

    /// <summary>Number of keys holding a value.</summary>
    int Count { get; }

    /// <summary>
    /// True when the file held a row under the key that could not be read (the key reads as absent).
    /// Ends once the key is set or deleted.
    /// </summary>
    bool IsUnreadable(string key);

    /// <summary>
    /// True when the file was damaged and this run holds only the records that could still be read
    /// from it: a key absent now may have been lost with the rest, so its absence tells nothing.
    /// </summary>
    bool IsSalvaged { get; }

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// The game's save request: the changes so far are to be written, and they are, with the rest of
    /// the frame, at its end. Writing here would commit half a frame. Counted, so tests can see who asks.
    /// </summary>
    void RequestSave();

    /// <summary>Number of <see cref="RequestSave"/> calls since the store was opened.</summary>
    int SaveRequestCount { get; }

    /// <summary>The host's write, now: pause, quit and dispose. Counted, so tests can see who flushes.</summary>
    void Flush();

    /// <summary>Number of explicit <see cref="Flush"/> calls since the store was opened.</summary>
    int FlushCount { get; }

    /// <summary>Writes that reached the medium (write-behinds and flushes that found changes): a change made before a write counted here is stored.</summary>
    int WriteBehindCount { get; }

    /// <summary>True when there are sets not yet written.</summary>
    bool IsDirty { get; }

    /// <summary>The end-of-frame write-behind: one transaction when dirty, nothing when clean.</summary>
    void WriteBehind();
}
