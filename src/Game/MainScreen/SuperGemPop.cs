using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The super gem offer: its row's own purchase grant.</summary>
public sealed class SuperGemPop : BaseUIForm
{
    public const int StoreId = 75;

    public StoreItem? superGem;

    public override void DOInit()
    {
        base.DOInit();
        if (superGem != null)
        {
            superGem.successAction = SuperGemSuccess;
        }
    }

    public void SuperGemSuccess()
    {
        if (superGem?.storeData is not { } row)
        {
            return;
        }

        StoreDataManage.Instance.StoreItemBuySuccess(row);
        superGem.Refresh();
        Close();
    }

    [Template(UIManager.UIPageURL + nameof(SuperGemPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<SuperGemPop>(PageType.Popup);
        page.superGem = RewardOfferTemplate.Cell(page, StoreId);
        return page.SceneObject;
    }
}
