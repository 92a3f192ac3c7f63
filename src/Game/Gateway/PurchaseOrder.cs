using Garden.Game.PlayerData.ShopRows;

namespace Garden.Game.Gateway;

/// <summary>
/// A money order the game asked the store for: the request the store answers (the name its answer goes
/// to), the charge point, what it grants, when it was asked, and whether its grant is made (and saved
/// with this mark, in the same store write).
/// </summary>
public sealed record PurchaseOrder(string Request, int ChargeId, OrderGrant Grant, string AskedAt, bool Granted = false);
