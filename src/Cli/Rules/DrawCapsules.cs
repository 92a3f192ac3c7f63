using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Shop.Capsule;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// Once a level, once the main screen offers the capsule machine: one single draw when it is free or
/// already paid for, the ten draw when it is free, each reveal tapped away, then the machine closed.
/// </summary>
internal sealed class DrawCapsules : IPlayerRule, IHeedsLevelEnd
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<NiuDanPop> niuDanPop = new();

    private int visitedLevel;
    private bool drew;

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

        if (niuDanPop.Shown() is { } pop)
        {
            return ui.currentPage == pop && Machine(hands, pop);
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        if (visitedLevel == level || !ui.IsMainPage() || mainPage.Shown() is not { } main
            || main.btnList.Count <= MainPage.NiuDanButton || main.btnList[MainPage.NiuDanButton]?.button is not { } button || !Hands.CanTap(button))
        {
            return false;
        }

        visitedLevel = level;
        drew = false;
        return hands.Tap(button.SceneObject);
    }

    private bool Machine(Hands hands, NiuDanPop pop)
    {
        // A reveal is up: tap it away once it takes taps; until then the move is to wait.
        if (pop.oneObj is { } one && one.SceneObject.ActiveSelf)
        {
            TapNamed(hands, pop, NiuDanPop.OneCloseName, one.canClick);
            return true;
        }

        if (pop.tenObj is { } reveal && reveal.SceneObject.ActiveSelf)
        {
            var closeUp = reveal.superShow is { } super && super.SceneObject.ActiveSelf;
            TapNamed(hands, pop, closeUp ? NiuDanPop.SuperCloseName : NiuDanPop.TenCloseName, !closeUp || reveal.superShow!.isCanClick);
            return true;
        }

        if (pop.buttons.Length == 0 || pop.buttons[0] is not { } first || !first.Interactable)
        {
            // The machine is still filling or a draw is showing.
            return true;
        }

        if (!drew)
        {
            drew = true;
            var ten = pop.SceneObject.GetComponentInChildren<TenCondition>();
            if (ten != null && ten.cdTime <= hands.World.Clock.Now && Hands.CanTap(ten.button))
            {
                return hands.Tap(ten.button!.SceneObject);
            }

            var paid = Prefs.GetInt(OnceConditon.FreeKey, 1) == 1 || Prefs.GetInt(OnceConditon.AdsKey) > 0;
            if (paid && TapNamed(hands, pop, NiuDanPop.OnceButtonName, true))
            {
                return true;
            }
        }

        return TapNamed(hands, pop, PageTemplate.CloseButtonName, true);
    }

    private static bool TapNamed(Hands hands, NiuDanPop pop, string name, bool ready)
    {
        if (!ready)
        {
            return false;
        }

        foreach (var button in pop.SceneObject.GetComponentsInChildren<Button>())
        {
            if (button.SceneObject.Name == name && Hands.CanTap(button))
            {
                return hands.Tap(button.SceneObject);
            }
        }

        return false;
    }
}
