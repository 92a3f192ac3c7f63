using Garden.Engine.Core;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.MainScreen;

/// <summary>
/// The main page's part in the scripted tutorial: for the running guide and step it locks or frees the
/// buttons and the plants, frees the one plant a step drags, and names the button the guide puts its
/// clickable copy over. The copy, the mask and the finger over it are the tutorial's own.
/// </summary>
public partial class MainPage
{
    /// <summary>A button the running step asks the tutorial to copy above its mask.</summary>
    public readonly record struct TeachButton(SceneObject Target, Action? Callback, bool IsNextStep, float DelayTime, bool IsContent);

    /// <summary>The button the last step asked for, or none.</summary>
    [NotCopied]
    public TeachButton? teachButton;

    /// <summary>The main screen's tutorial hook for the running guide and its step.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide == null)
        {
            return;
        }

        teachButton = null;
        var step = guide.step;
        var field = PlatformMgr.Instance;
        switch (guide.guideIndex)
        {
            case GuideIndex.FirstBuy or GuideIndex.SecondBuy or GuideIndex.ThirdBuy:
                TeachBuys(guide.guideIndex, step, field);
                break;
            case GuideIndex.Skill:
                DataManager.Instance?.CollectData((int)SkillType.Lighting, 1);
                if (skill1 != null)
                {
                    AskButton(skill1.SceneObject, SkillGuideDone, true, 0f);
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
                AskButton(TowerBtn, null, false, 0.1f);
                break;
            case GuideIndex.Store:
                AskButton(StoreBtn, null, false, 0.7f);
                break;
            case GuideIndex.ToolCardUp:
                AskButton(TowerBtn, null, true, 0f);
                break;
            case GuideIndex.ToolCardUp1:
                AskButton(buyBtn?.SceneObject, null, true, 0f);
                break;
            case GuideIndex.DoubleAttack:
                AskButton(DoubleAttackBtn, null, true, 0f);
                break;
            case GuideIndex.Seed when step == 4:
                AskButton(GardenBtn, null, true, 0f);
                break;
            case GuideIndex.NiuDan:
                AskButton(btnList.Count > NiuDanButton ? btnList[NiuDanButton]?.SceneObject : null, null, true, 0f);
                break;
            case GuideIndex.QieZi:
                TeachQieZi(step, field);
                break;
            case GuideIndex.TowerUpStar:
                AskButton(TowerBtn, null, true, 0f);
                break;
        }
    }

    private void TeachBuys(GuideIndex guide, int step, PlatformMgr? field)
    {
        switch (step)
        {
            case 0 when guide == GuideIndex.ThirdBuy:
                Lock(field);
                break;
            case 2 when guide == GuideIndex.ThirdBuy:
                Lock(field);
                FreePlant(field?.SetPlatformBattlle(1));
                break;
            case 3 when guide == GuideIndex.ThirdBuy:
                Lock(field);
                Free(field);
                SetEntry2(true);
                break;
            case <= 4:
                BuyHint(field);
                break;
            case 5 or 6:
                Lock(field);
                FreePlant(field?.SetPlatFormsTeach(1));
                break;
            case 7:
                Lock(field);
                FreePlant(field?.SetPlatFormsTeach(2));
                break;
            case 8:
                Lock(field);
                FreePlant(guide == GuideIndex.FirstBuy ? field?.SetPlatformBattlle(3) : field?.SetIdlePlatMorge(3));
                break;
            case 9:
                Lock(field);
                Free(field);
                break;
        }
    }

    private void TeachQieZi(int step, PlatformMgr? field)
    {
        switch (step)
        {
            case 1:
                AskButton(buyBtn?.SceneObject, null, true, 0f);
                break;
            case 4:
                Lock(field);
                FreePlant(field?.SetPlatformBattlle());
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

    private void BuyHint(PlatformMgr? field)
    {
        SetEntry2(true);
        AskButton(buyBtn?.SceneObject, null, true, 0f);
        SetBtnCanClick(false);
        field?.IsDrapAllTower(true);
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

    private void AskButton(SceneObject? target, Action? callback, bool isNextStep, float delay)
    {
        if (target != null)
        {
            teachButton = new TeachButton(target, callback, isNextStep, delay, true);
        }
    }

    private void SkillGuideDone()
    {
        skill1?.TextRefresh();
        if (btnList.Count > SkillButton && btnList[SkillButton] is { } skill)
        {
            skill.IsGray = false;
        }
    }

    /// <summary>The tutorial's drag finger goes.</summary>
    public void SetFingerHide() => towerMoveFinger = null;
}
