using System.Globalization;
using System.Text.Json.Nodes;
using Garden.CommonLib.Files;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Sdk.Charge;
using Garden.Sdk.Control;

namespace Garden.Sdk.Pay;

/// <summary>
/// A payment back-end, with the running totals of money paid and the pay record sent to the store. A
/// store keeps each order it took until the game finishes it, so that one paid as a run ends is granted
/// at the next start: <see cref="GetUnfinishedOrders"/>, <see cref="GrantOrder"/>, <see cref="FinishOrder"/>.
/// </summary>
public abstract class IPayment
{
    public abstract void doInit();

    public abstract void DoCharge(GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback);

    /// <summary>The request the last <see cref="DoCharge"/> placed with a store (the name its answer goes to); null when it placed none.</summary>
    public string? LastRequest { get; protected set; }

    /// <summary>The store's orders not finished yet; null when the store could not be asked.</summary>
    public abstract void GetUnfinishedOrders(Action<List<PayOrder>?> _callback);

    /// <summary>Grants an order kept from an earlier run as its answer would have: the store's product checked, the totals, the callback, the payment log.</summary>
    public abstract void GrantOrder(PayOrder order, GP_ChargeItem item, bool isBuyItem, int itemIdFor, int consumePath, Action<bool>? _callback);

    /// <summary>Tells the store that the order of <paramref name="request"/> is granted and saved, so it forgets it.</summary>
    public abstract void FinishOrder(string request);

    public abstract void CheckMulMonthValidate(List<int> chargeIds, Action<List<int>?>? _callback);

    public abstract string GetChargeDetailImmediate(string cid);

    public abstract void GetChargesDetail(List<int> chargeIds, Action<Dictionary<int, SkuDetails>?>? _callback);

    public abstract void upgardeChargeTo(int chargeIdNew, int chargeIdOld, int itemIdFor, int consumePath, Action<bool>? _callback);

    /// <summary>All money paid, under a scrambled key.</summary>
    public static float TotalPay
    {
        get => Prefs.GetFloat(TotalPayKey);
        set
        {
            Prefs.SetFloat(TotalPayKey, value);
            Prefs.Save();
        }
    }

    /// <summary>Money paid today; every day has its own scrambled key.</summary>
    public static float TodayPay
    {
        get => Prefs.GetFloat(TodayPayKey);
        set
        {
            Prefs.SetFloat(TodayPayKey, value);
            Prefs.Save();
        }
    }

    internal static string TotalPayKey => MD5Code.Encode("TotalPay_");

    internal static string TodayPayKey => TodayPayKeyAt(World.Current.Clock.Now);

    /// <summary>Today as year-month-day without leading zeros (2021-3-7).</summary>
    public static string GetCurrentDay() => DayText(World.Current.Clock.Now);

    internal static string TodayPayKeyAt(DateTime day) => MD5Code.Encode("TodayPay_") + DayText(day);

    private static string DayText(DateTime day) => string.Create(CultureInfo.InvariantCulture, $"{day.Year}-{day.Month}-{day.Day}");

    /// <summary>The pay record of a charge point as the store reads it.</summary>
    public static JsonObject getPayDic(GP_ChargeItem item) => new()
    {
        ["cId"] = item.chargeIndex.ToString(CultureInfo.InvariantCulture),
        ["month"] = item.isMonth ? 1 : 0,
        ["type"] = StoreName(item.mType),
        ["code"] = item.chargeName,
        ["price"] = item.chargeAmount.ToString(CultureInfo.InvariantCulture),
        ["name"] = item.chargeDesc,
    };

    public static string getPayData(GP_ChargeItem item) => getPayDic(item).ToJsonString();

    public void printNotImpl(string method) => PXRControl.printNotImpl(method);

    private static string StoreName(EnumChargeType type) => type switch
    {
        EnumChargeType.GooglePlay => "gp",
        EnumChargeType.MI => "mi",
        EnumChargeType.OPPO => "oppo",
        EnumChargeType.HUAWEI => "huawei",
        EnumChargeType.SAMSUNG => "samsung",
        EnumChargeType.VIVO => "vivo",
        _ => string.Empty,
    };
}
