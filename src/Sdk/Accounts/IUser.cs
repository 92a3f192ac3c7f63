/*
 * Defines the calls an account back-end must answer and turns the service's reply texts into
 * results for the game. User_Editor and User_GP derive from it, and User forwards the game's calls
 * to the one in use. User stores the nickname callback in the field before it starts an update,
 * and updateUserInfoResultCallback reads it when the reply comes. The gift-code and offer parsers
 * are static and keep no state: they work on the text and callback they are given.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Garden.CommonLib.Diagnostics;
using Garden.Sdk.Callbacks;
using Garden.Sdk.Charge;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Accounts;

/// <summary>An account back-end, with the parsers of the replies that both back-ends share.</summary>
public abstract class IUser
{
    /// <summary>The channel id of debug builds; only the editor's back-end answers it.</summary>
    public const string DebugChannelId = "9000001";

    /// <summary>The reply target of a user-info update.</summary>
    public Action<bool, string>? mUpdateNicknameCallback;

    public abstract void doInit(SDKCallbackInf inf);

    public abstract string getNickName();

    public abstract string getChannelId();

    public abstract void updateUserInfo(string nickname, string phone);

    public abstract string getUid();

    public abstract void getCDKey(string cdkey);

    /// <summary>
    /// The callback gets the reply text and the rewards; a null list means that no rewards were
    /// read.
    /// </summary>
    public abstract void getCDKey(string cdkey, Action<string?, List<GRewardItem>?>? callback);

    public abstract void getAdPage();

    public abstract void showMailDialog();

    public abstract int getNeverReadMailNum();

    public abstract void getMailList(Action<string>? callback);

    public abstract string getHelp();

    public abstract string getAbout();

    public abstract void jumpToFBPage(string url);

    public abstract void sendGameRequest(string message, Action<int>? callbacks);

    public abstract void shareFackbook(Action<bool>? result, string imagePath);

    public abstract void showActivityDialog();

    public abstract void jumpToGP();

    public abstract void sendJoinGroupPageShow();

    public abstract bool isInstallFB();

    public abstract void exitGame();

    public abstract void uploadRankScore(int score, Action<string>? callback);

    public abstract void getRankData(Action<string>? callback);

    /// <summary>
    /// Both back-ends return defaultVal when they have no value of their own, which User relies on
    /// when it probes a key with an empty default.
    /// </summary>
    public abstract string getRemoteStringParam(string key, string defaultVal);

    public abstract bool getRemoteBooleanParam(string key, bool defaultVal);

    public abstract long getRemoteLongParam(string key, long defaultVal);

    public abstract double getRemoteDoubleParam(string key, double defaultVal);

    public abstract void getDynamicChargeConfig(Action<DynamicCharge?>? callback);

    public abstract void sendFBEvent(string eventName);

    public abstract void sendFBEvent(string eventName, Dictionary<string, string> values);

    public abstract void sendFBEvent(string eventName, double value);

    public abstract string getCountry();

    /// <summary>
    /// Empty by default, like the other virtual methods here that return nothing: User_Editor
    /// inherits them as they are, and User_GP overrides them with Java calls.
    /// </summary>
    public virtual void showToast(string msg)
    {
    }

    public virtual void showTestToast(string message)
    {
    }

    public virtual void showTipsDialog(string msg)
    {
    }

    public virtual void requestPermission(string name)
    {
    }

    public virtual void SetParamJson(int score, int chargeToday, int chargeTotal, int levelMax, string itemStr)
    {
    }

    public virtual bool getActivityPage() => false;

    /// <summary>The reply to a user-info update: empty or status 1 is a success.</summary>
    protected void updateUserInfoResultCallback(string data)
    {
        // One slot serves all updates, and the callback stays in it after the reply until a later
        // update overwrites it.
        var callback = mUpdateNicknameCallback;
        if (callback == null)
        {
            return;
        }

        if (string.IsNullOrEmpty(data))
        {
            callback(true, data ?? string.Empty);
            return;
        }

        if (SdkJson.ParseObject(data) is not { } json)
        {
            return;
        }

        // A missing status becomes "-1" and so a failure; "1" gives true, "2" or "abc" false. The
        // raw reply goes along in both cases, so the receiver can read more from it.
        var status = SdkJson.TextOrNull(json, "status") ?? "-1";
        callback(int.TryParse(status, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s == 1, data);
    }

    /// <summary>
    /// The reply to a gift code with a callback. The callback is always answered exactly once: the reply
    /// text and its rewards, or (null, null) for anything that is not a valid reward reply, a missing
    /// "status" included.
    /// </summary>
    protected static void callCDKeyCallback(string data, Action<string?, List<GRewardItem>?>? callback)
    {
        Log.Trace("getCDKeyWithCallback>>> " + LogText.Brief(data));
        if (callback == null)
        {
            return;
        }

        if (string.IsNullOrEmpty(data))
        {
            callback(null, null);
            return;
        }

        if (SdkJson.ParseObject(data) is not { } json)
        {
            Log.Trace("解析出来的数据 = ");
            callback(null, null);
            return;
        }

        // Only "0" is refused here. Any other status, or none, goes on to the test of "data", so
        // there the array decides.
        if (SdkJson.TextOrNull(json, "status") == "0")
        {
            Log.Trace("getCDKeyWithCallback>>> status==0 " + LogText.Brief(data));
            callback(null, null);
            return;
        }

        if (json["data"] is JsonArray list)
        {
            callback(data, GRewardItem.FromList(list, "getCDKeyWithCallback"));
            return;
        }

        callback(null, null);
    }

    /// <summary>The server's time-limited offer; null unless the reply holds at least one product.</summary>
    protected static DynamicCharge? parseDynamicChargeInfo(string data)
    {
        try
        {
            // Rejects in one test a text that is not an object, a missing or wrongly typed "data",
            // and a missing or empty product list. The code below can thus use body and products
            // without null checks.
            if (SdkJson.ParseObject(data)?["data"] is not JsonObject body || body["kac_pic"] is not JsonArray products || products.Count == 0)
            {
                return null;
            }

            // Both times must parse: a malformed date throws a FormatException, and the catch
            // below turns the whole offer into null.
            var offer = new DynamicCharge
            {
                endTime = DateTime.Parse(SdkJson.Text(body, "countdown"), CultureInfo.InvariantCulture),
                now = DateTime.Parse(SdkJson.Text(body, "current_time"), CultureInfo.InvariantCulture),
                icon = SdkJson.Text(body, "icon"),
            };
            foreach (var node in products)
            {
                // One product of the wrong type voids the whole offer through the catch below,
                // whereas an unreadable reward line costs only that line.
                if (node is not JsonObject product)
                {
                    throw new FormatException("a product is not an object");
                }

                var sku = new DynamicChargeItem { skuId = SdkJson.Text(product, "skuId"), imgUrl = SdkJson.Text(product, "img_url") };
                // "a;;b;" yields the two lines a and b. An empty text yields none, and the product
                // is still added, without rewards.
                foreach (var line in SdkJson.Text(product, "gift_content").Split(';', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (GRewardItem.FromLine(line) is { } reward)
                    {
                        sku.items.Add(reward);
                    }
                    else
                    {
                        Log.Error("getDynamicChargeConfig: reward line \"" + LogText.Brief(line) + "\" dropped");
                    }
                }

                offer.skus.Add(sku);
            }

            return offer;
        }
        catch (FormatException e)
        {
            // Only a FormatException ends here as null; other exceptions reach the caller.
            Log.Error("parse error:" + LogText.Brief(e.Message));
            Log.Error("null");
            return null;
        }
    }
}
