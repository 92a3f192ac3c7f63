using Garden.Engine.Widgets;
using Garden.Game.MainScreen;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// A reward offer is in front: free gold, free diamonds, part coins, a tool card or a super offer. Each
/// costs an advertisement: while advertisements play and the offer has views left today, one is
/// watched (the offer closes itself once paid); otherwise, or once this showing had its try, the offer
/// is closed. The free auto-merge trial's notice is closed, which is how the trial is taken.
/// </summary>
internal sealed class TakeRewardOffer : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<FreeDiamondsPop> freeDiamondsPop = new();
    private readonly PageSlot<FreeDoublePop> freeDoublePop = new();
    private readonly PageSlot<FreeGoldsPop> freeGoldsPop = new();
    private readonly PageSlot<FreeLevelUpToolsCardPop> freeLevelUpToolsCardPop = new();
    private readonly PageSlot<FreePartCoinPop> freePartCoinPop = new();
    private readonly PageSlot<FreePosToolsCardPop> freePosToolsCardPop = new();
    private readonly PageSlot<SuperGemPop> superGemPop = new();
    private readonly PageSlot<SuperGoldPop> superGoldPop = new();

    // The offer in front at the last move and whether it had its advertisement.
    private BaseUIForm? lastOffer;
    private bool tried;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        if (freeDoublePop.Shown() is { } trial && Hands.OnTop(trial))
        {
            return Tap(hands, Hands.Named(trial.SceneObject, PageTemplate.CloseButtonName));
        }

        var offer = Offer();
        if (!ReferenceEquals(offer, lastOffer))
        {
            lastOffer = offer;
            tried = false;
        }

        if (offer == null)
        {
            return false;
        }

        var cell = offer.SceneObject.GetComponentInChildren<StoreItem>();
        if ((!tried || hands.Ads.LastRefused) && hands.Ads.Play && cell is { storeData.lastBuyCount: > 0, buyBtn: { } buy } && Hands.CanTap(buy))
        {
            tried = true;
            hands.Ads.Watch(hands, buy);
            return true;
        }

        return Tap(hands, Hands.Named(offer.SceneObject, PageTemplate.CloseButtonName));
    }

    // The offer pop-up in front, if one is.
    private BaseUIForm? Offer()
    {
        foreach (var page in (ReadOnlySpan<BaseUIForm?>)
            [
                freeGoldsPop.Shown(), freeDiamondsPop.Shown(), freePartCoinPop.Shown(),
                freeLevelUpToolsCardPop.Shown(), freePosToolsCardPop.Shown(), superGemPop.Shown(), superGoldPop.Shown(),
            ])
        {
            if (Hands.OnTop(page))
            {
                return page;
            }
        }

        return null;
    }

    private static bool Tap(Hands hands, Button? button)
    {
        if (button == null)
        {
            return false;
        }

        return hands.Tap(button.SceneObject);
    }
}
