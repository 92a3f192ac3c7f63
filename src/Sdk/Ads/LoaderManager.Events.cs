/*
 * Keeps the loader's lists and the play counts in step with what the SDK reports.
 * LoaderManager.startInit subscribes these handlers to LoadEvents. Each takes the pool from the
 * event; the load and play handlers also look up the configured unit, and an event for an unknown
 * unit is logged but changes no list or count. Load results and closes can start the next load
 * through startLoad, while a play result starts none.
 */
using System.Globalization;

namespace Garden.Sdk.Ads;

/// <summary>The loader's answers to the SDK's load, play, show and close events.</summary>
public static partial class LoaderManager
{
    private static void OnLoadResult(bool success, EventData ev)
    {
        var plat = PlatManager.CurrentPlat;
        var pool = ev.poolType;
        var unit = PushDataManager.findAdDetail(pool, ev.channel, ev.unit);
        if (unit != null && success)
        {
            mLoader.addReady(pool, unit);
            var firstHit = __InternalHelper.getAdName(pool) + "_FirstHit";
            // DataHelper stores this flag across runs, so a pool reports its first loaded unit
            // once; the value sent is the unit's index from findAdDetailIndex.
            if (DataHelper.GetInt(firstHit, 0) == 0)
            {
                plat.SendFirebaseLog(firstHit, PushDataManager.findAdDetailIndex(pool, unit).ToString(CultureInfo.InvariantCulture));
                DataHelper.SetInt(firstHit, 1);
            }

            if (pool == AdType.Banner)
            {
                BannerController.onBannerLoaded();
            }
            else
            {
                plat.SendQVLog(ev.channel ?? string.Empty, pool, 0, "loaded", ev.unit ?? string.Empty);
            }
        }
        else
        {
            plat.SendQVLog(ev.channel ?? string.Empty, pool, 0, ev.code.ToString(CultureInfo.InvariantCulture) + "_" + ev.message, ev.unit ?? string.Empty);
        }

        // Either outcome ends the wait. A timer left running would later record a failure for a
        // load already answered and call startLoad again.
        if (unit != null && loadTimeoutTimers.Remove(unit.mAdUnitID, out var timer))
        {
            timer.Cancel();
        }

        // Must come before the checks below, so that they work on lists where this unit is no
        // longer loading. A null unit is ignored.
        mLoader.loadResult(success, pool, unit);
        if (pool == AdType.OpenScreen)
        {
            return;
        }

        if (mLoader.NeedCacheNext(pool))
        {
            if (mLoader.CheckCanLoadAd(pool))
            {
                startLoad(pool, "startInit > loadCB > NeedCacheNext > CheckCanLoadAd");
            }
            else if (ev.channel == "huaweiad")
            {
                // This channel retries at once instead of after 60 s; if there is nothing to load,
                // startLoad itself books the wait.
                startLoad(pool, "startInit > loadCB > huaweiad");
            }
            else
            {
                GHandler.WaitForMillSeconds(EmptyRetryMs, () => startLoad(pool, "startInit > loadCB > wait60"));
            }
        }

        mLoader.printStatus(pool);
    }

    private static void OnPlayResult(bool success, int placement, EventData ev)
    {
        if (__InternalHelper.lastResultWasDuplicate)
        {
            return;
        }

        var plat = PlatManager.CurrentPlat;
        var pool = ev.poolType;
        var unit = PushDataManager.findAdDetail(pool, ev.channel, ev.unit);
        var name = __InternalHelper.getAdName(pool);
        var channel = ev.channel ?? string.Empty;
        // A reported success for an unknown unit counts as PlayFail, here and in the log below.
        var outcome = unit != null && success ? "PlaySuccess" : "PlayFail";
        plat.SendFirebaseLog(name + outcome, channel);
        plat.SendFirebaseLog(name + outcome + "_" + channel, string.Empty);
        plat.SendFacebookLog(name + outcome, channel);
        if (unit != null && success)
        {
            plat.SendQVLog(channel, pool, placement, "1", ev.unit ?? string.Empty);
            VideoEvents.checkIsVideoLiker(channel, pool);
        }
        else
        {
            plat.SendQVLog(channel, pool, placement, ev.code.ToString(CultureInfo.InvariantCulture) + "_" + ev.message, ev.unit ?? string.Empty);
        }

        if (unit != null)
        {
            if (success)
            {
                AdHelper.AddAdPlayedTimesToDayAtPosition(placement);
                AdHelper.AddPushItemAlreadyPlayTimesToday(unit);
            }

            // After success or failure alike the unit leaves the ready list, except for banners or
            // when isCN is set. The refill is left to OnClose.
            if (pool != AdType.Banner && !PlatManager.isCN)
            {
                mLoader.RemoveReady(pool, unit);
            }
        }

        mLoader.printStatus(pool);
    }

    private static void OnShow(int placement, EventData ev) =>
        PlatManager.CurrentPlat.SendQVLog(ev.channel ?? string.Empty, ev.poolType, placement, __InternalHelper.getAdName(ev.poolType), ev.unit ?? string.Empty);

    private static void OnClose(int placement, EventData ev)
    {
        if (ev.poolType != AdType.OpenScreen && mLoader.NeedCacheNext(ev.poolType))
        {
            startLoad(ev.poolType, "startInit > CloseEvent NeedCacheNext");
        }
    }
}
