using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The offer of one level-up tool card for a rewarded video.</summary>
public sealed class FreeLevelUpToolsCardPop : BaseUIForm
{
    public const int StoreId = 69;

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
            DataManager.Instance?.CollectData((int)ToolCardType.LevelUpTool, 1);
        }

        storeItem.Refresh();
        Close();
    }

    [Template(UIManager.UIPageURL + nameof(FreeLevelUpToolsCardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreeLevelUpToolsCardPop>(PageType.Popup);
        page.storeItem = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
