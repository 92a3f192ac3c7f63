using Garden.Engine.Cameras;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Labels;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Shots;
using Garden.Game.Field.Slots;
using Garden.Game.Field.TrashCan;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Helpers;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Field;

/// <summary>
/// The player's gestures on a placed plant, through the pointer events of its collider: pick it up,
/// drag it over the field and drop it. Dropped on an equal plant it merges, on another plant the two
/// swap, on an empty slot it moves, on the open trash can it is sold, anywhere else it goes back.
/// </summary>
public partial class Tower
{
    /// <summary>The ground a dragged plant follows (<see cref="PhysicsLayer.PLANE"/>).</summary>
    public const int PlaneMask = 1 << PhysicsLayer.PLANE;

    /// <summary>Slots and the trash can, what a dragged plant can be over.</summary>
    public const int PlatformAndTrashMask = (1 << PhysicsLayer.PLATFORM) | (1 << PhysicsLayer.TRASH);

    /// <summary>Slots only, what a drop can land on.</summary>
    public const int PlatformMask = 1 << PhysicsLayer.PLATFORM;

    public const float CastLength = 10000f;

    public const float CastRadius = 0.1f;

    /// <summary>How far above the held plant its description sits, in the page's local units.</summary>
    public const float DescriptionRaise = 130f;

    /// <summary>How many levels above the field's lowest a plant can be sold without asking.</summary>
    public const int SellWithoutAsking = 2;

    /// <summary>A press on this plant is in progress.</summary>
    [NotCopied]
    public bool onMouseDown;

    /// <summary>The drag is over the trash can.</summary>
    [NotCopied]
    public bool isReturn;

    /// <summary>The last cast's result.</summary>
    [NotCopied]
    public RaycastHit hit;

    /// <summary>The held plant's description label.</summary>
    [NotCopied]
    public SceneObject? towerDecsObj;

    [NotCopied]
    public TowerDecs? towerDecs;

    [NotCopied]
    public RectTransform? taRect;

    protected override void OnMouseDown() => PressTower();

    protected override void OnMouseDrag() => DragTower();

    protected override void OnMouseUp() => ReleaseTower();

    /// <summary>Picks the plant up unless the tutorial locked it, the battle is paused or its slot is busy.</summary>
    public void PressTower()
    {
        var own = relactivePlatform;
        if (isDrap || (BattleScene.Instance?.IsPaused ?? false) || own == null || own.Selected)
        {
            return;
        }

        ShowDescription();
        own.OnSelected(true);
        if (bullet is ZhuSunBullet bamboo)
        {
            bamboo.Recycle();
        }

        var rankBoss = FieldRules.IsRankBossLevel;
        if (!rankBoss)
        {
            levelTxt?.SetState(false, Transform.Position, level);
        }

        onMouseDown = true;
        isReturn = false;
        SetCanShoot(false);
        if (!rankBoss)
        {
            PlatformMgr.Instance?.CanMerge(tType, level);
        }

        GameAudioManager.Instance?.PlayPickUp();
        towerDecsObj?.SetActive(own.inBattle);
    }

    /// <summary>Each frame while held: follow the pointer over the ground and show what the plant is over.</summary>
    public void DragTower()
    {
        if (!onMouseDown || !PointerRay(out var ray))
        {
            return;
        }

        if (taRect != null && towerDecsObj != null && towerDecsObj.IsAlive)
        {
            taRect.LocalScale = Vector3.One;
            taRect.Position = LabelPlacement.ToInterface(Transform.Position);
            taRect.LocalPosition += new Vector3(0f, DescriptionRaise, 0f);
        }

        if (Physics.Raycast(ray, CastLength, PlaneMask, out var ground))
        {
            Transform.Position = ground.Point;
        }

        var field = PlatformMgr.Instance;
        var effects = EffectsManager.Instance;
        if (!Physics.SphereCast(ray, CastRadius, CastLength, PlatformAndTrashMask, out hit))
        {
            isReturn = false;
            effects?.HideTowerRange();
            return;
        }

        var can = Trash.Instance;
        if (can != null && !can.InTrash)
        {
            can.Open();
        }

        if (hit.SceneObject.Layer == PhysicsLayer.TRASH)
        {
            isReturn = true;
            field?.RaycastPlatform(null);
            effects?.HideTowerRange();
            return;
        }

        isReturn = false;
        var slot = hit.SceneObject.GetComponent<Platform>();
        if (slot == null)
        {
            return;
        }

        if (slot.State == PlatformState.Locked)
        {
            effects?.HideTowerRange();
        }
        else if (slot.inBattle && effects?.GetTowerRange(range) is { } disc)
        {
            disc.Transform.Position = slot.Transform.Position;
        }

        field?.RaycastPlatform(slot);
    }

