using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.ShopRows;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Gateway;

/// <summary>
/// The game's record of the money orders it asked for and has not finished with the store, one line an
/// order under "PURCHASE_ORDERS": request, charge point, grant kind, shop row, asked at, granted (0 or
/// 1), split by tabs (a request is the name of an engine object, which holds none). A line that does not
/// read is logged and left out, never guessed at: an order the game has no record of stays with the store.
/// </summary>
public static class PurchaseOrders
{
    private const char Field = '\t';

    public static List<PurchaseOrder> Load()
    {
        var orders = new List<PurchaseOrder>();
        foreach (var line in Prefs.GetString(RecorderKey.PURCHASE_ORDERS).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (Parse(line) is { } order)
            {
                orders.Add(order);
            }
            else
            {
                Log.Error("PurchaseOrders: a record that does not read was left out: " + line);
            }
        }

        return orders;
    }

    /// <summary>Stores the list; it goes out with the rest of the frame's changes.</summary>
    public static void Save(List<PurchaseOrder> orders)
    {
        if (orders.Count == 0)
        {
            if (Prefs.HasKey(RecorderKey.PURCHASE_ORDERS))
            {
                Prefs.DeleteKey(RecorderKey.PURCHASE_ORDERS);
            }
        }
        else
        {
            Prefs.SetString(RecorderKey.PURCHASE_ORDERS, string.Join('\n', orders.Select(Line)));
        }

        Prefs.Save();
    }

    /// <summary>Replaces the record of <paramref name="order"/>'s request, or adds it.</summary>
    public static void Put(PurchaseOrder order)
    {
        var orders = Load();
        var i = orders.FindIndex(o => o.Request == order.Request);
        if (i >= 0)
        {
            orders[i] = order;
        }
        else
        {
            orders.Add(order);
        }

        Save(orders);
    }

    /// <summary>Drops the record of <paramref name="request"/>, if any.</summary>
    public static void Drop(string request)
    {
        var orders = Load();
        if (orders.RemoveAll(o => o.Request == request) > 0)
        {
            Save(orders);
        }
    }

    public static PurchaseOrder? Find(string request) => Load().Find(o => o.Request == request);

    private static string Line(PurchaseOrder o) => string.Join(
        Field,
        o.Request,
        o.ChargeId.ToString(CultureInfo.InvariantCulture),
        ((int)o.Grant.Kind).ToString(CultureInfo.InvariantCulture),
        o.Grant.StoreId.ToString(CultureInfo.InvariantCulture),
        o.AskedAt,
        o.Granted ? "1" : "0");

    private static PurchaseOrder? Parse(string line)
    {
        var f = line.Split(Field);
        if (f.Length != 6 || f[0].Length == 0
            || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var charge)
            || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) || !Enum.IsDefined((OrderGrantKind)kind)
            || !int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var storeId)
            || f[5] is not ("0" or "1"))
        {
            return null;
        }

        return new PurchaseOrder(f[0], charge, new OrderGrant((OrderGrantKind)kind, storeId), f[4], f[5] == "1");
    }
}
