using System.Globalization;
using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;

namespace Garden.Game.Foundation.Services;

/// <summary>
/// Appends every error message, time-stamped, to "log.txt" in the persistent data folder, so a developer
/// can read what went wrong in a run after the fact.
/// </summary>
public sealed class FileLogger : ILogger
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly World world;

    /// <summary>The full path of the log file; none on platforms that keep no log file.</summary>
    public readonly string? path;

    public FileLogger(bool isClear)
    {
        world = World.Current;
        var device = world.Device;
        var hasFile = device.Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.IPhonePlayer or RuntimePlatform.Android;
        if (hasFile && device.PersistentDataPath.Length > 0)
        {
            path = Path.Combine(device.PersistentDataPath, "log.txt");
        }

        if (isClear && path != null && File.Exists(path))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Warning($"FileLogger: cannot clear \"{path}\": {e.Message}");
            }
        }
    }

    /// <summary>Writes an entry for an error; other types are ignored. Failures reach the log's caller.</summary>
    public void Log(string condition, string stackTrace, LogType type)
    {
        if (type != LogType.Error)
        {
            return;
        }

        if (path == null)
        {
            throw new InvalidOperationException("FileLogger: this platform keeps no log file");
        }

        using var writer = new StreamWriter(path, append: true, Utf8);
        writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "[{0}] {1}: {2}\n{3}", GetNowTime(), type, condition, stackTrace));
    }

    /// <summary>The device's local time as the entries show it.</summary>
    public string GetNowTime() => world.Clock.Now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
}
