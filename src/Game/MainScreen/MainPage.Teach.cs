using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Skills;
using Garden.Game.Collection;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.MainScreen;

/// <summary>
/// The main page's part in the scripted tutorial: for the running guide and step it locks or frees the
/// buttons and the plants, frees the one plant a step drags, and puts a clickable copy of the button
/// the step teaches above the tutorial's mask, with the finger and the step's text on it.
/// </summary>
public partial class MainPage
{
    /// <summary>Where the tutorial's drag finger goes from and to, in world positions, or none.</summary>
    [NotCopied]
    public (Vector3 From, Vector3 To)? towerMoveFinger;

    /// <summary>Shows the tutorial's drag finger from one slot's world position to another's, on the tutorial's layer.</summary>
    public void TowerMoveFinger(Vector3 from, Vector3 to)
    {
        towerMoveFinger = (from, to);
        if (GuideController.instance is { } guide && UIManager.Instance is { } ui)
        {
            var layer = guide.SceneObject.RectTransform;
            guide.MoveFinger(ui.ChangeLocalPosToParent(layer, from, CameraType.WorldToUI, false), ui.ChangeLocalPosToParent(layer, to, CameraType.WorldToUI, false));
        }
    }

    /// <summary>A guide runs; asking only, where asking the tutorial's triggers would start one.</summary>
    private static bool GuideRuns => GuideController.instance is { guideIndex: not GuideIndex.None };

    /// <summary>The main screen's tutorial hook for the running guide and its step.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide == null)
        {
            return;
        }

