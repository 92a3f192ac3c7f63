/*
 * Stands in for the ad SDK when PlatManager finds the device is the editor, so callers can use the
 * bridge without checking for one.
 */
namespace Garden.Sdk.Ads;

/// <summary>The editor's bridge: no SDK, every query false, 0 or empty, and no configuration reply.</summary>
public sealed class PlatEmpty : IPlat
{
    public override bool HasAdType(string platName, AdType type) => false;

    /// <summary>
    /// No play result follows from here; QAdsAPI.ShowAd answers editor requests itself before any
    /// bridge is reached.
    /// </summary>
    public override void ShowAd(int position, AdType type, AdDetail item)
    {
    }

    /// <summary>
    /// The callback is not invoked, not even with an empty answer, so nothing may depend on it
    /// being called.
    /// </summary>
    public override void GetAdConfig(Action<string> callback)
    {
    }

    public override string GetDefaultAdConfig() => string.Empty;

    public override void LoadAd(AdType poolType, List<AdDetail> items)
    {
    }

    public override int GetBannerHeight() => 0;

    public override bool IsBannerShown() => false;

    public override void HideBanner()
    {
    }

    public override void CloseFloatIcon()
    {
    }

    public override void setEventObjName(string name)
    {
    }

    public override void SendQVLog(string plat, AdType type, int position, string message, string unit)
    {
    }

    public override void SendFirebaseLog(string category, string action)
    {
    }

    public override void SendFacebookLog(string eventName, string data)
    {
    }

    public override bool CheckIsVIP() => false;

    public override void log(string message)
    {
    }
}
