/*
 * Fills the super-skill bar with potential cards, one card a step, and hands over to the pop-up
 * when the bar is complete. Init calls SetupSuperSkill, which takes the maximum and the cards
 * needed from the plant's quality and the progress from its record. Taps and hold repeats then
 * share FeedCard, which adds progress, spends the card, saves and redraws, and runs the closing
 * steps once the bar is full or no more cards are needed.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class LongPressAddSlider
{
    public const float SkillBarTweenTime = 0.1f;

    [NotCopied]
    public int SuperSkillvalue;

    /// <summary>
    /// Points one card adds to the bar, despite the name; FeedCard spends a single card a step.
    /// </summary>
    [NotCopied]
    public int PotentialCardOnceReduceCount = 10;

    /// <summary>
    /// Cards still needed to fill the bar, not cards held.
    /// </summary>
    [NotCopied]
    public int SuperskillCard;

    [NotCopied]
    public bool SuperskillMaskbol;

    /// <summary>The super-skill bar's maximum for the plant shown.</summary>
    [NotCopied]
    public int superSkillMax;

    /// <summary>Potential cards the super skill needs, and the bar's maximum, by quality (ten a card).</summary>
    public int Ordinary = 3;
    public int Excellent = 5;
    public int Epic = 8;
    public int Legend = 12;
    public int OrdinarySlider = 30;
    public int ExcellentSlider = 50;
    public int EpicSlider = 80;
    public int LegendSlider = 120;

    public Slider? SuperSkillslider;
    public Slider? RedSuperSkillSlider;
    public Image? SuperSkillImg;
    public Transform? starsuperskill;
    public Transform? SuperskillBtn;
    public Text? PotentialCardText;
    public Text? PotentialCardText1;
    public SceneObject? SuperskillMask;

    public static int PotentialCards => (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PotentialCard);

    /// <summary>
    /// The comparison also covers a step that passes the maximum, and a maximum of 0 counts as
    /// full.
    /// </summary>
    public bool IsMaxSkill() => SuperSkillvalue >= superSkillMax;

    /// <summary>Writes the super-skill bar into the plant's record.</summary>
    public void SuperskillSave()
    {
        if (tower is not { } plant)
        {
            return;
        }

        plant.SaveData.SuperkillValue = SuperSkillvalue;
        plant.SaveData.SuperkillCard = SuperskillCard;
        plant.Save();
    }

    /// <summary>
    /// Also rewrites the part-coin label, so both owed counts are current after a card is fed.
    /// </summary>
    public void RefreshSuperskillCardCount()
    {
        if (PotentialCardText1 != null)
        {
            PotentialCardText1.Content = "/" + SuperskillCard.ToString(CultureInfo.InvariantCulture);
        }

        if (CoinTarget != null)
        {
            CoinTarget.Content = "/" + UpgradeLevelCard.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>One tap step of the super-skill bar: one potential card.</summary>
    public void UpgradeOnce() => FeedCard(hold: false);

    /// <summary>One hold step of the super-skill bar, run on every repeat of the hold.</summary>
    public void SkillFly() => FeedCard(hold: true);

    /// <summary>
    /// An Ordinary plant needs 3 cards for 30 points: the bar goes 10, 20, 30 while the cards
    /// needed go 2, 1, 0, and the third card falls through to the closing steps.
    /// </summary>
    private void FeedCard(bool hold)
    {
        if (tower == null || towerInfoPop == null)
        {
            return;
        }

        if (hold)
        {
            SuperskillMask?.SetActive(true);
            PlayAt(QianliEnergyhavt, QianliParentPos);
        }

        var cards = PotentialCards;
        // A shortage matters only while cards are still needed; a bar that is already full with
        // none needed goes on to the closing steps even with no cards held.
        if (cards <= 0 && SuperskillCard > 0)
        {
            Tip(ShortageKey);
            SetInteractable(towerInfoPop.superSkillBtn, false);
            return;
        }

        if (!IsMaxSkill())
        {
            // The count was read before spending, so 1 means this step uses the last card and the
            // button must not start another.
            if (cards == 1)
            {
                SetInteractable(towerInfoPop.superSkillBtn, false);
            }

            if (!hold)
            {
                PlayAt(UpgradeEnergyhavt, superskillpos);
            }

            PlaySound(audioSource);
            SuperSkillvalue += PotentialCardOnceReduceCount;
            DataManager.Instance?.CollectData((int)CurrencyType.PotentialCard, -1);
            SuperskillCard--;

            // Saved at every card: the card is already spent and saved, so the bar must be too.
            SuperskillSave();
            if (PotentialCardText != null)
            {
                PotentialCardText.Content = PotentialCards.ToString(CultureInfo.InvariantCulture);
            }

            RefreshSuperskillCardCount();
            ShowSkillBar(SuperSkillvalue);
            if (!IsMaxSkill() && SuperskillCard != 0)
            {
                return;
            }
        }

        if (hold)
        {
            if (SuperSkillfill != null)
            {
                SuperSkillfill.Turbulence = LiquidFill.Calm;
            }
        }
        else
        {
            SuperskillMask?.SetActive(true);
        }

        QianliEnergyhavt?.SetActive(false);
        SuperskillMaskbol = false;
        SetInteractable(towerInfoPop.superSkillBtn, false);
        towerInfoPop.ClickSuperSkillBtn();
        SetScale(starsuperskill, 0f);
        SetScale(SuperskillBtn, 0f);
    }

    partial void SetupSuperSkill(TowerAttr plant)
    {
        SuperskillMaskbol = true;
        var (need, max) = plant.quality switch
        {
            "Ordinary" => (Ordinary, OrdinarySlider),
            "Excellent" => (Excellent, ExcellentSlider),
            "Epic" => (Epic, EpicSlider),
            "Legend" => (Legend, LegendSlider),
            _ => (-1, -1),
        };

        // An unlisted quality gives -1 and leaves the maximum and the card count as they were.
        if (max >= 0)
        {
            superSkillMax = max;
            var saved = plant.SaveData.SuperkillCard;
            // A stored 0 is read as nothing saved yet, so the quality's full need is used; an Epic
            // plant then starts at 8.
            SuperskillCard = saved == 0 ? need : saved;
        }

        SuperSkillvalue = plant.SaveData.SuperkillValue;
        if (!plant.IsMaxStar)
        {
            SetSkillBars(SuperSkillvalue);
        }

        // Without the check for a positive maximum, 0 of 0 points would pass as a complete bar.
        if (SuperSkillvalue >= superSkillMax && superSkillMax > 0)
        {
            if (SuperSkillfill != null)
            {
                SuperSkillfill.Turbulence = LiquidFill.Calm;
            }

            // This call is for a bar already full when the block is set up; a bar that fills while
            // feeding goes through ClickSuperSkillBtn in FeedCard.
            towerInfoPop?.ClickSuperSkillBtn1();
            SetScale(starsuperskill, 0f);
            SetScale(SuperskillBtn, 0f);
        }
        else
        {
            if (SuperSkillfill != null)
            {
                SuperSkillfill.Turbulence = LiquidFill.Churning;
            }

            SetScale(starsuperskill, 0.2f);
            SetScale(SuperskillBtn, 1.3f);
        }
    }

    partial void SaveSuperSkill() => SuperskillSave();

    /// <summary>
    /// Sets the bars at once, with no tween, when the block is set up; ShowSkillBar is the animated
    /// form used after a card.
    /// </summary>
    private void SetSkillBars(int shown)
    {
        if (SuperSkillslider != null)
        {
            SuperSkillslider.MaxValue = superSkillMax;
            SuperSkillslider.Value = shown;
        }

        if (RedSuperSkillSlider != null)
        {
            RedSuperSkillSlider.MaxValue = superSkillMax;
            RedSuperSkillSlider.Value = shown;
        }

        if (SuperSkillImg != null)
        {
            SuperSkillImg.FillAmount = superSkillMax == 0 ? 1f : (float)shown / superSkillMax;
        }

        SetFlask(shown);
    }

    private void SetFlask(int shown)
    {
        if (SuperSkillfill != null)
        {
            SuperSkillfill.Level = superSkillMax == 0 ? 1f : (float)shown / superSkillMax;
        }
    }

    private void ShowSkillBar(int shown)
    {
        if (SuperSkillslider != null)
        {
            SuperSkillslider.ValueTo(shown, SkillBarTweenTime).SetUpdate(true).SetTarget(SuperSkillslider);
        }

        if (SuperSkillImg != null)
        {
            // The flask and the red bar wait for the fill to finish. The callback uses the
            // captured shown, so it draws its own step's value even if another card has been fed
            // since.
            SuperSkillImg.FillTo(superSkillMax == 0 ? 1f : (float)shown / superSkillMax, SkillBarTweenTime).SetUpdate(true).SetTarget(SuperSkillImg)
                .OnComplete(() =>
                {
                    SetFlask(shown);
                    if (RedSuperSkillSlider != null)
                    {
                        RedSuperSkillSlider.Value = shown;
                    }
                });
        }
        else
        {
            SetFlask(shown);
            if (RedSuperSkillSlider != null)
            {
                RedSuperSkillSlider.Value = shown;
            }
        }
    }

    private static void SetScale(Transform? transform, float scale)
    {
        if (transform != null)
        {
            transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
