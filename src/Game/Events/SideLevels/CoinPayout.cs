using System.Globalization;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.ShopRows;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Events.SideLevels;

/// <summary>
/// The pay-out of a gold-mode run from the count N it queued: N × times / 2 − 10 diamonds (never
/// below 0, so a short run takes nothing away) and N × times × 10 + 300 gold.
/// </summary>
public static class CoinPayout
{
    public static int Diamonds(int n, int times) => Math.Max(0, (times * n / 2) - 10);

    public static int Gold(int n, int times) => (n * times * 10) + 300;

    /// <summary>The count N queued under the gold-mode icon, read before the reward list is emptied; null when none.</summary>
    public static int? Capture()
    {
        if (!StoreDataManage.Instance.showRewardDictionary.TryGetValue(ActivityDataManager.CoinRewardIcon, out var text))
        {
            return null;
        }

        var split = text.IndexOf('_', StringComparison.Ordinal);
        var count = split < 0 ? text : text[..split];
        if (!int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            Log.Error("CoinPayout: queued count \"" + text + "\" is no number; the run pays its base");
            return 0;
        }

        return n;
    }

    public static void Pay(int n, int times)
    {
        var currencies = CurrencyDataManage.Instance;
        using var result = CurrencyGrants.From(GrantSource.LevelResult);
        currencies.GetData(CurrencyType.Diamond)?.GetReward(Diamonds(n, times));
        currencies.GetData(CurrencyType.Coin)?.GetReward(Gold(n, times));
    }
}
