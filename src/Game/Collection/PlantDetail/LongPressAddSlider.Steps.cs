/*
 * Feeds part coins into the plant's level bar, in one large portion per tap or small portions per
 * repeat of a hold, and switches the action button once the bar is full. A tap pays at once; a
 * hold step only launches a coin, and Land pays when it arrives. Both paths share value, the
 * progress, and UpgradeLevelCard, the coins still owed, and store both in the plant's record. Init
 * must run first, since it sets the portions, the maximum and the flags read here.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class LongPressAddSlider
{
    public const float BarTweenTime = 0.2f;
    public const float PileMoveTime = 0.4f;
    public const float CoinFlyTime = 0.6f;
    public const float BurstDelay = 1f;
    public const float ReleaseDelay = 0.25f;
    public const string LevelMaxKey = "LevelMax";
    public const string ShortageKey = "MaterialShortage";

    /// <summary>Coins landed by hold steps so far (a hold step's coin lands after its flight).</summary>
    [NotCopied]
    public int landings;

    /// <summary>One tap step.</summary>
    public void ClickUpgradeOnce()
    {
        if (tower is not { } plant)
        {
            return;
        }

        // At the top star Init sets value to 0 and barMax to 9999, so IsMax() is false; without
        // this check the tap would go on to spend coins.
        if (plant.IsMaxStar)
        {
            Tip(LevelMaxKey);
            return;
        }

        if (!IsMax())
        {
            var coins = Coins;
            if (coins < Potion && coins < UpgradeLevelCard)
            {
                Tip(ShortageKey);
                GreyFeed();
                return;
            }

            PlaySound(audioSource);
            if (coins >= Potion || UpgradeLevelCard < coins)
            {
                if (GetPs() is { } burst && sliderPos != null)
                {
                    burst.Transform.LocalPosition = ToLocal(sliderPos.Position);
                }

                // The last portion is cut to what is owed. A 1000-coin bar at star 3 has Potion
                // 334, so three taps feed 334, 334 and 332.
                if (UpgradeLevelCard < Potion)
                {
                    Feed(UpgradeLevelCard);
                    UpgradeLevelCard = 0;
                }
                else
                {
                    Feed(Potion);
                    UpgradeLevelCard = Math.Max(0, UpgradeLevelCard - Potion);
                }

                // Save writes value and ShowProgress writes the coins owed; Init restores the bar
                // from both, so they must be stored together.
                Save();
                ShowProgress();
            }
            else
            {
                UpgradeOncebool = false;
                GreyFeed(showTips: false);
            }

            if (!IsMax() && UpgradeLevelCard != 0)
            {
                return;
            }
        }

        FullBarSwitch();
    }

    /// <summary>One hold step: a coin flies from the pile into the bar and feeds it when it lands.</summary>
    public void Fly()
    {
        if (tower is not { } plant)
        {
            return;
        }

        SetEnergyOrder(FeedOrder);

        if (plant.IsMaxStar)
        {
            Tip(LevelMaxKey);
            return;
        }

        if (IsMax())
        {
            FullBarSwitch();
            return;
        }

        var coins = Coins;
        var hold = partCoinOnceReduceCount;
        if (coins < hold && coins < UpgradeLevelCard)
        {
            Tip(ShortageKey);
            return;
        }

        // The amount only decides whether a coin may fly; Land works out the charge from the
        // counts at landing, because coins already in flight may change them.
        var amount = coins >= hold ? UpgradeLevelCard : (UpgradeLevelCard < coins ? UpgradeLevelCard : 0);
        if (amount <= 0)
        {
            // LongPressBtn.Update checks Taiqi, so this stops the hold from repeating until the
            // flag is set again, as Init does.
            Taiqi = false;
            GreyFeed();
            CloseUpgradeShow();
            return;
        }

        OpenUpgradeShow();
        LaunchCoin();
    }

    /// <summary>Started at every release of the hold button: the feed view closes a moment later.</summary>
    public void PressAddSlider() => StartRoutine(ReleaseRoutine());

    public void LongPressBtnDelay() => PressAddSlider();

    /// <summary>
    /// Pays for one landed coin. Coins still in flight when nothing is owed land without charge,
    /// since payment needs at least 1 owed.
    /// </summary>
    private void Land()
    {
        landings++;
        var coins = Coins;
        var hold = partCoinOnceReduceCount;
        if (UpgradeLevelCard >= 1)
        {
            // A remainder smaller than a hold portion is paid here: a 1010-coin bar has portions
            // of 1010 / 40 = 25, so 40 landings leave 10 for the next. The other branch is reached
            // only with a full portion owed, so its subtraction can't go below zero.
            if (UpgradeLevelCard < hold && UpgradeLevelCard < coins)
            {
                Feed(UpgradeLevelCard);
                UpgradeLevelCard = 0;
            }
            else if (coins >= hold)
            {
                Feed(hold);
                UpgradeLevelCard -= hold;
            }

            Save();
        }

        ShowProgress();
    }

    /// <summary>
    /// DuananKongzhi is true from Init and false after the burst, so a wait that ends before the
    /// burst turns TexiaoKongzhi on and a later one turns it off.
    /// </summary>
    private IEnumerator ReleaseRoutine()
    {
        yield return new WaitForSecondsRealtime(ReleaseDelay);
        TexiaoKongzhi = DuananKongzhi;
        CloseUpgradeShow();
    }

    /// <summary>
    /// Raises the bar only if ReduceData reports success; paid is read straight after the call, so
    /// the callback must have run by then.
    /// </summary>
    private void Feed(int coins)
    {
        if (coins <= 0)
        {
            return;
        }

        var paid = false;
        CurrencyDataManage.Instance.ReduceData(CurrencyType.PartCoin, coins, ok => paid = ok, tower?.id ?? 0);
        if (paid)
        {
            value += coins;
        }
    }

    /// <summary>Writes the owed coins and moves the bars to the new value.</summary>
    private void ShowProgress()
    {
        tower?.SavaUpgradeLevelCard(UpgradeLevelCard);
        if (CoinTarget != null)
        {
            CoinTarget.Content = "/" + UpgradeLevelCard.ToString(CultureInfo.InvariantCulture);
        }

        if (slider != null)
        {
            slider.ValueTo(value, BarTweenTime).SetUpdate(true).SetTarget(slider);
        }

        if (SliderImg != null)
        {
            SliderImg.FillTo(barMax == 0 ? 1f : (float)value / barMax, BarTweenTime).SetUpdate(true).SetTarget(SliderImg);
        }

        if (redSlider != null)
        {
            redSlider.Value = value;
        }

        if (partCoinText != null)
        {
            partCoinText.Content = Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void FullBarSwitch()
    {
        if (!switched)
        {
            switched = true;
            EnergyhavtPlay = true;
            StartRoutine(BurstRoutine());
        }

        UpgradeLevelCard = 0;
        if (CoinTarget != null)
        {
            CoinTarget.Content = "/0";
        }

        // Passes 2 when the next star unlocks an attribute and the plant isn't one of the
        // exceptions, otherwise 0.
        ChangeBtn(CheckExtraUnlockLevel() && !StarUpDespiteUnlock() ? 2 : 0);
    }

    private IEnumerator BurstRoutine()
    {
        yield return new WaitForSecondsRealtime(BurstDelay);
        TexiaoKongzhi = true;
        DuananKongzhi = false;
        CloseUpgradeShow();
    }

    /// <summary>Plants already at the top tier take a plain star-up at these stars although the next one unlocks an attribute.</summary>
    private bool StarUpDespiteUnlock()
    {
        if (tower is not { } plant)
        {
            return false;
        }

        var star = plant.SaveData.star;
        // Tests the current star, while CheckExtraUnlockLevel looks one ahead: an Epic plant at 14
        // whose star 15 unlocks an attribute still gets ChangeBtn(0).
        return plant.quality switch
        {
            "Excellent" => star == 19,
            "Epic" => star is 14 or 19,
            "Legend" => star is 9 or 14 or 19,
            _ => false,
        };
    }

    private void GreyFeed(bool showTips = true)
    {
        if (UpgradeLevelBtn != null)
        {
            UpgradeLevelBtn.Interactable = false;
            if (UpgradeLevelBtn.GetComponent<Image>() is { } image)
            {
                image.Sprite = ImageManager.Instance?.GetSprite(GreySprite);
            }
        }

        if (showTips)
        {
            TipsBtn?.SetActive(true);
        }
    }

    private void Tip(string key) => UIManager.UpController(key, SceneObject);
}
