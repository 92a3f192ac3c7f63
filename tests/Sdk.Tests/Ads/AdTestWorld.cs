using System.Text.Json.Nodes;
using Garden.Device;
using Garden.Device.Ads;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;
using Garden.Sdk.Ads;

namespace Garden.Sdk.Tests.Ads;

/// <summary>
/// A world for the ad module: its own data folder (removed afterwards), a virtual clock, and in device
/// mode the simulated phone with its ad SDK, scripted before the module starts.
/// </summary>
internal sealed class AdTestWorld : IDisposable
{
    private readonly string folder;

    public AdTestWorld(bool device = true, DateTime? startUtc = null, string? folder = null, IPreferenceStore? store = null)
    {
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "garden-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.folder);
        Clock = new VirtualClock(startUtc ?? new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc));
        World = new World(new WorldOptions
        {
            Clock = Clock,
            Store = store,
            Device = new DeviceInfo { PersistentDataPath = this.folder },
        });
        if (device)
        {
            Phone = SimulatedPhone.Install(World);

            // These tests follow the module's answers, not a video's time: every show ends at once.
            AdSdkSettings.Apply(Phone.Ads, "advideo=0");
        }
    }

    public World World { get; }

    public VirtualClock Clock { get; }

    public SimulatedPhone? Phone { get; }

    public AdSdkService Ads => Phone!.Ads;

    public string Folder => folder;

    /// <summary>Where the module keeps its file on the simulated phone.</summary>
    public string FilePath => Path.Combine(folder, "app_configs", DataHelper.FileName);

    /// <summary>The SDK's calls of one method, as lines.</summary>
    public IReadOnlyList<string> AdCalls(string method) =>
        Phone!.Record.CallsOf("AdAPIV2").Where(l => l.StartsWith("AdAPIV2." + method + "(", StringComparison.Ordinal)).ToArray();

    /// <summary>Writes the module's file as an earlier run left it.</summary>
    public void SeedFile(params (string Key, string Value)[] entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, DataHelper.Serialise(entries.ToDictionary(e => e.Key, e => e.Value)));
    }

    /// <summary>The ad module's start, then frames until the configuration is in and the first loads answered.</summary>
    public AdTestWorld Start(int frames = 5)
    {
        QAdsAPI.InitSDK();
        World.RunFrames(frames);
        return this;
    }

    public void RunSeconds(float seconds) => World.RunFor(seconds, TimeBase.Real);

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>A configuration text: one pool per entry, units as "channel|app|key|unit|type|limit|ecpm".</summary>
    public static string Config(JsonArray? covers, params (int Pool, string[] Units, int Batch, int Retry, string PosControl)[] pools)
    {
        var data = new JsonArray();
        foreach (var (pool, units, batch, retry, pos) in pools)
        {
            data.Add(new JsonObject
            {
                ["pool_type"] = pool,
                ["batchSize"] = batch,
                ["retryTimes"] = retry,
                ["pos_control"] = pos,
                ["ad_detail"] = new JsonArray(units.Select(u => (JsonNode?)JsonValue.Create(u)).ToArray()),
            });
        }

        return new JsonObject { ["status"] = 1, ["coverParam"] = covers ?? new JsonArray(), ["data"] = data }.ToJsonString();
    }

    public static JsonArray Covers(params (int Site, int Rate, int Limit)[] covers) =>
        new(covers.Select(c => (JsonNode?)new JsonObject { ["site"] = c.Site, ["rate"] = c.Rate, ["limit"] = c.Limit }).ToArray());

    /// <summary>A unit text of the test network.</summary>
    public static string Unit(string id, int type, float ecpm, int limit = 10, string channel = "simnet") =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{channel}|app-1|key-{id}|{id}|{type}|{limit}|{ecpm}");
}
