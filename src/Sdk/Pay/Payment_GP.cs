/*
 * Carries purchases, order queries and product queries between the game and the Java payment
 * class. doInit must run first, since it creates that class and hands it the product lists. An
 * asynchronous request creates a receiver, sets its success and failure handlers, and only then
 * goes through Send with the receiver's scene object name as last argument, which tells the store
 * whom to answer. DoCharge and GrantOrder both end in Paid, which checks the product, raises the
 * pay totals and informs the caller. FinishOrder and GetChargeDetailImmediate need no receiver
 * because they read the Java call's return value directly.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Garden.CommonLib.Diagnostics;
using Garden.Engine.Bridge;
using Garden.Sdk.Charge;
using Garden.Sdk.Control;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Pay;

/// <summary>
/// The phone's payment back-end. Each request names a new receiver object; the store answers it with
/// one engine message. There is no server here to validate receipts, so the reply itself is checked: a
/// success must name the product that was asked for, and an order pays at most once.
/// </summary>
public sealed class Payment_GP : IPayment
{
    public const string JavaClassName = "com.games.gp.sdks.pay.Payment";

    /// <summary>
    /// Null until doInit has created the class. Send turns null into a failed request, and the two
    /// direct calls check for it themselves.
    /// </summary>
    private JavaClass? mJava;

    public override void doInit()
    {
        Log.Trace("Try init Payment");
        mJava = new JavaClass(JavaClassName);
        Log.Trace("Try init Payment 1");
        var normal = PXRPayConfig.getAllCharges(false);
        Log.Trace("Try init Payment 2");
        var monthly = PXRPayConfig.getAllCharges(true);
        Log.Trace("Try init Payment 3");
        // Argument order matters: the charges fetched with false go first, those fetched with true
        // second.
        mJava.CallStatic("setProducts", ToJavaArray(normal), ToJavaArray(monthly));
        Log.Trace("Try init Payment 4");
    }

    public override void DoCharge(GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback)
    {
        // Cleared first, so a purchase that could not be sent leaves no earlier request's name
        // behind. It is set again only after Send returns true, so a callback that runs during
        // Send still sees null.
        LastRequest = null;
        var index = item.chargeIndex;
        // The ticks keep the names of repeated purchases apart; charge 7 gives a name ending in
        // "DoCharge_7".
        var receiver = SdkReceivers.Create<PXRPayCallback>("PXRPayCallback_" + SdkReceivers.Ticks() + "DoCharge_" + index.ToString(CultureInfo.InvariantCulture));
        receiver.OnSuccessEvt = goodsId => Paid(goodsId, item, isBuyItem, itemIdFor, consumePath, _callback);
        receiver.OnFailEvt = (_, _) => _callback?.Invoke(false);

        var record = getPayData(item);
        Log.Trace("s=" + record);
        if (Send(receiver, "Buy", record, item.isMonth, receiver.SceneObject.Name))
        {
            LastRequest = receiver.SceneObject.Name;
        }
    }

    public override void GetUnfinishedOrders(Action<List<PayOrder>?> _callback)
    {
        var receiver = SdkReceivers.Create<PXRPayCallback>("PXRPayCallback_" + SdkReceivers.Ticks() + "GetUnfinishedOrders");
        receiver.OnSuccessEvt = data =>
        {
            // Null from the parser marks an unreadable answer. It is logged and passed on as null,
            // the same value a failure gives, so the caller can tell it from an empty list.
            var orders = PayOrder.ParseList(data);
            if (orders == null)
            {
                Log.Error("Payment GetUnfinishedOrders: the store's answer is no list of orders: " + LogText.Brief(data));
            }

            _callback(orders);
        };
        receiver.OnFailEvt = (_, _) => _callback(null);
        Send(receiver, "getUnfinishedOrders", receiver.SceneObject.Name);
    }

    public override void GrantOrder(PayOrder order, GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback)
    {
        // An order not yet paid must not raise the totals, so it is refused before Paid is
        // reached.
        if (!order.IsPurchased)
        {
            Log.Warning("Payment: order " + LogText.Brief(order.OrderId) + " is not paid yet; not granted");
            _callback?.Invoke(false);
            return;
        }

        // Takes the same path as a live purchase, so the order's product must match the item here
        // too. Granting does not finish the order at the store; that is FinishOrder's separate
        // call.
        Paid(order.ProductId, item, isBuyItem, itemIdFor, consumePath, _callback);
    }

    public override void FinishOrder(string request)
    {
        try
        {
            // The comparison with true also covers a missing class: before doInit the result is
            // null, which ends in the warning instead of an exception.
            if (mJava?.CallStatic<bool>("finishOrder", request) != true)
            {
                Log.Warning("Payment finishOrder: the store keeps no order for " + LogText.Brief(request));
            }
        }
        catch (Exception e) when (e is JavaException or InvalidCastException)
        {
            Log.Error("Payment finishOrder: " + e.Message);
        }
    }

    // The store's success, in the run or kept from an earlier one: it counts only for the product bought.
    private static void Paid(string goodsId, GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback)
    {
        var index = item.chargeIndex;
        // The comparison is exact, including case. A mismatch returns before the totals change, so
        // the caller gets false and no payment log is sent.
        if (!string.Equals(goodsId, item.chargeName, StringComparison.Ordinal))
        {
            Log.Error("Pay OnSuccess for product \"" + LogText.Brief(goodsId) + "\" but \"" + item.chargeName + "\" was bought (charge "
                + index.ToString(CultureInfo.InvariantCulture) + "); counted as failed");
            _callback?.Invoke(false);
            return;
        }

        // The totals rise before the callback runs, so the game already reads the new sums inside
        // it. The payment log goes out after the callback.
        TodayPay += item.chargeAmount;
        TotalPay += item.chargeAmount;
        _callback?.Invoke(true);
        PXRSDK.log.SendPaymentLog(isBuyItem, index, itemIdFor, consumePath);
    }

    public override void upgardeChargeTo(int chargeIdNew, int chargeIdOld, int itemIdFor, int consumePath, Action<bool>? _callback)
    {
        var newItem = PXRPayConfig.GetPayItem(chargeIdNew);
        var oldItem = PXRPayConfig.GetPayItem(chargeIdOld);
        // Both charges are needed, the new one for the product check and the old one for the price
        // difference, so a missing one fails before a receiver is created.
        if (newItem == null || oldItem == null)
        {
            Log.Error("upgardeChargeTo: charge " + chargeIdNew.ToString(CultureInfo.InvariantCulture) + " or "
                + chargeIdOld.ToString(CultureInfo.InvariantCulture) + " is not configured");
            _callback?.Invoke(false);
            return;
        }

        var receiver = SdkReceivers.Create<PXRPayCallback>("PXRPayCallback_" + SdkReceivers.Ticks() + "upgardeChargeTo_"
            + chargeIdNew.ToString(CultureInfo.InvariantCulture) + "_" + chargeIdOld.ToString(CultureInfo.InvariantCulture));
        receiver.OnSuccessEvt = goodsId =>
        {
            if (!string.Equals(goodsId, newItem.chargeName, StringComparison.Ordinal))
            {
                Log.Error("Pay OnSuccess for product \"" + LogText.Brief(goodsId) + "\" but \"" + newItem.chargeName + "\" was bought; counted as failed");
                _callback?.Invoke(false);
                return;
            }

            // Only the extra amount counts as paid: going from a charge of 6 to one of 10 adds 4.
            // A cheaper new charge would lower both totals.
            var difference = newItem.chargeAmount - oldItem.chargeAmount;
            TodayPay += difference;
            TotalPay += difference;
            _callback?.Invoke(true);
            PXRSDK.log.SendPaymentLog(true, chargeIdNew, itemIdFor, consumePath);
        };
        receiver.OnFailEvt = (_, _) => _callback?.Invoke(false);

        var newRecord = getPayData(newItem);
        var oldRecord = getPayData(oldItem);
        Log.Trace("chargeNew=" + newRecord);
        Log.Trace("chargeOld=" + oldRecord);
        // The store's method takes the old record before the new one, the reverse of this method's
        // own parameters.
        Send(receiver, "upgradeMonthCharge", oldRecord, newRecord, receiver.SceneObject.Name);
    }

    public override void CheckMulMonthValidate(List<int> chargeIds, Action<List<int>?>? _callback)
    {
        // A list's hash code comes from the object, not its contents, so it only helps to tell
        // receiver names apart and says nothing about the ids.
        var receiver = SdkReceivers.Create<PXRPayCallback>("PXRPayCallback_" + SdkReceivers.Ticks() + "CheckMulMonthValidate_"
            + chargeIds.GetHashCode().ToString(CultureInfo.InvariantCulture));
        // An empty answer becomes null, while text without a single number becomes an empty list.
        receiver.OnSuccessEvt = data => _callback?.Invoke(string.IsNullOrEmpty(data) ? null : ParseIds(data));
        receiver.OnFailEvt = (_, _) => _callback?.Invoke(null);
        if (!Send(receiver, "CheckMulMonthValidate", RecordsOf(chargeIds), receiver.SceneObject.Name))
        {
            _callback?.Invoke(null);
        }
    }

    public override void GetChargesDetail(List<int> chargeIds, Action<Dictionary<int, SkuDetails>?>? _callback)
    {
        var receiver = SdkReceivers.Create<PXRPayCallback>("PXRPayCallback_" + SdkReceivers.Ticks() + "GetChargesDetail_"
            + chargeIds.GetHashCode().ToString(CultureInfo.InvariantCulture));
        // The list is captured, not copied: ids the caller adds or removes before the answer
        // arrives change which products are accepted.
        receiver.OnSuccessEvt = data => _callback?.Invoke(ParseDetails(data, chargeIds));
        receiver.OnFailEvt = (_, _) => _callback?.Invoke(null);
        if (!Send(receiver, "GetChargesDetail", RecordsOf(chargeIds), receiver.SceneObject.Name))
        {
            _callback?.Invoke(null);
        }
    }

    public override string GetChargeDetailImmediate(string cid)
    {
        // Returns at once with no receiver involved; before doInit, as after a failed call or a
        // null result, the text is empty.
        if (mJava == null)
        {
            return string.Empty;
        }

        try
        {
            return mJava.CallStatic<string>("getChargeDetailImmediate", cid) ?? string.Empty;
        }
        catch (Exception e) when (e is JavaException or InvalidCastException or FormatException)
        {
            Log.Error("getChargeDetailImmediate: " + e.Message);
            return string.Empty;
        }
    }

    /// <summary>The valid ids of a "3|7" answer; parts that are no number are left out.</summary>
    internal static List<int> ParseIds(string data)
    {
        var ids = new List<int>();
        foreach (var part in data.Split('|'))
        {
            // Numbers too large for an int are skipped as well, and order and duplicates are kept:
            // "3||x|7|3" gives 3, 7, 3.
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    /// <summary>
    /// A map of product objects by charge index, or null when the text is empty or anything else. With
    /// <paramref name="asked"/>, only the products asked for are kept, each under its own charge point: a
    /// product under an index not asked for, or not that point's product, is left out with a log line
    /// (and so can never stand in for the right one).
    /// </summary>
    internal static Dictionary<int, SkuDetails>? ParseDetails(string data, List<int>? asked = null)
    {
        if (SdkJson.ParseObject(data) is not { } root)
        {
            return null;
        }

        var map = new Dictionary<int, SkuDetails>();
        // The member names are ignored; the index inside each product decides its key.
        foreach (var (_, node) in root)
        {
            if (node is not JsonObject product)
            {
                // One member that is no object discards the whole answer, whereas a product not
                // asked for is merely skipped below.
                return null;
            }

            var details = new SkuDetails(product);
            if (asked != null && !IsAskedFor(details, asked))
            {
                Log.Warning("GetChargesDetail: product \"" + LogText.Brief(details.mChargeId) + "\" under charge "
                    + details.mChargeIndex.ToString(CultureInfo.InvariantCulture) + " was not asked for; left out");
                continue;
            }

            // When two products carry the same index, the later one replaces the earlier.
            map[details.mChargeIndex] = details;
        }

        return map;
    }

    /// <summary>
    /// An index of -1, left when the product names none, passes only if -1 was asked for and is
    /// configured.
    /// </summary>
    private static bool IsAskedFor(SkuDetails details, List<int> asked) =>
        asked.Contains(details.mChargeIndex)
        && PXRPayConfig.GetPayItem(details.mChargeIndex) is { } item
        && string.Equals(details.mChargeId, item.chargeName, StringComparison.Ordinal);

    /// <summary>
    /// Builds the JSON array of pay records the store expects. If no id is configured the result is
    /// "[]", and the request is still sent.
    /// </summary>
    private static string RecordsOf(List<int> chargeIds)
    {
        var array = new JsonArray();
        foreach (var id in chargeIds)
        {
            if (PXRPayConfig.GetPayItem(id) is { } item)
            {
                array.Add(getPayDic(item));
            }
            else
            {
                Log.Error("Payment: charge " + id.ToString(CultureInfo.InvariantCulture) + " is not configured; left out");
            }
        }

        return array.ToJsonString();
    }

    /// <summary>Calls the store; a failed call answers the receiver with a failure so the caller is never left waiting.</summary>
    private bool Send(PXRPayCallback receiver, string method, params object?[] args)
    {
        try
        {
            if (mJava == null)
            {
                // Thrown as a JavaException so that a missing class takes the same failure path as
                // a call that failed.
                throw new JavaException("the payment class did not start");
            }

            // True means only that the call went through; the purchase or query is decided later
            // by the receiver's handlers.
            mJava.CallStatic(method, args);
            return true;
        }
        catch (JavaException e)
        {
            Log.Error("Payment " + method + ": " + e.Message);
            // Dropped before the failure is reported, so a late success cannot pay out a request
            // already answered as failed.
            receiver.OnSuccessEvt = null;
            receiver.OnFail(string.Empty);
            return false;
        }
    }

    /// <summary>
    /// Fills a Java String[] one element at a time through Java's reflection; an empty input gives
    /// an array of length 0.
    /// </summary>
    private static JavaObject ToJavaArray(string[] names)
    {
        var arrays = new JavaClass("java.lang.reflect.Array");
        var array = arrays.CallStatic<JavaObject>("newInstance", new JavaClass("java.lang.String"), names.Length);
        for (var i = 0; i < names.Length; i++)
        {
            arrays.CallStatic("set", array, i, names[i]);
        }

        return array;
    }
}
