using Garden.Engine.Device;
using Garden.Engine.Messages;
using Garden.Engine.Store;

namespace Garden.Engine.Core;

/// <summary>What a world is made over: its store, clock, random seed, device and folders.</summary>
public sealed class WorldOptions
{
    /// <summary>The store to use. When null, <see cref="StorePath"/> opens an SQLite file, else memory.</summary>
    public IPreferenceStore? Store { get; set; }

    /// <summary>Path of the SQLite store file; the world owns and closes a store it opened.</summary>
    public string? StorePath { get; set; }

    /// <summary>The data version a file opened from <see cref="StorePath"/> is checked against (see <see cref="KnownVersion"/>).</summary>
    public KnownVersion? StoreVersion { get; set; }

    public IDeviceClock? Clock { get; set; }

    public int RandomSeed { get; set; } = 12345;

    public DeviceInfo? Device { get; set; }

    /// <summary>The game's shipped resources folder; defaults to "Resources" beside the program.</summary>
    public string? ResourcesRoot { get; set; }

    public ITimerSource? Timers { get; set; }

    public System.Net.Http.HttpMessageHandler? HttpHandler { get; set; }

    /// <summary>Physics steps caught up at most per frame.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 16;

    public bool EchoLogToConsole { get; set; }
}
