using System.Globalization;
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Sdk.Accounts;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>Where the module's file lives and how it is read at start-up.</summary>
public static partial class DataHelper
{
    /// <summary>The file's full path: the app's private "configs" folder, else the persistent data folder; empty when neither is known.</summary>
    public static string SAVER_PATH => mConfigPath ??= ComputePath();

    /// <summary>Reads the file, dropping the entries of the previous load's day once the date has changed.</summary>
    public static void load()
    {
        configMap = new Dictionary<string, string>(StringComparer.Ordinal);
        var lastDay = Prefs.GetString(LastDayKey, string.Empty);
        var today = World.Current.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var dropOld = lastDay.Length > 0 && lastDay != today;

        string text;
        try
        {
            var path = SAVER_PATH;
            if (path.Length == 0)
            {
                throw new IOException("no folder for " + FileName + "; kept in memory");
            }

            if (IsMissingFromItsFolder(path))
            {
                // A first run has no file yet. The text is the one the read would fail with; throwing
                // and catching it cost the first frames a few milliseconds.
                Log.Info("e: Could not find file '" + Path.GetFullPath(path) + "'.");
                return;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("e: " + e.Message);
            return;
        }

        if (SdkJson.ParseObject(text) is not { } root)
        {
            return;
        }

        foreach (var (key, value) in root)
        {
            if (dropOld && key.Contains(lastDay, StringComparison.Ordinal))
            {
                Log.Info("skip: " + key);
                continue;
            }

            configMap[key] = SdkJson.NodeText(value) ?? string.Empty;
        }

        Prefs.SetString(LastDayKey, today);
        GHandler.WaitForMillSeconds(PeriodicSaveMs, PeriodicSave);
    }

    private static void PeriodicSave()
    {
        save();
        GHandler.WaitForMillSeconds(PeriodicSaveMs, PeriodicSave);
    }

    /// <summary>True when the path's folder exists and holds no entry of that name.</summary>
    private static bool IsMissingFromItsFolder(string path) =>
        !Path.Exists(path) && Path.GetDirectoryName(path) is { Length: > 0 } folder && Directory.Exists(folder);

    private static string ComputePath()
    {
        var folder = AndroidConfigsFolder();
        if (string.IsNullOrEmpty(folder))
        {
            folder = World.Current.Device.PersistentDataPath;
        }

        return string.IsNullOrEmpty(folder) ? string.Empty : Path.Combine(folder, FileName);
    }

    private static string? AndroidConfigsFolder()
    {
        var world = World.Current;
        if (world.Device.IsEditor)
        {
            return null;
        }

        try
        {
            using var player = new JavaClass(User_GP.PlayerClassName);
            using var activity = player.GetStatic<JavaObject>("currentActivity");
            using var dir = activity.Call<JavaObject>("getDir", "configs", 0);
            return dir.Call<string>("getAbsolutePath");
        }
        catch (Exception e) when (e is JavaException or NullReferenceException or InvalidCastException)
        {
            Log.Warning("DataHelper: the app's configs folder is unknown (" + e.Message + "); using the persistent data folder");
            return null;
        }
    }
}
