using System.Globalization;
using Garden.Engine.Core;

namespace Garden.Sdk.Ads;

/// <summary>The daily play counters of placements and ad units, keyed by the local date; and the configuration request (see the other part).</summary>
public sealed partial class AdHelper
{
    private static AdHelper? instance;

    /// <summary>Configuration requests made in this run.</summary>
    public int mAdReloadTimes;

    static AdHelper() => Statics.Register("AdHelper", static () => instance = null);

    public static AdHelper Instance => instance ??= new AdHelper();

    /// <summary>Today as the counters' keys write it, read at each use so a new day starts from zero.</summary>
    public static string GetDayKey() => World.Current.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static int GetAdPlayedTimesToDayAtPosition(int position) => DataHelper.GetCount(PositionKey(position));

    public static void AddAdPlayedTimesToDayAtPosition(int position) => DataHelper.AddCount(PositionKey(position));

    public static string GetUniqueKey(AdDetail detail) =>
        GetDayKey() + "_pushitem_" + detail.mAdUnitType + "_" + detail.mAdAppID + "_" + detail.mAdUnitID;

    public static int GetPushItemAlreadyPlayTimesToday(AdDetail detail) => DataHelper.GetCount(GetUniqueKey(detail));

    public static void AddPushItemAlreadyPlayTimesToday(AdDetail detail) => DataHelper.AddCount(GetUniqueKey(detail));

    public static bool isPushItemHasPlayTimeToday(AdDetail detail) => GetPushItemAlreadyPlayTimesToday(detail) < detail.mAdUnitLimit;

    private static string PositionKey(int position) => "position_" + position.ToString(CultureInfo.InvariantCulture) + "_" + GetDayKey();
}
