using System.Globalization;
using Garden.CommonLib.Diagnostics;
using Garden.Engine.Core;
using Garden.Sdk.Charge;
using Garden.Sdk.Control;
using Garden.Sdk.Pay;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Facade;

/// <summary>The facade's payment operations and store prices.</summary>
public static partial class PXRSDK
{
    /// <summary>The charge index of a server offer's product.</summary>
    public const int DynamicChargeIndex = 999;

    public static float TotalPay => payment.TotalPay;

    public static float TodayPay => payment.TodayPay;

    /// <summary>Buys a charge point; answers the request placed with the store, or null when none was (in the editor the answer has come already).</summary>
    public static string? DoCharge(int cId, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback) =>
        payment.DoCharge(cId, isBuyItem, itemIdFor, consumePath, _callback);

    /// <summary>The store's orders the game has not finished; null when the store could not be asked.</summary>
    public static void GetUnfinishedOrders(Action<List<PayOrder>?> _callback) => payment.GetUnfinishedOrders(_callback);

    /// <summary>Grants an order kept from an earlier run through the path of a success answer.</summary>
    public static void GrantOrder(PayOrder order, int cId, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback) =>
        payment.GrantOrder(order, cId, isBuyItem, itemIdFor, consumePath, _callback);

    /// <summary>The order of <paramref name="request"/> is granted and saved: the store may forget it.</summary>
    public static void FinishOrder(string request) => payment.FinishOrder(request);

    public static void DoDyanmicCharge(DynamicChargeItem sku, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback) =>
        _ = payment.DoCharge(new GP_ChargeItem { chargeIndex = DynamicChargeIndex, chargeName = sku.skuId, isMonth = false }, isBuyItem, itemIdFor, consumePath, _callback);

    public static void upgardeChargeTo(int newCid, int oldCid, int itemIdFor, int consumePath, Action<bool>? _callback) =>
        payment.upgardeChargeTo(newCid, oldCid, itemIdFor, consumePath, _callback);

    public static void CheckMonthValidate(int chargeId, Action<bool>? _callback) => payment.CheckMonthValidate(chargeId, _callback);

    public static void CheckMulMonthValidate(List<int> chargeIds, Action<List<int>?>? _callback) => payment.CheckMulMonthValidate(chargeIds, _callback);

    public static void GetChargeDetail(int chargeId, Action<SkuDetails?>? callback)
    {
        if (World.Current.Device.IsEditor)
        {
            callback?.Invoke(getChargeDetailImmediate(chargeId));
            return;
        }

        payment.GetChargeDetail(chargeId, callback);
    }

    public static void GetChargesDetail(List<int> chargeIds, Action<Dictionary<int, SkuDetails>?>? callback)
    {
        if (World.Current.Device.IsEditor)
        {
            var map = new Dictionary<int, SkuDetails>();
            foreach (var id in chargeIds)
            {
                if (getChargeDetailImmediate(id) is { } details)
                {
                    map[id] = details;
                }
            }

            callback?.Invoke(map);
            return;
        }

        payment.GetChargesDetail(chargeIds, callback);
    }

    /// <summary>Details of every charge point of the configuration.</summary>
    public static void GetChargesDetail(Action<Dictionary<int, SkuDetails>?>? callback) => GetChargesDetail(PXRPayConfig.getAllChargeIds(), callback);

    public static GP_ChargeItem? getChargeInfo(int chargeId) => PXRPayConfig.GetPayItem(chargeId);

    /// <summary>
    /// The store's details of one charge point, or details made from the local charge item when the store
    /// has none or answers for another product (always in the editor); null when the configuration lacks
    /// the point.
    /// </summary>
    public static SkuDetails? getChargeDetailImmediate(int cId)
    {
        try
        {
            if (PXRPayConfig.getInstance() == null)
            {
                Log.Error("getChargeDetailImmediate PXRPayConfig null");
                return null;
            }

            var item = PXRPayConfig.GetPayItem(cId);
            if (item == null)
            {
                Log.Error("getChargeDetailImmediate getPayItem " + cId.ToString(CultureInfo.InvariantCulture) + " fail");
                return null;
            }

            if (!World.Current.Device.IsEditor)
            {
                var text = payment.GetChargeDetailImmediate(item.chargeName);
                Log.Info("getChargeDetailImmediate " + item.chargeName + " >> " + LogText.Brief(text));
                if (SdkJson.ParseObject(text) is { } json)
                {
                    // The store's answer counts only for the product asked for: another product's price
                    // on this button would charge the player something other than what it shows.
                    var details = new SkuDetails(json) { mChargeIndex = item.chargeIndex };
                    if (string.Equals(details.mChargeId, item.chargeName, StringComparison.Ordinal))
                    {
                        return details;
                    }

                    Log.Warning("getChargeDetailImmediate " + item.chargeName + ": the store answered for product \""
                        + LogText.Brief(details.mChargeId) + "\"; the local charge point is used");
                }
            }

            return new SkuDetails
            {
                mChargeIndex = item.chargeIndex,
                mChargeId = item.chargeName,
                mDescription = item.chargeDesc,
                mPrice = item.chargeAmount.ToString(CultureInfo.InvariantCulture),
                mPriceCurrencyCode = "USD",
                mPriceAmountMicros = (long)(item.chargeAmount * 1_000_000f),
                isMonth = item.isMonth,
            };
        }
        catch (Exception e)
        {
            Log.Error("getChargeDetailImmediate Exception " + e.Message);
            return null;
        }
    }
}
