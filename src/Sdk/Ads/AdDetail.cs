using System.Globalization;
using System.Text.Json.Nodes;

namespace Garden.Sdk.Ads;

/// <summary>
/// One ad unit of the configuration. The same object is shared by the configuration, the loader's
/// lists and the show path, so the display fields written by a show stay until the next one.
/// </summary>
public sealed class AdDetail
{
    public string mAdPlat = string.Empty;
    public float mAdUnitECPM;
    public int mAdUnitLimit;
    public AdType mAdUnitType;
    public string mAdAppID = string.Empty;
    public string mAdAppKey = string.Empty;
    public string mAdUnitID = string.Empty;
    public bool bottom;
    public string? bgColor;
    public string? offsetX;
    public string? offsetY;

    /// <summary>The object the ad SDK hands back inside every event about the unit; it names the unit and its pool.</summary>
    public JsonObject toJson(AdType poolType) => new()
    {
        ["channel"] = mAdPlat,
        ["ecpm"] = mAdUnitECPM,
        ["limit"] = mAdUnitLimit,
        ["unitType"] = (int)mAdUnitType,
        ["appId"] = mAdAppID,
        ["appKey"] = mAdAppKey,
        ["unit"] = mAdUnitID,
        ["pool"] = (int)poolType,
    };

    // The app key stays out: these lines go to debug logs.
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"[{mAdPlat} {mAdUnitType} app={mAdAppID} unit={mAdUnitID} limit={mAdUnitLimit} ecpm={mAdUnitECPM}]");
}
