using System.Globalization;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.ShopRows;

/// <summary>How a paid order pays its shop row.</summary>
public enum OrderGrantKind
{
    /// <summary>Nothing the game can pay again on its own: the buyer's own answer granted it.</summary>
    None = 0,

    /// <summary>The row's awards through the shop's one grant (an offer's money purchase).</summary>
    ShopRow = 1,

    /// <summary>A currency cell's money purchase: doubled the first time, and counted on the row.</summary>
    MoneyCell = 2,
}

/// <summary>
/// What a money order grants: the shop row and the way it is paid, so that an order answered after its
/// run ended is paid at the next start exactly as its answer in the run would have paid it.
/// </summary>
public readonly record struct OrderGrant(OrderGrantKind Kind, int StoreId)
{
    /// <summary>Pays the order's row; false (with a log line) when it names no row or a row the table lacks.</summary>
    public bool Pay()
    {
        if (Kind == OrderGrantKind.None)
        {
            Log.Warning("OrderGrant: the order names no shop row; only the payment is counted");
            return false;
        }

        var store = StoreDataManage.Instance;
        if (store.GetData(StoreId) is not { } row)
        {
            Log.Error("OrderGrant: no shop row " + StoreId.ToString(CultureInfo.InvariantCulture) + "; the order's goods are not granted");
            return false;
        }

        if (Kind == OrderGrantKind.MoneyCell)
        {
            store.GrantMoneyCell(row);
        }
        else
        {
            store.StoreItemBuySuccess(row);
        }

        return true;
    }
}
