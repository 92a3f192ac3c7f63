using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Flow;

/// <summary>
/// The offline offer not yet paid, kept in "OFFLINE_COIN" and "OFFLINE_DIAMOND" from the frame it is
/// measured until the frame it is paid, so a process killed in between pays it at its next start.
/// </summary>
public static class OfflineEscrow
{
    /// <summary>The start of the line told when an earlier start's offer is paid; the amounts follow it.</summary>
    public const string LeftoverPaidLine = "FightingManager: an earlier start's unpaid offline reward is paid: ";

    /// <summary>
    /// The detail of the grant that pays what an earlier start left unpaid, in place of the
    /// multiplier the pop-up's payment carries, so whoever watches the purse can tell the two apart.
    /// </summary>
    public const int EarlierStartDetail = 0;

    private const string CoinKey = RecorderKey.OFFLINE_COIN;
    private const string DiamondKey = RecorderKey.OFFLINE_DIAMOND;

    /// <summary>Notes the offer standing now.</summary>
    public static void Hold(int gold, int diamonds)
    {
        Prefs.SetInt(CoinKey, gold);
        Prefs.SetInt(DiamondKey, diamonds);
    }

    /// <summary>
    /// Pays what an earlier start left unpaid and empties the escrow. Amounts that no measure could
    /// have offered (below 0, above <paramref name="maxGold"/> or <paramref name="maxDiamonds"/>, no
    /// whole number) are damage: kept aside, logged and paid as 0.
    /// </summary>
    public static void PayLeftover(int maxGold, int maxDiamonds)
    {
        if (!Prefs.HasKey(CoinKey) && !Prefs.HasKey(DiamondKey))
        {
            return;
        }

        var gold = Read(CoinKey, maxGold);
        var diamonds = Read(DiamondKey, maxDiamonds);

        // An offer always holds gold: no gold, nothing to pay.
        if (gold != 0)
        {
            var currencies = CurrencyDataManage.Instance;
            using var leftover = CurrencyGrants.From(GrantSource.OfflineReward, EarlierStartDetail);
            currencies.GetData(CurrencyType.Coin)?.GetReward(gold);
            currencies.GetData(CurrencyType.Diamond)?.GetReward(diamonds);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LeftoverPaidLine}{gold} gold, {diamonds} diamonds"));
        }

        Hold(0, 0);
    }

    private static int Read(string key, int max)
    {
        if (!Prefs.HasKey(key))
        {
            return 0;
        }

        var amount = Prefs.GetInt(key, 0);
        if (!Prefs.HasKey(key))
        {
            // Another type: the store's rule has kept it aside and told it.
            return 0;
        }

        if (PlayerSaveTool.HoldsInt(key) && amount >= 0 && amount <= max)
        {
            return amount;
        }

        PlayerSaveTool.KeepAside(
            nameof(FightingManager),
            key,
            string.Create(CultureInfo.InvariantCulture, $"no unpaid offline reward a measure gives (0 to {max}); it pays nothing"));
        return 0;
    }
}
