/*
 * Ties the reward-offer flow of RewardOfferPop to the free-gold store row. The template keeps the
 * row's cell in storeItem, and Offer passes it to the base class. OfferPaid leads to Success,
 * which works out the gold, grants it, closes the page and logs the count.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Sdk.Analytics;

namespace Garden.Game.MainScreen;

/// <summary>The offer of free gold for a rewarded video: as much gold as the level's band gives, for each award of the row.</summary>
public sealed class FreeGoldsPop : RewardOfferPop
{
    public const int StoreId = StoreItem.FreeGoldStoreId;
    public const int AnalyticsItems = -14;

    public StoreItem? storeItem;

    protected override StoreItem? Offer => storeItem;

    public void Success()
    {
        // The cell is asked for the gold when the offer is paid, and the result goes in as the
        // grant's Amount; without a cell it is 0.
        var gold = storeItem?.FreeGoldManager() ?? 0;
        GrantAndClose(new StoreGrant { Amount = gold }, static line =>
            LogUploader.sendGameLog("use", new LogPayload().Add("items", AnalyticsItems).Add("count", 1).Add("page", 0)
                .Add("maxstage", CheckPointDataManager.Instance.CurLevel).Add("object", (int)CurrencyType.Coin).Add("ocount", line.Count)));
    }

    protected override void OfferPaid() => Success();

    [Template(UIManager.UIPageURL + nameof(FreeGoldsPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreeGoldsPop>(PageType.Popup);
        page.storeItem = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
