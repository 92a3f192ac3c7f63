using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui.Localisation;

/// <summary>
/// Every visible text of the game, by key, in the current language. The table is read on first use;
/// the language is the player's stored choice or, until there is one, follows the phone's language.
/// Components that show texts register a refresh while they are visible.
/// </summary>
public static class LanguageManager
{
    private const string TableName = "LanguageData";
    private const string TableRoot = "LanguageDatas";
    private const string RowTag = "LanguageData";

    private static readonly string[] OptionNames = ["简体中文", "English", "繁體中文"];

    private static List<LanguageData>? rows;
    private static Dictionary<string, string>? texts;
    private static List<Action?>? listeners;
    private static LanguageType current;
    private static bool resetRegistered;

    /// <summary>Every row of the table, in file order.</summary>
    public static List<LanguageData> languageList
    {
        get
        {
            EnsureLoaded();
            return rows!;
        }
    }

    /// <summary>Key to text in the current language; the first row of a key wins.</summary>
    public static Dictionary<string, string> languageDic
    {
        get
        {
            EnsureLoaded();
            return texts!;
        }
    }

    /// <summary>The language-change listeners, in registration order.</summary>
    public static List<Action?> translateActions
    {
        get
        {
            EnsureLoaded();
            return listeners!;
        }
    }

    public static LanguageType languageType
    {
        get
        {
            EnsureLoaded();
            return current;
        }
    }

    /// <summary>The names shown in the language list, indexed by <see cref="LanguageType"/>.</summary>
    public static IReadOnlyList<string> languageTypeOptionTxt => OptionNames;

    public static LanguageType curLanguageType
    {
        get => languageType;
        set => SetLanguage(value);
    }

    /// <summary>Switches the language, remembers the choice and tells every listener.</summary>
    public static void SetLanguage(LanguageType type)
    {
        EnsureLoaded();
        if (!EnumFacts.IsDefined(type))
        {
            Log.Warning("LanguageManager: no language " + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture) + "; keeping " + current);
            return;
        }

        current = type;
        Prefs.SetInt(UIDefine.LanguageKEY, (int)type);
        ListToDic();

        // A listener may register or remove listeners (a text that hides another), so walk a copy.
        foreach (var action in listeners!.ToArray())
        {
            if (action == null)
            {
                continue;
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                World.Current.Log.Exception(e, "LanguageManager listener");
            }
        }
    }

    /// <summary>The text of the key: "" for no key, the key itself when the table lacks it.</summary>
    public static string Translate(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        return languageDic.TryGetValue(key, out var text) ? text : key;
    }

    public static bool CheckLanguage(string? key) => !string.IsNullOrEmpty(key) && languageDic.ContainsKey(key);

    /// <summary>Adds a listener unless the same one (same object and method) is already listed.</summary>
    public static void Resgiter(Action refresh)
    {
        if (refresh == null)
        {
            return;
        }

        var list = translateActions;
        if (!list.Contains(refresh))
        {
            list.Add(refresh);
        }
    }

    public static void RemoveAction(Action refresh)
    {
        if (refresh != null)
        {
            translateActions.Remove(refresh);
        }
    }

    private static void EnsureLoaded()
    {
        if (rows != null)
        {
            return;
        }

        RegisterReset();
        texts = new Dictionary<string, string>(StringComparer.Ordinal);
        listeners = new List<Action?>();
        rows = XmlParser.ParseXmlData<LanguageData>(TableName, TableRoot, RowTag);
        Init();
        ListToDic();
    }

    private static void Init()
    {
        var store = World.Current.Store;
        if (store.HasKey(UIDefine.LanguageKEY))
        {
            var stored = store.GetInt(UIDefine.LanguageKEY, -1);
            if (EnumFacts.IsDefined((LanguageType)stored))
            {
                current = (LanguageType)stored;
                return;
            }

            // The choice is the player's, but a value we cannot read is no choice: follow the phone
            // until the player picks again (which overwrites the bad value).
            Log.Warning("LanguageManager: the stored \"" + UIDefine.LanguageKEY + "\" is not a language; following the system language");
        }

        current = FromSystem(World.Current.Device.Language);
    }

    // Traditional Chinese phones start in Simplified and Japanese phones in Traditional: that is how
    // the game has always chosen, and the options page lets a player change it.
    private static LanguageType FromSystem(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => LanguageType.Chinese,
        SystemLanguage.Japanese => LanguageType.TrChinese,
        _ => LanguageType.English,
    };

    private static void ListToDic()
    {
        var map = texts!;
        map.Clear();
        foreach (var row in rows!)
        {
            if (string.IsNullOrEmpty(row.Key) || map.ContainsKey(row.Key))
            {
                continue;
            }

            // A row without this language shows its key, so the gap is as visible as a missing row.
            var text = row.TextOf(current);
            map.Add(row.Key, text == null ? row.Key : text.Replace("\\n", "\n", StringComparison.Ordinal));
        }
    }

    private static void RegisterReset()
    {
        if (resetRegistered)
        {
            return;
        }

        resetRegistered = true;
        Statics.Register(nameof(LanguageManager), static () =>
        {
            rows = null;
            texts = null;
            listeners = null;
            current = LanguageType.Chinese;
        });
    }
}
