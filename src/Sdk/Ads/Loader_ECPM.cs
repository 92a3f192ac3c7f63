/*
 * Chooses which of a pool's units go to the SDK next, which loaded unit is shown next, and whether
 * the pool needs more stock. The pools' unit lists, ready lists and loading lists are inherited
 * state, read here per pool. Units are tried in list order, so that order is the priority.
 * checkCanLoad is the one filter behind both the batch and the question whether anything can load.
 */
using System.Globalization;

namespace Garden.Sdk.Ads;

/// <summary>Loads the best-paying units that may still play today, a batch at a time, and keeps a few ready per pool.</summary>
public sealed class Loader_ECPM : ILoader
{
    public const int DefaultRetryTimes = 3;
    public const int DefaultBatchSize = 3;
    public const int ReadyTarget = 3;

    /// <summary>
    /// Null means the pool has no units at all; an empty list means it has units but none may load
    /// now.
    /// </summary>
    public override List<AdDetail>? getNextLoadItems(AdType poolType)
    {
        if (!Items.TryGetValue(poolType, out var units) || units.Count == 0)
        {
            return null;
        }

        // With size 3 and five units of which the second is already loading, the batch is the
        // first, third and fourth.
        var size = Math.Max(1, getBatchSize(poolType));
        var batch = new List<AdDetail>();
        foreach (var unit in units)
        {
            if (checkCanLoad(poolType, unit))
            {
                batch.Add(unit);
                if (batch.Count >= size)
                {
                    break;
                }
            }
        }

        return batch;
    }

    public override AdDetail? getNextReadyAd(AdType poolType) =>
        Readys.TryGetValue(poolType, out var list) && list.Count > 0 ? list[0] : null;

    public override bool NeedCacheNext(AdType poolType)
    {
        if (!Items.TryGetValue(poolType, out var units) || units.Count == 0)
        {
            return false;
        }

        // Loads under way count as stock: two ready and one loading make 3, so nothing more is
        // asked for. The target decides when to ask and does not cap the total, since a whole
        // batch may follow.
        var stocked = ListOf(Readys, poolType).Count + ListOf(Loadings, poolType).Count;
        return poolType is AdType.OpenScreen or AdType.Banner ? stocked == 0 : stocked < ReadyTarget;
    }

    public override bool CheckCanLoadAd(AdType poolType) =>
        Items.TryGetValue(poolType, out var units) && units.Exists(u => checkCanLoad(poolType, u));

    public bool checkCanLoad(AdType poolType, AdDetail unit)
    {
        // A banner is shown again and again from the same load, so its daily count does not bar loading.
        if (poolType != AdType.Banner && !AdHelper.isPushItemHasPlayTimeToday(unit))
        {
            return false;
        }

        if (isInFailList(poolType, unit) || isInLoadings(poolType, unit) || isInReadyList(poolType, unit))
        {
            return false;
        }

        return checkIsFailTimeLimit(poolType, unit);
    }

    /// <summary>True while the unit's failures since its last success are below its retry limit.</summary>
    public bool checkIsFailTimeLimit(AdType poolType, AdDetail unit)
    {
        // This platform has a fixed limit that the stored setting cannot change. For others the
        // default of 3 lets a unit with 0, 1 or 2 failures load and bars it at 3.
        var limit = string.Equals(unit.mAdPlat, "huaweiad", StringComparison.Ordinal)
            ? 2
            : DataHelper.GetInt("retryTimes_" + ((int)poolType).ToString(CultureInfo.InvariantCulture), DefaultRetryTimes);
        return getLoadFailTimes(unit) < limit;
    }

    /// <summary>
    /// The key ends in the enum's number, so renumbering AdType would detach stored settings from
    /// their pools.
    /// </summary>
    public int getBatchSize(AdType poolType) =>
        DataHelper.GetInt("batchSize_" + ((int)poolType).ToString(CultureInfo.InvariantCulture), DefaultBatchSize);

    public override void printStatus(AdType poolType)
    {
        if (LoaderManager.LogEvent == null && !LogHelper.openLog)
        {
            return;
        }

        LoaderManager.notifyLog("----- " + poolType + " -----");
        var units = Items.GetValueOrDefault(poolType) ?? new List<AdDetail>();
        foreach (var unit in units)
        {
            // The last case also covers units never tried, which print as "failed 0".
            var state = isInReadyList(poolType, unit) ? "loaded"
                : isInLoadings(poolType, unit) ? "loading"
                : "failed " + getLoadFailTimes(unit).ToString(CultureInfo.InvariantCulture) + (isInFailList(poolType, unit) ? " (resting)" : string.Empty);
            LoaderManager.notifyLog(unit + " " + state);
        }

        if (ListOf(Readys, poolType).Count == 0)
        {
            LoaderManager.notifyLog("nothing loaded");
        }

        LoaderManager.notifyLog("----- end -----");
    }
}
