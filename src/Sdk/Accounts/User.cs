/*
 * Gives the game one entry point for account, social, ranking and remote-value calls and forwards
 * them to the back-end that PXRControl returns. Init has to come first: it creates the scene
 * object that receives the SDK's messages and hands it to the back-end's doInit. Beyond
 * forwarding, the class stores the nickname callback on the back-end and guards the remote values,
 * asking for a value only after hasRemoteParam has found a non-empty text under the key.
 */
using Garden.Engine.Core;
using Garden.Sdk.Callbacks;
using Garden.Sdk.Charge;
using Garden.Sdk.Control;

namespace Garden.Sdk.Accounts;

/// <summary>The facade's account wrapper over the back-end chosen for the run.</summary>
public sealed class User
{
    /// <summary>
    /// User_GP hands the name of this object to the Java service at the start, so the name is more
    /// than a label in the scene.
    /// </summary>
    public const string CallbackObjectName = "JavaCallback11";

    /// <summary>The receiver of the SDK's messages, made by <see cref="Init"/>.</summary>
    public SDKCallbackInf? callback;

    /// <summary>
    /// Asked anew on every use, so nothing here holds on to a back-end.
    /// </summary>
    private static IUser Impl => PXRControl.getUserImpl();

    public void Init()
    {
        // The receiver is stored before doInit runs, so getInf already answers it while the
        // back-end starts.
        callback = new SceneObject(CallbackObjectName).AddComponent<SDKCallbackInf>();
        Impl.doInit(callback);
    }

    /// <summary>
    /// Null until Init has run.
    /// </summary>
    public SDKCallbackInf? getInf() => callback;

    public string getNickName() => Impl.getNickName();

    public string getChannelId() => Impl.getChannelId();

    public void updateUserInfo(string nickname, string phone, Action<bool, string>? callback)
    {
        // Set before the update starts, because the reply handler reads it from the back-end and
        // does nothing when it is null. A second update before the first reply replaces the first
        // callback. The parameter hides the field of the same name, which holds the message
        // receiver.
        Impl.mUpdateNicknameCallback = callback;
        Impl.updateUserInfo(nickname, phone);
    }

    public string getUid() => Impl.getUid();

    public void getCDKey(string cdkey) => Impl.getCDKey(cdkey);

    public void getCDKey(string cdkey, Action<string?, List<GRewardItem>?>? callback) => Impl.getCDKey(cdkey, callback);

    public void getAdPage() => Impl.getAdPage();

    public void showMailDialog() => Impl.showMailDialog();

    public int getNeverReadMailNum() => Impl.getNeverReadMailNum();

    public void getMailList(Action<string>? callback) => Impl.getMailList(callback);

    public string getHelp() => Impl.getHelp();

    public string getAbout() => Impl.getAbout();

    public void jumpToFBPage(string url) => Impl.jumpToFBPage(url);

    public void sendGameRequest(string message, Action<int>? callbacks) => Impl.sendGameRequest(message, callbacks);

    public void shareFackbook(Action<bool>? result, string imagePath) => Impl.shareFackbook(result, imagePath);

    public void showActivityDialog() => Impl.showActivityDialog();

    public void jumpToGP() => Impl.jumpToGP();

    public void sendJoinGroupPageShow() => Impl.sendJoinGroupPageShow();

    public bool isInstallFB() => Impl.isInstallFB();

    public void exitGame() => Impl.exitGame();

    public void uploadRankScore(int score, Action<string>? callback) => Impl.uploadRankScore(score, callback);

    public void getRankData(Action<string>? callback) => Impl.getRankData(callback);

    /// <summary>A remote value exists only when its text form is not empty.</summary>
    public bool hasRemoteParam(string key) => !string.IsNullOrEmpty(Impl.getRemoteStringParam(key, string.Empty));

    /// <summary>
    /// Two lookups: the first, with an empty default, tells whether a value exists, and the second
    /// reads it. With User_Editor the first returns that empty default, so defaultVal comes back.
    /// </summary>
    public string getRemoteStringParam(string key, string defaultVal) => hasRemoteParam(key) ? Impl.getRemoteStringParam(key, defaultVal) : defaultVal;

    /// <summary>
    /// The text test comes first, so a key without a value gives defaultVal and never reaches the
    /// typed lookup.
    /// </summary>
    public bool getRemoteBooleanParam(string key, bool defaultVal) => hasRemoteParam(key) ? Impl.getRemoteBooleanParam(key, defaultVal) : defaultVal;

    public long getRemoteLongParam(string key, long defaultVal) => hasRemoteParam(key) ? Impl.getRemoteLongParam(key, defaultVal) : defaultVal;

    /// <summary>
    /// The editor test stands first and spares both lookups there; elsewhere this works like the
    /// other getters.
    /// </summary>
    public double getRemoteDoubleParam(string key, double defaultVal) =>
        !World.Current.Device.IsEditor && hasRemoteParam(key) ? Impl.getRemoteDoubleParam(key, defaultVal) : defaultVal;

    public void getDynamicChargeConfig(Action<DynamicCharge?>? callback) => Impl.getDynamicChargeConfig(callback);

    public void sendFBEvent(string eventName) => Impl.sendFBEvent(eventName);

    public void sendFBEvent(string eventName, Dictionary<string, string> values) => Impl.sendFBEvent(eventName, values);

    public void sendFBEvent(string eventName, double value) => Impl.sendFBEvent(eventName, value);

    public string getCountryCode() => Impl.getCountry();

    public void showToast(string msg) => Impl.showToast(msg);

    public void showTestToast(string message) => Impl.showTestToast(message);

    public void requestPermission(string name) => Impl.requestPermission(name);

    public void showTipsDialog(string msg) => Impl.showTipsDialog(msg);

    public void SetParamJson(int score, int chargeToday, int chargeTotal, int levelMax, string itemStr) =>
        Impl.SetParamJson(score, chargeToday, chargeTotal, levelMax, itemStr);

    public bool getActivityPage() => Impl.getActivityPage();

    public void sendPushAtTime(string title, string message, DateTime time, Action<int>? callback)
    {
    }

    public void delPush(string ids, Action<int>? callback)
    {
    }
}
