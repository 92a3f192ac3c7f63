using Garden.Engine.Widgets;
using Garden.Game.Battle.Results;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// A pop-up that offers a boost for nothing is taken up: the defeat pop-up's double-damage suggestion
/// while that boost is not running, and a boost page's free button. Offers that cost an advertisement
/// are the rules after it (boost pop-ups, reward offers); those that cost money the pop-up rule closes.
/// </summary>
internal sealed class TakeFreeBoost : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<BuffPop> buffPop = new();
    private readonly PageSlot<FreeDoublePop> freeDoublePop = new();
    private readonly PageSlot<GameFailedPop> gameFailedPop = new();
    private readonly PageSlot<TimeItemPop> timeItemPop = new();

    private const string FreeWord = "free";
    private const string AdsWord = "ads";

    private readonly List<Button> buttons = [];

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        if (gameFailedPop.Shown() is { } defeat)
        {
            var level = CheckPointDataManager.Instance.CurLevel;
            if (GameFailedPop.ChooseSuggestion(level) == GameFailedPop.DoubleDamageIndex
                && defeat.clickBtns.Length > GameFailedPop.DoubleDamageIndex
                && defeat.clickBtns[GameFailedPop.DoubleDamageIndex] is { } boost && Hands.CanTap(boost))
            {
                return hands.Tap(boost.SceneObject);
            }

            return false;
        }

        BaseUIForm? page = timeItemPop.Shown();
        page ??= buffPop.Shown();
        page ??= freeDoublePop.Shown();
        if (page == null)
        {
            return false;
        }

        buttons.Clear();
        page.SceneObject.GetComponentsInChildren(false, buttons);
        foreach (var button in buttons)
        {
            var name = button.SceneObject.Name;
            if (Hands.CanTap(button) && name.Contains(FreeWord, StringComparison.OrdinalIgnoreCase) && !name.Contains(AdsWord, StringComparison.OrdinalIgnoreCase))
            {
                return hands.Tap(button.SceneObject);
            }
        }

        return false;
    }
}
