using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Garden.Engine.Store;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// Whole records in the preferences store as JSON text: one record under a base key plus its id,
/// lists of records joined by "#", and the first-run flags ("…First"). Nothing here flushes; the
/// store writes behind by itself.
/// </summary>
public static class PlayerSaveTool
{
    private const char ListSeparator = '#';
    private const string CorruptSuffix = "_corrupt";
    private const string FirstSuffix = "First";
    private const int ShownLength = 80;

    public static void SaveData<T>(string key, int id, T? data)
        where T : class, new() => SaveStringData(RecordKey(key, id), data);

    public static T LoadData<T>(string key, int id)
        where T : class, new() => LoadStringData<T>(RecordKey(key, id));

    /// <summary>Stores the record; with no record, makes sure the key holds one (the stored one, else a default).</summary>
    public static void SaveStringData<T>(string key, T? data)
        where T : class, new()
    {
        if (data != null)
        {
            Prefs.SetString(key, SaveJson.Serialize(data));
            return;
        }

        // A readable record already there stays exactly as stored.
        if (!TryLoadStringData<T>(key, out _))
        {
            Prefs.SetString(key, SaveJson.Serialize(new T()));
        }
    }

    /// <summary>The stored record, or a new default record when the key is absent or unreadable (nothing is stored).</summary>
    public static T LoadStringData<T>(string key)
        where T : class, new() => TryLoadStringData<T>(key, out var record) ? record : new T();

    public static void SaveUniqueData<T>(string key, T? data)
        where T : class, new() => SaveStringData(key, data);

    public static T LoadUniqueData<T>(string key)
        where T : class, new() => LoadStringData<T>(key);

    public static void SaveListData<T>(string key, List<T>? datas)
        where T : class, new()
    {
        if (datas == null || datas.Count == 0)
        {
            Prefs.SetString(key, string.Empty);
            return;
        }

        var text = new StringBuilder();
        for (var i = 0; i < datas.Count; i++)
        {
            if (i > 0)
            {
                text.Append(ListSeparator);
            }

            // "#" can only occur inside a JSON string here; its escape reads back as the same
            // character and keeps the pieces apart.
            text.Append(SaveJson.Serialize(datas[i]).Replace("#", "\\u0023", StringComparison.Ordinal));
        }

        Prefs.SetString(key, text.ToString());
    }

    /// <summary>The stored records in order; pieces that hold no record are left out, unreadable ones too.</summary>
    public static List<T> LoadListData<T>(string key)
        where T : class, new()
    {
        var result = new List<T>();
        if (!Prefs.HasKey(key))
        {
            return result;
        }

        if (!HoldsText(key))
        {
            KeepWrongType(key, "keeping none of its records");
            return result;
        }

        var text = Prefs.GetString(key);

        if (text.Length == 0)
        {
            return result;
        }

        var bad = 0;
        string? firstError = null;
        foreach (var piece in text.Split(ListSeparator))
        {
            if (piece.Length == 0)
            {
                continue;
            }

            try
            {
                var record = SaveJson.Deserialize<T>(piece);
                if (record != null)
                {
                    result.Add(record);
                }
            }
            catch (JsonException e)
            {
                bad++;
                firstError ??= e.Message;
            }
        }

        if (bad > 0)
        {
            KeepCorrupt(key, text, string.Create(CultureInfo.InvariantCulture, $"is not valid JSON ({bad} unreadable record(s), first: {firstError}); keeping the {result.Count} readable one(s)"));
        }

        return result;
    }

    /// <summary>
    /// Sets up the JSON form of a record type by writing a default record and reading it back, with no
    /// store involved: the first save of a run otherwise pays for the serializer's set-up. The form is
    /// the same whichever thread builds it first, so a host may call this on any thread.
    /// </summary>
    public static void PrepareRecord<T>()
        where T : class, new() => _ = SaveJson.Deserialize<T>(SaveJson.Serialize(new T()));

    /// <summary>
    /// Sets up the JSON forms of every record the game saves, with no record constructed and no store
    /// or world involved, so a host may call this on any thread while a world runs: the first save of
    /// each record otherwise compiles the serializer's code over its enumerations in the middle of a frame.
    /// </summary>
    public static void PrepareRecords() => SavedRecordForms.Prepare();

    public static void SaveInitFirst(string key) => Prefs.SetInt(key + FirstSuffix, 1);