        var step = guide.step;
        var field = PlatformMgr.Instance;
        switch (guide.guideIndex)
        {
            case GuideIndex.FirstBuy or GuideIndex.SecondBuy or GuideIndex.ThirdBuy:
                TeachBuys(guide, step, field);
                break;
            case GuideIndex.Skill:
                DataManager.Instance?.CollectData((int)SkillType.Lighting, 1);
                if (skill1 != null)
                {
                    Copy(guide, skill1.SceneObject, SkillGuideDone, true, 0f)?.GetComponent<SkillManager>()?.TextRefresh();
                }

                break;
            case GuideIndex.Trash:
                SetBtnCanClick(true);
                field?.IsDrapAllTower(true);
                if (step == 1)
                {
                    FreePlant(field?.SetPlatFormsToTrashTeach());
                }
                else if (step == 2)
                {
                    Free(field);
                }

                break;
            case GuideIndex.Technology or GuideIndex.Task or GuideIndex.FuBen:
                OnPlantTab(Copy(guide, TowerBtn, null, false, 0.1f));
                break;
            case GuideIndex.Store:
                OnShopTab(Copy(guide, StoreBtn, null, false, 0.7f));
                break;
            case GuideIndex.ToolCardUp:
                OnPlantTab(Copy(guide, TowerBtn, null, true, 0f));
                break;
            case GuideIndex.ToolCardUp1:
                Copy(guide, buyBtn?.SceneObject, null, true, 0f);
                break;
            case GuideIndex.DoubleAttack:
                Copy(guide, DoubleAttackBtn, null, true, 0f);
                break;
            case GuideIndex.Seed when step == 4:
                Copy(guide, GardenBtn, null, true, 0f);
                break;
            case GuideIndex.NiuDan:
                Copy(guide, btnList.Count > NiuDanButton ? btnList[NiuDanButton]?.SceneObject : null, null, true, 0f);
                break;
            case GuideIndex.QieZi:
                TeachQieZi(guide, step, field);
                break;
            case GuideIndex.TowerUpStar:
                CopyTowerButton(guide);
                break;
        }
    }

    private void TeachBuys(GuideController guide, int step, PlatformMgr? field)
    {
        var index = guide.guideIndex;
        switch (step)
        {
            case 0 when index == GuideIndex.ThirdBuy:
                Lock(field);
                break;
            case 2 when index == GuideIndex.ThirdBuy:
                Lock(field);
                FreeOrSkip(guide, field, field?.SetPlatformBattlle(1));
                break;
            case 3 when index == GuideIndex.ThirdBuy:
                Lock(field);
                Free(field);
                SetEntry2(true);
                break;
            case <= 4:
                BuyHint(guide, field);
                break;
            case 5 or 6:
                Lock(field);
                FreeOrSkip(guide, field, field?.SetPlatFormsTeach(1));
                break;
            case 7:
                Lock(field);
                FreeOrSkip(guide, field, field?.SetPlatFormsTeach(2));
                break;
            case 8:
                Lock(field);
                FreeOrSkip(guide, field, index == GuideIndex.FirstBuy ? field?.SetPlatformBattlle(3) : field?.SetIdlePlatMorge(3));
                break;
            case 9:
                Lock(field);
                Free(field);
                break;
        }
    }

    private void TeachQieZi(GuideController guide, int step, PlatformMgr? field)
    {
        switch (step)
        {
            case 1:
                Copy(guide, buyBtn?.SceneObject, null, true, 0f);
                break;
            case 4:
                Lock(field);
                FreeOrSkip(guide, field, field?.SetPlatformBattlle());
                break;
            case 5:
                Free(field);
                SetEntry2(true);
                break;
        }
    }

    // Everything waits for the step: entry 2 off, the navigation locked and no plant to pick up.
    private void Lock(PlatformMgr? field)
    {
        SetEntry2(false);
        SetBtnCanClick(true);
        field?.IsDrapAllTower(true);
    }

    private void Free(PlatformMgr? field)
    {
        SetBtnCanClick(false);
        field?.IsDrapAllTower(false);
        SetFingerHide();
    }

    private void BuyHint(GuideController guide, PlatformMgr? field)
    {
        SetEntry2(true);
        Copy(guide, buyBtn?.SceneObject, null, true, 0f);
        SetBtnCanClick(false);
        field?.IsDrapAllTower(true);
    }

    /// <summary>
    /// Frees the plant the step drags; when the field holds none (the buys before it found too little
    /// gold or no room), nobody could do the step, so rather than hold the level behind it for good the
    /// field and buttons are freed, the guide runs to its end and the level goes on.
    /// </summary>
    private void FreeOrSkip(GuideController guide, PlatformMgr? field, Platform? slot)
    {
        if (slot?.RelativeTower != null)
        {
            FreePlant(slot);
            return;
        }

        var index = guide.guideIndex;
        World.Log.Warning("MainPage: nothing on the field for " + index + " step " + guide.step + "; the guide ends");
        Free(field);
        if (guide.guideDic.TryGetValue(index, out var form))
        {
            guide.step = form.contentList.Count;
        }

        guide.NextStep();
        FightingManager.Instance?.MainPageContinueGame();
    }

    // The plant on the slot the tutorial's setter chose (it also moved the drag finger there) can be dragged.
    private static void FreePlant(Platform? slot)
    {
        if (slot?.RelativeTower is { } plant)
        {
            plant.IsDrap = false;
        }
    }

    private void SetEntry2(bool on)
    {
        if (btnList.Count > UnlockedButton && btnList[UnlockedButton]?.button is { } button)
        {
            button.Enabled = on;
        }
    }

    /// <summary>
    /// The guides that copy the plants button go on in the hub's plant list, which the hub shows when
    /// it opens; the button itself goes on to the shop tab, whose slide would take the list away while
    /// the guide points into it. The copy therefore opens the hub and stays on its plant tab.
    /// </summary>
    private void OnPlantTab(SceneObject? copy)
    {
        if (copy?.GetComponent<Button>() is not { } button)
        {
            return;
        }

        button.OnClick.RemoveListener(TowerClick);
        button.OnClick.AddTemplateListener(OpenHubOnPlantTab);
    }

    /// <summary>
    /// The shop guide goes on in the hub: its shop tab first, then the hub's plant button. The shop
    /// button's copy therefore opens the hub on its shop tab, as the plants button does, rather than
    /// the shop page alone.
    /// </summary>
    private void OnShopTab(SceneObject? copy)
    {
        if (copy?.GetComponent<Button>() is not { } button)
        {
            return;
        }

        button.OnClick.RemoveListener(StoreClick);
        button.OnClick.AddTemplateListener(TowerClick);
    }

    private void OpenHubOnPlantTab()
    {
        Hide();
        GameAudioManager.Instance?.PlaySound(PlantSound);
        var hub = UIManager.Instance?.ShowPage<TurretPage>();
        hub?.RefreshPage();
        FightingManager.Instance?.PauseGame();
    }

    // A clickable copy of the button above the tutorial's mask; its click also does the button's own work.
    private static SceneObject? Copy(GuideController guide, SceneObject? target, Action? callback, bool isNextStep, float delay) =>
        target != null ? guide.InstantiateBtnGuide(target, callback, isNextStep, delay, true) : null;

    /// <summary>
    /// The plant-upgrade guide's copy of the plants button, made here rather than by the tutorial: at
    /// the button's point on screen, anchored at the centre of the tutorial's grid; its click leads on,
    /// takes the text box away and goes.
    /// </summary>
    private void CopyTowerButton(GuideController guide)
    {
        if (TowerBtn == null || guide.Grids == null)
        {
            return;
        }

        guide.mask?.SetActive(true);
        var copy = SceneObject.Instantiate(TowerBtn, guide.Grids, false);
        copy.Name = TowerBtn.Name;
        copy.SetActive(true);
        if (copy.RectTransform is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            var screen = RectTransformUtility.WorldToScreenPoint(UIManager.Instance?.UICamera, TowerBtn.Transform.Position);
            if (guide.Grids is RectTransform grids && RectTransformUtility.ScreenPointToLocalPointInRectangle(grids, screen, UIManager.Instance?.UICamera, out var local))
            {
                rect.AnchoredPosition = local;
            }
        }

        OnPlantTab(copy);
        var button = GuideController.TapTaker(copy);
        button.OnClick.AddListener(() =>
        {
            guide.NextStep();
            guide.contentObj?.SetActive(false);
            if (copy.IsAlive)
            {
                SceneObject.Destroy(copy);
            }
        });
        guide.ShowContentAndFiner(copy, true);
    }

    private void SkillGuideDone()
    {
        skill1?.TextRefresh();
        if (btnList.Count > SkillButton && btnList[SkillButton] is { } skill)
        {
            skill.IsGray = false;
        }
    }

    /// <summary>The tutorial's drag finger and arrow go.</summary>
    public void SetFingerHide()
    {
        towerMoveFinger = null;
        GuideController.instance?.HideDragFinger();
    }
}
