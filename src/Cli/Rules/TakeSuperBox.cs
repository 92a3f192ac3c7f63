using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// In the shop, once ten advertisements have filled the super box meter: its free super box is
/// opened (the box page that follows is answered like any pop-up).
/// </summary>
internal sealed class TakeSuperBox : IPlayerRule
{
    private readonly PageSlot<StorePage> storePage = new();

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        if (UIManager.Existing is not { } ui || storePage.Shown() is not { } shop || ui.currentPage != shop
            || Prefs.GetInt(RecorderKey.SuperBoxAdsNum, 0) < SuperBox.Full
            || shop.SceneObject.GetComponentInChildren<SuperBox>()?.superBoxButton is not { } open || !Hands.CanTap(open))
        {
            return false;
        }

        hands.Tap(open.SceneObject);
        return true;
    }
}
