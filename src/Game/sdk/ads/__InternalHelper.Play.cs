using System.Globalization;
using Garden.Engine;

namespace Garden.Game;

/// <summary>Handing a unit to the SDK, the play results that answer the waiting callbacks, and the request logs.</summary>
public static partial class __InternalHelper
{
    private static void HandOver(int position, AdType poolType, AdDetail unit, Action<bool>? callback, Action<AdDetail> writeDisplay)
    {
        // A second hand-over of the same unit replaces the first callback: only the latest caller hears the result.
        callMap[getAdDetailKey(unit)] = callback;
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
    }

    private static void OnPlayResult(bool success, int placement, EventData ev)
    {
        var unit = PushDataManager.findAdDetail(ev.poolType, ev.channel, ev.unit);
        if (unit == null)
        {
            Log.Warning("QAds: play result for a unit that is not configured (" + ev.channel + " " + ev.unit + "); ignored");
            return;
        }

        var key = getAdDetailKey(unit);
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
