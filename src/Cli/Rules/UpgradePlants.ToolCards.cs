using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.ToolCards;

namespace Garden.Cli.Rules;

/// <summary>The tool cards of the plant list: each upgraded while its cards and part coins suffice.</summary>
internal sealed partial class UpgradePlants
{
    private static readonly ToolCardType[] ToolCards = [ToolCardType.LevelUpTool, ToolCardType.SlotPosTool];

    /// <summary>The tool card the hub should open next this visit, or none.</summary>
    private ToolCardData? NextToolCard()
    {
        foreach (var type in ToolCards)
        {
            if (ToolCardDataManage.Instance.GetData((int)type) is { } card && !doneThisVisit.Contains(card.id) && CanUpgrade(card))
            {
                return card;
            }
        }

        return null;
    }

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

        if (!doneThisVisit.Contains(card.id) && CanUpgrade(card) && Hands.CanTap(pop.upgradeBtn))
        {
            return hands.Tap(pop.upgradeBtn!.SceneObject);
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
