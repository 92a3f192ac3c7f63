/*
 * Offers one store row through RewardOfferPop and lets a caller of SetCallback hear of the next
 * paid grant.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The offer of 1000 part coins for a rewarded video; a caller's action runs once after the next grant.</summary>
public sealed class FreePartCoinPop : RewardOfferPop
{
    public const int StoreId = 1;
    public const int PartCoins = 1000;

    public StoreItem? storeItem;

    [NotCopied]
    public Action? _callback;

    protected override StoreItem? Offer => storeItem;

    public void SetCallback(Action? callback) => _callback = callback;

    public void Success() => GrantAndClose(paid: _ =>
    {
        // The field is cleared before the call, so the action runs for one grant only, and a
        // callback it sets itself is kept for the next.
        var once = _callback;
        _callback = null;
        once?.Invoke();
    });

    protected override void OfferPaid() => Success();

    [Template(UIManager.UIPageURL + nameof(FreePartCoinPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreePartCoinPop>(PageType.Popup);
        page.storeItem = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
