using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>
/// The ad module's one entrance. Starts the module, routes show requests through its decision (or
/// answers them itself in the editor) and exposes the readiness and daily-allowance queries.
/// </summary>
public static class QAdsAPI
{
    public const string FirstEnterKey = "firstEnterGameTime";

    /// <summary>While true every operation answers at once: shows fail, queries are false or empty.</summary>
    public static bool closeAds;

    // A seam for the gateway's tests: when set, a device show is answered by it instead of the
    // decision, so answers can come late, never or twice.
    internal static Func<int, AdType, Action<bool>?, AdStatus>? deviceShow;

    static QAdsAPI() => Statics.Register("QAdsAPI", static () =>
    {
        closeAds = false;
        deviceShow = null;
        LastShowStatus = AdStatus.READY;
    });

    /// <summary>
    /// What the latest <see cref="ShowAd"/> answered. The facade above drops the answer, so the game
    /// reads it here once its request has been decided.
    /// </summary>
    public static AdStatus LastShowStatus { get; private set; } = AdStatus.READY;

    /// <summary>Sets the VIP flag (VIP users get no interstitials); saved at once.</summary>
    public static bool VIP
    {
        set => __InternalHelper.VIP = value;
    }

    /// <summary>The day of the latest start; now when it is missing or unreadable.</summary>
    public static DateTime FirstInitTime
    {
        get => DateTime.TryParseExact(Prefs.GetString(FirstEnterKey, string.Empty), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : World.Current.Clock.Now;
        set => Prefs.SetString(FirstEnterKey, value.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
    }

    private static bool InEditor => World.Current.Device.IsEditor;

    public static void InitSDK()
    {
        Log.Info("Init Ads Module");
        DataHelper.load();
        if (closeAds)
        {
            return;
        }

        FirstInitTime = World.Current.Clock.Now;
        Handler.Instance.init();
        __InternalHelper.init();
        ADChargeCallback.newInstance();
    }

    /// <summary>Shows placement <paramref name="position"/>: rewarded video below 0, interstitial otherwise.</summary>
    public static AdStatus ShowAd(int position, Action<bool>? callback)
    {
        LastShowStatus = Decide(position, callback);
        return LastShowStatus;
    }

    private static AdStatus Decide(int position, Action<bool>? callback)
    {
        if (closeAds)
        {
            return AdStatus.ERROR;
        }

        if (InEditor)
        {
            callback?.Invoke(true);
            return AdStatus.READY;
        }

        var pool = position < 0 ? AdType.Video : AdType.AD;
        if (deviceShow != null)
        {
            return deviceShow(position, pool, callback);
        }

        return __InternalHelper.showAd(position, pool, false, string.Empty, callback);
    }

    public static AdStatus ShowBanner(int position, string bgColor_argb, bool bottom, Action<bool>? callback)
    {
        if (closeAds)
        {
            return AdStatus.ERROR;
        }

        BannerController.request(position, bgColor_argb, bottom, callback);
        return __InternalHelper.showAd(position, AdType.Banner, bottom, bgColor_argb, callback);
    }

    public static AdStatus ShowFloatIcon(int position, string offsetX, string offsetY, Action<bool>? callback) =>
        closeAds ? AdStatus.ERROR : __InternalHelper.showAd(position, AdType.FloatIcon, offsetX, offsetY, callback);

    public static void HideBanner()
    {
        if (!closeAds)
        {
            __InternalHelper.HideBanner();
        }
    }

    public static void CloseFloatIcon()
    {
        if (!closeAds)
        {
            __InternalHelper.CloseFloatIcon();
        }
    }

    public static int GetBannerHeight() => closeAds ? 0 : __InternalHelper.GetBannerHeight();

    public static bool HasBannerShow() => !closeAds && __InternalHelper.IsBannerShown();

    public static bool hasReadyAd(int position, AdType poolType) =>
        !closeAds && (InEditor || __InternalHelper.getNextPlayAd(position, poolType) != null);

    public static bool canPlayToday(int pos, AdType type) => !closeAds && (InEditor || PushDataManager.checkCanPlayToday(pos, type));

    public static bool checkCanShowEnter(AdType type, int pos) =>
        !closeAds && (InEditor || (canPlayToday(pos, type) && __InternalHelper.checkCanShowAdEnter(type, pos)));

    public static string getDisplayPosInfo(AdType type) => closeAds ? string.Empty : __InternalHelper.getDisplayPosInfo(type);

    public static void ShowChargeVideo()
    {
    }
}
