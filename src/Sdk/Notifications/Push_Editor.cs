/*
 * Stands in for the phone's push service with answers that need no Java. Callbacks that are
 * invoked run before the method returns, unlike a real show, whose result may come later. No state
 * is kept, so one call does not influence the answer of another.
 */
namespace Garden.Sdk.Notifications;

/// <summary>The editor's push back-end: fixed answers, every show a success.</summary>
public sealed class Push_Editor : IPush
{
    /// <summary>
    /// The callback is not invoked, so code that waits for promotion data gets no answer from this
    /// back-end.
    /// </summary>
    public override void GetGamePromotionData(bool isOnlyOne, int positioin, Action<List<GameShowData>?>? _onGotDatas)
    {
    }

    public override void SendGamePromotionLog(int position, int adId)
    {
    }

    public override void CallPushEvent(GameShowData data, int position)
    {
    }

    public override void SetIsVIP(bool isVIP)
    {
    }

    /// <summary>
    /// Uses the same sign rule as Push_GP: position -2 reports Video, position 2 reports AD.
    /// </summary>
    public override void ShowAdAndVideo(int position, Action<bool, PushType, AdPlayResultCode, int>? _callback) =>
        _callback?.Invoke(true, position < 0 ? PushType.Video : PushType.AD, AdPlayResultCode.成功, 0);

    public override void ShowBanner(int position, string bgColor_argb, bool bottom, Action<bool>? _callback) => _callback?.Invoke(true);

    public override int GetBannerHeight() => 0;

    public override bool hasAdType(PushType type) => true;

    public override bool canPlayToday(int pos, PushType type) => true;

    public override void isVideoReady(Action<bool>? callback) => callback?.Invoke(true);

    public override void isAdReady(int position, Action<bool>? callback) => callback?.Invoke(true);

    /// <summary>
    /// Leaves the callback uncalled, unlike the two shows above.
    /// </summary>
    public override void ShowNative(int position, int x, int y, int height, Action<bool>? _callback, int bgColor)
    {
    }

    public override void HideNative()
    {
    }

    public override void HideBanner()
    {
    }

    /// <summary>
    /// Stays false even after ShowBanner has reported success, matching the banner height of 0.
    /// </summary>
    public override bool HasBannerShow() => false;

    public override bool canShowMoreGame() => true;

    public override void startMoreGame()
    {
    }

    public override bool checkCanVideoShow(int position) => true;

    public override string getVideoPosInfo() => string.Empty;
}
