/*
 * Builds and uploads the shop's "use" log event in a single call, adding the fixed item and page
 * codes and the player's current level to the price, item and count the caller passes.
 */
using Garden.Game.PlayerData.Levels;
using Garden.Sdk.Analytics;

namespace Garden.Game.Shop.Cells;

/// <summary>The shop's "use" event: diamonds spent for an item.</summary>
public static class ShopAnalytics
{
    public const int DiamondItems = 8193;
    public const int ShopPage = 4;

    public static void Use(int diamonds, int item, int count) =>
        LogUploader.sendGameLog("use", new LogPayload()
            .Add("items", DiamondItems)
            .Add("count", diamonds)
            .Add("page", ShopPage)
            .Add("maxstage", CheckPointDataManager.Instance.CurLevel)
            .Add("object", item)
            .Add("ocount", count));
}
