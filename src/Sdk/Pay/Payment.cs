/*
 * Gives the facade one entry to purchases, kept orders, subscriptions checks and product details,
 * over the back-end that PXRControl returns. It resolves charge ids to configured items before
 * buying or granting, and answers false when an id is unknown. Single-id queries are built on the
 * list queries. For an order kept from an earlier run the sequence is GetUnfinishedOrders,
 * GrantOrder, then FinishOrder once the grant is saved.
 */
using System.Globalization;
using Garden.Sdk.Charge;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Pay;

/// <summary>The facade's payment wrapper over the back-end chosen for the run.</summary>
public sealed class Payment
{
    private static IPayment Impl => PXRControl.getPayImpl();

    /// <summary>
    /// Held in static preferences of IPayment, so the sum does not depend on the back-end in use.
    /// Assigning replaces the stored sum and saves it at once; a caller adding a payment must read
    /// it first.
    /// </summary>
    public float TotalPay
    {
        get => IPayment.TotalPay;
        set => IPayment.TotalPay = value;
    }

    /// <summary>
    /// The day's key is worked out on each access, so after midnight the same property reads and
    /// writes a new entry.
    /// </summary>
    public float TodayPay
    {
        get => IPayment.TodayPay;
        set => IPayment.TodayPay = value;
    }

    public void Init() => Impl.doInit();

    /// <summary>Buys a charge point; answers the request placed with the store (the name its answer goes to), or null when none was.</summary>
    public string? DoCharge(int chargeId, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback)
    {
        var item = PXRPayConfig.GetPayItem(chargeId);
        if (item == null)
        {
            Log.Error("DoCharge: charge " + chargeId.ToString(CultureInfo.InvariantCulture) + " is not in the pay configuration; purchase failed");
            // The callback is answered before returning, so an unknown id still completes the
            // caller's purchase flow; the null tells it that no order is to be expected.
            _callback?.Invoke(false);
            return null;
        }

        Log.Info(item.mType + ", " + item.chargeName + ", " + item.chargeAmount.ToString(CultureInfo.InvariantCulture) + ", " + item.chargeDesc);
        return DoCharge(item, isBuyItem, itemIdFor, consumePath, _callback);
    }

    /// <inheritdoc cref="DoCharge(int, bool, int, int, Action{bool})"/>
    public string? DoCharge(GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback)
    {
        // Held in a local so that LastRequest is read from the very object that took the charge.
        var impl = Impl;
        impl.DoCharge(item, isBuyItem, itemIdFor, consumePath, _callback);
        // Must be read directly after the charge, since the property describes only the last one
        // and a further DoCharge would replace it.
        return impl.LastRequest;
    }

    public void GetUnfinishedOrders(Action<List<PayOrder>?> _callback) => Impl.GetUnfinishedOrders(_callback);

    /// <summary>Grants a kept order of charge point <paramref name="chargeId"/>; an id the configuration lacks grants nothing.</summary>
    public void GrantOrder(PayOrder order, int chargeId, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback)
    {
        // Checked before the back-end is involved, so an unknown id leaves the order unfinished
        // and it can be offered again later.
        if (PXRPayConfig.GetPayItem(chargeId) is not { } item)
        {
            Log.Error("GrantOrder: charge " + chargeId.ToString(CultureInfo.InvariantCulture) + " is not in the pay configuration; order not granted");
            _callback?.Invoke(false);
            return;
        }

        Impl.GrantOrder(order, item, isBuyItem, itemIdFor, consumePath, _callback);
    }

    /// <summary>
    /// Call only after the grant is saved: once the store forgets the order, a later start can no
    /// longer recover it.
    /// </summary>
    public void FinishOrder(string request) => Impl.FinishOrder(request);

    /// <summary>
    /// Asks with a one-entry list and looks for the id in the reply: for charge 7, a list
    /// containing 7 gives true, while a list without it or null gives false.
    /// </summary>
    public void CheckMonthValidate(int chargeId, Action<bool>? _callback) =>
        CheckMulMonthValidate([chargeId], ids => _callback?.Invoke(ids != null && ids.Contains(chargeId)));

    public void CheckMulMonthValidate(List<int> chargeIds, Action<List<int>?>? _callback) => Impl.CheckMulMonthValidate(chargeIds, _callback);

    public void GetChargesDetail(List<int> chargeIds, Action<Dictionary<int, SkuDetails>?>? _callback) => Impl.GetChargesDetail(chargeIds, _callback);

    /// <summary>
    /// A null map and a map without this id both reach the callback as null, so the caller cannot
    /// tell a failed query from an unknown product.
    /// </summary>
    public void GetChargeDetail(int chargeId, Action<SkuDetails?>? callback) =>
        GetChargesDetail([chargeId], map => callback?.Invoke(map != null && map.TryGetValue(chargeId, out var d) ? d : null));

    public void upgardeChargeTo(int chargeIdNew, int chargeIdOld, int itemIdFor, int consumePath, Action<bool>? _callback) =>
        Impl.upgardeChargeTo(chargeIdNew, chargeIdOld, itemIdFor, consumePath, _callback);

    public string GetChargeDetailImmediate(string cid) => Impl.GetChargeDetailImmediate(cid);
}
