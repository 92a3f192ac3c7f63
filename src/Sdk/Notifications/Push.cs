/*
 * Routes advertisement calls from the facade to the static QAdsAPI. Init has to run first, as it
 * starts that module and then the push back-end. Shows with a full result pass through Adapter,
 * which builds the four-part answer from a plain success flag. Promotion and native-ad operations
 * either do nothing or answer at once with a fixed value, except ShowNative2, which goes to the
 * back-end.
 */
using System.Globalization;
using Garden.Sdk.Ads;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Notifications;

/// <summary>
/// The facade's advertisement wrapper: starts the ad module and turns each advertisement operation into
/// a call of the module's static API, widening its one-argument answers to the facade's ad result.
/// </summary>
public sealed class Push
{
    /// <summary>
    /// Used only by Init and ShowNative2; the remaining operations do not reach the back-end.
    /// </summary>
    private static IPush Impl => PXRControl.getPushImpl();

    public void Init()
    {
        QAdsAPI.InitSDK();
        Impl.initModule();
    }

    public void ShowAdAndVideo(int position, Action<bool, PushType, AdPlayResultCode, int>? _callback)
    {
        Log.Trace("ShowAdAndVideo >>> " + position.ToString(CultureInfo.InvariantCulture));
        QAdsAPI.ShowAd(position, Adapter(position, _callback));
    }

    public void ShowFloatIcon(int position, string offsetX, string offsetY, Action<bool, PushType, AdPlayResultCode, int>? _callback)
    {
        Log.Trace("ShowFloatIcon >>> " + position.ToString(CultureInfo.InvariantCulture));
        QAdsAPI.ShowFloatIcon(position, offsetX, offsetY, Adapter(position, _callback));
    }

    public void closeFloatIcon()
    {
        Log.Trace("closeFloatIcon");
        QAdsAPI.CloseFloatIcon();
    }

    /// <summary>
    /// The wrapping lambda lets QAdsAPI always receive a callback, even when the caller passed
    /// null.
    /// </summary>
    public void ShowBanner(int position, string bgColor_argb, bool bottom, Action<bool>? _callback) =>
        QAdsAPI.ShowBanner(position, bgColor_argb, bottom, ok => _callback?.Invoke(ok));

    public int GetBannerHeight() => QAdsAPI.GetBannerHeight();

    public bool HasBannerShow() => QAdsAPI.HasBannerShow();

    public void HideBanner() => QAdsAPI.HideBanner();

    /// <summary>
    /// The kind is converted by its number, not its name, so PushType and AdType must keep matching
    /// values; PushType.Video goes over as 1.
    /// </summary>
    public bool canPlayToday(int pos, PushType type) => QAdsAPI.canPlayToday(pos, (AdType)(int)type);

    public void isAdReady(int position, Action<bool>? callback) => callback?.Invoke(QAdsAPI.hasReadyAd(position, AdType.AD));

    /// <summary>
    /// Video readiness is asked with position 0, because this method has no position to pass.
    /// </summary>
    public void isVideoReady(Action<bool>? callback) => callback?.Invoke(QAdsAPI.hasReadyAd(0, AdType.Video));

    public bool checkCanDisplayVideoEnter(int position) => QAdsAPI.checkCanShowEnter(AdType.Video, position);

    public string getVideoPosInfo()
    {
        Log.Trace("由于该方法在不同平台的实现不一样，请改用checkCanDisplayVideoEnter方法调用");
        return QAdsAPI.getDisplayPosInfo(AdType.Video);
    }

    public void SetIsVIP(bool isVIP) => QAdsAPI.VIP = isVIP;

    /// <summary>
    /// Answers null immediately, so callers must accept a null list as no promotion data.
    /// </summary>
    public void GetGamePromotionData(bool isOnlyOne, int positioin, Action<List<GameShowData>?>? _onGotDatas) => _onGotDatas?.Invoke(null);

    /// <summary>
    /// Answers false at once and draws nothing, so a caller can fall back without waiting.
    /// </summary>
    public void ShowNative(int position, int x, int y, int height, Action<bool>? _callback, int bgColor) => _callback?.Invoke(false);

    /// <summary>
    /// Answering the callback is left to the back-end; one that keeps the empty base method does
    /// not invoke it.
    /// </summary>
    public void ShowNative2(int position, int x, int y, int width, int height, Action<bool>? _callback, int bgColor) =>
        Impl.ShowNative2(position, x, y, width, height, _callback, bgColor);

    public void SendGamePromotionLog(int position, int adId)
    {
    }

    public void CallPushEvent(GameShowData data, int position)
    {
    }

    public void HideNative()
    {
    }

    public void startMoreGame()
    {
    }

    public bool canShowMoreGame() => false;

    /// <summary>
    /// The sign of the position picks the kind: -1 reports Video, while 0 or 5 reports AD. A
    /// failure carries no reason here, so it becomes 未知, and the value is 0 in both cases.
    /// </summary>
    private static Action<bool> Adapter(int position, Action<bool, PushType, AdPlayResultCode, int>? callback) =>
        ok => callback?.Invoke(ok, position < 0 ? PushType.Video : PushType.AD, ok ? AdPlayResultCode.成功 : AdPlayResultCode.未知, 0);
}
