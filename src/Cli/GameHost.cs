using Garden.Engine.Core;
using Garden.Engine.Device;

namespace Garden.Cli;

/// <summary>The world a run of the game lives in: the save file, the seed, the device and its clock.</summary>
internal static class GameHost
{
    public static World CreateWorld(PlayOptions options)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(options.SavePath))!;
        Directory.CreateDirectory(folder);
        var device = new DeviceInfo
        {
            PersistentDataPath = folder,
            TemporaryCachePath = Path.Combine(Path.GetTempPath(), "garden"),
        };
        return new World(new WorldOptions
        {
            StorePath = options.SavePath,
            RandomSeed = options.Seed,
            Device = device,
            Clock = StartClock(options.Clock),
            EchoLogToConsole = false,
        });
    }

    /// <summary>
    /// The game's clock starts at the machine's local time, so a player's days pass between runs,
    /// or at the time the command line fixed, so a run can be repeated exactly.
    /// </summary>
    public static VirtualClock StartClock(DateTime? localStart)
    {
        var local = localStart ?? DateTime.Now;
        var offset = localStart == null ? TimeZoneInfo.Local.GetUtcOffset(local) : TimeSpan.Zero;
        return new VirtualClock(DateTime.SpecifyKind(local - offset, DateTimeKind.Utc), offset);
    }
}
