using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Charge;

/// <summary>Where the editor tools export and import charge lists: plain file names in the project's data folder.</summary>
public static class ChargeConfigFiles
{
    /// <summary>
    /// True for a plain file name: no folder separators, no "..", no characters a file name cannot hold.
    /// The name is built from an editable tag, so anything else could read or write outside the folder.
    /// </summary>
    public static bool IsPlainFileName(string name) =>
        !string.IsNullOrWhiteSpace(name)
        && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && Path.GetFileName(name) == name;

    /// <summary>The full path of a checked file name; null (and an error line) for anything else.</summary>
    public static string? PathOf(string fileName)
    {
        if (!IsPlainFileName(fileName))
        {
            Log.Error("charge configuration: \"" + fileName + "\" is not a plain file name; nothing read or written");
            return null;
        }

        var device = World.Current.Device;
        var folder = string.IsNullOrEmpty(device.DataPath) ? device.PersistentDataPath : device.DataPath;
        return Path.Combine(folder, fileName);
    }

    /// <summary>Writes an export; a folder that cannot be written is an error line, not a crash of the tool.</summary>
    public static void Write(string path, string text)
    {
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("charge configuration: " + path + " not written: " + e.Message);
        }
    }
}
