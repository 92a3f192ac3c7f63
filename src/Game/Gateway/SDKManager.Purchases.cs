using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.ShopRows;
using Garden.Sdk.Facade;
using Garden.Sdk.Pay;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Gateway;

/// <summary>
/// Real-money purchases and the price texts of buy buttons. Each order placed with a store is recorded
/// (<see cref="PurchaseOrders"/>) in the frame it is asked; its grant marks the record in the frame it is
/// paid, and once that frame is written the store is told the order is finished. At start the store's
/// unfinished orders are asked for, and each paid one the game recorded and has not granted is granted
/// once, through the path of an answer in the run, then finished.
/// </summary>
public sealed partial class SDKManager
{
    private const string RechargeBuyKey = "RECHARGE_BUY";

    // The purchase's own values the payment log is sent with.
    private const bool PurchaseIsBuyItem = true;
    private const int PurchaseItemFor = -1;
    private const int PurchaseConsumePath = -1;

    // Granted orders the store is told of once the store write after their grant has been made.
    private readonly List<(string Request, int AfterWrite)> finishing = [];

    /// <summary>Buys charge point <paramref name="_chargeID"/>; the callback gets whether it was paid. The game is not frozen.</summary>
    public void BuyByMoney(int _chargeID, Action<bool>? _callback) => BuyByMoney(_chargeID, _callback, default);

    /// <summary>
    /// As <see cref="BuyByMoney(int, Action{bool})"/>, with what the order grants, so that an answer that
    /// comes after the run has ended still grants it at the next start.
    /// </summary>
    public void BuyByMoney(int _chargeID, Action<bool>? _callback, OrderGrant grant)
    {
        var answered = false;
        var told = false;
        string? request = null;
        request = PXRSDK.DoCharge(_chargeID, PurchaseIsBuyItem, PurchaseItemFor, PurchaseConsumePath, ok =>
        {
            answered = true;
            TellAsked();
            TakeAnswer(_chargeID, request ?? string.Empty, ok, _callback);
        });

        // Recorded in the frame of the request, so its store write holds both or neither.
        if (request != null && !answered)
        {
            PurchaseOrders.Put(new PurchaseOrder(request, _chargeID, grant, DateStamp.ToText(World.Current.Clock.Now)));
        }

        TellAsked();

        // Told once, with the request when a store has one, and before an answer the editor gives at once.
        void TellAsked()
        {
            if (!told)
            {
                told = true;
                PurchaseEvents.Tell(new PurchaseEvent(PurchaseStage.Asked, _chargeID, request ?? string.Empty));
            }
        }
    }

    /// <summary>
    /// The store's unfinished orders, asked once the products are announced: a paid one granted once,
    /// one already granted only finished, one still pending left for later, one the game never asked
    /// for told and left to the store, and a record the store no longer keeps dropped.
    /// </summary>
    private void RestoreOrders()
    {
        var asked = PurchaseOrders.Load().Select(static o => o.Request).ToHashSet(StringComparer.Ordinal);
        PXRSDK.GetUnfinishedOrders(orders =>
        {
            if (orders == null)
            {
                Log.Warning("SDKManager: the store did not list its unfinished orders; they are asked for again at the next start");
                return;
            }

            foreach (var order in orders)
            {
                RestoreOrder(order, asked);
            }

            // The editor has no store to keep orders: a record a phone's store keeps waits for that phone.
            var records = PurchaseOrders.Load();
            var kept = orders.Select(static o => o.Request).ToHashSet(StringComparer.Ordinal);
            if (!World.Current.Device.IsEditor && records.RemoveAll(r => asked.Contains(r.Request) && !kept.Contains(r.Request)) > 0)
            {
                PurchaseOrders.Save(records);
            }
        });
    }

    private void RestoreOrder(PayOrder order, HashSet<string> asked)
    {
        var record = asked.Contains(order.Request) ? PurchaseOrders.Find(order.Request) : null;
        if (record == null)
        {
            Log.Warning("SDKManager: the store keeps order " + order.OrderId + " of product \"" + order.ProductId
                + "\", which this profile has no record of; left to the store");
            return;
        }

        if (record.Granted)
        {
            PXRSDK.FinishOrder(order.Request);
            PurchaseOrders.Drop(order.Request);
            return;
        }

        if (!order.IsPurchased)
        {
            return;
        }

        PXRSDK.GrantOrder(order, record.ChargeId, PurchaseIsBuyItem, PurchaseItemFor, PurchaseConsumePath, ok =>
        {
            if (!ok)
            {
                // Answered for another product: as in the run, nothing is granted, and the store keeps it.
                PurchaseOrders.Drop(order.Request);
                return;
            }

            using (CurrencyGrants.From(GrantSource.Purchase, record.ChargeId))
            {
                record.Grant.Pay();
            }

            Granted(record.ChargeId, order.Request, atStart: true);
        });
    }

    private void TakeAnswer(int chargeId, string request, bool ok, Action<bool>? callback)
    {
        PurchaseEvents.Tell(new PurchaseEvent(PurchaseStage.Answered, chargeId, request, ok));
        using (CurrencyGrants.From(GrantSource.Purchase, chargeId))
        {
            callback?.Invoke(ok);
        }

        if (!ok)
        {
            if (request.Length > 0)
            {
                PurchaseOrders.Drop(request);
            }

            Log.Trace("计费失败");
            return;
        }

        Granted(chargeId, request, atStart: false);
    }

    // The grant is made: marked on the record in the same frame, and finished with the store once written.
    private void Granted(int chargeId, string request, bool atStart)
    {
        // Only the first-run "false" turns true; any other value, the empty default included, stays.
        if (Prefs.GetString(RechargeBuyKey) == "false")
        {
            Prefs.SetString(RechargeBuyKey, "true");
        }

        if (request.Length > 0 && PurchaseOrders.Find(request) is { } record)
        {
            PurchaseOrders.Put(record with { Granted = true });
            finishing.Add((request, Prefs.Store.WriteBehindCount));
        }

        Prefs.Save();
        Log.Trace("计费成功");
        PurchaseEvents.Tell(new PurchaseEvent(PurchaseStage.Granted, chargeId, request, Paid: true, AtStart: atStart));
    }

    // Every frame: the granted orders whose grant is written are finished with the store.
    private void FinishWrittenOrders()
    {
        if (finishing.Count == 0)
        {
            return;
        }

        var written = Prefs.Store.WriteBehindCount;
        for (var i = finishing.Count - 1; i >= 0; i--)
        {
            var (request, after) = finishing[i];
            if (written > after)
            {
                finishing.RemoveAt(i);
                PXRSDK.FinishOrder(request);
                PurchaseOrders.Drop(request);
            }
        }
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
