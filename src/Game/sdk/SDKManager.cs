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

    // The price texts of the charge points, shown until the store reports its own.
    private static readonly Dictionary<int, string> LocalPrices = new()
    {
        [1] = "$1.99",
        [2] = "$9.99",
        [3] = "$4.99",
        [4] = "$0.99",
        [5] = "$4.99",
        [6] = "$9.99",
        [7] = "$19.99",
        [8] = "$49.99",
        [9] = "$99.99",
        [10] = "$0.99",
        [11] = "$2.99",
        [12] = "$4.99",
        [13] = "$14.99",
        [14] = "$4.99",
    };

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

    /// <summary>
    /// Buys the real-money product <paramref name="chargeID"/>; the callback (may be none) gets whether
    /// it was paid. The editor back-end pays at once.
    /// </summary>
    public void BuyByMoney(int chargeID, Action<bool>? callback)
    {
        Log.Info("SDKManager: product " + chargeID.ToString(CultureInfo.InvariantCulture) + " bought through the editor back-end");
        callback?.Invoke(true);
    }

    /// <summary>The store's display price of a product; without a store answer, the local price list's text.</summary>
    public string GetChargeIDPrice(int chargeID) =>
        LocalPrices.TryGetValue(chargeID, out var price) ? price : string.Empty;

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
