/*
 * Turns on the plant's super skill and draws its panel. ClickSuperSkillBtn locks the buttons,
 * starts the effect and leaves the rest to the Activate routine, while ClickSuperSkillBtn1 skips
 * the show. Both end in MakePassive, which sets and saves the flag, redraws the panel and notifies
 * the field. SuperRefresh and Superskilldec read the flag from towerData, so they must run after
 * it changes.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class TowerInfoPop
{
    public const float ActivationTime = 2f;
    public const float TipsDelay = 1.5f;
    public const string ActiveSprite = "激活按钮";

    public Button? superSkillBtn;
    public Image? superSkillImg;
    public Image? superFilledImg;
    public Image? superUnknowImg;
    public Text? potentialCardCount;
    public UIText? superskill;
    public UIText? superskilldec;
    public UIText? Lock_Supertex;
    public SceneObject? Energyhavt;
    public Transform? ParentPosition;
    public Animator? SuperskillAnimator;
    public SceneObject? superSkillBtnObj;
    public Button? closeSuperSkill;
    public UIEffect Superskillaudio = UIEffect.Skill_Lighting;
    public const string SuperskillPlayParameter = "play";

    /// <summary>Turns the super skill on with its show: two seconds of effect, then the saved flag and the field.</summary>
    public void ClickSuperSkillBtn()
    {
        var block = longPressAddSlider;
        // Refuses only when no potential card is held and the slider's SuperskillCard is above 0;
        // without a slider, or with that count at 0, activation goes on.
        if (LongPressAddSlider.PotentialCards < 1 && block is { SuperskillCard: > 0 })
        {
            UIManager.UpController(LongPressAddSlider.ShortageKey, SceneObject);
            GameAudioManager.Instance?.PlaySound(UIEffect.Warning);
            return;
        }

        if (CloseBtn != null)
        {
            // Keeps the pop-up open until Activate has saved the flag and unlocked the button.
            CloseBtn.Interactable = false;
        }

        GameAudioManager.Instance?.PlaySound(Superskillaudio);
        SuperskillAnimator?.SetBool(SuperskillPlayParameter, true);
        if (Energyhavt != null && ParentPosition != null)
        {
            Energyhavt.Transform.LocalPosition = ParentPosition.LocalPosition;
        }

        Energyhavt?.SetActive(true);
        IgnoreTimeScale(Energyhavt);
        if (superSkillBtn != null)
        {
            // A second press during the effect would start a second Activate.
            superSkillBtn.Interactable = false;
        }

        StartRoutine(Activate());
    }

    /// <summary>Turns the super skill on quietly, for a bar found already full.</summary>
    public void ClickSuperSkillBtn1()
    {
        // Ends any effect still showing, since no routine follows here to do it.
        SuperskillAnimator?.SetBool(SuperskillPlayParameter, false);
        Energyhavt?.SetActive(false);
        MakePassive();
    }

    /// <summary>The super-skill panel: the potential cards held and the button's state.</summary>
    public void SuperRefresh()
    {
        var cards = LongPressAddSlider.PotentialCards;
        if (potentialCardCount != null)
        {
            potentialCardCount.Content = cards.ToString(CultureInfo.InvariantCulture);
        }

        longPressAddSlider?.RefreshSuperskillCardCount();
        if (superSkillBtn != null)
        {
            superSkillBtn.Interactable = cards > 0;
            if (superSkillBtn.GetComponent<Image>() is { } image)
            {
                image.Sprite = ImageManager.Instance?.GetSprite(cards > 0 ? ActiveSprite : LongPressAddSlider.GreySprite);
            }
        }

        // No plant counts as not active.
        var active = towerData?.SaveData.isPassive == true;
        if (active && superSkillBtn != null)
        {
            // Must come after the card rule above, or cards still held would bring the button back
            // for a skill that is already on.
            superSkillBtn.Interactable = false;
        }

        superSkillImg?.SceneObject.SetActive(!active);
        superUnknowImg?.SceneObject.SetActive(!active);
        superFilledImg?.SceneObject.SetActive(active);
        if (superSkillImg != null)
        {
            // Thirty cards fill the image: 12 cards give 0.4.
            superSkillImg.FillAmount = cards / 30f;
        }
    }

    /// <summary>The super skill's texts: its name and description once active, the description as the lock text before.</summary>
    public void Superskilldec()
    {
        // Without a plant the texts stay as they are.
        if (towerData is not { } plant)
        {
            return;
        }

        var active = plant.SaveData.isPassive;
        superskill?.SceneObject.SetActive(active);
        superskilldec?.SceneObject.SetActive(active);
        Lock_Supertex?.SceneObject.SetActive(!active);
        if (active)
        {
            superskill?.SetTxt(plant.superskill);
            superskilldec?.SetTxt(plant.superskilldec);
        }
        else
        {
            Lock_Supertex?.SetTxt(plant.superskilldec);
        }
    }

    private IEnumerator Activate()
    {
        // Real time, so activation also finishes while the game is paused.
        yield return new WaitForSecondsRealtime(ActivationTime);
        SuperskillAnimator?.SetBool(SuperskillPlayParameter, false);
        Energyhavt?.SetActive(false);
        longPressAddSlider?.SuperskillMask?.SetActive(false);
        // The flag is saved before the close button comes back, so closing right away does not
        // lose the skill.
        MakePassive();
        if (CloseBtn != null)
        {
            CloseBtn.Interactable = true;
        }

        // The pop-up can already be closed during this second wait; only the texts and the tips
        // are still to come.
        yield return new WaitForSecondsRealtime(TipsDelay);
        Lock_Supertex?.SceneObject.SetActive(false);
        superskilldec?.SceneObject.SetActive(true);
        // The plant is read again after the waits instead of being carried over from the press.
        if (towerData is { } plant)
        {
            superskill?.SetTxt(plant.superskill);
            superskilldec?.SetTxt(plant.superskilldec);
        }

        longPressAddSlider?.OpenTips();
    }

    private void MakePassive()
    {
        if (towerData is not { } plant)
        {
            return;
        }

        plant.SaveData.isPassive = true;
        plant.Save();
        // Reads isPassive, so it has to follow the assignment above to show the filled image and
        // lock the button.
        SuperRefresh();
        // Only Frost_Gel raises doubleStick; activating another type leaves it as it was.
        if (plant.tType == TOWER_TYPE.Frost_Gel && UIManager.Instance is { } ui)
        {
            ui.doubleStick = true;
        }

        // Comes last, so whatever reads isPassive during the field's refresh finds it already
        // true.
        PlatformMgr.Instance?.RefreshTowerPassive();
    }
}
