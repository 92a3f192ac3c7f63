using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Field.TrashCan;
using Garden.Game.Garden;
using Garden.Game.MainScreen;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Startup;
using Garden.Game.Ui.Tutorial;

namespace Garden.Cli.Rules;

/// <summary>
/// A guide of the tutorial runs: do what it shows, as a new player would, through the hit test. Tap
/// the hole of its hole mask once the hole has closed in, what its own finger points at where no copy
/// stands over it (the super box, the message bubble, the garden's boost and harvest), the button
/// copy it puts above its mask, or the mask itself when a tap on it leads on; close the hub when the
/// first start's guide asks, and once a guide has ended in it; make the drag its finger shows, a
/// second after the last one, so a merge has landed before the next. While the guide holds input
/// (its delay blocker, a hole closing in, a new start's loading) nothing else is pressed; when it
/// waits on something else (a page's own hint, the battle), the other rules go on, and only reach
/// what the masks leave a finger.
/// </summary>
internal sealed partial class FollowGuide : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<OpenBoxPage> openBoxPage = new();
    private readonly PageSlot<SeedPop> seedPop = new();
    private readonly PageSlot<TurretPage> turretPage = new();

    /// <summary>Real seconds between two drags the guide shows.</summary>
    public const double DragPause = 1.0;

    private const int StartGameCloseHubStep = 6;

    private double lastDrag = double.NegativeInfinity;

    /// <summary>Real seconds a finger stays on a copy that fills as it is held, at most.</summary>
    public const double HoldLimit = 6.0;

    // A copy held down, and since when.
    private SuperskillLong? holding;
    private double holdSince;

    // A guide has run since the player last left the hub.
    private bool guideRan;

    // The world the start scene's page was last found gone from.
    private World? startGoneFrom;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        if (holding != null)
        {
            return Hold(hands);
        }

        // While the game starts, a guide stopped by the last run may be about to take the screen
        // again as the loading ends; the player keeps its hands off the field until it has.
        if (TeachManager.Existing is { OpenTeach: true } && StartSceneStands(hands.World))
        {
            return true;
        }

        if (GuideController.instance is not { IsAlive: true } guide || guide.guideIndex == GuideIndex.None || !guide.SceneObject.ActiveInHierarchy)
        {
            return LeaveHub(hands);
        }

        guideRan = true;

        if (guide.mask1 is { ActiveInHierarchy: true })
        {
            return true;
        }

        // A hole mask that leads on when tapped; one without a listener only frames a copy above it.
        if (guide.noviceGuideMask is { } holeMask && holeMask.SceneObject.ActiveInHierarchy && holeMask.button is { OnClick.ListenerCount: > 0 })
        {
            // A hole still closing in takes no tap; the player waits for it.
            if (holeMask.button is { Enabled: true })
            {
                PressHole(hands, holeMask);
            }

            return true;
        }

        if (guide is { guideIndex: GuideIndex.Seed, step: GardenBoostStep or GardenHarvestStep } && seedPop.Shown() is { } garden)
        {
            return TendLesson(hands, garden, guide.step);
        }

        if (Pointed(guide) is { } pointed && hands.Press(pointed))
        {
            return true;
        }

        if (PressCopy(guide) is { } press)
        {
            return PressAndHold(hands, press);
        }

        if (Copy(guide) is { } copy && hands.Press(copy))
        {
            return true;
        }

        if (guide.mask is { ActiveInHierarchy: true } mask && guide.MaskButton is { OnClick.ListenerCount: > 0 } && hands.Press(mask))
        {
            return true;
        }

        if (guide.guideIndex == GuideIndex.StartGame && guide.step == StartGameCloseHubStep
            && turretPage.Shown() is { } hub && hub.SceneObject.Transform.Find(PageTemplate.CloseButtonName) is { } close)
        {
            return hands.Press(close.SceneObject);
        }

        return guide.moveFinger is { SceneObject.ActiveInHierarchy: true } && Drag(hands, guide);
    }

    /// <summary>
    /// A guide that ended in the hub (the shop guide ends in the plant list) leaves the player there:
    /// close it once, as a player back to the battle would.
    /// </summary>
    // Only the host's first frame loads the start scene: once its page is gone from a world, it is
    // gone for good, and the search for it (inactive objects too) is not made again there.
    private bool StartSceneStands(World world)
    {
        if (ReferenceEquals(world, startGoneFrom))
        {
            return false;
        }

        if (world.FindObjectOfType<UIStart>(includeInactive: true) != null)
        {
            return true;
        }

        startGoneFrom = world;
        return false;
    }

    private bool LeaveHub(Hands hands)
    {
        if (!guideRan)
        {
            return false;
        }

        if (turretPage.Shown() is { } hub && hub.SceneObject.Transform.Find(PageTemplate.CloseButtonName) is { } close
            && UIManager.Existing is { } ui && !ui.pageDic.Values.Any(p => p.IsAlive && p.SceneObject.ActiveInHierarchy && p.pageType == PageType.Popup))
        {
            guideRan = false;
            return hands.Tap(close.SceneObject);
        }

        if (turretPage.Shown() == null)
        {
            guideRan = false;
        }

        return false;
    }

    /// <summary>
    /// What a step points at where no copy stands over it: the star-up guide's message bubble, to be
    /// closed; the garden guide's super box on the box page; the garden again when the player left it
    /// during the guide's boost or harvest.
    /// </summary>
    private SceneObject? Pointed(GuideController guide)
    {
        // The plant list's message bubble: the star-up guide goes on when it is closed.
        if (guide is { guideIndex: GuideIndex.TowerUpStar, step: 3 })
        {
            return turretPage.Shown()?.towerPage?.plantMessage is { ActiveInHierarchy: true } bubble ? bubble.Transform.Find(PageTemplate.CloseButtonName)?.SceneObject : null;
        }

        if (guide.guideIndex != GuideIndex.Seed)
        {
            return null;
        }

        if (guide.step == 1)
        {
            return openBoxPage.Shown() is { superItem: { IsAlive: true } box } ? box : null;
        }

        if (guide.step is not (GardenBoostStep or GardenHarvestStep))
        {
            return null;
        }

        return seedPop.Shown() == null ? mainPage.Shown()?.GardenBtn : null;
    }

    /// <summary>The newest live copy that answers presses rather than clicks (the super skill's bar), if it is the newest copy.</summary>
    private static SuperskillLong? PressCopy(GuideController guide) =>
        guide.Grids is { ChildCount: > 0 } grids && grids.GetChild(grids.ChildCount - 1).SceneObject is { IsAlive: true, ActiveSelf: true } newest
            ? newest.GetComponent<SuperskillLong>()
            : null;

    /// <summary>A copy that answers presses: tapped when a tap is all it takes, else held down until its bar is full.</summary>
    private bool PressAndHold(Hands hands, SuperskillLong press)
    {
        var target = press.SceneObject;
        if (press.isCloseLongPress)
        {
            hands.Press(target);
            return true;
        }

        if (UiEventSystem.For(hands.World).TryGetScreenPoint(target, out var point))
        {
            hands.World.Input.Press(point);
            holding = press;
            holdSince = hands.World.Time.RealtimeSinceStartup;
        }

        return true;
    }

    // The finger stays down until the bar is full, the copy goes or the limit is reached.
    private bool Hold(Hands hands)
    {
        var press = holding!;
        var full = press.longPressAddSlider is { } block && block.IsMaxSkill();
        if (full || !press.IsAlive || !press.SceneObject.ActiveInHierarchy || hands.World.Time.RealtimeSinceStartup - holdSince > HoldLimit)
        {
            hands.World.Input.Release();
            holding = null;
        }

        return true;
    }

    /// <summary>The button of the newest live copy under the guide's grid.</summary>
    private static SceneObject? Copy(GuideController guide)
    {
        if (guide.Grids is not { } grids)
        {
            return null;
        }

        for (var i = grids.ChildCount - 1; i >= 0; i--)
        {
            // A copy is tapped where its button is: on itself, or inside it (a shop cell's buy button).
            var child = grids.GetChild(i).SceneObject;
            if (child.IsAlive && child.ActiveSelf && (child.GetComponent<Button>() ?? child.GetComponentInChildren<Button>()) is { } button && Hands.CanTap(button))
            {
                return button.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Taps the centre of the hole, which the mask's material holds in the mask's own space.</summary>
    private static bool PressHole(Hands hands, NoviceGuideMask holeMask)
    {
        var target = holeMask.SceneObject;
        var centre = holeMask.mask?.Material?.GetVector(NoviceGuideMask.CenterProperty) ?? default;
        var world = target.Transform.TransformPoint(new Vector3(centre.x, centre.y, 0f));
        var point = RectTransformUtility.WorldToScreenPoint(Canvas.NearestTo(target)?.EventCamera, world);
        return hands.PressAt(point, target) || hands.Press(target);
    }

    /// <summary>The drag the guide's finger shows, from the plant on one slot to another slot.</summary>
    private bool Drag(Hands hands, GuideController guide)
    {
        var main = mainPage.Page();
        var field = PlatformMgr.Existing;
        if (main?.towerMoveFinger is not { } hint || field == null)
        {
            return guide.fingerPath is { } path && DragWidget(hands, guide, path);
        }

        var from = Nearest(field, hint.From);
        var slot = Nearest(field, hint.To);
        if (from == null || slot == null || Hands.PlantOn(from) is not { IsDrap: false })
        {
            return false;
        }

        // The trash guide's finger ends on the can, not on a slot.
        var to = Trash.Instance is { IsAlive: true } can && Distance(can.SceneObject, hint.To) < Distance(slot.SceneObject, hint.To) ? can.SceneObject : slot.SceneObject;
        if (to == from.SceneObject)
        {
            return false;
        }

        var now = hands.World.Time.RealtimeSinceStartup;
        if (now - lastDrag < DragPause)
        {
            return true;
        }

        lastDrag = now;
        hands.DragPlant(from, to);
        return true;
    }

    /// <summary>A drag on the pages (a seed onto a pot): between the screen points of the finger's two ends.</summary>
    private bool DragWidget(Hands hands, GuideController guide, (Vector3 From, Vector3 To) path)
    {
        var now = hands.World.Time.RealtimeSinceStartup;
        if (now - lastDrag < DragPause)
        {
            return true;
        }

        lastDrag = now;
        var layer = guide.Transform;
        var camera = Canvas.NearestTo(guide.SceneObject)?.EventCamera;
        hands.DragScreen(
            RectTransformUtility.WorldToScreenPoint(camera, layer.TransformPoint(path.From)),
            RectTransformUtility.WorldToScreenPoint(camera, layer.TransformPoint(path.To)));
        return true;
    }

    private static float Distance(SceneObject o, Vector3 position) => (o.Transform.Position - position).Magnitude;

    private static Platform? Nearest(PlatformMgr field, Vector3 position)
    {
        Platform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var slot in field.allPlatforms)
        {
            if (!slot.IsAlive)
            {
                continue;
            }

            var d = Distance(slot.SceneObject, position);
            if (d < bestDistance)
            {
                best = slot;
                bestDistance = d;
            }
        }

        return best;
    }
}
