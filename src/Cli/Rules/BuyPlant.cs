using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;

namespace Garden.Cli.Rules;

/// <summary>The gold covers the price, a storage slot is free and the buy button is on: tap it.</summary>
internal sealed class BuyPlant : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();

    public bool TouchesField => true;

    public bool TryMove(Hands hands)
    {
        var main = mainPage.Page();
        var field = PlatformMgr.Existing;
        // The tutorial switches the buy button off between its buy steps; a tap then buys nothing.
        if (main?.buyBtn == null || field == null || !main.SceneObject.ActiveInHierarchy || !Hands.CanTap(main.buyBtn))
        {
            return false;
        }

        var price = DataManager.Existing?.GetBuyTowerGold() ?? double.MaxValue;
        var anyFree = field.platformsIlde.Exists(static p => p.State == PlatformState.Empty);
        if (!anyFree || CurrencyDataManage.Instance.GetCount(CurrencyType.Coin) < price)
        {
            return false;
        }

        return hands.Tap(main.buyBtn.SceneObject);
    }
}
