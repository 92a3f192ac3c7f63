using System.Globalization;
using Garden.Device;
using Garden.Engine;
using Garden.Game;

namespace Garden.Cli;

/// <summary>
/// "garden play": starts the game headless on a virtual clock, as a phone would, and plays it.
/// The profile lives in the save file between runs.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" || args[0] != "play")
        {
            Console.WriteLine("usage: garden play [--save FILE] [--levels N] [--seed N] [--mode editor|device] [--frames N]");
            return args.Length > 0 && args[0] is "-h" or "--help" ? 0 : 2;
        }

        var options = PlayOptions.Parse(args.Skip(1).ToArray());
        if (options == null)
        {
            return 2;
        }

        return Play(options);
    }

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

        var device = new DeviceInfo
        {
            PersistentDataPath = folder,
            TemporaryCachePath = Path.Combine(Path.GetTempPath(), "garden"),
        };
        using var world = new World(new WorldOptions
        {
            StorePath = options.SavePath,
            RandomSeed = options.Seed,
            Device = device,
            EchoLogToConsole = false,
        });
        if (options.DeviceMode)
        {
            SimulatedPhone.Install(world);
        }

        // The profile comes up the way a start does: the reward hub grants the first-run gifts and
        // runs the daily reset, then the level and currency managers read what is stored.
        _ = DataManager.Instance;
        var level = CheckPointDataManager.Instance.GetCurLevel();
        world.RunFrames(options.Frames);
        var currencies = CurrencyDataManage.Instance;
        var errors = world.Log.Entries.Count(e => e.Type is LogType.Error);
        var exceptions = world.Log.Entries.Count(e => e.Type is LogType.Exception);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"profile: level {level}, gold {currencies.GetCount(CurrencyType.Coin):F0}, diamonds {currencies.GetCount(CurrencyType.Diamond):F0}"));
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"ran {world.Time.FrameCount} frames ({world.Time.ScaledTime:F1} s of game time) in {(options.DeviceMode ? "device" : "editor")} mode; {errors} error lines, {exceptions} exceptions"));
        foreach (var e in world.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Take(10))
        {
            Console.Error.WriteLine($"[{e.Type}] {e.Message}");
        }
        world.Store.Flush();

        // The game writes some of its own progress lines as errors; only an exception fails the run.
        return exceptions == 0 ? 0 : 1;
    }
}
