using System.Globalization;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Events;
using Garden.Game.Events.Rankings;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Cli.Rules;

/// <summary>
/// Once a day, from the main screen of a normal level past the tenth, the boss-challenge ranking: the
/// sun button (or the plants button) opens the hub, its challenge button the activity tab, the tab's
/// ranking button the panel, whose box of the day is opened when it can be. The retry pop-up that
/// follows is answered as after a side level (its close takes the game back to its normal level and
/// the hub); then the panel and the hub are closed. A box already opened today sends the player
/// straight back. The panel's fight is never taken.
/// </summary>
internal sealed class ClaimRankBox : IPlayerRule
{
    private readonly PageSlot<CardLevelFailPop> cardLevelFailPop = new();
    private readonly PageSlot<LoadingPageBattle> loadingPageBattle = new();
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<TurretPage> turretPage = new();

    private enum Step
    {
        None,
        ToPanel,
        Claimed,
        Leaving,
    }

    // A visit that has not ended in this many moves is given up, whatever holds it.
    private const int VisitMoves = 300;

    // The box's pop-up reloads the level it is closed over, so the player leaves the ranking alone
    // through the first ten levels, where the tutorial teaches the game.
    private const int FirstLevel = 11;

    // The box's pop-up reloads the level, so a visit starts only in a level's first seconds, where the
    // reload costs next to nothing; a day whose level starts are taken by guides waits for a later level.
    private const double FreshLevelSeconds = 8;

    private Step step;
    private int moves;
    private string lookedDay = string.Empty;
    private int levelSeen = -1;
    private double levelSeenAt;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        if (UIManager.Existing is not { } ui)
        {
            return false;
        }

        if (step == Step.None)
        {
            return TryVisit(hands, ui);
        }

        if (++moves > VisitMoves)
        {
            step = Step.None;
            return false;
        }

        // The box's pop-up is answered with the side levels' (its close takes the game back to the
        // normal level, where the hub opens again); nothing is tapped under a loading curtain.
        if (cardLevelFailPop.Shown() != null || loadingPageBattle.Shown() != null)
        {
            return false;
        }

        if (turretPage.Shown() is not { } hub)
        {
            // Back on the main screen the visit is over; on the way back from the box the hub comes again.
            if (step == Step.ToPanel || (ui.IsMainPage() && mainPage.Shown() != null))
            {
                step = Step.None;
            }

            return false;
        }

        if (!TurretPage.canClick)
        {
            return true;
        }

        if (step == Step.Leaving)
        {
            step = Step.None;
            return Tap(hands, hub.closeBtn?.GetComponent<Button>());
        }

        return InHub(hands, hub);
    }

    private bool TryVisit(Hands hands, UIManager ui)
    {
        var today = hands.World.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var levels = CheckPointDataManager.Instance;
        var now = hands.World.Time.ScaledTime;
        if (levels.CurLevel != levelSeen)
        {
            levelSeen = levels.CurLevel;
            levelSeenAt = now;
        }

        if (lookedDay == today || levels.CurLevel < FirstLevel || now - levelSeenAt > FreshLevelSeconds || levels.GetNowLevelTpye() != LEVEL_TYPE.Normal || !ui.IsMainPage()
            || GuideController.instance is { IsAlive: true, guideIndex: not GuideIndex.None }
            || mainPage.Shown() is not { } main || Entry(main) is not { } entry)
        {
            return false;
        }

        lookedDay = today;
        step = Step.ToPanel;
        moves = 0;
        return hands.Tap(entry.SceneObject);
    }

    // Into the hub by the sun button, which a fight leaves open, else by the plants button.
    private static Button? Entry(MainPage main)
    {
        var sun = main.Transform.Find("SunBtn")?.SceneObject.GetComponent<Button>();
        if (Hands.CanTap(sun))
        {
            return sun;
        }

        var plants = main.TowerBtn?.GetComponent<Button>();
        return Hands.CanTap(plants) ? plants : null;
    }

    // The activity tab, the panel's button, then the box of the day or, with none to open, out again.
    private bool InHub(Hands hands, TurretPage hub)
    {
        if (hub.activityPage is not ActivityPage { } page || !page.SceneObject.ActiveInHierarchy)
        {
            if (Tap(hands, hub.fuben?.GetComponent<Button>()))
            {
                return true;
            }

            return Leave(hands, hub);
        }

        var panel = page.SceneObject.GetComponentInChildren<RankList>(true);
        if (panel == null)
        {
            return Leave(hands, hub);
        }

        if (!panel.SceneObject.ActiveInHierarchy)
        {
            return Tap(hands, page.Transform.Find(RankList.OpenButtonName)?.SceneObject.GetComponent<Button>()) || Leave(hands, hub);
        }

        if (step == Step.ToPanel)
        {
            foreach (var box in panel.BoxButtons)
            {
                if (box != null && box.SceneObject.ActiveSelf && Tap(hands, box))
                {
                    step = Step.Claimed;
                    return true;
                }
            }
        }

        // Nothing to open today: the panel is closed, then the hub.
        if (Tap(hands, panel.Transform.Find(PageTemplate.CloseButtonName)?.SceneObject.GetComponent<Button>()))
        {
            step = Step.Leaving;
            return true;
        }

        return Leave(hands, hub);
    }

    private bool Leave(Hands hands, TurretPage hub)
    {
        step = Step.None;
        return Tap(hands, hub.closeBtn?.GetComponent<Button>());
    }

    private static bool Tap(Hands hands, Button? button)
    {
        if (!Hands.CanTap(button))
        {
            return false;
        }

        return hands.Tap(button!.SceneObject);
    }
}
