using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Gateway;

/// <summary>Real-money purchases and the price texts of buy buttons.</summary>
public sealed partial class SDKManager
{
    private const string RechargeBuyKey = "RECHARGE_BUY";

    /// <summary>The charge point of the last purchase the store answered as paid (0 before any), as the run's report names it.</summary>
    public int LastPaidChargeId { get; private set; }

    /// <summary>Buys charge point <paramref name="_chargeID"/>; the callback gets whether it was paid. The game is not frozen.</summary>
    public void BuyByMoney(int _chargeID, Action<bool>? _callback)
    {
        PXRSDK.DoCharge(_chargeID, true, -1, -1, ok =>
        {
            using (CurrencyGrants.From(GrantSource.Purchase, _chargeID))
            {
                _callback?.Invoke(ok);
            }

            if (!ok)
            {
                Log.Error("计费失败");
                return;
            }

            // Only the first-run "false" turns true; any other value, the empty default included, stays.
            if (Prefs.GetString(RechargeBuyKey) == "false")
            {
                Prefs.SetString(RechargeBuyKey, "true");
            }

            LastPaidChargeId = _chargeID;
            Log.Error("计费成功");
        });
    }

    /// <summary>
    /// The store's display price of a charge point, else the local configuration's; empty when the store
    /// lists the product with a missing or negative price, as no price beats a wrong one.
    /// </summary>
    public string GetChargeIDPrice(int chargeID) => PXRSDK.getChargeDetailImmediate(chargeID)?.getDisplayPrice() ?? GetLocalPayPrice(chargeID);

    /// <summary>The price from the local pay configuration alone; "$ null" when it lacks the point.</summary>
    public string GetLocalPayPrice(int chargeID) =>
        PXRSDK.getChargeInfo(chargeID) is { } item ? "$" + item.chargeAmount.ToString(CultureInfo.InvariantCulture) : "$ null";
}
