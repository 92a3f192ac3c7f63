/*
 * Passes the game's advertisement calls on to the shared push wrapper, with arguments and
 * callbacks unchanged, null callbacks included. Each call reads the static push field afresh, so
 * calls made after Init reach the wrapper that Init put there. Three kinds of member do more than
 * forward: overloads that fill in an argument, hasAdType with its fixed answer, and
 * getVideoDisplayPosInfo, which parses the wrapper's text.
 */
using System.Text.Json.Nodes;
using Garden.Sdk.Control;
using Garden.Sdk.Notifications;

namespace Garden.Sdk.Facade;

/// <summary>The facade's advertisement operations, all through the push wrapper.</summary>
public static partial class PXRSDK
{
    public static void ShowAdAndVideo(int position, Action<bool, PushType, AdPlayResultCode, int>? resultCB) => push.ShowAdAndVideo(position, resultCB);

    /// <summary>The callback gets whether the ad module has an interstitial ready for the position.</summary>
    public static void checkIsScreenAdReady(int position, Action<bool>? callback) => push.isAdReady(position, callback);

    /// <summary>
    /// Takes no background colour, so empty text goes to the wrapper in its place.
    /// </summary>
    public static void ShowBanner(int position, bool bottom, Action<bool>? resultCB) => push.ShowBanner(position, string.Empty, bottom, resultCB);

    /// <summary>
    /// Places the banner at the bottom: ShowBanner(3, cb) becomes ShowBanner(3, true, cb), which
    /// then reaches the wrapper.
    /// </summary>
    public static void ShowBanner(int position, Action<bool>? resultCB) => ShowBanner(position, true, resultCB);

    public static void ShowBanner(int position, string bgColor_argb, bool bottom, Action<bool>? resultCB) => push.ShowBanner(position, bgColor_argb, bottom, resultCB);

    public static void GetGamePromotionData(bool isOnlyOne, int positioin, Action<List<GameShowData>?>? callback) => push.GetGamePromotionData(isOnlyOne, positioin, callback);

    public static void SendGamePromotionLog(int position, int adId) => push.SendGamePromotionLog(position, adId);

    public static void CallPushEvent(GameShowData data, int position) => push.CallPushEvent(data, position);

    public static void SetIsVIP(bool isVIP) => push.SetIsVIP(isVIP);

    public static void ShowFloatIcon(int position, string offsetX, string offsetY, Action<bool, PushType, AdPlayResultCode, int>? callback) =>
        push.ShowFloatIcon(position, offsetX, offsetY, callback);

    public static void closeFloatIcon() => push.closeFloatIcon();

    public static int GetBannerHeight() => push.GetBannerHeight();

    public static bool canPlayToday(int pos, PushType type) => push.canPlayToday(pos, type);

    public static void checkIsVideoReady(Action<bool>? callback) => push.isVideoReady(callback);

    public static void ShowNative(int position, int x, int y, int height, Action<bool>? callback, int bgColor) => push.ShowNative(position, x, y, height, callback, bgColor);

    /// <summary>
    /// Makes the same wrapper call as ShowNative with x set to 0; no centre is worked out here.
    /// </summary>
    public static void ShowNativeHorizontalCenter(int position, int y, int height, Action<bool>? callback, int bgColor) =>
        push.ShowNative(position, 0, y, height, callback, bgColor);

    public static void ShowNative2(int position, int x, int y, int width, int height, Action<bool>? callback, int bgColor) =>
        push.ShowNative2(position, x, y, width, height, callback, bgColor);

    public static void HideNative() => push.HideNative();

    public static void HideBanner() => push.HideBanner();

    public static bool HasBannerShow() => push.HasBannerShow();

    public static bool canShowMoreGame() => push.canShowMoreGame();

    public static void startMoreGame() => push.startMoreGame();

    /// <summary>
    /// Answers without asking the wrapper, so it says nothing about readiness; checkIsScreenAdReady
    /// and checkIsVideoReady ask for that.
    /// </summary>
    public static bool hasAdType(PushType type) => true;

    public static bool checkCanDisplayVideoEnter(int position) => push.checkCanDisplayVideoEnter(position);

    /// <summary>The positions of the wrapper's JSON list that read as whole numbers.</summary>
    public static List<int> getVideoDisplayPosInfo()
    {
        var list = new List<int>();
        try
        {
            // Valid JSON that is not an array skips the loop and leaves the list empty. Parsing
            // ends before the loop starts, so broken text cannot leave a half-filled list.
            if (JsonNode.Parse(push.getVideoPosInfo()) is JsonArray array)
            {
                foreach (var node in array)
                {
                    // Entries that fail to parse are skipped one by one: the texts "4", "x" and
                    // "7" give 4 and 7. Order and duplicates are kept.
                    if (int.TryParse(SdkJson.NodeText(node), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var pos))
                    {
                        list.Add(pos);
                    }
                }
            }
        }
        catch (System.Text.Json.JsonException)
        {
            // An empty or broken list means no position.
        }

        // A new list is built on each call, so the caller may change it freely.
        return list;
    }
}
