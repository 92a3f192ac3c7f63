using System.Globalization;
using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The game's gateway to advertisements and the banner. Until the SDK facade is wired in, it answers
/// as the editor back-end does: every advertisement counts as watched at once and the banner as shown.
/// </summary>
public sealed class SDKManager : Singleton<SDKManager>
{
    private const string AdsNumKey = "ADSNUM";

    /// <summary>Daily allowance of each rewarded placement, indexed by minus the placement (index 0 unused).</summary>
    public int[] adsVideoNum = [];

    /// <summary>Runs when a banner has been shown.</summary>
    public Action? ShowBannerCall;

    /// <summary>Shows the advertisement of placement <paramref name="pos"/>; the callback (may be none) gets whether it was watched.</summary>
    public void ShowADS(int pos, Action<bool>? _callback)
    {
        Log.Info("SDKManager: advertisement " + pos.ToString(CultureInfo.InvariantCulture) + " answered by the editor back-end");
        _callback?.Invoke(true);
    }

    /// <summary>Gives every rewarded placement its full daily allowance again.</summary>
    public void DailyRefresh()
    {
        for (var i = 1; i < adsVideoNum.Length; i++)
        {
            Prefs.SetInt(AdsNumKey + (-i).ToString(CultureInfo.InvariantCulture), adsVideoNum[i]);
        }
    }

    public void ShowBanner()
    {
        ShowBannerCall?.Invoke();
        Log.Info("showBanner   True");
    }

    [Template(nameof(SDKManager))]
    internal static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(SDKManager));
        var manager = root.AddComponent<SDKManager>();
        manager.adsVideoNum = [0, 10, 10, 10, 5, 5, 10, 5, 5, 5, 5, 5, 5, 10, 5, 5, 10, 10, 10, 10, 10, 5, 5, 5, 5, 5];
        return root;
    }
}
