/*
 * Ties the reward-offer flow of RewardOfferPop to one store row that pays diamonds. The template
 * builds the page and keeps the cell of that row, which Offer hands to the base class. OfferPaid
 * leads to Success, which grants, closes and logs.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Sdk.Analytics;

namespace Garden.Game.MainScreen;

/// <summary>The offer of free diamonds for a rewarded video, shown when the player lacks diamonds for a purchase.</summary>
public sealed class FreeDiamondsPop : RewardOfferPop
{
    public const int StoreId = 54;
    public const int AnalyticsItems = -7;

    public StoreItem? storeItem;

    protected override StoreItem? Offer => storeItem;

    protected override bool ListOverMainPage => false;

    /// <summary>
    /// The log is sent from the paid callback, since the granted count comes with the line passed
    /// to it.
    /// </summary>
    public void Success() => GrantAndClose(paid: static line =>
        LogUploader.sendGameLog("use", new LogPayload().Add("items", AnalyticsItems).Add("count", 1).Add("page", 0)
            .Add("maxstage", CheckPointDataManager.Instance.CurLevel).Add("object", (int)CurrencyType.Diamond).Add("ocount", line.Count)));

    protected override void OfferPaid() => Success();

    [Template(UIManager.UIPageURL + nameof(FreeDiamondsPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreeDiamondsPop>(PageType.Popup);
        page.storeItem = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
