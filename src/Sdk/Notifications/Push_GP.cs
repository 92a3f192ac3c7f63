/*
 * Forwards push operations to static methods of a Java class, which is opened on first use and
 * then reused. Simple calls go through TryCall or Call, which log a JavaException and turn it into
 * false or a default value. Shows that answer later create a PXRAdResultCallback object and pass
 * its name to Java, which reports to the object of that name. When such a call cannot be placed,
 * the method removes the receiver and answers the failure itself.
 */
using System.Globalization;
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Notifications;

/// <summary>The phone's push back-end, over the push service's Java class.</summary>
public sealed class Push_GP : IPush
{
    public const string JavaClassName = "com.games.gp.sdks.ad.AdSDKApi";

    /// <summary>
    /// Null until Java() succeeds once; after that the same object serves all calls of this
    /// instance.
    /// </summary>
    private JavaClass? java;

    public override void initModule()
    {
    }

    public override void GetGamePromotionData(bool isOnlyOne, int positioin, Action<List<GameShowData>?>? _onGotDatas)
    {
        var json = Call<string>("GetPushDataJson", isOnlyOne, positioin);
        // Null means that no text came back, for instance after a failed call; unreadable text
        // gives an empty list instead.
        _onGotDatas?.Invoke(json == null ? null : Parse(json));
    }

    public override void SendGamePromotionLog(int position, int adId) => Call("SendGamePromotionLog", position, adId);

    public override void CallPushEvent(GameShowData data, int position) => Call("CallPushEvent", data.id, position);

    public override void SetIsVIP(bool isVIP) => Call("SetIsVip", isVIP);

    public override void ShowAdAndVideo(int position, Action<bool, PushType, AdPlayResultCode, int>? _callback)
    {
        // Fixed before the call because the receiver's result has no kind: a negative position is
        // a video, zero and above an ad.
        var kind = position < 0 ? PushType.Video : PushType.AD;
        // The tick and position parts keep the names of separate shows apart, since Java finds the
        // receiver by name alone.
        var receiver = SdkReceivers.Create<PXRAdResultCallback>("PXRAdResultCallback_" + SdkReceivers.Ticks() + "_" + position.ToString(CultureInfo.InvariantCulture));
        receiver.OnResult = (ok, code, value) => _callback?.Invoke(ok, kind, code, value);
        // A call that fails will bring no reply, so the receiver is destroyed here and the caller
        // told at once; otherwise the object would stay and the callback would never run. On
        // success the receiver destroys itself after its answer.
        if (!TryCall("ShowWithCallbackName", position, receiver.SceneObject.Name))
        {
            World.Current.Destroy(receiver.SceneObject);
            _callback?.Invoke(false, kind, AdPlayResultCode.未知, 0);
        }
    }

    public override void ShowBanner(int position, string bgColor_argb, bool bottom, Action<bool>? _callback)
    {
        var receiver = SdkReceivers.Create<PXRAdResultCallback>("PXRAdResultCallback_" + SdkReceivers.Ticks() + "_banner");
        // Only the success flag is passed on; the banner callback has no place for the code or the
        // value.
        receiver.OnResult = (ok, _, _) => _callback?.Invoke(ok);
        // Same clean-up as for a full show: without a placed call nothing else would remove the
        // receiver or answer.
        if (!TryCall("ShowBanner", position, bgColor_argb, bottom, receiver.SceneObject.Name))
        {
            World.Current.Destroy(receiver.SceneObject);
            _callback?.Invoke(false);
        }
    }

    /// <summary>
    /// Caps the height at 150: a reported 200 becomes 150 and 90 stays 90. A failed call gives 0.
    /// </summary>
    public override int GetBannerHeight() => Math.Min(Call<int>("getBannerHeight"), 150);

    public override bool hasAdType(PushType type) => true;

    /// <summary>
    /// Java reports whether the limit is reached, hence the negation. A failed call reads as not
    /// limited and so gives true.
    /// </summary>
    public override bool canPlayToday(int pos, PushType type) => !Call<bool>("isLimit", pos, (int)type);

    public override void isVideoReady(Action<bool>? callback) => callback?.Invoke(Call<bool>("isVideoReadyT"));

    public override void isAdReady(int position, Action<bool>? callback) => callback?.Invoke(Call<bool>("isAdReadyT", position));

    /// <summary>
    /// The flag says that the Java call went through, not that an ad has appeared.
    /// </summary>
    public override void ShowNative(int position, int x, int y, int height, Action<bool>? _callback, int bgColor) =>
        _callback?.Invoke(TryCall("ShowNative", position, x, y, height, bgColor));

    public override void HideNative() => Call("HideNative");

    public override void HideBanner() => Call("HideBanner");

    public override bool HasBannerShow() => Call<bool>("HasBannerShow");

    public override bool canShowMoreGame() => Call<bool>("canAppWallShow");

    public override void startMoreGame() => Call("showAppWall");

    public override bool checkCanVideoShow(int position) => Call<bool>("isVideoReadyT");

    public override string getVideoPosInfo() => Call<string>("getVideoPosInfo") ?? string.Empty;

    /// <summary>
    /// A failed creation is logged but not remembered, so the next operation tries again.
    /// </summary>
    private JavaClass? Java()
    {
        if (java != null)
        {
            return java;
        }

        try
        {
            return java = new JavaClass(JavaClassName);
        }
        catch (JavaException e)
        {
            Log.Error("Push_GP: " + e.Message);
            return null;
        }
    }

    private void Call(string method, params object?[] args) => TryCall(method, args);

    /// <summary>
    /// True means that the Java method returned without a JavaException; other exception types pass
    /// through to the caller.
    /// </summary>
    private bool TryCall(string method, params object?[] args)
    {
        var j = Java();
        if (j == null)
        {
            return false;
        }

        try
        {
            j.CallStatic(method, args);
            return true;
        }
        catch (JavaException e)
        {
            Log.Error("Push_GP " + method + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// On failure the caller gets false, 0 or null according to T and cannot tell it from a real
    /// answer of that value, so each caller must be content with that default.
    /// </summary>
    private T? Call<T>(string method, params object?[] args)
    {
        var j = Java();
        if (j == null)
        {
            return default;
        }

        try
        {
            return j.CallStatic<T>(method, args);
        }
        catch (JavaException e)
        {
            Log.Error("Push_GP " + method + ": " + e.Message);
            return default;
        }
    }
}
