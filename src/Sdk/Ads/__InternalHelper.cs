using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>
/// The show decision behind every show request: the checks in their fixed order, the hand-over of the
/// best ready unit to the SDK, the callbacks waiting for play results, and the request logs.
/// </summary>
public static partial class __InternalHelper
{
    public const int PlayingHoldMs = 3000;

    /// <summary>How long a handed-over show may go without a play result; as long as the game itself waits.</summary>
    public const int PlayResultTimeoutMs = 90000;

    private const string HandOverReason = "play";

    public static Dictionary<string, Action<bool>?> callMap = new(StringComparer.Ordinal);
    public static Dictionary<AdType, bool> playStatusMap = new();
    public static Dictionary<AdType, long> lastRequestTimes = new();
    public static Dictionary<string, int> PosMap = new(StringComparer.Ordinal);
    public static string lastSendAction = string.Empty;

    // The latest hand-over of each unit still waiting for its play result.
    private static Dictionary<string, object> pendingPlays = new(StringComparer.Ordinal);

    // Units whose latest show has had its result (so another result without a new show is a repeat).
    private static HashSet<string> answeredPlays = new(StringComparer.Ordinal);

    /// <summary>
    /// Raised when a handed-over show has waited <see cref="PlayResultTimeoutMs"/> for its play result,
    /// with the placement it was shown for, just before the waiting caller (if any) hears false.
    /// </summary>
    public static event Action<int>? PlayTimedOut;

    /// <summary>Whether the play result being raised repeats one already heard; the loader then leaves it alone.</summary>
    internal static bool lastResultWasDuplicate;

    static __InternalHelper() => Statics.Register("__InternalHelper", static () =>
    {
        callMap = new(StringComparer.Ordinal);
        playStatusMap = new();
        lastRequestTimes = new();
        PosMap = new(StringComparer.Ordinal);
        lastSendAction = string.Empty;
        pendingPlays = new(StringComparer.Ordinal);
        answeredPlays = new(StringComparer.Ordinal);
        lastResultWasDuplicate = false;
        PlayTimedOut = null;
    });

    /// <summary>The VIP flag in the preferences store; VIP users get no interstitials.</summary>
    public static bool VIP
    {
        get => Prefs.GetInt("__ad_vip__") == 1;
        set
        {
            Prefs.SetInt("__ad_vip__", value ? 1 : 0);
            Prefs.Save();
        }
    }

    public static void init()
    {
        // First subscriber: the caller hears a result before the loader counts the play.
        LoadEvents.subscribePlayResult(OnPlayResult);
        if (World.Current.Device.IsEditor)
        {
            return;
        }

        var events = new SceneObject(LoadEvents.ObjectName);
        SceneObject.DontDestroyOnLoad(events);
        events.AddComponent<LoadEvents>();
        PlatManager.CurrentPlat.setEventObjName(LoadEvents.ObjectName);
        AdHelper.Instance.LoadADConfig();
        if (DataHelper.GetInt("__vip__fix__", 0) == 0)
        {
            VIP = PlatManager.CurrentPlat.CheckIsVIP();
            DataHelper.SetInt("__vip__fix__", 1);
        }
    }

    public static AdStatus showAd(int position, AdType poolType, bool bottom, string? bgColor, Action<bool>? callback) =>
        Decide(position, poolType, callback, unit =>
        {
            unit.bottom = bottom;
            unit.bgColor = bgColor;
        });

    public static AdStatus showAd(int position, AdType poolType, string? offsetX, string? offsetY, Action<bool>? callback) =>
        Decide(position, poolType, callback, unit =>
        {
            unit.offsetX = offsetX;
            unit.offsetY = offsetY;
        });

    private static AdStatus Decide(int position, AdType poolType, Action<bool>? callback, Action<AdDetail> writeDisplay)
    {
        AdStatus status;
        string reason;
        var channel = string.Empty;
        try
        {
            (status, reason) = Check(position, poolType);
            if (reason == HandOverReason)
            {
                var unit = LoaderManager.getReadyAd(poolType)!;
                HandOver(position, poolType, unit, callback, writeDisplay);
                channel = unit.mAdPlat;
            }
            else
            {
                // Only a caller that asked hears the refusal; one without a callback still gets the real status.
                callback?.Invoke(false);
            }
        }
        catch (Exception e)
        {
            Log.Warning("showAd " + getAdName(poolType) + ": " + e.Message);
            status = AdStatus.ERROR;
            reason = "error";
        }

        RequestLog(position, poolType, reason, channel);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"showAd {getAdName(poolType)} at {position}: {status}"));
        return status;
    }

    /// <summary>The first failing check decides; the reason "play" means a unit is ready to go.</summary>
    private static (AdStatus, string) Check(int position, AdType poolType)
    {
        if (!PushDataManager.HasData())
        {
            return (AdStatus.NO_CONFIG, "no_data");
        }

        if (playStatusMap.GetValueOrDefault(poolType))
        {
            return (AdStatus.PLAYING, "playing");
        }

        var cover = PushDataManager.findConvertParam(position);
        if (cover != null && AdHelper.GetAdPlayedTimesToDayAtPosition(position) > cover.maxPlayTimeOneDay)
        {
            return (AdStatus.PALY_TIMES_LIMIT, "limit");
        }

        if (poolType == AdType.AD)
        {
            if (VIP)
            {
                return (AdStatus.VIP, "vip");
            }

            if (cover == null)
            {
                return (AdStatus.NO_ADVANCE, "no_advance");
            }

            if (World.Current.Random.Range(1, 101) > cover.mPushRate)
            {
                return (AdStatus.RATE_SKIP, "no_rate");
            }
        }

        return LoaderManager.getReadyAd(poolType) == null ? (AdStatus.NO_READY, "no_ready") : (AdStatus.PLAYING, HandOverReason);
    }
}
