using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop.Boxes;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// Once a level while normal boxes wait in store: the main screen's plant button opens the hub, its
/// box tab shows the box package, the jump button brings the box section in (the player watches the
/// pager scroll, and swipes it on when the section is still out of sight), the boxes are opened (ten
/// at a time while ten wait, else one), and the hub is closed again. The reward lists they show
/// are answered like any pop-up, and the visit goes on once they are gone.
/// </summary>
internal sealed class OpenStoredBoxes : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<TurretPage> turretPage = new();

    private const int TenAtATime = 10;
    private const string BoxJumpPath = "Tabs/BoxTab";

    // A visit that has not finished in this many moves is given up, whatever holds it.
    private const int VisitMoves = 200;

    // A swipe up the pager's left edge, clear of its sections' controls, longer than the pager needs.
    private const int Swipes = 4;
    private static readonly Vector2 SwipeFrom = new(100f, 500f);
    private static readonly Vector2 SwipeTo = new(100f, 1300f);

    private int visitedLevel;
    private int swipes;
    private float pagerY = float.NaN;
    private bool visiting;
    private bool jumped;
    private int visitMoves;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        var ui = UIManager.Existing;
        if (ui == null)
        {
            return false;
        }

        if (turretPage.Shown() is { } hub)
        {
            // Only a visit of this rule's own; a pop-up over the hub (a reward list) is another rule's.
            return visiting && !PopupOver(ui) && Hub(hands, hub);
        }

        visiting = false;
        var level = CheckPointDataManager.Instance.CurLevel;
        if (visitedLevel == level || StoredNormalBoxes() == 0 || !ui.IsMainPage() || mainPage.Shown() is not { } main
            || main.TowerBtn?.GetComponent<Button>() is not { } button || !Hands.CanTap(button))
        {
            return false;
        }

        visitedLevel = level;
        visiting = true;
        jumped = false;
        visitMoves = 0;
        swipes = 0;
        pagerY = float.NaN;
        return hands.Tap(button.SceneObject);
    }

    private bool Hub(Hands hands, TurretPage hub)
    {
        if (!TurretPage.canClick)
        {
            // A tab is sliding in.
            return true;
        }

        var package = ShownPackage(hub);
        if (++visitMoves > VisitMoves || (package == null && !Hands.CanTap(hub.Btn[TurretPage.BoxTab])))
        {
            return Leave(hands, hub);
        }

        if (package == null)
        {
            return hands.Tap(hub.Btn[TurretPage.BoxTab]!.SceneObject);
        }

        if (package.areaMove is not { isShowDone: true })
        {
            // The opening scroll runs.
            return true;
        }

        if (!jumped)
        {
            jumped = true;
            if (package.Transform.Find(BoxJumpPath)?.SceneObject.GetComponent<Button>() is { } jump && Hands.CanTap(jump))
            {
                return hands.Tap(jump.SceneObject);
            }
        }

        var boxes = StoredNormalBoxes();
        var opener = boxes >= TenAtATime ? package.normalItem?.tenBtn : package.normalItem?.freeBtn;
        if (boxes > 0 && Hands.CanTap(opener?.button))
        {
            if (hands.Tap(opener!.button!.SceneObject))
            {
                swipes = 0;
                return true;
            }

            // The box section is not in sight: it is watched while the pager scrolls, else the pager is
            // swiped on towards it (a swipe up shows the section below), a few times at most.
            if (package.areaMove?.content is { } content)
            {
                var y = content.AnchoredPosition.y;
                var still = y == pagerY;
                pagerY = y;
                if (!still)
                {
                    return true;
                }

                if (swipes++ < Swipes)
                {
                    hands.DragScreen(SwipeFrom, SwipeTo);
                    return true;
                }
            }
        }

        return Leave(hands, hub);
    }

    private bool Leave(Hands hands, TurretPage hub)
    {
        visiting = false;
        if (hub.closeBtn?.GetComponent<Button>() is { } close && Hands.CanTap(close))
        {
            hands.Tap(close.SceneObject);
        }

        return true;
    }

    private static bool PopupOver(UIManager ui)
    {
        foreach (var page in ui.pageDic.Values)
        {
            if (page.IsAlive && page.pageType == PageType.Popup && page.SceneObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private static BoxPackagePop? ShownPackage(TurretPage hub)
    {
        foreach (var page in hub.SceneObject.GetComponentsInChildren<BoxPackagePop>())
        {
            return page;
        }

        return null;
    }

    private static int StoredNormalBoxes() =>
        BoxItemDataManage.Instance.boxDataDic.TryGetValue(BoxItemDataManage.NormalPile, out var pile) ? pile.Count : 0;
}
