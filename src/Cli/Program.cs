using System.Globalization;
using Garden.Device;
using Garden.Device.Ads;
using Garden.Engine.Logging;
using Garden.Engine.Store;

namespace Garden.Cli;

/// <summary>
/// "garden play": starts the game headless on a virtual clock, as a phone would, and plays it.
/// The profile lives in the save file between runs.
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => CommandLine.Build(Play).Parse(args).Invoke();

    private static int Play(PlayOptions options)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(options.SavePath))!;
        Directory.CreateDirectory(folder);

        // Two runs over one profile would each write their own progress over the other's.
        using var profileLock = ProfileFileLock.TryAcquire(options.SavePath, out var heldBecause);
        if (profileLock == null)
        {
            Console.Error.WriteLine($"garden: the save file '{Path.GetFullPath(options.SavePath)}' is open in another process ({heldBecause}); not starting a second run on it.");
            return 3;
        }

        using var world = GameHost.CreateWorld(options);
        if (options.DeviceMode)
        {
            var phone = SimulatedPhone.Install(world);
            try
            {
                AdSdkSettings.ApplyToPhone(phone, options.Phone);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"--phone: {e.Message}");
                return 2;
            }
        }

        var session = new GameSession(world, options);
        var report = new Report();
        report.Run(session, options.Levels);
        world.Store.Flush();
        report.Summary(session, world.Time.ScaledTime);

        var exceptions = world.Log.CountOf(LogType.Exception);
        var errors = world.Log.CountOf(LogType.Error);
        var speed = session.Elapsed.TotalSeconds > 0 ? world.Time.ScaledTime / session.Elapsed.TotalSeconds : 0;
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{world.Time.FrameCount} frames in {session.Elapsed.TotalSeconds:F1} s ({speed:F0}x real time), {(options.DeviceMode ? "device" : "editor")} mode; {errors} error lines, {exceptions} exceptions"));
        foreach (var e in world.Log.Entries.Where(static e => e.Type is LogType.Exception).Take(5))
        {
            Console.Error.WriteLine($"[{e.Type}] {e.Message}");
        }

        // The game writes some of its own progress lines as errors; only an exception fails the run.
        return exceptions == 0 ? 0 : 1;
    }
}
