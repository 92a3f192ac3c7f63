using System.Text.Json.Nodes;
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Sdk.Facade;
using Garden.Sdk.Pay;

namespace Garden.Sdk.Callbacks;

/// <summary>
/// The game's side of the SDK's data-getter interface. The Java side may call it on its own thread,
/// so it only reads values: the game callback, which answers constants and the stored level, and the
/// store, which is safe from any thread.
/// </summary>
public sealed class SDKGetterInf : JavaProxy
{
    public const string JavaInterfaceName = "com.games.gp.sdks.account.SDKGetterInf";

    private readonly World world;

    public SDKGetterInf()
        : base(JavaInterfaceName)
    {
        world = World.Current;
        world.Log.Trace("SDKGetterInf Init");
    }

    public string getUserData()
    {
        world.Log.Trace("SDKGetterInf getUserData");
        return string.Empty;
    }

    public string GetActivityNeedDataJson()
    {
        world.Log.Trace("SDKGetterInf GetActivityNeedData");
        var game = PXRSDK.mInf;
        var store = world.Store;
        return new JsonObject
        {
            ["score"] = game?.GetMaxScore() ?? 0,
            ["dropCount"] = game?.GetUserData() ?? string.Empty,
            ["level"] = game?.GetGameLevel(true) ?? 0,
            ["dayCharge"] = store.GetFloat(IPayment.TodayPayKeyAt(world.Clock.Now), 0f),
            ["totalPrice"] = store.GetFloat(IPayment.TotalPayKey, 0f),
        }.ToJsonString();
    }
}
