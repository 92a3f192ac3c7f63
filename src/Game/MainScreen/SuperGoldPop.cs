using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The super gold offer: its row's own purchase grant.</summary>
public sealed class SuperGoldPop : BaseUIForm
{
    public const int StoreId = 80;

    public StoreItem? superGold;

    public override void DOInit()
    {
        base.DOInit();
        if (superGold != null)
        {
            superGold.successAction = SuperGemSuccess;
        }
    }

    public void SuperGemSuccess()
    {
        if (superGold?.storeData is not { } row)
        {
            return;
        }

        StoreDataManage.Instance.StoreItemBuySuccess(row);
        superGold.Refresh();
        Close();
    }

    [Template(UIManager.UIPageURL + nameof(SuperGoldPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<SuperGoldPop>(PageType.Popup);
        page.superGold = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
