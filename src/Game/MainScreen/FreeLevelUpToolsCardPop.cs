/*
 * Ties the reward-offer flow of RewardOfferPop to one store row: the template keeps the row's
 * cell, Offer hands it to the base class, and OfferPaid leads to Success, which grants with the
 * default settings and closes.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The offer of one level-up tool card for a rewarded video.</summary>
public sealed class FreeLevelUpToolsCardPop : RewardOfferPop
{
    public const int StoreId = 69;

    public StoreItem? storeItem;

    protected override StoreItem? Offer => storeItem;

    public void Success() => GrantAndClose();

    protected override void OfferPaid() => Success();

    [Template(UIManager.UIPageURL + nameof(FreeLevelUpToolsCardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreeLevelUpToolsCardPop>(PageType.Popup);
        page.storeItem = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
