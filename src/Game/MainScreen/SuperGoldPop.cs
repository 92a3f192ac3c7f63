/*
 * Ties the shared reward offer page to its own store row: the template builds the cell for
 * StoreId, Offer exposes it to the base class, and OfferPaid leads to GrantAndClose.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The super gold offer: its row's own purchase grant.</summary>
public sealed class SuperGoldPop : RewardOfferPop
{
    public const int StoreId = 80;

    public StoreItem? superGold;

    protected override StoreItem? Offer => superGold;

    protected override bool ListOverMainPage => false;

    public void SuperGemSuccess() => GrantAndClose();

    protected override void OfferPaid() => SuperGemSuccess();

    [Template(UIManager.UIPageURL + nameof(SuperGoldPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<SuperGoldPop>(PageType.Popup);
        // Offer reads this field, so it stays null without this assignment.
        page.superGold = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
