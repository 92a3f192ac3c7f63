/*
 * Defines the operations a push back-end offers and supplies the JSON reader for promotion lists.
 * Push_Editor answers with fixed values, while Push_GP forwards to Java and passes the text it
 * receives through Parse. Results come back through optional callbacks, and whether one is invoked
 * at once, later or not at all depends on the implementation.
 */
using System.Text.Json.Nodes;
using Garden.CommonLib.Diagnostics;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Notifications;

/// <summary>The push back-end. The push wrapper uses it only for its start-up hook and one native-ad call.</summary>
public abstract class IPush
{
    public virtual void initModule()
    {
    }

    /// <summary>
    /// The callback's list may be null as well as empty: Push_GP passes null when it got no text,
    /// and an empty list when the text held no readable entries.
    /// </summary>
    public abstract void GetGamePromotionData(bool isOnlyOne, int positioin, Action<List<GameShowData>?>? _onGotDatas);

    public abstract void SendGamePromotionLog(int position, int adId);

    public abstract void CallPushEvent(GameShowData data, int position);

    public abstract void SetIsVIP(bool isVIP);

    /// <summary>
    /// The callback receives success, kind, result code and a value, in that order; the value is 0
    /// except for a promotion wall's reward.
    /// </summary>
    public abstract void ShowAdAndVideo(int position, Action<bool, PushType, AdPlayResultCode, int>? _callback);

    public abstract void ShowBanner(int position, string bgColor_argb, bool bottom, Action<bool>? _callback);

    public abstract int GetBannerHeight();

    public abstract bool hasAdType(PushType type);

    public abstract bool canPlayToday(int pos, PushType type);

    public abstract void isVideoReady(Action<bool>? callback);

    public abstract void isAdReady(int position, Action<bool>? callback);

    public abstract void ShowNative(int position, int x, int y, int height, Action<bool>? _callback, int bgColor);

    /// <summary>
    /// Optional for a back-end: without an override nothing is shown and the callback is not
    /// invoked.
    /// </summary>
    public virtual void ShowNative2(int position, int x, int y, int width, int height, Action<bool>? _callback, int bgColor)
    {
    }

    public abstract void HideNative();

    public abstract void HideBanner();

    public abstract bool HasBannerShow();

    public abstract bool canShowMoreGame();

    public abstract void startMoreGame();

    public abstract bool checkCanVideoShow(int position);

    public abstract string getVideoPosInfo();

    /// <summary>Reads a promotion list; anything unreadable gives an empty list.</summary>
    public List<GameShowData> Parse(string json)
    {
        // The text must not be null, since JsonNode.Parse throws another exception type for null
        // than the one caught here; Push_GP tests for null first.
        var list = new List<GameShowData>();
        try
        {
            // Valid JSON of another shape, such as an object or a number, ends here with the empty
            // list.
            if (JsonNode.Parse(json) is not JsonArray array)
            {
                return list;
            }

            foreach (var node in array)
            {
                if (node is not JsonObject o)
                {
                    // Skips only the odd element, so [5, {"id":7}] still yields one record.
                    continue;
                }

                // The orientation flag is read as a number, and only 1 means horizontal.
                list.Add(new GameShowData
                {
                    id = SdkJson.Int(o, "id"),
                    title = SdkJson.Text(o, "title"),
                    icon = SdkJson.Text(o, "icon"),
                    description = SdkJson.Text(o, "description"),
                    downloadUrl = SdkJson.Text(o, "downloadUrl"),
                    img = SdkJson.Text(o, "img"),
                    banner = SdkJson.Text(o, "banner"),
                    isHorizontal = SdkJson.Int(o, "isHorizontal") == 1,
                    logoFilePath = SdkJson.Text(o, "logoFilePath"),
                    clickEvt = SdkJson.Text(o, "clickEvt"),
                    packageName = SdkJson.Text(o, "packageName"),
                });
            }
        }
        catch (System.Text.Json.JsonException e)
        {
            // Malformed text fails in JsonNode.Parse before the loop has added anything, so the
            // caller gets the empty list.
            Log.Error("GameShowData parse: " + LogText.Brief(e.Message));
        }

        return list;
    }

    public void printNotImpl(string method) => PXRControl.printNotImpl(method);
}