    /// <summary>
    /// True until <see cref="SaveInitFirst"/> has run for the key, in this run or any earlier one. A
    /// flag that cannot be read says nothing either way; the profile's other records decide: a
    /// played profile has had its first run, so the gift is not given twice.
    /// </summary>
    public static bool LoadInitFirst(string key)
    {
        var flag = key + FirstSuffix;
        var store = Prefs.Store;
        var present = store.HasKey(flag);
        if (store.TypeOf(flag) == PreferenceType.Int)
        {
            return store.GetInt(flag, 0) == 0;
        }

        if (!present && !store.IsUnreadable(flag))
        {
            return true;
        }

        // The flag itself and the copy the store may have kept of its damaged row are not "other records".
        var others = store.Count - (present ? 1 : 0) - (store.HasKey(flag + CorruptSuffix) ? 1 : 0);
        if (present)
        {
            // A flag of another type is the player's data all the same: it is kept before the flag is set.
            KeepAside(store, nameof(PlayerSaveTool), flag, others > 0
                ? "not a first-run flag; the profile holds other records, so the first run counts as done"
                : "not a first-run flag, and the profile holds nothing else; this counts as the first run");
        }

        if (others > 0)
        {
            if (!present)
            {
                Log.Error("PlayerSaveTool: first-run flag \"" + flag + "\" cannot be read; the profile holds other records, so the first run counts as done");
            }

            SaveInitFirst(key);
            return false;
        }

        if (present)
        {
            return true;
        }

        Log.Error("PlayerSaveTool: first-run flag \"" + flag + "\" cannot be read and the profile holds nothing else; this counts as the first run");
        return true;
    }

    /// <summary>
    /// The stored record when the key holds one that reads. An unreadable text is copied to
    /// key + "_corrupt" with an error line, so a damaged save never stops the game and is never lost.
    /// </summary>
    internal static bool TryLoadStringData<T>(string key, [NotNullWhen(true)] out T? record)
        where T : class, new()
    {
        record = null;
        if (!Prefs.HasKey(key))
        {
            return false;
        }

        if (!HoldsText(key))
        {
            KeepWrongType(key, "using a default record");
            return false;
        }

        var text = Prefs.GetString(key);

        if (text.Length == 0)
        {
            KeepCorrupt(key, text, "is an empty text; using a default record");
            return false;
        }

        try
        {
            record = SaveJson.Deserialize<T>(text);
            if (record == null)
            {
                KeepCorrupt(key, text, "is JSON null; using a default record");
            }

            return record != null;
        }
        catch (JsonException e)
        {
            KeepCorrupt(key, text, "is not valid JSON (" + e.Message + "); using a default record");
            return false;
        }
    }

    /// <summary>
    /// Reads a record that marks something as taken (a reward claimed). False when the mark cannot be
    /// trusted: its text does not read (kept aside and told as any record), it was lost to damage, or
    /// <paramref name="problem"/> names something in it that no play writes (kept aside here, told by
    /// <paramref name="owner"/>). The caller then reads it as taken and saves that over it: the player
    /// may lose one reward, but is never paid one twice.
    /// </summary>
    public static bool TryLoadMark<T>(string owner, string key, int id, Func<T, string?> problem, out T record)
        where T : class, new()
    {
        var recordKey = RecordKey(key, id);
        if (TryLoadStringData<T>(recordKey, out var stored))
        {
            record = stored;
            if (problem(stored) is not { } wrong)
            {
                return true;
            }

            KeepAside(owner, recordKey, wrong + "; it reads as taken");
            return false;
        }

        record = new T();
        if (!Prefs.HasKey(recordKey) && !LostToDamage(recordKey))
        {
            return true;
        }

        Log.Error(owner + ": the record \"" + recordKey + "\" is damaged; it reads as taken");
        return false;
    }

    private static string RecordKey(string key, int id) => key + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// True when the key holds nothing because what it held was damaged: a value of another type
    /// (kept aside by <see cref="StoredTypeRule"/> as it was read) or a row the file could not read
    /// (kept aside by the store). Its absence does not mean it was never saved.
    /// </summary>
    public static bool LostToDamage(string key)
    {
        var store = Prefs.Store;
        return !store.HasKey(key) && (store.IsUnreadable(key) || StoredTypeRule.ClearedByRule(store, key));
    }

