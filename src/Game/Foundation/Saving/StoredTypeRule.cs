using Garden.Engine.Store;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// The one rule for a key that holds another type than the one it is read as, whichever key and
/// whichever reader (the game's, its SDK's): the store tells of the read, the value is kept under
/// key + "_corrupt" in its own type with one error line, and the key is cleared, so from then on it
/// reads as its reader's default, as if never saved, and the next save of it writes the right type.
/// A set of another type over it, before any read, keeps it the same way before it is written over.
/// Clearing rather than writing the default keeps a reader's sentinel out of the save and says the
/// line once for good. A reader that goes on to look at what it got does not keep its own default
/// aside over the player's value (see <see cref="PlayerSaveTool.KeepAside(string, string, string)"/>).
/// </summary>
public sealed class StoredTypeRule
{
    private readonly IPreferenceStore store;
    private readonly HashSet<string> cleared = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    private StoredTypeRule(IPreferenceStore store) => this.store = store;

    /// <summary>
    /// Puts the rule on a store; again on the same store (a restarted world) it stays the one rule,
    /// with what it has cleared. The rule lives on the store it watches, and with it.
    /// </summary>
    public static void Install(IPreferenceStore store)
    {
        if (RuleOf(store) == null)
        {
            var rule = new StoredTypeRule(store);
            store.WrongTypeRead = rule.OnWrongType;
            store.WrongTypeWrite = rule.OnWrongTypeWrite;
        }
    }

    /// <summary>
    /// True when the rule cleared the key and nothing was stored under it since: what a reader found
    /// there is its own default, and the player's value is already kept.
    /// </summary>
    internal static bool ClearedByRule(IPreferenceStore store, string key)
    {
        if (RuleOf(store) is not { } rule || store.HasKey(key))
        {
            return false;
        }

        lock (rule.gate)
        {
            return rule.cleared.Contains(key);
        }
    }

    private static StoredTypeRule? RuleOf(IPreferenceStore store) => store.WrongTypeRead?.Target as StoredTypeRule;

    private void OnWrongType(string key, PreferenceType asked)
    {
        PlayerSaveTool.KeepAside(store, nameof(StoredTypeRule), key, "not the " + NameOf(asked) + " read there; it reads as never saved");
        lock (gate)
        {
            cleared.Add(key);
        }

        store.DeleteKey(key);
    }

    // A writer that never reads the key first (a stamp, a time written as it starts) would lose what
    // the key held: it is kept the same way before it goes. A reader that kept it already and now
    // writes its own default over it has nothing more to keep.
    private void OnWrongTypeWrite(string key, PreferenceType written)
    {
        if (!PlayerSaveTool.IsKeptAside(store, key))
        {
            PlayerSaveTool.KeepAside(store, nameof(StoredTypeRule), key, "not the " + NameOf(written) + " written there now; it is written over");
        }
    }

    private static string NameOf(PreferenceType type) => type switch
    {
        PreferenceType.Int => "integer",
        PreferenceType.Float => "number",
        _ => "text",
    };
}
