using Garden.Device;
using Garden.Device.Ads;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Foundation.Services;
using Garden.Game.Ui.Startup;

namespace Garden.Cli;

/// <summary>
/// The world a run of the game lives in: the save file's store, the seed, the device with the
/// save's own data folder, its clock and, in device mode, the simulated phone. The store opens
/// before the world and before the game's log file exists, so what it says on opening is told on
/// standard error at once, put into the world's log, and written to the log file once there is one.
/// </summary>
internal sealed class GameHost : IDisposable
{
    private readonly List<string> storeLinesBeforeLogFile = [];
    private readonly List<string> storeLinesBeforeWorld = [];
    private World? world;

    private GameHost(PlayOptions options, SaveLocation save, string? dataFolder, Action<string>? storeLine)
    {
        StoreLine = storeLine;
        Save = save;
        DataFolder = dataFolder;
        Store = new SqlitePreferenceStore(save.FilePath, StoreSays, StoreSays, UIStart.KnownDataVersion);
        world = new World(WorldOptionsFor(options, Store, null, dataFolder));
        foreach (var line in storeLinesBeforeWorld)
        {
            world.Log.Error(line);
        }

        storeLinesBeforeWorld.Clear();
    }

    public World World => world!;

    public SqlitePreferenceStore Store { get; }

    public SaveLocation Save { get; }

    /// <summary>The save's data folder, or null when it cannot be used this run.</summary>
    public string? DataFolder { get; }

    /// <summary>The game's log file, once the game (or the host, in device mode) has started one.</summary>
    public string? LogFilePath => world != null && !world.IsDisposed && LogSys.Logger is FileLogger file ? file.path : null;

    /// <summary>Called for every line the store writes, as it writes it (the command prints them).</summary>
    public Action<string>? StoreLine { get; set; }

    /// <summary>
    /// Opens the store and makes the world. A data folder that cannot be used costs the game its
    /// files for the run (its log, the ad settings), with one warning through <paramref name="warn"/>.
    /// </summary>
    /// <param name="options">The run's options.</param>
    /// <param name="save">The save and its data folder.</param>
    /// <param name="warn">Where a data folder that cannot be used is told.</param>
    /// <param name="storeLine">Where the store's lines go as it writes them.</param>
    /// <param name="keepsNothing">A save this run only reads (see <see cref="SaveLocation.IsNewerAlone"/>): no data folder is made or used.</param>
    public static GameHost Open(PlayOptions options, SaveLocation save, Action<string> warn, Action<string>? storeLine = null, bool keepsNothing = false)
    {
        string? dataFolder = keepsNothing ? null : save.DataFolder;
        if (!keepsNothing && !save.TryPrepareDataFolder(out var problem))
        {
            warn($"{problem}; the game keeps no log file and no ad settings for this profile this run.");
            dataFolder = null;
        }

        var host = new GameHost(options, save, dataFolder, storeLine);
        return host;
    }

    /// <summary>A world over the save file alone, owning its store (tests restart and abandon such worlds).</summary>
    public static World CreateWorld(PlayOptions options)
    {
        var save = SaveLocation.Check(options.SavePath, out var refusal) ?? throw new ArgumentException(refusal, nameof(options));
        if (!save.TryMakeFolder(out refusal))
        {
            throw new ArgumentException(refusal, nameof(options));
        }

        var dataFolder = save.TryPrepareDataFolder(out _) ? save.DataFolder : null;
        return new World(WorldOptionsFor(options, null, save.FilePath, dataFolder));
    }

    /// <summary>
    /// Why the phone settings cannot be used, or null when they can: tried on a phone of a scratch
    /// world, so a bad text is refused before the save is opened.
    /// </summary>
    public static string? CheckPhoneSettings(string settings)
    {
        using var scratch = new World();
        try
        {
            AdSdkSettings.ApplyToPhone(SimulatedPhone.Install(scratch), settings);
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>Device mode: the simulated phone under the world, answering as the settings say, and the log file a phone build keeps.</summary>
    public SimulatedPhone InstallPhone(string settings)
    {
        var phone = SimulatedPhone.Install(World);
        AdSdkSettings.ApplyToPhone(phone, settings);
        if (DataFolder != null && new FileLogger(true) is { path: not null } logger)
        {
            LogSys.Init(logger, true);
        }

        return phone;
    }

    /// <summary>
    /// Writes the store's lines that came before the game's log file into it, once the file exists.
    /// Called every frame; does nothing once done or while there is no file.
    /// </summary>
    public void ForwardStoreLinesToLogFile()
    {
        if (storeLinesBeforeLogFile.Count == 0 || LogSys.Logger is not { } logger)
        {
            return;
        }

        foreach (var line in storeLinesBeforeLogFile)
        {
            try
            {
                logger.Log(line, string.Empty, LogType.Error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                break;
            }
        }

        storeLinesBeforeLogFile.Clear();
    }

    public void Dispose()
    {
        world?.Dispose();
        Store.Dispose();
    }

    /// <summary>
    /// The game's clock starts at the machine's local time, so a player's days pass between runs,
    /// or at the time the command line fixed, so a run can be repeated exactly. A run plays faster
    /// than the machine's clock goes, so without a fixed time it starts no earlier than the moment
    /// the profile in <paramref name="store"/> last ran: a run straight after another begins where
    /// that one ended, not in its past.
    /// </summary>
    public static VirtualClock StartClock(DateTime? localStart, IPreferenceStore? store = null)
    {
        var local = localStart ?? DateTime.Now;
        if (localStart == null && store != null && ClockCheck.LastRan(store) is { } lastRan && lastRan > local)
        {
            local = lastRan;
        }

        var offset = localStart == null ? TimeZoneInfo.Local.GetUtcOffset(local) : TimeSpan.Zero;
        return new VirtualClock(DateTime.SpecifyKind(local - offset, DateTimeKind.Utc), offset);
    }

    // The day of the start is mixed into the seed: one seed and clock still give one run, and a profile
    // played on a fixed seed still meets other draws on other days.
    private static WorldOptions WorldOptionsFor(PlayOptions options, IPreferenceStore? store, string? storePath, string? dataFolder)
    {
        var clock = StartClock(options.Clock, store);
        return new()
        {
            Store = store,
            StorePath = storePath,
            StoreVersion = UIStart.KnownDataVersion,
            RandomSeed = DeviceRandom.SeedOfDay(options.Seed, clock.Now),
            Device = new DeviceInfo
            {
                PersistentDataPath = dataFolder ?? string.Empty,
                TemporaryCachePath = Path.Combine(Path.GetTempPath(), "garden"),
            },
            Clock = clock,
            EchoLogToConsole = false,
        };
    }

    private void StoreSays(string line)
    {
        StoreLine?.Invoke(line);
        if (world == null)
        {
            storeLinesBeforeWorld.Add(line);
        }
        else if (!world.IsDisposed)
        {
            world.Log.Error(line);
        }

        if (world == null || (!world.IsDisposed && LogSys.Logger == null))
        {
            storeLinesBeforeLogFile.Add(line);
        }
    }
}
