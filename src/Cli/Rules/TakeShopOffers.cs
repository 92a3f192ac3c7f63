using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop;

namespace Garden.Cli.Rules;

/// <summary>
/// In the shop, while advertisements play, the free-diamond and the free-gold buttons are tapped once a
/// level each while their offer has views left today; the offer pop-ups they open are the reward-offer
/// rule's. The shop rule then does its shopping.
/// </summary>
internal sealed class TakeShopOffers : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<StorePage> storePage = new();

    private const string FreeGemButton = "FreeGemBtn";
    private const string FreeGoldButton = "FreeGoldBtn";

    private int gemLevel;
    private int goldLevel;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        var shop = storePage.Shown();
        if (!hands.Ads.Play || !Hands.OnTop(shop))
        {
            return false;
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        return Offer(hands, shop!, FreeGemButton, FreeDiamondsPop.StoreId, ref gemLevel, level)
            || Offer(hands, shop!, FreeGoldButton, FreeGoldsPop.StoreId, ref goldLevel, level);
    }

    private static bool Offer(Hands hands, StorePage shop, string name, int storeId, ref int triedAt, int level)
    {
        if (triedAt == level || StoreDataManage.Instance.GetData(storeId) is not { lastBuyCount: > 0 }
            || Hands.Named(shop.SceneObject, name) is not { } button)
        {
            return false;
        }

        triedAt = level;
        return hands.Tap(button.SceneObject);
    }
}
