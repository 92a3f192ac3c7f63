using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>
/// The upgrade block of the plant detail pop-up: part coins fed into a level bar, a tap step or a
/// hold step at a time, then a star-up (or an advance at the stars that unlock an extra attribute)
/// that spends the plant's cards. The bar's progress and the coins still owed live in the plant's
/// saved record, so a half-filled bar survives closing the pop-up.
/// </summary>
public sealed partial class LongPressAddSlider : Behaviour
{
    public const int HoldSteps = 40;
    public const int MaxStarBar = 9999;
    public const int DisplayStarCap = 19;
    public const string GreySprite = "chuzhanghui";
    public const string FeedSprite = "lvsheanniu";

    [NotCopied]
    public TowerAttr? tower;

    [NotCopied]
    public TowerAttr? towerData;

    [NotCopied]
    public int value;

    [NotCopied]
    public int UpgradeLevelCard;

    [NotCopied]
    public int partCoinOnceReduceCount;

    [NotCopied]
    public int Potion;

    [NotCopied]
    public int cardNum;

    [NotCopied]
    public int coinNum;

    /// <summary>The bar's maximum: the price of the plant's star, or 9999 at the top star.</summary>
    [NotCopied]
    public int barMax;

    [NotCopied]
    public bool Taiqi = true;

    [NotCopied]
    public bool UpgradeOncebool;

    [NotCopied]
    public bool cantClick;

    [NotCopied]
    public bool EnergyhavtPlay;

    [NotCopied]
    public bool TexiaoKongzhi;

    [NotCopied]
    public bool DuananKongzhi = true;

    [NotCopied]
    public int bgIndex = 1;

    [NotCopied]
    public Vector3 sliderScale = Vector3.One;

    /// <summary>Full-bar bursts played so far (each bar plays one).</summary>
    [NotCopied]
    public int burstCount;

    // The full-bar switch ran for the bar now shown; a hold that keeps repeating on a full bar must not queue a second burst.
    [NotCopied]
    private bool switched;

    public Button? UpgradeLevelBtn;
    public Button? UpgradeStarBtn;
    public Button? AdvancedBtn;
    public SceneObject? TipsBtn;
    public SceneObject? Card;
    public SceneObject? Part;
    public Slider? slider;
    public Slider? redSlider;
    public Image? SliderImg;
    public Text? CoinTarget;
    public Text? partCoinText;
    public Text? cardText;
    public Image? mask;
    public Transform? startPos;
    public Transform? sliderPos;
    public SceneObject? Energyhavt;
    public TowerInfoPop? towerInfoPop;

    /// <summary>Part coins held, whole.</summary>
    public static int Coins => (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin);

    public void WriteinData(TowerAttr plant) => towerData = plant;

    /// <summary>Sets the block up for <paramref name="plant"/> from its saved bar; answers the block.</summary>
    public LongPressAddSlider Init(TowerAttr plant)
    {
        TexiaoKongzhi = false;
        DuananKongzhi = true;
        Taiqi = true;
        UpgradeOncebool = false;
        switched = false;
        if (slider != null)
        {
            sliderScale = slider.Transform.LocalScale;
        }

        tower = plant;
        var record = plant.SaveData;
        if (plant.IsMaxStar)
        {
            barMax = MaxStarBar;
            value = 0;
            SetBars(0);
            slider?.SceneObject.SetActive(false);
        }
        else
        {
            slider?.SceneObject.SetActive(true);
            barMax = PlantTables.At(plant.upPriceNumArr, record.star);
            value = record.sliderValue;
            SetBars(value);
            partCoinOnceReduceCount = barMax / HoldSteps;
            var owed = plant.GetUpgradeLevelCard();
            UpgradeLevelCard = owed == 0 ? barMax : owed;
        }

        SetupSuperSkill(plant);
        cardNum = record.debrisNum;
        coinNum = Coins;
        mask?.SceneObject.SetActive(false);
        Potion = record.star > 0 ? (int)MathF.Ceiling((float)barMax / record.star) : barMax;
        return this;
    }

    /// <summary>Shows the counts and the action button that fits the bar.</summary>
    public void Refresh()
    {
        if (tower is not { } plant)
        {
            return;
        }

        if (partCoinText != null)
        {
            partCoinText.Content = Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (cardText != null)
        {
            cardText.Content = plant.SaveData.debrisNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (IsMax())
        {
            BtnAnimator?.Restart();
            var advance = CheckExtraUnlockLevel();
            SetScale(UpgradeLevelBtn, 0f);
            SetScale(UpgradeStarBtn, advance ? 0f : 1f);
            SetScale(AdvancedBtn, advance ? 1f : 0f);
            SetInteractable(advance ? AdvancedBtn : UpgradeStarBtn, true);
            Card?.SetActive(true);
            Part?.SetActive(false);
            TipsBtn?.SetActive(false);
        }
        else
        {
            StopPulse();
            SetScale(UpgradeLevelBtn, 1f);
            SetScale(UpgradeStarBtn, 0f);
            SetScale(AdvancedBtn, 0f);
            Card?.SetActive(false);
            Part?.SetActive(true);
        }

        if (cardNum < CardsNeeded(plant))
        {
            BtnAnimator?.Pause();
            SetInteractable(UpgradeStarBtn, false);
            SetInteractable(AdvancedBtn, false);
            TipsBtn?.SetActive(true);
        }
    }

    public bool IsMax() => value >= barMax;

    /// <summary>The next star unlocks an extra attribute.</summary>
    public bool CheckExtraUnlockLevel() => tower != null && Array.IndexOf(tower.extraUnlockLevel, tower.SaveData.star + 1) >= 0;

    public void Save() => tower?.SavaSliderValue(value);

    /// <summary>The button pulse pauses and the button is back at its own size.</summary>
    private void StopPulse()
    {
        BtnAnimator?.Pause();
        if (BtnAnimator?.Target is Transform pulsed)
        {
            pulsed.LocalScale = Vector3.One;
        }
    }

    protected override void OnEnable()
    {
        bgIndex = 1;
        cantClick = false;
    }

    // Closing stops the star's show with the block's routines: nothing of it may wait for the next opening.
    protected override void OnDisable()
    {
        starAnim?.SetActive(false);
        starMask?.SetActive(false);
        starTextAnim?.SceneObject.SetActive(false);
    }

    private static int CardsNeeded(TowerAttr plant) => PlantTables.At(plant.starUpDerisNumArr, Math.Min(plant.SaveData.star, DisplayStarCap));

    private void SetBars(int shown)
    {
        if (slider != null)
        {
            slider.MaxValue = barMax;
            slider.Value = shown;
        }

        if (redSlider != null)
        {
            redSlider.MaxValue = barMax;
            redSlider.Value = shown;
        }

        if (SliderImg != null)
        {
            SliderImg.FillAmount = barMax == 0 ? 1f : (float)shown / barMax;
        }
    }

    private static void SetScale(Button? button, float scale)
    {
        if (button != null)
        {
            button.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }
}
