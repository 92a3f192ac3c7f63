using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Shop.Cells;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// Once a level, from the main screen, the shop: part coins for gold when gold is plentiful, part
/// coins for diamonds, a box of plant cards for diamonds, and on a phone one diamond pack for money (once a run, then a wait for the
/// phone's answer); then the shop is closed again.
/// </summary>
internal sealed class VisitShop : IPlayerRule, IHeedsLevelEnd
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<StorePage> storePage = new();

    private const int GoldCell = 7;
    // Part-coin cells hide once bought, so the next visit takes the next one still shown.
    private static readonly int[] DiamondCells = [57, 58, 59, 60];
    private const int MoneyCell = 45;

    // The diamond box: plant cards, which the star-ups wait for once the part coins have filled the bars.
    private const int CardBoxOffer = 3;

    // Gold is kept for plants: the shop gets only what is beyond a few of its prices.
    private const int GoldReserveFactor = 4;

    // Think cycles the shop stays open after a money purchase, while the phone answers.
    private const int PayWaitMoves = 15;

    private int visitedLevel;
    private bool boughtForMoney;
    private bool boughtGold;
    private bool boughtDiamonds;
    private bool boughtBox;
    private int waitMoves;

    public bool TouchesField => false;

    /// <summary>A level replayed after a defeat is another visit's occasion: what it earned may now be spent.</summary>
    public void LevelEnded(LevelResult result) => visitedLevel = 0;

    public bool TryMove(Hands hands)
    {
        var ui = UIManager.Existing;
        if (ui == null)
        {
            return false;
        }

        if (storePage.Shown() is { } shop)
        {
            return ui.currentPage == shop && Shop(hands, shop);
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        if (visitedLevel == level || !ui.IsMainPage() || mainPage.Shown() is not { } main
            || main.btnList.Count <= MainPage.StoreButton || main.btnList[MainPage.StoreButton]?.button is not { } button || !Hands.CanTap(button))
        {
            return false;
        }

        visitedLevel = level;
        boughtGold = false;
        boughtDiamonds = false;
        boughtBox = false;
        return hands.Tap(button.SceneObject);
    }

    private bool Shop(Hands hands, StorePage shop)
    {
        if (waitMoves > 0)
        {
            waitMoves--;
            return true;
        }

        var phone = !hands.World.Device.IsEditor;
        if (phone && !boughtForMoney && TryBuy(hands, shop, MoneyCell, _ => true))
        {
            boughtForMoney = true;
            waitMoves = PayWaitMoves;
            return true;
        }

        if (!boughtGold && TryBuy(hands, shop, GoldCell, row => Count(CurrencyType.Coin) >= row.priceNum * GoldReserveFactor))
        {
            boughtGold = true;
            return true;
        }

        if (!boughtBox && TryBuyOffer(hands, shop, CardBoxOffer, row => Count(CurrencyType.Diamond) >= row.priceNum))
        {
            boughtBox = true;
            return true;
        }

        foreach (var id in DiamondCells)
        {
            if (!boughtDiamonds && TryBuy(hands, shop, id, row => Count(CurrencyType.Diamond) >= row.priceNum))
            {
                boughtDiamonds = true;
                return true;
            }
        }

        var close = shop.SceneObject.Transform.Find(PageTemplate.CloseButtonName)?.SceneObject.GetComponent<Button>();
        if (Hands.CanTap(close))
        {
            return hands.Tap(close!.SceneObject);
        }

        return false;
    }

    private static bool TryBuy(Hands hands, StorePage shop, int storeId, Func<Game.PlayerData.ShopRows.StoreData, bool> wanted)
    {
        foreach (var cell in shop.SceneObject.GetComponentsInChildren<StoreDebrisItem>())
        {
            if (cell.storeId == storeId && cell.storeData is { } row && wanted(row) && Hands.CanTap(cell.buyBtn))
            {
                return hands.Tap(cell.buyBtn!.SceneObject);
            }
        }

        return false;
    }

    private static bool TryBuyOffer(Hands hands, StorePage shop, int storeId, Func<Game.PlayerData.ShopRows.StoreData, bool> wanted)
    {
        foreach (var offer in shop.SceneObject.GetComponentsInChildren<StoreItem>())
        {
            if (offer.storeId == storeId && offer.storeData is { } row && wanted(row) && Hands.CanTap(offer.buyBtn))
            {
                return hands.Tap(offer.buyBtn!.SceneObject);
            }
        }

        return false;
    }

    private static double Count(CurrencyType type) => CurrencyDataManage.Instance.GetCount(type);
}
