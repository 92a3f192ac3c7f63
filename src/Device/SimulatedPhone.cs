using Garden.Device.Ads;
using Garden.Device.Phone;
using Garden.Device.Services;
using Garden.Engine.Core;
using Garden.Engine.Device;

namespace Garden.Device;

/// <summary>
/// The simulated phone: stand-ins for the maker's SDK services behind the world's Java bridge, under
/// the classes and methods the game calls, with scripted answers and a record of every call and reply.
/// Nothing leaves the process.
/// </summary>
public sealed class SimulatedPhone
{
    public const string LogClass = "com.games.gp.sdks.account.log.LogAPI";
    public const string AnalyticsClass = "com.games.gp.sdks.analysis.Analystics";
    public const string AppLogClass = "com.games.gp.sdks.applog.AppLog";

    private static readonly HashSet<string> AnalyticsMethods = new(StringComparer.Ordinal)
    {
        "Send", "sendStreamEvent", "sendStreamEventJson", "sendViewCharges", "sendCallCharge", "sendChargeSuccess",
    };

    private SimulatedPhone(World world)
    {
        World = world;
        Pay = new PayService(this);
        Account = new AccountService(this);
        Logs = new FireAndForgetService(this, LogClass, "LogAPI", static m => m is "initLogT" or "sendLog" || m.StartsWith("set", StringComparison.Ordinal));
        Analytics = new FireAndForgetService(this, AnalyticsClass, "Analystics", AnalyticsMethods.Contains);
        AppLog = new FireAndForgetService(this, AppLogClass, "AppLog", static m => m == "reportGameLog");
        Ads = new AdSdkService(this);
    }

    public World World { get; }

    /// <summary>Every call and reply, in order.</summary>
    public PhoneRecord Record { get; } = new();

    public PayService Pay { get; }

    public AccountService Account { get; }

    public FireAndForgetService Logs { get; }

    public FireAndForgetService Analytics { get; }

    public FireAndForgetService AppLog { get; }

    /// <summary>The ad SDK: configuration, loads, shows and their events.</summary>
    public AdSdkService Ads { get; }

    /// <summary>Switches the world to device mode and registers every stand-in with its Java bridge.</summary>
    public static SimulatedPhone Install(World world)
    {
        var phone = new SimulatedPhone(world);
        world.Device.Platform = RuntimePlatform.Android;
        var bridge = world.Bridge;
        JavaRuntimeClasses.Register(bridge, world.Device);
        bridge.Register(phone.Pay);
        bridge.Register(phone.Account);
        bridge.Register(phone.Logs);
        bridge.Register(phone.Analytics);
        bridge.Register(phone.AppLog);
        bridge.Register(phone.Ads);
        return phone;
    }
}
