/*
 * Runs the load cycle of the ad pools. startInit hooks the event handlers and starts each pool
 * except Null; startLoad asks mLoader for a batch, passes it to the current platform and gives
 * each unit a 60 s timer. A load result cancels that timer, while a timer that fires records a
 * failure; both can lead back to startLoad. The delayed steps come back through GHandler on the
 * main thread, where they work on mLoader and loadTimeoutTimers.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Messages;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>
/// Keeps every pool stocked with loaded units: loads batches, times out loads that never answer,
/// refills on the SDK's events, and retries pools with nothing to load every minute.
/// </summary>
public static partial class LoaderManager
{
    public const int LoadTimeoutMs = 60000;
    public const int EmptyRetryMs = 60000;

    public static Action<AdType, AdDetail>? LoadAdEvent;

    public static Action<string>? LogEvent;

    public static Dictionary<string, ITimerHandle> loadTimeoutTimers = new(StringComparer.Ordinal);

    private static ILoader? _loader;

    static LoaderManager() => Statics.Register("LoaderManager", static () =>
    {
        LoadAdEvent = null;
        LogEvent = null;
        loadTimeoutTimers = new(StringComparer.Ordinal);
        _loader = null;
    });

    public static ILoader mLoader => _loader ??= new Loader_ECPM();

    /// <summary>Runs once the configuration has been parsed: hooks the SDK's events and loads every pool.</summary>
    public static void startInit()
    {
        // Handlers go in before the first load so that no result is missed. A second call without
        // a reset would add them again, and each event would be handled twice.
        LoadEvents.subscribeLoadResult(OnLoadResult);
        LoadEvents.subscribePlayResult(OnPlayResult);
        LoadEvents.subscribeShow(OnShow);
        LoadEvents.subscribeClose(OnClose);
        foreach (var pool in Enum.GetValues<AdType>())
        {
            if (pool != AdType.Null)
            {
                startLoad(pool, "startInit");
            }
        }
    }

    public static void startLoad(AdType poolType, string tag)
    {
        Log.Info("[" + tag + "]开始加载广告池: " + poolType);
        var loader = mLoader;
        if (!loader.NeedCacheNext(poolType))
        {
            return;
        }

        var batch = loader.getNextLoadItems(poolType);
        if (batch == null || batch.Count == 0)
        {
            // A unit now in the fail list leaves it within 30 s, so it is out again before this 60
            // s retry unless it fails anew.
            GHandler.WaitForMillSeconds(EmptyRetryMs, () => startLoad(poolType, "startLoad > wait60 > no items"));
            return;
        }

        if (LoadAdEvent is { } announce)
        {
            foreach (var unit in batch)
            {
                announce(poolType, unit);
            }
        }

        PlatManager.CurrentPlat.LoadAd(poolType, batch);
        foreach (var unit in batch)
        {
            loader.AddLoading(poolType, unit);
            var id = unit.mAdUnitID;
            ITimerHandle? timer = null;
            timer = GHandler.WaitForMillSeconds(LoadTimeoutMs, () =>
            {
                mLoader.loadResult(false, poolType, unit);
                // A newer load of the same ID may have replaced the entry. With loads at 0 s and
                // 40 s, the first timer fires at 60 s and must leave the second's handle, or
                // OnLoadResult could not cancel it.
                if (loadTimeoutTimers.TryGetValue(id, out var current) && ReferenceEquals(current, timer))
                {
                    loadTimeoutTimers.Remove(id);
                }

                notifyLog("load time-out: " + unit);
                startLoad(poolType, "startLoad > wait60 > timeout");
            });
            loadTimeoutTimers[id] = timer;
        }
    }

    public static AdDetail? getReadyAd(AdType poolType) => mLoader.getNextReadyAd(poolType);

    public static void removeReady(AdType poolType, AdDetail detail) => mLoader.RemoveReady(poolType, detail);

    public static void notifyLog(string message)
    {
        LogEvent?.Invoke(message);
        LogHelper.logI(message);
    }

    /// <summary>
    /// Literal braces in the format must be doubled, or string.Format reads them as placeholders
    /// and may throw.
    /// </summary>
    public static void notifyLog(string format, object?[] args) => notifyLog(string.Format(CultureInfo.InvariantCulture, format, args));
}
