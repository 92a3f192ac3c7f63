/*
 * Stands in where no store exists, so a charge, an order query or an upgrade contacts nothing.
 * Every operation hands its own name to the inherited printNotImpl and does no other work. The
 * callbacks are not passed on or invoked here, so game code must not wait for an answer before it
 * goes on.
 */
using Garden.Sdk.Charge;

namespace Garden.Sdk.Pay;

/// <summary>The payment back-end of a platform without payments: each operation reports that it is missing.</summary>
public sealed class Payment_CN : IPayment
{
    public override void doInit() => printNotImpl(nameof(doInit));

    public override void DoCharge(GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback) => printNotImpl(nameof(DoCharge));

    public override void GetUnfinishedOrders(Action<List<PayOrder>?> _callback) => printNotImpl(nameof(GetUnfinishedOrders));

    public override void GrantOrder(PayOrder order, GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback) =>
        printNotImpl(nameof(GrantOrder));

    public override void FinishOrder(string request) => printNotImpl(nameof(FinishOrder));

    public override void CheckMulMonthValidate(List<int> chargeIds, Action<List<int>?>? _callback) => printNotImpl(nameof(CheckMulMonthValidate));

    /// <summary>
    /// The one operation with a return value: it reports itself like the others, then gives an
    /// empty string, so callers get no null.
    /// </summary>
    public override string GetChargeDetailImmediate(string cid)
    {
        printNotImpl(nameof(GetChargeDetailImmediate));
        return string.Empty;
    }

    public override void GetChargesDetail(List<int> chargeIds, Action<Dictionary<int, SkuDetails>?>? _callback) => printNotImpl(nameof(GetChargesDetail));

    public override void upgardeChargeTo(int chargeIdNew, int chargeIdOld, int itemIdFor, int consumePath, Action<bool>? _callback) => printNotImpl(nameof(upgardeChargeTo));
}
