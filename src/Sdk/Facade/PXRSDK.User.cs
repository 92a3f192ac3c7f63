/*
 * Offers account, sharing, push-message and server parameter calls, most of them handed straight
 * to the static user wrapper. The GetServerParam methods combine two sources: the wrapper's remote
 * values and serverDynamicData, which OnServerPackageData fills. The typed variants parse the text
 * that GetServerParamS returns. checkObbStoragePermission ties in with the storage refusal event
 * declared in another part of the class.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Sdk.Charge;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Facade;

/// <summary>The facade's account operations and server parameters, through the user wrapper.</summary>
public static partial class PXRSDK
{
    /// <summary>A remote value for the key, else the server's package parameter, else the default.</summary>
    public static string GetServerParamS(string key, string defaultVal)
    {
        // A remote value wins even when the package data holds the same key.
        if (user.hasRemoteParam(key))
        {
            return user.getRemoteStringParam(key, defaultVal);
        }

        // Until package data with this key has arrived, the caller gets the default.
        return serverDynamicData.TryGetValue(key, out var value) ? value : defaultVal;
    }

    /// <summary>True for a whole number above 0; text that is no number gives the default.</summary>
    public static bool GetServerParamB(string key, bool defaultVal)
    {
        // Empty text stands for a missing key: it does not parse, so defaultVal is returned. "1"
        // gives true, "0" and "-2" give false, and the word "true" gives the default.
        var text = GetServerParamS(key, string.Empty);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v > 0 : defaultVal;
    }

    /// <summary>
    /// Text such as "3.5", or a number beyond the int range, does not parse and gives the default.
    /// </summary>
    public static int GetServerParamI(string key, int defaultVal) =>
        int.TryParse(GetServerParamS(key, string.Empty), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultVal;

    /// <summary>
    /// The invariant culture reads "1.5" alike on every device language. Exponents such as "1e3"
    /// are accepted, but "1,000" is refused and gives the default.
    /// </summary>
    public static float GetServerParamF(string key, float defaultVal) =>
        float.TryParse(GetServerParamS(key, string.Empty), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultVal;

    public static void jumpToGP() => user.jumpToGP();

    public static void ExitGame() => user.exitGame();

    public static bool getActivityPage() => user.getActivityPage();

    /// <summary>
    /// Looks at remote values alone: a key known just from the package data can answer false here
    /// and still have a value in GetServerParamS.
    /// </summary>
    public static bool hasRemoteConfig(string key) => user.hasRemoteParam(key);

    /// <summary>
    /// This and the three typed getters below skip the package data, unlike the GetServerParam
    /// methods.
    /// </summary>
    public static bool getRemoteBooleanParam(string key, bool defaultVal) => user.getRemoteBooleanParam(key, defaultVal);

    public static long getRemoteLongParam(string key, long defaultVal) => user.getRemoteLongParam(key, defaultVal);

    public static double getRemoteDoubleParam(string key, double defaultVal) => user.getRemoteDoubleParam(key, defaultVal);

    public static string getRemoteStringParam(string key, string defaultVal) => user.getRemoteStringParam(key, defaultVal);

    public static void showComplaintDialog() => user.showMailDialog();

    public static void uploadRankScore(int score, Action<string>? callback) => user.uploadRankScore(score, callback);

    public static void getRankData(Action<string>? callback) => user.getRankData(callback);

    public static void ShareFacebook(Action<bool>? result, string imagePath) => user.shareFackbook(result, imagePath);

    /// <summary>
    /// Makes the same wrapper call as ShareFacebook.
    /// </summary>
    public static void ShareFacebookDynmic(Action<bool>? result, string imagePath) => user.shareFackbook(result, imagePath);

    public static void jumpToFBPage(string url) => user.jumpToFBPage(url);

    public static void sendGameRequest(string message, Action<int>? callbacks) => user.sendGameRequest(message, callbacks);

    public static void sendJoinGroupPageShowLog() => user.sendJoinGroupPageShow();

    public static bool isInstallFB() => user.isInstallFB();

    public static void sendPushAtTime(string title, string message, DateTime time, Action<int>? callback) => user.sendPushAtTime(title, message, time, callback);

    /// <summary>
    /// Turns the delay into a point in time on the world's clock: 90 seconds asked for at 18:00:00
    /// give 18:01:30.
    /// </summary>
    public static void sendPushDelay(string title, string message, int seconds, Action<int>? callback) =>
        user.sendPushAtTime(title, message, World.Current.Clock.Now.AddSeconds(seconds), callback);

    /// <summary>
    /// The wrapper takes the ids as one text: 3 and 7 become "3,7", and an empty list becomes empty
    /// text.
    /// </summary>
    public static void delPush(List<int> ids, Action<int>? callback) =>
        user.delPush(string.Join(",", ids.Select(static i => i.ToString(CultureInfo.InvariantCulture))), callback);

    public static void getDynamicChargeConfig(Action<DynamicCharge?>? callback) => user.getDynamicChargeConfig(callback);

    public static void sendFBEvent(string eventName) => user.sendFBEvent(eventName);

    public static void sendFBEvent(string eventName, Dictionary<string, string> values) => user.sendFBEvent(eventName, values);

    public static void sendFBEvent(string eventName, double value) => user.sendFBEvent(eventName, value);

    /// <summary>
    /// Level 12 is sent as the text "12" under the key "fb_level".
    /// </summary>
    public static void sendCompleLevelEvent(int level) =>
        user.sendFBEvent("fb_mobile_level_achieved", new Dictionary<string, string>(StringComparer.Ordinal) { ["fb_level"] = level.ToString(CultureInfo.InvariantCulture) });

    public static void sendCompletedTutorialEvent() => user.sendFBEvent("fb_mobile_tutorial_completion");

    public static string getCountryCode() => user.getCountryCode();

    public static void showToast(string msg) => user.showToast(msg);

    public static void showTestToast(string msg) => user.showTestToast(msg);

    public static void requestPermission(string name) => user.requestPermission(name);

    public static void SetParamJson(int score, int chargeToday, int chargeTotal, int levelMax, string itemStr) =>
        user.SetParamJson(score, chargeToday, chargeTotal, levelMax, itemStr);

    /// <summary>Warns when a test resource is missing and shows the tips once storage permission is refused.</summary>
    public static void checkObbStoragePermission(string testRes, string tips)
    {
        var world = World.Current;
        // The resource may be a text or a template, so it counts as missing when neither load
        // finds it.
        bool Missing() => world.Resources.LoadText(testRes) == null && world.Resources.LoadTemplate(testRes) == null;
        // Checked at once in the editor, where a wrong resource name can be corrected; on a device
        // the check waits for a refusal.
        if (world.Device.IsEditor && Missing())
        {
            Log.Error("资源加载失败， 请确认checkObbStoragePermission接口传的testRes资源存在[" + testRes + "]");
        }

        // Subscribing can run this handler immediately, when a refusal was raised before anyone
        // listened. Each call of the method adds a further handler.
        OnRefuseStoragePermissionEvent += () =>
        {
            Log.Trace("OnRefuseStoragePermissionEvent...");
            // Looked up again at the time of the refusal, so no tips appear if the resource loads
            // after all.
            if (Missing())
            {
                user.showTipsDialog(tips);
            }
        };
    }
}
