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
    private const string FreeWord = "free";
    private const string AdsWord = "ads";

    private readonly List<Button> buttons = [];

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        if (Hands.Shown<GameFailedPop>() is { } defeat)
        {
            var level = CheckPointDataManager.Instance.CurLevel;
            if (GameFailedPop.ChooseSuggestion(level) == GameFailedPop.DoubleDamageIndex
                && defeat.clickBtns.Length > GameFailedPop.DoubleDamageIndex
                && defeat.clickBtns[GameFailedPop.DoubleDamageIndex] is { } boost && Hands.CanTap(boost))
            {
                hands.Tap(boost.SceneObject);
                return true;
            }

            return false;
        }

        BaseUIForm? page = Hands.Shown<TimeItemPop>();
        page ??= Hands.Shown<BuffPop>();
        page ??= Hands.Shown<FreeDoublePop>();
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
                hands.Tap(button.SceneObject);
                return true;
            }
        }

        return false;
    }
}
