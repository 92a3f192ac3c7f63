using System.Globalization;
using Garden.CommonLib.Files;
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Sdk.Accounts;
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

        var path = SAVER_PATH;
        if (path.Length == 0)
        {
            Log.Info("e: no folder for " + FileName + "; kept in memory");
            return;
        }

        if (ReadFile(path) is not { } root)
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

            configMap[key] = value;
        }

        Prefs.SetString(LastDayKey, today);
        GHandler.WaitForMillSeconds(PeriodicSaveMs, PeriodicSave);
    }

    private static void PeriodicSave()
    {
        save();
        GHandler.WaitForMillSeconds(PeriodicSaveMs, PeriodicSave);
    }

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
        // A run that keeps no files for the profile (its host gave no data folder, and said so) has
        // no app folder to ask for.
        var world = World.Current;
        if (world.Device.IsEditor || world.Device.PersistentDataPath.Length == 0)
        {
            return null;
        }

        try
        {
            using var player = new JavaClass(User_GP.PlayerClassName);
            using var activity = player.GetStatic<JavaObject>("currentActivity");
            using var dir = activity.Call<JavaObject>("getDir", "configs", 0);
            return OwnFolder(dir.Call<string>("getAbsolutePath"));
        }
        catch (Exception e) when (e is JavaException or NullReferenceException or InvalidCastException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("DataHelper: the app's configs folder is unknown (" + e.Message + "); using the persistent data folder");
            return null;
        }
    }

    // The app's folder as the phone gives it, when it is one of the app's own. A file in its way is no
    // folder, and a link leads out of the app's data: the module's file then lives in the persistent
    // data folder, as when the phone gives none.
    private static string? OwnFolder(string? folder)
    {
        var kind = string.IsNullOrEmpty(folder) ? DataFileKind.Folder : DataFiles.Of(folder);
        if (kind == DataFileKind.Folder)
        {
            return folder;
        }

        Log.Warning("DataHelper: the app's configs folder '" + folder + "' is " + DataFiles.Describe(kind) + ", not a folder of the app's own; using the persistent data folder");
        return null;
    }
}
