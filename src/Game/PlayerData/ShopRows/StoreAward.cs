namespace Garden.Game.PlayerData.ShopRows;

/// <summary>
/// One line of what a shop row gives: an item id, its count and the sprite the reward list shows it
/// with. No sprite means the row lists the item under no picture of its own, so the list leaves it out.
/// </summary>
public readonly record struct StoreAward(int Id, int Count, string? Icon);