    /// <summary>
    /// As <see cref="LostToDamage"/>, and also a key missing from a profile salvaged from a damaged
    /// file, which may have been lost with the records around it. A mark saying something was paid
    /// reads as paid then: the player may lose one reward, but is never paid twice.
    /// </summary>
    public static bool MayBeLost(string key) =>
        LostToDamage(key) || (Prefs.Store.IsSalvaged && !Prefs.HasKey(key));

    /// <summary>True when the key holds a text (not a number, and not nothing). Asking is no read of another type.</summary>
    public static bool HoldsText(string key) => Prefs.Store.TypeOf(key) == PreferenceType.Text;

    /// <summary>True when the key holds an integer. Asking is no read of another type.</summary>
    public static bool HoldsInt(string key) => Prefs.Store.TypeOf(key) == PreferenceType.Int;

    /// <summary>True when the key holds a float. Asking is no read of another type.</summary>
    public static bool HoldsFloat(string key) => Prefs.Store.TypeOf(key) == PreferenceType.Float;

    /// <summary>
    /// Keeps what <paramref name="key"/> holds now, in its own type, under key + "_corrupt", with an
    /// error line from <paramref name="owner"/> naming the key and <paramref name="problem"/> (what is
    /// wrong and what is read instead). Call it before a sane value is written over the key, so the
    /// player's data is still in the store to recover. A key that held another type than its reader
    /// asked for is kept and said by <see cref="StoredTypeRule"/> as it is read: a reader that then
    /// finds its own default there keeps nothing and says nothing more.
    /// </summary>
    public static void KeepAside(string owner, string key, string problem) => KeepAside(Prefs.Store, owner, key, problem);

    internal static void KeepAside(IPreferenceStore store, string owner, string key, string problem)
    {
        if (StoredTypeRule.ClearedByRule(store, key))
        {
            return;
        }

        var keptAs = key + CorruptSuffix;
        string held;
        switch (store.TypeOf(key))
        {
            case PreferenceType.Int:
                var integer = store.GetInt(key);
                store.SetInt(keptAs, integer);
                held = "the integer " + integer.ToString(CultureInfo.InvariantCulture);
                break;
            case PreferenceType.Float:
                var number = store.GetFloat(key);
                store.SetFloat(keptAs, number);
                held = "the number " + number.ToString("R", CultureInfo.InvariantCulture);
                break;
            case PreferenceType.Text:
                var text = store.GetString(key);
                store.SetString(keptAs, text);
                held = Shown(text);
                break;
            default:
                held = "nothing readable";
                break;
        }

        Log.Error(owner + ": stored \"" + key + "\" holds " + held + ", " + problem + "; what it held is kept under \"" + keptAs + "\"");
    }

    /// <summary>True when key + "_corrupt" holds what the key holds now, in the same type: it is kept already.</summary>
    internal static bool IsKeptAside(IPreferenceStore store, string key)
    {
        var keptAs = key + CorruptSuffix;
        return store.TypeOf(key) is { } type && store.TypeOf(keptAs) == type && type switch
        {
            PreferenceType.Int => store.GetInt(key) == store.GetInt(keptAs),
            PreferenceType.Float => store.GetFloat(key).Equals(store.GetFloat(keptAs)),
            _ => store.GetString(key) == store.GetString(keptAs),
        };
    }

    /// <summary>
    /// As <see cref="KeepAside(string, string, string)"/>, for a reader that has already turned the value into
    /// <paramref name="text"/>: the text is what is kept.
    /// </summary>
    public static void KeepTextAside(string owner, string key, string text, string problem, string what = "stored")
    {
        if (StoredTypeRule.ClearedByRule(Prefs.Store, key))
        {
            return;
        }

        Prefs.SetString(key + CorruptSuffix, text);
        Log.Error(owner + ": " + what + " \"" + key + "\" holds " + Shown(text) + ", " + problem + "; what it held is kept under \"" + key + CorruptSuffix + "\"");
    }

    // A whole table's worth of text would flood the log; its start and its length name it well enough.
    private static string Shown(string text) =>
        text.Length <= ShownLength
            ? "\"" + text + "\""
            : "\"" + text[..ShownLength] + "…\" (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";

    private static void KeepCorrupt(string key, string text, string problem) =>
        KeepTextAside(nameof(PlayerSaveTool), key, text, "a record that " + problem);

    /// <summary>A record key holding a number: the number is kept aside as it is, in its own type.</summary>
    private static void KeepWrongType(string key, string detail) =>
        KeepAside(nameof(PlayerSaveTool), key, "not a record's text (" + detail + ")");
}
