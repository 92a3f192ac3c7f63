using System.Text.Json.Nodes;

namespace Garden.Sdk.Ads;

/// <summary>The ad module's way to the ad SDK: loading, showing, the configuration and its logs.</summary>
public abstract class IPlat
{
    public abstract bool HasAdType(string platName, AdType type);

    public abstract void ShowAd(int position, AdType type, AdDetail item);

    /// <summary>Asks for the configuration; the text (empty when there is none) comes later.</summary>
    public abstract void GetAdConfig(Action<string> callback);

    public abstract string GetDefaultAdConfig();

    public abstract void LoadAd(AdType poolType, List<AdDetail> items);

    public abstract int GetBannerHeight();

    public abstract bool IsBannerShown();

    public abstract void HideBanner();

    public abstract void CloseFloatIcon();

    public abstract void setEventObjName(string name);

    public abstract void SendQVLog(string plat, AdType type, int position, string message, string unit);

    public abstract void SendFirebaseLog(string category, string action);

    public abstract void SendFacebookLog(string eventName, string data);

    public abstract bool CheckIsVIP();

    public abstract void log(string message);

    /// <summary>How a unit is described to the SDK; "revert" comes back in every event about it.</summary>
    public static JsonObject ToJson(AdType poolType, AdDetail detail)
    {
        var json = new JsonObject
        {
            ["channel"] = detail.mAdPlat,
            ["type"] = (int)detail.mAdUnitType,
            ["appId"] = detail.mAdAppID,
            ["appKey"] = detail.mAdAppKey,
            ["unit"] = detail.mAdUnitID,
            ["bottom"] = detail.bottom,
            ["bgColor"] = detail.bgColor,
        };
        if (!string.IsNullOrEmpty(detail.offsetX) && !string.IsNullOrEmpty(detail.offsetY))
        {
            json["offsetX"] = detail.offsetX;
            json["offsetY"] = detail.offsetY;
        }

        json["revert"] = detail.toJson(poolType);
        return json;
    }
}
