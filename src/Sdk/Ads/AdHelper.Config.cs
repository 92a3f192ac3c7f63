using System.Globalization;
using System.Text.Json.Nodes;
using Garden.CommonLib.Diagnostics;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>
/// The remote ad configuration: asked of the ad SDK, backed by the last copy received and by the SDK's
/// built-in one, retried twice 30 s apart when all are empty, and parsed into the configuration store.
/// The configuration's text names app keys, so it never goes to a log.
/// </summary>
public sealed partial class AdHelper
{
    public const string CacheKey = "ad_config_cache_pre";
    public const int MaxRequests = 3;
    public const int RetryDelayMs = 30000;

    public void LoadADConfig()
    {
        if (mAdReloadTimes >= MaxRequests)
        {
            PlatManager.CurrentPlat.SendQVLog("AdConfig", AdType.Null, 0, "empty", string.Empty);
            return;
        }

        mAdReloadTimes++;
        PlatManager.CurrentPlat.GetAdConfig(OnConfigReply);
    }

    private void OnConfigReply(string? text)
    {
        try
        {
            if (!string.IsNullOrEmpty(text))
            {
                DataHelper.SetString(CacheKey, text);
            }
            else if (UsedTheCache())
            {
                return;
            }

            if (string.IsNullOrEmpty(text))
            {
                text = PlatManager.CurrentPlat.GetDefaultAdConfig();
            }

            if (string.IsNullOrEmpty(text))
            {
                GHandler.WaitForMillSeconds(RetryDelayMs, LoadADConfig);
                return;
            }

            var json = SdkJson.ParseObject(text);
            if (JsonExtension.optInt(json, "status", 0) == 1)
            {
                ParseADConfig(json!);
            }
            else
            {
                Log.Warning("AdHelper: the ad configuration is not usable; ignored");
            }
        }
        catch (Exception e)
        {
            PlatManager.CurrentPlat.SendQVLog("AdConfig", AdType.Null, 0, "e1:" + LogText.Brief(e.Message), string.Empty);
        }
    }

    /// <summary>
    /// The phone answered nothing: the copy of its last answer, when there is one that can be used. One
    /// that cannot (its text damaged, or a parse that failed part-way) counts as none, so the SDK's
    /// built-in configuration is used rather than no advertisement at all for the run; what the failed
    /// parse stored is dropped first, so the two are not mixed. A copy whose status says "not usable"
    /// was the phone's own answer, and is kept to.
    /// </summary>
    private bool UsedTheCache()
    {
        var text = DataHelper.GetString(CacheKey, string.Empty);
        if (text.Length == 0)
        {
            return false;
        }

        if (SdkJson.ParseObject(text) is not { } json)
        {
            Log.Error("AdHelper: the cached ad configuration is damaged (no JSON object); the SDK's built-in one is used");
            return false;
        }

        if (JsonExtension.optInt(json, "status", 0) != 1)
        {
            Log.Warning("AdHelper: the ad configuration is not usable; ignored");
            return true;
        }

        if (Parse(json))
        {
            return true;
        }

        Log.Info("AdHelper: the cached ad configuration cannot be used; the SDK's built-in one is used");
        PushDataManager.Clear();
        return false;
    }

    /// <summary>Fills the configuration store and starts the loader; a broken unit type stops the parse where it stands.</summary>
    public void ParseADConfig(JsonObject retJson) => Parse(retJson);

    // True when the parse ran to its end (the configuration may still hold no pool).
    private static bool Parse(JsonObject retJson)
    {
        try
        {
            if (JsonExtension.optArray(retJson, "coverParam") is { } covers)
            {
                foreach (var node in covers)
                {
                    if (node is JsonObject o && AdCoverParam.Parse(o) is { } cover)
                    {
                        PushDataManager.addConvertItem(cover);
                    }
                }
            }

            if (JsonExtension.optArray(retJson, "data") is not { Count: > 0 } pools)
            {
                return true;
            }

            foreach (var node in pools)
            {
                ParsePool(node as JsonObject);
            }

            PushDataManager.sort();
            LoaderManager.startInit();
            return true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "解析广告配置报错: {0}", LogText.Brief(e.Message)));
            PlatManager.CurrentPlat.SendQVLog("AdConfig", AdType.Null, 0, "e2:" + LogText.Brief(e.Message), string.Empty);
            return false;
        }
    }

    private static void ParsePool(JsonObject? element)
    {
        var pool = (AdType)JsonExtension.optInt(element, "pool_type", -1);
        if (pool == AdType.Null || JsonExtension.optArray(element, "ad_detail") is not { } details)
        {
            return;
        }

        var poolNumber = ((int)pool).ToString(CultureInfo.InvariantCulture);
        DataHelper.SetInt("retryTimes_" + poolNumber, JsonExtension.optInt(element, "retryTimes", 3));
        DataHelper.SetInt("batchSize_" + poolNumber, JsonExtension.optInt(element, "batchSize", 3));
        var posControl = JsonExtension.optString(element, "pos_control", string.Empty);

        var units = new List<AdDetail>();
        foreach (var node in details)
        {
            if (ParseUnit(SdkJson.NodeText(node)) is { } unit && AdHelper.isPushItemHasPlayTimeToday(unit))
            {
                units.Add(unit);
            }
        }

        PushDataManager.addAdPoolDatas(pool, units, posControl);
    }

    /// <summary>channel|app id|app key|unit id|type|daily limit|eCPM[|ignored…]; null for a unit to skip.</summary>
    private static AdDetail? ParseUnit(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('|', StringComparison.Ordinal))
        {
            return null;
        }

        var f = text.Split('|');
        if (f.Length < 7 || f[0].Trim().Length == 0)
        {
            return null;
        }

        // A type that is not a number means the whole text is not what we think it is: stop parsing.
        var type = (AdType)int.Parse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture);
        var channel = f[0].Trim();
        if (type == AdType.Null || !PlatManager.CurrentPlat.HasAdType(channel, type))
        {
            return null;
        }

        return new AdDetail
        {
            mAdPlat = channel,
            mAdAppID = f[1].Trim(),
            mAdAppKey = f[2].Trim(),
            mAdUnitID = f[3].Trim(),
            mAdUnitType = type,
            mAdUnitLimit = int.TryParse(f[5].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var limit) ? limit : 0,
            mAdUnitECPM = float.TryParse(f[6].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ecpm) ? ecpm : 0f,
        };
    }
}
