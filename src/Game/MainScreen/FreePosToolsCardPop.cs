using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The offer of one pedestal tool card for a rewarded video; nothing once the card is at its highest level.</summary>
public sealed class FreePosToolsCardPop : RewardOfferPop
{
    public const int StoreId = 68;

    // A card at its highest level can take no more.
    private static readonly StoreGrant BelowHighestLevel = new()
    {
        Skip = static id => ToolCardDataManage.Instance.GetData(id) is { IsNotMaxLevel: false },
    };

    public StoreItem? storeItem;

    protected override StoreItem? Offer => storeItem;

    public void Success() => GrantAndClose(BelowHighestLevel);

    protected override void OfferPaid() => Success();

    [Template(UIManager.UIPageURL + nameof(FreePosToolsCardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreePosToolsCardPop>(PageType.Popup);
        page.storeItem = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
