/*
 * Shows the main screen's hint for whichever tutorial guide is running. Teach reads the guide and
 * step from GuideController and either puts a clickable copy of a button above the mask or locks
 * the screen and lets one plant be dragged. The buy and QieZi guides have their own step tables,
 * built from Lock, FreePlant, FreeAll and BuyHint. These helpers change shared state on the
 * buttons, the field and the mask that lasts until another step changes it, so each step must set
 * or undo what it relies on.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Skills;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.MainScreen;

/// <summary>The main screen's part in the scripted tutorial: its hint for the running guide and step.</summary>
public partial class MainPage
{
    /// <summary>The first battle skill's item, granted once for the skill guide.</summary>
    public const int FirstSkillItem = 0x3000;

    /// <summary>A guide started: the idle buy hint starts counting again.</summary>
    public void ReSetBuyGuideTime() => hasEmptyIdleSlot = PlatformMgr.Instance?.IsContainDizuo() ?? false;

    /// <summary>Shows the main screen's hint for the running guide and step.</summary>
    public override void Teach()
    {
        // Without a guide controller there is nothing to teach, and the page is left exactly as it
        // was.
        var guide = GuideController.instance;
        if (guide == null)
        {
            return;
        }

        var step = guide.step;
        switch (guide.guideIndex)
        {
            case GuideIndex.StartGame:
                guide.mask?.SetActive(true);
                if (guide.MaskButton is { } maskButton)
                {
                    // Old listeners go first so that repeated calls do not stack up; with two
                    // copies of NextStepAction one tap would advance two steps.
                    maskButton.OnClick.RemoveAllListeners();
                    maskButton.OnClick.AddListener(guide.NextStepAction);
                }

                break;
            case GuideIndex.FirstBuy or GuideIndex.SecondBuy or GuideIndex.ThirdBuy:
                BuyGuideTeach(guide, step);
                break;
            case GuideIndex.Trash:
                guide.mask?.SetActive(false);
                // Despite its name, passing true locks the navigation and false opens it again, as
                // Lock and FreeAll show.
                SetBtnCanClick(true);
                PlatformMgr.Instance?.IsDrapAllTower(true);
                if (step == 1)
                {
                    // All plants are held just above, then the one on the chosen slot is released.
                    // In the opposite order it would be held again.
                    FreePlant(PlatformMgr.Instance?.SetPlatFormsToTrashTeach());
                }
                else if (step == 2)
                {
                    FreeAll();
                }

                break;
            case GuideIndex.Skill:
                DataManager.Instance?.CollectData(FirstSkillItem, 1);
                // The callback updates the page's own skill button and lifts the grey from its
                // list entry. The copy has a SkillManager of its own, so its text is refreshed
                // separately below.
                var copy = guide.InstantiateBtnGuide(skill1?.SceneObject, () =>
                {
                    skill1?.TextRefresh();
                    if (btnList.Count > SkillButton && btnList[SkillButton] is { } skillGray)
                    {
                        skillGray.IsGray = false;
                    }
                }, true, 0f, true);
                copy?.GetComponent<SkillManager>()?.TextRefresh();
                break;
            case GuideIndex.Technology or GuideIndex.Task or GuideIndex.FuBen:
                guide.InstantiateBtnGuide(ListButton(0), null, false, 0.1f, true);
                break;
            case GuideIndex.Store:
                guide.InstantiateBtnGuide(ListButton((int)BtnLimitType.Store), null, false, 0.7f, true);
                break;
            case GuideIndex.TowerUpStar or GuideIndex.ToolCardUp:
                guide.InstantiateBtnGuide(ListButton((int)BtnLimitType.TowerBtn), null, true, 0f, true);
                break;
            case GuideIndex.ToolCardUp1:
                guide.InstantiateBtnGuide(buyBtn?.SceneObject, null, true, 0f, true);
                break;
            case GuideIndex.DoubleAttack:
                guide.InstantiateBtnGuide(ListButton((int)BtnLimitType.DoubleAttack), null, true, 0f, true);
                break;
            // Other steps of the Seed guide match no case, so the main screen does nothing for
            // them.
            case GuideIndex.Seed when step == 4:
                guide.InstantiateBtnGuide(ListButton((int)BtnLimitType.Garden), null, true, 0f, true);
                break;
            case GuideIndex.NiuDan:
                guide.InstantiateBtnGuide(ListButton(NiuDanButton), null, true, 0f, true);
                break;
            case GuideIndex.QieZi:
                QieZiTeach(guide, step);
                break;
        }
    }

    private void BuyGuideTeach(GuideController guide, int step)
    {
        var field = PlatformMgr.Instance;
        var third = guide.guideIndex == GuideIndex.ThirdBuy;
        switch (step)
        {
            // The cases for the third guide must stand before the 0 to 4 range, which would
            // otherwise take them. Step 2 of ThirdBuy frees a plant, while step 2 of FirstBuy, or
            // step 1 or 4 of ThirdBuy, shows the buy hint.
            case 0 when third:
                Lock(guide);
                break;
            case 2 when third:
                Lock(guide);
                FreePlant(field?.SetPlatformBattlle(1));
                break;
            case 3 when third:
                Lock(guide);
                // FreeAll undoes the navigation and plant locks just set and SetBuyButton restores
                // buying, so what remains of Lock is the hidden mask.
                FreeAll();
                SetBuyButton(true);
                break;
            case >= 0 and <= 4:
                BuyHint(guide);
                break;
            case 5 or 6:
                Lock(guide);
                FreePlant(field?.SetPlatFormsTeach(1));
                break;
            case 7:
                Lock(guide);
                FreePlant(field?.SetPlatFormsTeach(2));
                break;
            case 8:
                Lock(guide);
                // The first guide takes its slot from SetPlatformBattlle, the other two from
                // SetIdlePlatMorge.
                FreePlant(guide.guideIndex == GuideIndex.FirstBuy ? field?.SetPlatformBattlle(3) : field?.SetIdlePlatMorge(3));
                break;
            case 9:
                Lock(guide);
                // Unlike step 3 of the third guide, the buy button stays off here, since FreeAll
                // does not touch it.
                FreeAll();
                break;
        }
    }

    private void QieZiTeach(GuideController guide, int step)
    {
        // Only steps 1, 4 and 5 act on this page; the rest leave it unchanged.
        switch (step)
        {
            case 1:
                guide.InstantiateBtnGuide(buyBtn?.SceneObject, null, true, 0f, true);
                break;
            case 4:
                Lock(guide);
                FreePlant(PlatformMgr.Instance?.SetPlatformBattlle());
                break;
            case 5:
                FreeAll();
                // Step 4 switched the buy button off through Lock, and FreeAll does not bring it
                // back.
                SetBuyButton(true);
                break;
        }
    }

    /// <summary>The buy button off, the blocker hidden, the navigation locked, every plant held.</summary>
    private void Lock(GuideController guide)
    {
        // Call this before FreePlant, because it holds every plant, including one released
        // earlier.
        SetBuyButton(false);
        guide.mask?.SetActive(false);
        SetBtnCanClick(true);
        PlatformMgr.Instance?.IsDrapAllTower(true);
    }

    /// <summary>
    /// Opens the navigation, releases the plants and hides the finger. The buy button and the mask
    /// keep their state, so callers set those themselves.
    /// </summary>
    private void FreeAll()
    {
        SetBtnCanClick(false);
        PlatformMgr.Instance?.IsDrapAllTower(false);
        SetFingerHide();
    }

    /// <summary>A clickable copy of the buy button above the blocker, with finger and text.</summary>
    private void BuyHint(GuideController guide)
    {
        // Buying is switched on first in case an earlier step locked it. Navigation opens too, but
        // plants stay held so that buying is not mixed with dragging.
        SetBuyButton(true);
        guide.InstantiateBtnGuide(buyBtn?.SceneObject, null, true, 0f, true);
        SetBtnCanClick(false);
        PlatformMgr.Instance?.IsDrapAllTower(true);
    }

    /// <summary>Hides the tutorial's drag finger and arrow.</summary>
    public void SetFingerHide()
    {
        var guide = GuideController.instance;
        guide?.moveFinger?.SceneObject.SetActive(false);
        guide?.arrow?.SceneObject.SetActive(false);
    }

    private static void FreePlant(Platform? platform)
    {
        // An absent slot or one without a plant is skipped silently, and then every plant stays
        // held.
        if (platform?.RelativeTower is { } tower)
        {
            tower.IsDrap = false;
        }
    }

    private void SetBuyButton(bool on)
    {
        // The list may be shorter than expected or hold null at this place; in both cases nothing
        // changes.
        if (btnList.Count > UnlockedButton && btnList[UnlockedButton]?.button is { } button)
        {
            button.Enabled = on;
        }
    }

    /// <summary>
    /// Gives null for an index past the end or an empty place. A negative index is not caught and
    /// would throw.
    /// </summary>
    private SceneObject? ListButton(int index) =>
        index < btnList.Count && btnList[index] is { } gray ? gray.SceneObject : null;
}
