/*
 * Ties the shared reward offer page to one store row: the template builds the cell for StoreId,
 * Offer hands it to the base class, and OfferPaid ends in GrantAndClose.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The super gem offer: its row's own purchase grant.</summary>
public sealed class SuperGemPop : RewardOfferPop
{
    public const int StoreId = 75;

    public StoreItem? superGem;

    /// <summary>
    /// Null until BuildTemplate or another owner fills the field.
    /// </summary>
    protected override StoreItem? Offer => superGem;

    protected override bool ListOverMainPage => false;

    public void SuperGemSuccess() => GrantAndClose();

    protected override void OfferPaid() => SuperGemSuccess();

    [Template(UIManager.UIPageURL + nameof(SuperGemPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<SuperGemPop>(PageType.Popup);
        page.superGem = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
