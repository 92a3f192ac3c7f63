using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The offer of one pedestal tool card for a rewarded video; nothing once the card is at its highest level.</summary>
public sealed class FreePosToolsCardPop : BaseUIForm
{
    public const int StoreId = 68;

    public StoreItem? storeItem;

    public override void DOInit()
    {
        base.DOInit();
        storeItem?.SetCallback(Success);
    }

    public override void Show()
    {
        base.Show();
        RewardOfferTemplate.ShowOverMainPage(storeItem);
    }

    public void Success()
    {
        if (storeItem?.storeData is not { } row)
        {
            return;
        }

        foreach (var _ in row.awardID)
        {
            if (ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool) is { IsNotMaxLevel: true })
            {
                DataManager.Instance?.CollectData((int)ToolCardType.SlotPosTool, 1);
            }
        }

        storeItem.Refresh();
        Close();
    }

    [Template(UIManager.UIPageURL + nameof(FreePosToolsCardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreePosToolsCardPop>(PageType.Popup);
        page.storeItem = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
