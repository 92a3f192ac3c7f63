/*
 * Keeps the latest banner request for replay: request stores the arguments and raises a flag, and
 * onBannerLoaded passes them to QAdsAPI.ShowBanner while that flag and autoShowWhenLoaded are both
 * true.
 */
using Garden.Engine.Core;

namespace Garden.Sdk.Ads;

/// <summary>The pending banner request, shown again whenever a banner unit finishes loading, until the banner is hidden.</summary>
public static class BannerController
{
    public static bool isBannerShowRequest;
    public static bool autoShowWhenLoaded = true;
    public static int mCurrentPosition;
    public static string bgColor = string.Empty;
    public static bool bottom;
    public static Action<bool>? mCallback;

    static BannerController() => Statics.Register("BannerController", static () =>
    {
        isBannerShowRequest = false;
        autoShowWhenLoaded = true;
        mCurrentPosition = 0;
        bgColor = string.Empty;
        bottom = false;
        mCallback = null;
    });

    public static void request(int _pos, string _bgColor, bool _bottom, Action<bool>? _callback)
    {
        mCurrentPosition = _pos;
        bgColor = _bgColor;
        bottom = _bottom;
        mCallback = _callback;
        isBannerShowRequest = true;
    }

    /// <summary>
    /// Lowers only the flag; the stored arguments and callback stay in place, but onBannerLoaded no
    /// longer acts on them.
    /// </summary>
    public static void cancelReplaceLogic() => isBannerShowRequest = false;

    public static void onBannerLoaded()
    {
        // The request is not cleared here, so a later load can show the banner again with the same
        // callback.
        if (isBannerShowRequest && autoShowWhenLoaded)
        {
            QAdsAPI.ShowBanner(mCurrentPosition, bgColor, bottom, mCallback);
        }
    }

    public static void doCheckReplace(AdDetail detail)
    {
    }
}
