using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>
/// The ad module's own file "__sdk_ads.conf": one JSON object of string members, held whole in memory,
/// loaded at start-up (dropping the previous day's counters) and written back whole after changes and
/// every 30 seconds.
/// </summary>
public static partial class DataHelper
{
    public const string FileName = "__sdk_ads.conf";
    public const string LastDayKey = "ads__last_day";
    private const int PeriodicSaveMs = 30000;

    /// <summary>
    /// More plays than any counter of the module reaches: a full-screen ad takes seconds, so a million
    /// is years of nothing but watching.
    /// </summary>
    public const int MostCounted = 1_000_000;

    // A damaged count's text is told up to this many characters: enough to recognise it, never a whole file.
    private const int ShownTextLength = 40;

    /// <summary>True: values live in the module's file; false: in the preferences store.</summary>
    public static bool USE_CUSTOM_SAVER = true;

    public static Dictionary<string, string>? configMap;

    public static string? mConfigPath;

    /// <summary>Real seconds since start-up at the latest write of the file.</summary>
    public static float LastSaveTime;

    private static bool flushPending;

    // A write that fails is told once a run: the values live on in memory and the next save tries again.
    private static bool writeFailureTold;

    static DataHelper() => Statics.Register("DataHelper", static () =>
    {
        USE_CUSTOM_SAVER = true;
        configMap = null;
        mConfigPath = null;
        LastSaveTime = 0f;
        flushPending = false;
        keptInMemory = false;
        writeFailureTold = false;
    });

    public static int GetInt(string key, int defaultValue)
    {
        if (!USE_CUSTOM_SAVER)
        {
            return Prefs.GetInt(key, defaultValue);
        }

        if (!getMap().TryGetValue(key, out var text))
        {
            return defaultValue;
        }

        // A present value that is not a number counts as nothing played, not as the caller's default.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>
    /// A play counter: the count under <paramref name="key"/>, 0 when absent. A count no play makes
    /// (below 0, above <see cref="MostCounted"/>, or a text that is no whole number of the integer
    /// range) is damage: left as it is, its next play would wrap it round to a large negative number and
    /// the daily cap it keeps would never bind again. It is told once, as it is replaced by 0, the
    /// module's reading of a count it cannot take.
    /// </summary>
    public static int GetCount(string key)
    {
        string held;
        if (!USE_CUSTOM_SAVER)
        {
            var stored = Prefs.GetInt(key, 0);
            if (stored is >= 0 and <= MostCounted)
            {
                return stored;
            }

            held = stored.ToString(CultureInfo.InvariantCulture);
        }
        else if (!getMap().TryGetValue(key, out var text))
        {
            return 0;
        }
        else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            if (count is >= 0 and <= MostCounted)
            {
                return count;
            }

            held = text;
        }
        else
        {
            // GetInt reads such a text as 0 with no word, which would hide the damage.
            held = "\"" + (text.Length <= ShownTextLength ? text : text[..ShownTextLength] + "...") + "\"";
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture, $"DataHelper: the count \"{key}\" holds {held}, which no play makes (0 to {MostCounted}); damaged, it reads as 0"));
        SetInt(key, 0);
        return 0;
    }

    /// <summary>Counts one more play under <paramref name="key"/>; the new count.</summary>
    public static int AddCount(string key)
    {
        var count = GetCount(key) + 1;
        SetInt(key, count);
        return count;
    }

    public static void SetInt(string key, int value)
    {
        if (!USE_CUSTOM_SAVER)
        {
            Prefs.SetInt(key, value);
            Prefs.Save();
            return;
        }

        getMap()[key] = value.ToString(CultureInfo.InvariantCulture);
        save();
    }

    public static string GetString(string key, string defaultValue)
    {
        if (!USE_CUSTOM_SAVER)
        {
            return Prefs.GetString(key, defaultValue);
        }

        return getMap().TryGetValue(key, out var text) ? text : defaultValue;
    }

    public static void SetString(string key, string value)
    {
        if (!USE_CUSTOM_SAVER)
        {
            Prefs.SetString(key, value);
            Prefs.Save();
            return;
        }

        getMap()[key] = value;
        save();
    }

    public static Dictionary<string, string> getMap()
    {
        if (configMap == null)
        {
            load();
        }

        return configMap ??= new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>Writes the whole map unless the previous write was under a second ago.</summary>
    public static void save()
    {
        var now = Time.RealtimeSinceStartup;
        if (now - LastSaveTime < 1.0f)
        {
            // Throttled: without a later write this change would live only in memory, so one flush
            // is booked for just after the second has passed.
            ScheduleFlush(now);
            return;
        }

        LastSaveTime = now;
        var path = SAVER_PATH;
        if (path.Length == 0 || configMap == null || keptInMemory)
        {
            return;
        }

        try
        {
            WritePrivate(path, Encoding.UTF8.GetBytes(Serialise(configMap)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays as it was; the next save tries again.
            if (!writeFailureTold)
            {
                writeFailureTold = true;
                Log.Warning("DataHelper: '" + path + "' cannot be written (" + e.Message + "); the ad module's values wait in memory until it can");
            }
        }
    }

    /// <summary>
    /// The file holds the module's app keys, so only the app's user may read it (mode 600, as the
    /// error-log collector's files). It is written whole to a new file of that mode that then replaces
    /// the old one: a file left readable by an earlier build becomes private with the first save, and a
    /// write cut short never leaves half a file.
    /// </summary>
    private static void WritePrivate(string path, byte[] bytes)
    {
        var temporary = path + ".writing";
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>The map as the file holds it: one object, string members, no white space.</summary>
    public static string Serialise(Dictionary<string, string> map)
    {
        using var stream = new MemoryStream();
        // Plain UTF-8 with only the escapes JSON needs; the file is never embedded in a page.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in map)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void ScheduleFlush(float now)
    {
        if (flushPending)
        {
            return;
        }

        flushPending = true;
        var wait = (long)Math.Ceiling((LastSaveTime + 1.0 - now) * 1000.0) + 5;
        GHandler.WaitForMillSeconds(Math.Max(1, wait), static () =>
        {
            flushPending = false;
            save();
        });
    }
}
