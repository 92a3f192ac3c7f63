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
            Clock = StartClock(options.Clock),
            EchoLogToConsole = false,
        });
        if (options.DeviceMode)
        {
            var phone = SimulatedPhone.Install(world);
            try
            {
                PhoneSettings.Apply(phone, options.Phone);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"--phone: {e.Message}");
                return 2;
            }
        }

        // The profile comes up the way a start does: the reward hub grants the first-run gifts and
        // runs the daily reset, then the level and currency managers read what is stored.
        _ = DataManager.Instance;
        var level = CheckPointDataManager.Instance.GetCurLevel();
        world.RunFrames(options.Frames > 0 ? options.Frames : 600);
        var currencies = CurrencyDataManage.Instance;
        var errors = world.Log.CountOf(LogType.Error);
        var exceptions = world.Log.CountOf(LogType.Exception);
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

    /// <summary>
    /// The game's clock starts at the machine's local time, so a player's days pass between runs,
    /// or at the time the command line fixed, so a run can be repeated exactly.
    /// </summary>
    private static VirtualClock StartClock(DateTime? localStart)
    {
        var local = localStart ?? DateTime.Now;
        var offset = localStart == null ? TimeZoneInfo.Local.GetUtcOffset(local) : TimeSpan.Zero;
        return new VirtualClock(DateTime.SpecifyKind(local - offset, DateTimeKind.Utc), offset);
    }
}