    /// <summary>The drop: what lies under the pointer decides between merge, swap, move, sale and return.</summary>
    public void ReleaseTower()
    {
        if (!onMouseDown)
        {
            return;
        }

        var own = relactivePlatform;
        var field = PlatformMgr.Instance;
        towerDecs?.DoDis();
        onMouseDown = false;
        own?.OnSelected(false);
        GameAudioManager.Instance?.PlayTakeDown();
        EffectsManager.Instance?.HideTowerRange();
        field?.RaycastPlatform(null);
        field?.HideMerge();
        var can = Trash.Instance;
        if (!isReturn)
        {
            can?.Close();
        }

        if (can != null && can.InTrash && isReturn)
        {
            Sell(can);
            return;
        }

        if (own == null || !PointerRay(out var ray) || !Physics.SphereCast(ray, CastRadius, CastLength, PlatformMask, out hit)
            || hit.SceneObject.GetComponent<Platform>() is not { } target)
        {
            GoBack();
            return;
        }

        field?.IsMouseDown(true);
        if (target.Selected)
        {
            GoBack();
            return;
        }

        if (FieldRules.IsRankBossLevel)
        {
            DropOnRoster(own, target);
        }
        else
        {
            Drop(own, target);
        }
    }

    private void MoveTo(Platform own, Platform target)
    {
        if (own.RelativeTower == this)
        {
            own.SetRelativeTower(null);
        }

        ChangePlatform(target);
        GotoPlatform();
    }

    private void SwapWith(Tower other, Platform own, Platform target)
    {
        other.ChangePlatform(own);
        other.GotoPlatform();
        ChangePlatform(target);
        GotoPlatform();
    }

    private static void AfterMove()
    {
        UIManager.Instance?.GetPage<MainPage>()?.RefreshMergeGuide(false);
        PlatformMgr.Instance?.Save();
    }

    /// <summary>The own slot forgets the plant, unless it already holds another (a re-made roster plant).</summary>
    private void LeaveOwnSlot()
    {
        if (relactivePlatform != null && relactivePlatform.RelativeTower == this)
        {
            relactivePlatform.SetRelativeTower(null);
        }
    }

    /// <summary>Back onto the own slot, firing again there if it is a battle slot.</summary>
    private void GoBack()
    {
        if (FieldRules.IsRankBossLevel && relactivePlatform is { } own && own.index < Platform.RosterSize && own.RelativeTower != this)
        {
            // Its roster slot has already made a fresh plant: this one goes back into the roster.
            SendBackToRoster(this);
            return;
        }

        GotoPlatform();
    }

    /// <summary>Off the field for good: its badge and its enemy-death subscription go with it.</summary>
    private void TakeOffField()
    {
        DestroyLevelLabel();
        UnregistTower();
        ChangePlatform(null);
    }

    private static GuideIndex RunningGuide => GuideController.instance?.guideIndex ?? GuideIndex.None;

    private static bool IsScriptedDrop(GuideIndex guide, Platform target)
    {
        var step = GuideController.instance?.step ?? -1;
        return target.inBattle && ((guide == GuideIndex.FirstBuy && step == 8) || (guide == GuideIndex.ThirdBuy && step == 2)
            || (guide == GuideIndex.QieZi && step == 4));
    }

    private static void AdvanceGuide()
    {
        GuideController.instance?.NextStep();
        FightingManager.Instance?.MainPageContinueGame();
    }

    private static bool PointerRay(out Ray ray)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            ray = default;
            return false;
        }

        ray = camera.ScreenPointToRay(Input.MousePosition);
        return true;
    }

    private void ShowDescription()
    {
        var label = TowerDecsPool.Instance.Get();
        towerDecsObj = label;
        towerDecs = label?.GetComponent<TowerDecs>();
        if (label == null || towerDecs == null)
        {
            return;
        }

        var page = UIManager.Instance?.GetPage<MainPage>();
        label.Transform.SetParent(page?.Transform, false);
        towerDecs.SetState(ta?.TowerDec ?? string.Empty, Transform.Position);
        taRect = label.RectTransform;
        label.Transform.LocalScale = Vector3.One;
    }
}
