namespace Garden.Sdk.Ads;

/// <summary>
/// The loader's lists per pool: the units it may load, the loaded ones (best first), the ones loading
/// and the ones resting after a failure, with each unit's failures since its last success.
/// </summary>
public abstract class ILoader
{
    public const int FailRestMs = 30000;

    protected Dictionary<AdType, List<AdDetail>> _items = new();

    public Dictionary<AdType, List<AdDetail>> Readys { get; } = new();

    public Dictionary<AdType, List<AdDetail>> Fails { get; } = new();

    public Dictionary<AdType, List<AdDetail>> Loadings { get; } = new();

    public Dictionary<string, int> LoadFailTimesMap { get; } = new(StringComparer.Ordinal);

    /// <summary>The configured units, taken again while the copy is empty (the configuration may come after the first use).</summary>
    public Dictionary<AdType, List<AdDetail>> Items
    {
        get
        {
            if (_items.Count == 0)
            {
                _items = PushDataManager.copyAds();
            }

            return _items;
        }
    }

    public abstract List<AdDetail>? getNextLoadItems(AdType poolType);

    public abstract AdDetail? getNextReadyAd(AdType poolType);

    public abstract bool NeedCacheNext(AdType poolType);

    public abstract bool CheckCanLoadAd(AdType poolType);

    public abstract void printStatus(AdType poolType);

    public void addReady(AdType poolType, AdDetail detail)
    {
        if (!AdHelper.isPushItemHasPlayTimeToday(detail))
        {
            return;
        }

        // A repeated load event must not list the unit twice.
        var list = ListOf(Readys, poolType);
        if (list.Contains(detail))
        {
            return;
        }

        list.Add(detail);
        list.Sort(static (a, b) => b.mAdUnitECPM.CompareTo(a.mAdUnitECPM));
    }

    /// <summary>Removes the unit from the ready list; true while others remain.</summary>
    public bool RemoveReady(AdType poolType, AdDetail detail)
    {
        var list = ListOf(Readys, poolType);
        list.Remove(detail);
        return list.Count > 0;
    }

    public void AddLoading(AdType poolType, AdDetail detail)
    {
        var list = ListOf(Loadings, poolType);
        if (!list.Contains(detail))
        {
            list.Add(detail);
        }
    }

    public void loadResult(bool result, AdType poolType, AdDetail? detail)
    {
        if (detail == null)
        {
            return;
        }

        ListOf(Loadings, poolType).Remove(detail);
        var key = FailKey(detail);
        if (result)
        {
            LoadFailTimesMap.Remove(key);
            ListOf(Fails, poolType).Remove(detail);
            return;
        }

        LoadFailTimesMap[key] = LoadFailTimesMap.GetValueOrDefault(key) + 1;
        var fails = ListOf(Fails, poolType);
        if (!fails.Contains(detail))
        {
            fails.Add(detail);
        }

        GHandler.WaitForMillSeconds(FailRestMs, () => fails.Remove(detail));
    }

    public bool isInLoadings(AdType poolType, AdDetail detail) => Loadings.TryGetValue(poolType, out var l) && l.Contains(detail);

    public bool isInFailList(AdType poolType, AdDetail detail) => Fails.TryGetValue(poolType, out var l) && l.Contains(detail);

    public bool isInReadyList(AdType poolType, AdDetail detail) => Readys.TryGetValue(poolType, out var l) && l.Contains(detail);

    public int getLoadFailTimes(AdDetail detail) => LoadFailTimesMap.GetValueOrDefault(FailKey(detail));

    protected static List<AdDetail> ListOf(Dictionary<AdType, List<AdDetail>> map, AdType poolType)
    {
        if (!map.TryGetValue(poolType, out var list))
        {
            map[poolType] = list = new List<AdDetail>();
        }

        return list;
    }

    private static string FailKey(AdDetail detail) => detail.mAdPlat + "_" + detail.mAdUnitID;
}
