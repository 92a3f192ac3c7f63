/*
 * Forwards each bridge operation to a static Java method, with enums sent as their numbers and
 * units as JSON text. Everything passes through the two Call helpers, which turn Java failures
 * into a logged warning and a plain fallback value. Replies to the configuration request come back
 * later through a scene object that Java addresses by name.
 */
using System.Text.Json.Nodes;
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>
/// The phone's bridge: static calls on the ad SDK's Java class. A phone without the class (or a call
/// that fails) gives the empty bridge's answers and a warning, never an exception into the game.
/// </summary>
public sealed class PlatGP : IPlat
{
    public const string JavaClassName = "com.games.gp.sdks.AdAPIV2";

    private JavaClass? _java;

    /// <summary>
    /// Created on first use, which falls inside the try blocks of the Call helpers, so a
    /// JavaException from creating it is caught there. After such a failure the field is still null
    /// and the next call tries again.
    /// </summary>
    private JavaClass mJava => _java ??= new JavaClass(JavaClassName);

    public override bool HasAdType(string platName, AdType type) => Call<bool>("hasAdType", platName, (int)type);

    public override void ShowAd(int position, AdType type, AdDetail item) => Call("ShowAd", position, ToJson(type, item).ToJsonString());

    public override void GetAdConfig(Action<string> callback)
    {
        // The receiver must exist before the call, because Java is given its object's name to
        // answer to.
        var receiver = ADStringCallback.newInstance("getADConfig", callback);
        if (!Call("getAdConfig", receiver.SceneObject.Name, "OnResult"))
        {
            // No SDK to answer: the request ends as an empty answer, so the usual fallbacks and retries run.
            World.Current.Destroy(receiver.SceneObject);
            callback(string.Empty);
        }
    }

    public override string GetDefaultAdConfig() => Call<string>("getDefaultAdConfig") ?? string.Empty;

    public override void LoadAd(AdType poolType, List<AdDetail> items)
    {
        var array = new JsonArray();
        foreach (var item in items)
        {
            array.Add(ToJson(poolType, item));
        }

        Call("LoadAd", (int)poolType, array.ToJsonString());
    }

    public override int GetBannerHeight() => Call<int>("getBannerHeight");

    public override bool IsBannerShown() => Call<bool>("isBannerShown");

    public override void HideBanner() => Call("hideBanner");

    public override void CloseFloatIcon() => Call("CloseFloatIcon");

    public override void setEventObjName(string name) => Call("setEventObjName", name);

    public override void SendQVLog(string plat, AdType type, int position, string message, string unit) =>
        Call("sendQVLog", plat, (int)type, position, message, unit);

    public override void SendFirebaseLog(string category, string action) => Call("sendFirebaseLog", category, action);

    public override void SendFacebookLog(string eventName, string data) => Call("sendFacebookLog", eventName, data);

    public override bool CheckIsVIP() => Call<bool>("checkIsVIP");

    public override void log(string message) => Call("log", message);

    /// <summary>
    /// True means only that the Java method returned without a JavaException, not that the SDK did
    /// what was asked.
    /// </summary>
    private bool Call(string method, params object?[] args)
    {
        try
        {
            mJava.CallStatic(method, args);
            return true;
        }
        catch (JavaException e)
        {
            Log.Warning("PlatGP " + method + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// For value types the default is false or 0, for strings null, which is why GetDefaultAdConfig
    /// adds its own fallback. Results that cannot be converted to T are handled like failed calls;
    /// other exceptions still reach the caller.
    /// </summary>
    private T? Call<T>(string method, params object?[] args)
    {
        try
        {
            return mJava.CallStatic<T>(method, args);
        }
        catch (Exception e) when (e is JavaException or InvalidCastException or FormatException)
        {
            Log.Warning("PlatGP " + method + ": " + e.Message);
            return default;
        }
    }
}
