using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>Builds a reward offer pop-up: the page with its shop cell bound to one row, the cell's buy button and a close button.</summary>
public static class RewardOfferTemplate
{
    public const string BuyButtonName = "AdsBtn";

    /// <summary>The cell of a new offer page bound to shop row <paramref name="storeId"/>.</summary>
    public static StoreItem Cell(BaseUIForm page, int storeId)
    {
        var root = page.SceneObject;
        var obj = PageTemplate.Child(root, "StoreItem");
        var cell = obj.AddComponent<StoreItem>();
        cell.storeId = storeId;
        cell.buyBtn = PageTemplate.Button(obj, BuyButtonName, cell.Click);
        cell.buyBtnTxt = PageTemplate.Label(cell.buyBtn.SceneObject, "Text");
        PageTemplate.CloseButton(page);
        return cell;
    }

    /// <summary>The cell's next reward list opens over the main page.</summary>
    public static void ShowOverMainPage(StoreItem? cell)
    {
        cell?.SetAction(() =>
        {
            if (cell != null)
            {
                cell.targetObj = UIManager.Instance?.GetPage<MainPage>()?.SceneObject;
            }
        });
    }
}
