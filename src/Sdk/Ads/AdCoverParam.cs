using System.Globalization;
using System.Text.Json.Nodes;

namespace Garden.Sdk.Ads;

/// <summary>The rules of one placement: the chance an interstitial is shown and the daily limit.</summary>
public sealed class AdCoverParam
{
    public int position;
    public int mPushRate;
    public int maxPlayTimeOneDay;

    /// <summary>One placement's rules, or null when its "site" is not a whole number.</summary>
    public static AdCoverParam? Parse(JsonObject json)
    {
        const int NoSite = int.MinValue;
        var site = JsonExtension.optInt(json, "site", NoSite);
        if (site == NoSite)
        {
            return null;
        }

        return new AdCoverParam
        {
            position = site,
            mPushRate = JsonExtension.optInt(json, "rate", 0),
            maxPlayTimeOneDay = JsonExtension.optInt(json, "limit", 0),
        };
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"[site={position} rate={mPushRate} limit={maxPlayTimeOneDay}]");
}
