/*
 * Lets the game's purchase flows run without a store. Answers are given synchronously, so a
 * callback has already run when DoCharge, GrantOrder or upgardeChargeTo returns.
 */
using Garden.Sdk.Charge;

namespace Garden.Sdk.Pay;

/// <summary>The editor's payment back-end: every purchase succeeds at once, so no order is ever left to finish.</summary>
public sealed class Payment_Editor : IPayment
{
    public override void doInit()
    {
    }

    public override void DoCharge(GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback) => _callback?.Invoke(true);

    /// <summary>
    /// An empty list means "asked, and nothing is open"; the phone's back-end uses null for a
    /// failed query.
    /// </summary>
    public override void GetUnfinishedOrders(Action<List<PayOrder>?> _callback) => _callback([]);

    public override void GrantOrder(PayOrder order, GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback) => _callback?.Invoke(true);

    public override void FinishOrder(string request)
    {
    }

    /// <summary>
    /// Every id passed counts as valid. The callback gets its own copy, so changing it leaves the
    /// caller's list alone.
    /// </summary>
    public override void CheckMulMonthValidate(List<int> chargeIds, Action<List<int>?>? _callback) => _callback?.Invoke(new List<int>(chargeIds));

    public override string GetChargeDetailImmediate(string cid) => string.Empty;

    public override void GetChargesDetail(List<int> chargeIds, Action<Dictionary<int, SkuDetails>?>? _callback)
    {
    }

    public override void upgardeChargeTo(int chargeIdNew, int chargeIdOld, int itemIdFor, int consumePath, Action<bool>? _callback) => _callback?.Invoke(true);
}
