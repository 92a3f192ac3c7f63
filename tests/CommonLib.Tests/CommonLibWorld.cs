using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;

namespace Garden.CommonLib.Tests;

/// <summary>A world over a temporary data folder and a store that outlives it, so a test can restart the game.</summary>
internal sealed class CommonLibWorld : IDisposable
{
    public CommonLibWorld(ScriptedHttpHandler? http = null, RuntimePlatform platform = RuntimePlatform.WindowsEditor)
    {
        Folder = Directory.CreateTempSubdirectory("garden-commonlib-").FullName;
        Http = http ?? new ScriptedHttpHandler();
        Platform = platform;
        World = Start();
    }

    public string Folder { get; }

    public ScriptedHttpHandler Http { get; }

    public MemoryPreferenceStore Store { get; } = new();

    public RuntimePlatform Platform { get; set; }

    public string DeviceId { get; set; } = "device-0001";

    public World World { get; private set; }

    /// <summary>Ends the running world and starts a new one over the same store and folder.</summary>
    public World Restart()
    {
        World.Dispose();
        World = Start();
        return World;
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    private World Start() => new(new WorldOptions
    {
        Store = Store,
        HttpHandler = Http,
        Clock = new VirtualClock(new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8)),
        Device = new DeviceInfo { Platform = Platform, PersistentDataPath = Folder, DeviceId = DeviceId },
    });
}
