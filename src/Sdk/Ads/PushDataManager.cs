using Garden.Engine.Core;

namespace Garden.Sdk.Ads;

/// <summary>The parsed ad configuration: rules per placement and the eCPM-ordered units of each pool.</summary>
public static class PushDataManager
{
    public static Dictionary<int, AdCoverParam> mConvertParams = new();
    public static Dictionary<AdType, List<AdDetail>> mAdMap = new();
    public static Dictionary<AdType, string> mPosControl = new();

    static PushDataManager() => Statics.Register("PushDataManager", static () =>
    {
        mConvertParams = new();
        mAdMap = new();
        mPosControl = new();
    });

    /// <summary>Drops a configuration whose parse failed part-way, before another one is parsed in its place.</summary>
    internal static void Clear()
    {
        mConvertParams.Clear();
        mAdMap.Clear();
        mPosControl.Clear();
    }

    public static void addConvertItem(AdCoverParam item) => mConvertParams[item.position] = item;

    public static AdCoverParam? findConvertParam(int position) => mConvertParams.GetValueOrDefault(position);

    public static void addAdPoolDatas(AdType poolType, List<AdDetail> items, string pos)
    {
        if (mAdMap.TryGetValue(poolType, out var list))
        {
            list.AddRange(items);
        }
        else
        {
            mAdMap[poolType] = new List<AdDetail>(items);
        }

        mPosControl[poolType] = pos;
    }

    public static string getPosStr(AdType poolType) => mPosControl.TryGetValue(poolType, out var s) ? s.Trim() : string.Empty;

    /// <summary>Highest eCPM first in every pool.</summary>
    public static void sort()
    {
        foreach (var list in mAdMap.Values)
        {
            list.Sort(static (a, b) => b.mAdUnitECPM.CompareTo(a.mAdUnitECPM));
        }
    }

    public static AdDetail? findAdDetail(AdType poolType, string? plat, string? unit) =>
        mAdMap.TryGetValue(poolType, out var list) ? list.Find(d => d.mAdPlat == plat && d.mAdUnitID == unit) : null;

    public static int findAdDetailIndex(AdType poolType, AdDetail item) => mAdMap.TryGetValue(poolType, out var list) ? list.IndexOf(item) : -1;

    /// <summary>True once any pool was configured, even as an empty one.</summary>
    public static bool HasData() => mAdMap.Count > 0;

    /// <summary>New lists over the same unit objects, for the loader.</summary>
    public static Dictionary<AdType, List<AdDetail>> copyAds() => mAdMap.ToDictionary(static p => p.Key, static p => new List<AdDetail>(p.Value));

    /// <summary>Whether the pool may still play today at the placement.</summary>
    public static bool checkCanPlayToday(int pos, AdType poolType)
    {
        if (!mAdMap.TryGetValue(poolType, out var units) || units.Count == 0)
        {
            return false;
        }

        if (poolType == AdType.AD)
        {
            var cover = findConvertParam(pos);
            if (cover == null || AdHelper.GetAdPlayedTimesToDayAtPosition(pos) >= cover.maxPlayTimeOneDay)
            {
                return false;
            }
        }

        return units.Exists(AdHelper.isPushItemHasPlayTimeToday);
    }
}
