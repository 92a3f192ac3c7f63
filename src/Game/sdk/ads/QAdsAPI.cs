using System.Globalization;
using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The ad module's static facade, as far as the SDK's push wrapper needs it today. In the editor every
/// show succeeds at once. On a device the module has no ad configuration yet, and without one it
/// refuses every show at once (callback false) and reports nothing ready; the remote configuration,
/// caps and the loader come with the module itself.
/// </summary>
public static class QAdsAPI
{
    /// <summary>While true every operation answers at once: shows fail, queries are false or empty.</summary>
    public static bool closeAds;

    private static bool vip;

    // Stands in for the module's show decision on a device until the module is built; tests script
    // answers that come late, never, or twice through it.
    internal static Func<int, AdType, Action<bool>?, AdStatus>? deviceShow;

    static QAdsAPI() => Statics.Register("QAdsAPI", static () =>
    {
        closeAds = false;
        vip = false;
        deviceShow = null;
    });

    /// <summary>Sets the VIP flag (VIP users get no interstitials).</summary>
    public static bool VIP
    {
        set
        {
            vip = value;
            Prefs.SetInt("__ad_vip__", value ? 1 : 0);
            Prefs.Save();
        }
    }

    private static bool InEditor => World.Current.Device.IsEditor;

    public static void InitSDK()
    {
        Log.Info("Init Ads Module");
        if (closeAds)
        {
            return;
        }

        Prefs.SetString("firstEnterGameTime", World.Current.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        vip = Prefs.GetInt("__ad_vip__") == 1;
    }

    /// <summary>Shows placement <paramref name="position"/>: rewarded video below 0, interstitial otherwise.</summary>
    public static AdStatus ShowAd(int position, Action<bool>? callback)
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
        if (pool == AdType.AD && vip)
        {
            callback?.Invoke(false);
            return AdStatus.VIP;
        }

        if (deviceShow != null)
        {
            return deviceShow(position, pool, callback);
        }

        callback?.Invoke(false);
        return AdStatus.NO_CONFIG;
    }

    public static AdStatus ShowBanner(int position, string bgColor_argb, bool bottom, Action<bool>? callback)
    {
        if (closeAds)
        {
            return AdStatus.ERROR;
        }

        var shown = InEditor;
        callback?.Invoke(shown);
        return shown ? AdStatus.READY : AdStatus.NO_CONFIG;
    }

    public static AdStatus ShowFloatIcon(int position, string offsetX, string offsetY, Action<bool>? callback)
    {
        if (closeAds)
        {
            return AdStatus.ERROR;
        }

        var shown = InEditor;
        callback?.Invoke(shown);
        return shown ? AdStatus.READY : AdStatus.NO_CONFIG;
    }

    public static void CloseFloatIcon()
    {
    }

    public static void HideBanner()
    {
    }

    public static int GetBannerHeight() => 0;

    public static bool HasBannerShow() => false;

    public static bool hasReadyAd(int position, AdType poolType) => !closeAds && InEditor;

    public static bool canPlayToday(int pos, AdType type) => !closeAds && InEditor;

    public static bool checkCanShowEnter(AdType type, int pos) => !closeAds && InEditor;

    public static string getDisplayPosInfo(AdType type) => string.Empty;
}
