/*
 * Answers whether a unit is ready, whether a placement may offer an ad and which placements a pool
 * has, and passes banner and float icon calls to the platform bridge. Placement answers come from
 * the pool's configured text, parsed afresh on each call. The key and name helpers are shared with
 * the show and play-result code.
 */
using System.Globalization;
using System.Text;

namespace Garden.Sdk.Ads;

/// <summary>Readiness, entrance and placement-list queries, and the names the module's logs use.</summary>
public static partial class __InternalHelper
{
    /// <summary>The unit a show would use now, or null.</summary>
    public static AdDetail? getNextPlayAd(int position, AdType poolType)
    {
        // Only interstitials need a rule for their placement; without one there is no unit to
        // show, even if one is loaded.
        if (poolType == AdType.AD)
        {
            var cover = PushDataManager.findConvertParam(position);
            if (cover == null || AdHelper.GetAdPlayedTimesToDayAtPosition(position) > cover.maxPlayTimeOneDay)
            {
                return null;
            }
        }

        return LoaderManager.getReadyAd(poolType);
    }

    public static bool checkCanShowAdEnter(AdType type, int pos)
    {
        var text = PushDataManager.getPosStr(type);
        // Missing text leaves every placement open, just as "all" does. The words are matched
        // exactly, including case.
        if (text.Length == 0 || text == "all")
        {
            return true;
        }

        if (text == "none")
        {
            return false;
        }

        foreach (var piece in text.Split(','))
        {
            if (ReadPos(piece) == pos)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The pool's placements as a JSON array, positive ones negated: "1,2" gives [-1,-2], nothing gives [0].</summary>
    public static string getDisplayPosInfo(AdType type)
    {
        var sb = new StringBuilder("[");
        // Splitting empty text still yields one empty piece, which reads as 0 and gives [0].
        var pieces = PushDataManager.getPosStr(type).Split(',');
        for (var i = 0; i < pieces.Length; i++)
        {
            var v = ReadPos(pieces[i]);
            sb.Append(i > 0 ? "," : string.Empty).Append((v > 0 ? -v : v).ToString(CultureInfo.InvariantCulture));
        }

        return sb.Append(']').ToString();
    }

    /// <summary>
    /// HandOver writes this map under the same key when a unit is shown, so the answer is its
    /// latest placement, or 0 if it was never handed over.
    /// </summary>
    public static int getPos(string? plat, string? unit) => PosMap.GetValueOrDefault(plat + "_" + unit);

    /// <summary>
    /// Identifies a unit in the callback and play-result tables. Unlike the PosMap key it includes
    /// the unit type, so the two are not interchangeable.
    /// </summary>
    public static string getAdDetailKey(AdDetail detail) => detail.mAdPlat + "_" + detail.mAdUnitType + "_" + detail.mAdUnitID;

    /// <summary>
    /// RequestLog builds its event names from these, so changing a string changes the reported
    /// event. Types without a case, such as FloatIcon, share the last name.
    /// </summary>
    public static string getAdName(AdType type) => type switch
    {
        AdType.AD => "ScreenAd",
        AdType.Video => "Video",
        AdType.Banner => "Banner",
        AdType.ScreenVideo => "ScreenVideo",
        AdType.NativeModel => "NativeModel",
        AdType.NatveRendering => "NativeRender",
        AdType.OpenScreen => "OpenAd",
        _ => "unkown",
    };

    public static int GetBannerHeight() => PlatManager.CurrentPlat.GetBannerHeight();

    public static bool IsBannerShown() => PlatManager.CurrentPlat.IsBannerShown();

    public static void HideBanner()
    {
        BannerController.cancelReplaceLogic();
        PlatManager.CurrentPlat.HideBanner();
    }

    public static void CloseFloatIcon() => PlatManager.CurrentPlat.CloseFloatIcon();

    private static int ReadPos(string piece) =>
        int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
