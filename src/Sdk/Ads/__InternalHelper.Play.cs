using System.Globalization;
using Garden.CommonLib.Diagnostics;
using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>Handing a unit to the SDK, the play results that answer the waiting callbacks, and the request logs.</summary>
public static partial class __InternalHelper
{
    private static void HandOver(int position, AdType poolType, AdDetail unit, Action<bool>? callback, Action<AdDetail> writeDisplay)
    {
        // A second hand-over of the same unit replaces the first callback: only the latest caller hears the result.
        var key = getAdDetailKey(unit);
        callMap[key] = callback;
        answeredPlays.Remove(key);
        PosMap[unit.mAdPlat + "_" + unit.mAdUnitID] = position;
        writeDisplay(unit);
        if (poolType == AdType.Banner)
        {
            BannerController.doCheckReplace(unit);
        }

        PlatManager.CurrentPlat.ShowAd(position, poolType, unit);
        if (PlatManager.isCN && poolType != AdType.Banner)
        {
            LoaderManager.removeReady(poolType, unit);
        }

        playStatusMap[poolType] = true;
        GHandler.WaitForMillSeconds(PlayingHoldMs, () => playStatusMap[poolType] = false);
        WatchPlay(poolType, unit);
    }

    /// <summary>
    /// A show whose play result never comes would keep its unit first in the ready list, so every later
    /// show would hand the same used-up unit over again; after the wait the request is answered as not
    /// watched, the unit leaves the ready list and the pool loads again. A result that comes later
    /// finds no request waiting and is ignored.
    /// </summary>
    private static void WatchPlay(AdType poolType, AdDetail unit)
    {
        if (poolType == AdType.Banner)
        {
            // A banner stays up and ready; it has no play to wait for.
            return;
        }

        var key = getAdDetailKey(unit);
        var handOver = new object();
        pendingPlays[key] = handOver;
        GHandler.WaitForMillSeconds(PlayResultTimeoutMs, () =>
        {
            if (!pendingPlays.TryGetValue(key, out var current) || !ReferenceEquals(current, handOver))
            {
                return;
            }

            pendingPlays.Remove(key);
            callMap.Remove(key, out var callback);
            LoaderManager.removeReady(poolType, unit);
            Log.Warning("QAds: no play result for " + key + " within " + (PlayResultTimeoutMs / 1000).ToString(CultureInfo.InvariantCulture)
                + " s; answered as not watched");
            PlayTimedOut?.Invoke(getPos(unit.mAdPlat, unit.mAdUnitID));
            callback?.Invoke(false);
            LoaderManager.startLoad(poolType, "play time-out");
        });
    }

    private static void OnPlayResult(bool success, int placement, EventData ev)
    {
        lastResultWasDuplicate = false;
        var unit = PushDataManager.findAdDetail(ev.poolType, ev.channel, ev.unit);
        if (unit == null)
        {
            Log.Warning("QAds: play result for a unit that is not configured (" + LogText.Brief(ev.channel) + " " + LogText.Brief(ev.unit) + "); ignored");
            return;
        }

        var key = getAdDetailKey(unit);
        if (answeredPlays.Contains(key) && !pendingPlays.ContainsKey(key))
        {
            // The same show reported twice: counting it again would spend a second play of the day.
            lastResultWasDuplicate = true;
            Log.Warning("QAds: a second play result for " + key + " from one show; ignored");
            return;
        }

        lastResultWasDuplicate = false;
        pendingPlays.Remove(key);
        answeredPlays.Add(key);
        if (callMap.TryGetValue(key, out var callback) && callback != null)
        {
            callMap.Remove(key);
            callback(success);
            return;
        }

        Log.Warning("QAds: play result " + success.ToString(CultureInfo.InvariantCulture) + " for " + key + " with no request waiting; ignored");
    }

    private static void RequestLog(int position, AdType poolType, string reason, string channel)
    {
        var plat = PlatManager.CurrentPlat;
        var name = getAdName(poolType) + "Request";
        plat.SendFacebookLog(name, reason);
        plat.SendFirebaseLog(name, reason);

        var now = (long)Time.RealtimeSinceStartup;
        var send = reason is not ("no_data" or "no_advance");
        if (send && lastSendAction is "playing" or "no_ready")
        {
            // Repeated "busy" answers would flood the back office; one a second or so is enough.
            send = now - lastRequestTimes.GetValueOrDefault(poolType) > 1;
        }

        lastRequestTimes[poolType] = now;
        if (send)
        {
            lastSendAction = reason;
            plat.SendQVLog(channel, poolType, position, name, reason);
        }
    }
}
