/*
 * Turns text messages from the SDK into typed calls on the game's SDKCallback. Number and
 * HandleReward check the text, and Game supplies the callback or logs that there is none. Rewards
 * and redeemed codes both end in HandleReward, and SDKLinkUI calls the reward methods here
 * directly. The callback field is set from outside and has to be in place before messages for the
 * game arrive.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Garden.CommonLib.Diagnostics;
using Garden.Engine.Core;
using Garden.Sdk.Control;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Callbacks;

/// <summary>
/// Receives the SDK's messages to the game on the object "JavaCallback11". Every message is read with
/// checks: a malformed one is logged and dropped, and nothing reaches the game for it.
/// </summary>
public sealed class SDKCallbackInf : Behaviour
{
    public SDKCallback? callback;

    public void onMailCountChanged(string data)
    {
        Log.Trace("SDKCallbackInf onMailCountChanged:" + LogText.Brief(data));
        // Number runs first, so a bad count is logged alone and the callback is not looked up. A
        // count of 0 is a value, not null, and does reach the game.
        if (Number(data, "onMailCountChanged") is { } count && Game("onMailCountChanged") is { } game)
        {
            game.OnMailCountChanged(count);
        }
    }

    public void giveUserReward(string data)
    {
        Log.Trace("SDKCallbackInf giveUserReward:" + LogText.Brief(data));
        HandleReward(data);
    }

    public void reduceUserItems(string data)
    {
        Log.Trace("SDKCallbackInf reduceUserItems:" + LogText.Brief(data));
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        var parts = data.Split('_');
        // Parts past the second are ignored, so "12_3_9" means 3 of item 12. A number that does
        // not parse drops the whole message here, whereas GRewardItem.FromLine would read it as 0.
        if (parts.Length < 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            Log.Error("SDKCallbackInf reduceUserItems: \"" + LogText.Brief(data) + "\" is not item_count; dropped");
            return;
        }

        // Removal is marked only by the type: the count is passed as it came, so the receiver has
        // to test the type before it adds anything.
        callback?.OnGotServerData(data, [new GRewardItem { itemId = id, count = count, typeId = 0, type = GRewardType.消耗物品 }]);
    }

    public void commonMethod(string data)
    {
        var json = SdkJson.ParseObject(data);
        var method = json == null ? string.Empty : SdkJson.Text(json, "method");
        var param = json == null ? string.Empty : SdkJson.Text(json, "param");
        Log.Trace("SDKCallbackInf commonMethod:" + LogText.Brief(method) + "," + LogText.Brief(param));
    }

    public void onGotPackListData(string data)
    {
        // The package data is the server's configuration and may carry keys: its size is logged, never its text.
        Log.Trace("SDKCallbackInf onGotPackListData:" + (data ?? string.Empty).Length.ToString(CultureInfo.InvariantCulture) + " characters");
        // Goes to the facade instead of the game callback, so it works while the callback field is
        // still null.
        PXRSDK.OnServerPackageData(data ?? string.Empty);
    }

    public void onGotCDKey(string data)
    {
        Log.Trace("SDKCallbackInf onGotCDKey:" + LogText.Brief(data));
        var json = SdkJson.ParseObject(data);
        // Text that is no JSON object and a reply whose status reads "0" are refused alike, with a
        // tip to the player; any other status passes.
        if (json == null || SdkJson.TextOrNull(json, "status") == "0")
        {
            PXRSDK.mInf?.ShowTips("Invalid Code");
            return;
        }

        // The raw text is handed on and parsed a second time, because HandleReward also passes
        // that text to the game.
        HandleReward(data!);
    }

    public void jumpPage(string data)
    {
        Log.Trace("SDKCallbackInf jumpPage : " + LogText.Brief(data));
        // The page text is not checked here, and null arrives as an empty text, so the game has to
        // cope with a page it does not know.
        Game("jumpPage")?.JumpPage(data ?? string.Empty);
    }

    public void UseUIMode(string data)
    {
        Log.Trace("SDKCallbackInf UseUIMode:" + LogText.Brief(data));
        if (Number(data, "UseUIMode") is { } mode && Game("UseUIMode") is { } game)
        {
            game.UseUIMode(mode);
        }
    }

    /// <summary>
    /// The root object is marked, not just this one, so the parents above the receiver stay with it
    /// over a scene change.
    /// </summary>
    protected override void Awake() => World.DontDestroyOnLoad(SceneObject.Transform.Root.SceneObject);

    private void HandleReward(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        if (SdkJson.ParseObject(data) is not { } json)
        {
            Log.Trace("解析出来的数据 = ");
            return;
        }

        // Status "0" ends quietly, with neither an error line nor a call to the game.
        if (SdkJson.TextOrNull(json, "status") == "0")
        {
            return;
        }

        if (json["data"] is not JsonArray list)
        {
            Log.Error("SDKCallbackInf giveUserReward: \"data\" is missing or not a list; dropped");
            return;
        }

        // Bad lines are left out one by one, so the game may get fewer items than the list had, or
        // none: ["1_20_3","bad"] gives just 3 of item 20. The raw text still goes along in full.
        var items = GRewardItem.FromList(list, "SDKCallbackInf giveUserReward");
        Game("giveUserReward")?.OnGotServerData(data, items);
    }

    /// <summary>
    /// The message name serves only the log line. A null result ends the message at the caller,
    /// which uses it through ?. or a pattern.
    /// </summary>
    private SDKCallback? Game(string message)
    {
        if (callback == null)
        {
            Log.Error("SDKCallbackInf " + message + ": no game callback; dropped");
        }

        return callback;
    }

    /// <summary>
    /// Null stands for "not a number", which leaves 0 and negatives free as real values: "-1" gives
    /// -1, while null, an empty text and the overflowing "99999999999" are logged and give null.
    /// </summary>
    private static int? Number(string? data, string message)
    {
        if (int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }

        Log.Error("SDKCallbackInf " + message + ": \"" + LogText.Brief(data) + "\" is not a number; dropped");
        return null;
    }
}
