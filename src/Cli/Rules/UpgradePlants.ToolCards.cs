using Garden.Engine.Store;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;

namespace Garden.Cli.Rules;

/// <summary>
/// The tool cards of the plant list: each upgraded while its cards and part coins suffice; a card short
/// of cards takes the pop-up's advertisement offer of one more while advertisements play and the
/// offer has views left today.
/// </summary>
internal sealed partial class UpgradePlants
{
    private static readonly ToolCardType[] ToolCards = [ToolCardType.LevelUpTool, ToolCardType.SlotPosTool];

    /// <summary>
    /// Advertisements one visit watches for tool cards at most, whatever the pop-up shows. Each one
    /// holds the battle under the hub while it plays, so the day's offers are spread over the levels
    /// (a visit comes at every level's end) rather than taken in one long visit.
    /// </summary>
    public const int ToolCardAdsPerVisit = 4;

    private int toolCardAds;

    /// <summary>The tool card the hub should open next this visit, or none.</summary>
    private ToolCardData? NextToolCard(bool adsPlay)
    {
        foreach (var type in ToolCards)
        {
            if (ToolCardDataManage.Instance.GetData((int)type) is { } card && !doneThisVisit.Contains(card.id)
                && (CanUpgrade(card) || (adsPlay && toolCardAds < ToolCardAdsPerVisit && AdMayHelp(card))))
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>The card lacks cards, not part coins, and the pop-up's advertisement offer of one is still open today.</summary>
    private static bool AdMayHelp(ToolCardData card)
    {
        var level = card.id == (int)ToolCardType.LevelUpTool;
        var row = StoreDataManage.Instance.GetData(level ? StoreItem.ToolCardLevelId : StoreItem.ToolCardSlotId);
        return card.IsNotMaxLevel && card.saveData.curCardNum < LevelToolPop.Need(card)
            && CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin) >= card.upPriceNum
            && CheckPointDataManager.Instance.CurLevel > LevelToolPop.AdOfferLevel
            && Prefs.GetInt(level ? LevelToolPop.LevelToolAdsKey : LevelToolPop.PosToolAdsKey, 0) < (level ? LevelToolAdsADay : PosToolAdsADay)
            && row is { lastBuyCount: > 0 };
    }

    // The pop-up's own daily allowances of its advertisement offer.
    private const int LevelToolAdsADay = 3;
    private const int PosToolAdsADay = 100;

    private bool TapToolCard(Hands hands, TurretPage hub, ToolCardData card)
    {
        var list = hub.towerPage;
        foreach (var item in (ReadOnlySpan<LevelToolCard?>)[list?.levelCard, list?.posCard])
        {
            if (item?.toolData == card && item.SceneObject.GetComponent<Engine.Widgets.Button>() is { } button && Hands.CanTap(button))
            {
                return hands.Tap(button.SceneObject);
            }
        }

        // The list does not show this card: leave it for another visit.
        doneThisVisit.Add(card.id);
        return true;
    }

    private bool ToolCard(Hands hands, LevelToolPop pop)
    {
        if (pop.toolCardData is not { } card)
        {
            return false;
        }

        // An upgrade press that does not land (something over the button, or given up as changing
        // nothing) leaves the card for this visit: the pop-up is closed, not opened again at once.
        if (!doneThisVisit.Contains(card.id) && CanUpgrade(card) && Hands.CanTap(pop.upgradeBtn) && hands.Tap(pop.upgradeBtn!.SceneObject))
        {
            return true;
        }

        if (!doneThisVisit.Contains(card.id) && hands.Ads.Play && toolCardAds < ToolCardAdsPerVisit && AdMayHelp(card)
            && pop.AdsClick is { ActiveInHierarchy: true } && pop.storeItem?.buyBtn is { } ads && Hands.CanTap(ads))
        {
            toolCardAds++;
            hands.Ads.Watch(hands, ads);
            return true;
        }

        doneThisVisit.Add(card.id);
        var close = Hands.Named(pop.SceneObject, Game.Ui.PageTemplate.CloseButtonName);
        if (close != null)
        {
            hands.Tap(close.SceneObject);
        }

        return true;
    }

    private static bool CanUpgrade(ToolCardData card) =>
        card.IsNotMaxLevel && card.saveData.curCardNum >= LevelToolPop.Need(card)
        && CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin) >= card.upPriceNum;
}
