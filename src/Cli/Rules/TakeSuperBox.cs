using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// Once ten advertisements have filled the shop's super box meter, the player goes to the shop (at
/// most once a level) and opens its free super box; the box page that follows is answered like any
/// pop-up, and the shop visit goes on as usual.
/// </summary>
internal sealed class TakeSuperBox : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<StorePage> storePage = new();

    private int visitedLevel;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        if (Prefs.GetInt(RecorderKey.SuperBoxAdsNum, 0) < SuperBox.Full || UIManager.Existing is not { } ui)
        {
            return false;
        }

        if (storePage.Shown() is { } shop)
        {
            // The box's button stands at no size until the shop shows the meter full again.
            if (!Hands.OnTop(shop) || shop.SceneObject.GetComponentInChildren<SuperBox>()?.superBoxButton is not { } open || !Hands.CanTap(open)
                || open.Transform.LocalScale.x <= 0f)
            {
                return false;
            }

            return hands.Tap(open.SceneObject);
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        if (visitedLevel == level || !ui.IsMainPage() || mainPage.Shown() is not { } main
            || main.btnList.Count <= MainPage.StoreButton || main.btnList[MainPage.StoreButton]?.button is not { } button || !Hands.CanTap(button))
        {
            return false;
        }

        visitedLevel = level;
        return hands.Tap(button.SceneObject);
    }
}
