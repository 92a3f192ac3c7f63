/*
 * Carries account calls to the Java service through two helpers: Command for calls without a
 * direct answer, Query for calls with one. Both need mJava, which doInit sets, and both log a
 * JavaException instead of letting it out. For an answer that comes later, a method sets up a
 * receiver component with a callback and passes a name to Java by which the reply finds its way
 * back. Ranking replies use callback slots on SDKLinkUI instead of a receiver of their own.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Sdk.Callbacks;
using Garden.Sdk.Charge;
using Garden.Sdk.Control;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Accounts;

/// <summary>
/// The phone's account back-end over the account service's Java class. Before the service has started
/// every query answers its fallback and no call is made; a failing call is logged and answers the same
/// fallback. Phone numbers pass to the service but never into the log.
/// </summary>
public sealed class User_GP : IUser
{
    /// <summary>
    /// Has to match the full name of the Java class, which is looked up by this text at run time.
    /// </summary>
    public const string JavaClassName = "com.games.gp.sdks.account.GPSDK";

    /// <summary>The engine's Android player class, which holds the current activity.</summary>
    public const string PlayerClassName = "com.garden.engine.GamePlayer";

    /// <summary>
    /// Null until doInit; Command and Query test it, so it decides whether a call is made at all.
    /// </summary>
    private JavaClass? mJava;

    /// <summary>
    /// Kept for sendGameRequest, which drops its reply once this receiver is gone.
    /// </summary>
    private SDKCallbackInf? callback;

    public override void doInit(SDKCallbackInf inf)
    {
        mJava = new JavaClass(JavaClassName);
        callback = inf;
        var world = World.Current;
        // Both Java handles serve only the initAPI call and are released when the method ends.
        using var player = new JavaClass(PlayerClassName);
        using var activity = player.GetStatic<JavaObject>("currentActivity");
        // Set before initAPI, so that a message sent during the start already finds its target.
        inf.callback = PXRSDK.mInf;
        var width = world.Device.ScreenWidth;
        var height = world.Device.ScreenHeight;
        // 1920 by 1080 gives true; a square screen does not count as landscape.
        var landscape = height < width;
        Log.Trace("width=" + width.ToString(CultureInfo.InvariantCulture));
        Log.Trace("height=" + height.ToString(CultureInfo.InvariantCulture));
        Log.Trace("isHorizontal=" + (landscape ? "True" : "False"));
        // Called directly and not through Command, so a JavaException here reaches the caller of
        // doInit.
        mJava.CallStatic("initAPI", activity, landscape, new SDKGetterInf(), inf.SceneObject.Name);
    }

    public override string getNickName() => Query("getNickName", string.Empty);

    /// <summary>Only the editor answers the debug channel: a phone whose service is down has no channel.</summary>
    public override string getChannelId() => Query("getChannelId", string.Empty);

    public override void updateUserInfo(string nickname, string phone)
    {
        if (mJava == null || SDKLinkUI.Instance is not { } link)
        {
            return;
        }

        // The receiver joins the existing object of SDKLinkUI, so the call below passes only the
        // method name "OnResult" and no object name.
        var receiver = link.SceneObject.AddComponent<OnStringResult>();
        receiver.callback = updateUserInfoResultCallback;
        // The phone goes before the nickname, the reverse of this method's own parameters; both
        // are strings, so the compiler would not notice a swap.
        if (!Command("updateUserInfo", phone, nickname, "OnResult"))
        {
            // After a failed call no reply will use the receiver. Only the component is destroyed,
            // since the object belongs to the link.
            World.Current.Destroy(receiver);
        }
    }

    public override string getUid() => Query("getUid", string.Empty);

    public override void getCDKey(string cdkey) => Command("getCDKey", cdkey);

    public override void getCDKey(string cdkey, Action<string?, List<GRewardItem>?>? callback)
    {
        if (mJava == null)
        {
            callback?.Invoke(null, null);
            return;
        }

        // The ticks in the name help to keep the receivers of separate requests apart.
        var receiver = SdkReceivers.Create<OnStringResult>("SDK_CDKEY_RESULT__" + SdkReceivers.Ticks());
        receiver.callback = data => callCDKeyCallback(data, callback);
        if (!Command("getCDKeyWithCallback", cdkey, receiver.SceneObject.Name))
        {
            // Sends an empty reply through the receiver, so a failed call also ends in
            // callCDKeyCallback and the caller gets (null, null).
            receiver.OnResult(string.Empty);
        }
    }

    public override void getAdPage() => Command("getAdPage");

    public override void showMailDialog() => Command("showMailDialog");

    public override int getNeverReadMailNum() => Query("getNeverReadMailNum", 0);

    public override void getMailList(Action<string>? callback)
    {
        if (mJava == null)
        {
            callback?.Invoke(string.Empty);
            return;
        }

        var receiver = SdkReceivers.Create<OnStringResult>("getMailList_Callback_");
        receiver.callback = data => callback?.Invoke(data);
        if (!Command("getAllMailListT", receiver.SceneObject.Name))
        {
            // A failed call answers with an empty text, the same as a service that has not
            // started.
            receiver.OnResult(string.Empty);
        }
    }

    public override string getHelp() => Query("gethelpstr", string.Empty);

    public override string getAbout() => Query("getaboutstr", string.Empty);

    public override void jumpToFBPage(string url) => Command("jumpToFBPage", url);

    public override void sendGameRequest(string message, Action<int>? callbacks)
    {
        if (mJava == null)
        {
            return;
        }

        var receiver = SdkReceivers.Create<OnStringResult>("App_Request_Facebook_Callback_");
        receiver.callback = data =>
        {
            // Here callback is the field set in doInit and callbacks the parameter, one letter
            // apart. The reply counts only while the SDK's receiver is alive; "3" gives 3, and a
            // text that is no number gives 0.
            if (callback != null && callback.IsAlive)
            {
                callbacks?.Invoke(int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0);
            }
        };
        Command("sendGameRequest", receiver.SceneObject.Name, message);
    }

    public override void shareFackbook(Action<bool>? result, string imagePath)
    {
        if (mJava == null)
        {
            return;
        }

        var receiver = SdkReceivers.Create<OnShareResult>("Share_Facebook_Callback_");
        receiver.callback = result;
        Command("shareFBWithCallback", receiver.SceneObject.Name, false, imagePath);
    }

    public override void showActivityDialog() => Command("showActivityDialog");

    public override void jumpToGP() => Command("jumpToGP");

    public override void sendJoinGroupPageShow() => Command("sendJoinGroupPageShow");

    public override bool isInstallFB() => Query("isInstallFB", false);

    public override void exitGame() => Command("exitGame");

    public override void uploadRankScore(int score, Action<string>? callback)
    {
        if (mJava == null)
        {
            return;
        }

        // The link has one slot for this callback, so a new upload replaces one that is still
        // waiting. Java gets only the name of the receiving method.
        if (SDKLinkUI.Instance is { } link)
        {
            link.uploadRankCB = callback;
        }

        Command("uploadRankScoreT", score, "OnUploadRankScoreResultReceiver");
    }

    public override void getRankData(Action<string>? callback)
    {
        if (mJava == null)
        {
            return;
        }

        if (SDKLinkUI.Instance is { } link)
        {
            link.getRanksDataCB = callback;
        }

        Command("getRanksDataT", "OnGetRankDataResultReceiver");
    }

    /// <summary>
    /// defaultVal goes in twice: first as the fallback for a failed call, then after the key as an
    /// argument for Java.
    /// </summary>
    public override string getRemoteStringParam(string key, string defaultVal) => Query("getRemoteStringParam", defaultVal, key, defaultVal);

    public override bool getRemoteBooleanParam(string key, bool defaultVal) => Query("getRemoteBooleanParam", defaultVal, key, defaultVal);

    public override long getRemoteLongParam(string key, long defaultVal) => Query("getRemoteLongParam", defaultVal, key, defaultVal);

    public override double getRemoteDoubleParam(string key, double defaultVal) => Query("getRemoteDoubleParam", defaultVal, key, defaultVal);

    public override void getDynamicChargeConfig(Action<DynamicCharge?>? callback)
    {
        if (mJava == null)
        {
            return;
        }

        // Without a callback no receiver is made, yet the call is still sent, with an empty name.
        var name = string.Empty;
        if (callback != null)
        {
            var receiver = SdkReceivers.Create<OnStringResult>("getDynamicChargeConfig_Result_" + SdkReceivers.Ticks());
            receiver.callback = data => callback(parseDynamicChargeInfo(data));
            name = receiver.SceneObject.Name;
        }

        Command("getDynamicChargeConfig", name);
    }

    public override void sendFBEvent(string eventName) => Command("sendFBEvent", eventName, string.Empty);

    public override void sendFBEvent(string eventName, Dictionary<string, string> values)
    {
        // The values are written as JSON strings, numbers included: level with "5" becomes
        // {"level":"5"}.
        var json = new JsonObject();
        foreach (var (k, v) in values)
        {
            json[k] = v;
        }

        Command("sendFBEvent", eventName, json.ToJsonString());
    }

    /// <summary>
    /// Uses a Java method of its own, because the value travels as a number and not as JSON text.
    /// </summary>
    public override void sendFBEvent(string eventName, double value) => Command("sendFBValueEvent", eventName, value);

    public override string getCountry() => Query("getCountryCode", string.Empty);

    public override void showToast(string msg) => Command("showToastT", msg);

    public override void showTestToast(string message) => Command("showTestToast", message);

    public override void requestPermission(string name) => Command("requestPermission", name);

    public override void showTipsDialog(string msg) => Command("showDialog", msg);

    public override void SetParamJson(int score, int chargeToday, int chargeTotal, int levelMax, string itemStr)
    {
        // Stops at the first failure: if the level fails, the item text is not sent, while the
        // score and both charges already were.
        _ = Command("setPlayerScore", score)
            && Command("setPlayerDayCharge", chargeToday)
            && Command("setPlayerTotalPrice", chargeTotal)
            && Command("setPlayerLevel", levelMax)
            && Command("setPlayerDropCount", itemStr);
    }

    public override bool getActivityPage() => Query("getActivityPage", false);

    /// <summary>
    /// True means only that the Java call returned without a JavaException, not that the service
    /// did its work. Methods that wait for a reply can use false to remove their receiver or to
    /// answer the caller themselves.
    /// </summary>
    private bool Command(string method, params object?[] args)
    {
        if (mJava == null)
        {
            return false;
        }

        try
        {
            mJava.CallStatic(method, args);
            return true;
        }
        catch (JavaException e)
        {
            // Names the method but not its arguments, which may hold a phone number.
            Log.Error("User_GP " + method + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// T follows from the fallback: 0 asks Java for an int, false for a bool, so the fallback's
    /// type must fit the Java method's result.
    /// </summary>
    private T Query<T>(string method, T fallback, params object?[] args)
    {
        if (mJava == null)
        {
            return fallback;
        }

        try
        {
            var answer = mJava.CallStatic<T>(method, args);
            // Only null is replaced; an answer of 0, false or an empty text is passed on as it is.
            return answer is null ? fallback : answer;
        }
        catch (Exception e) when (e is JavaException or InvalidCastException or FormatException)
        {
            // An answer of the wrong type or format is treated like a failed call; exceptions
            // outside the three listed kinds pass through to the caller.
            Log.Error("User_GP " + method + ": " + e.Message);
            return fallback;
        }
    }
}
