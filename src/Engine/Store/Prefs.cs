using Garden.Engine.Core;

namespace Garden.Engine.Store;

/// <summary>The current world's preferences store.</summary>
public static class Prefs
{
    public static IPreferenceStore Store => World.Current.Store;

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Asks for the frame's changes to be written; they go out together at the frame's end.</summary>
    public static void Save() => Store.RequestSave();
}
