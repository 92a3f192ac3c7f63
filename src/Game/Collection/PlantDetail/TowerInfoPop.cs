/*
 * Drives the plant pop-up from the moment it gets a plant until it closes. SetData stores the
 * plant in towerData and hands it to the card and the upgrade block; Refresh then redraws name,
 * buttons, fight power and stats from the plant's save record. Between refreshes, Update polls
 * coins and cards through TextRefersh. The flags showModel, isUpgrade and OpanCardImg carry a
 * request from one step to a later one: rebuild the model, fill the bars for a star-up, redraw the
 * list card on closing. Refresh and TextRefersh do nothing while towerData is null, so SetData has
 * to come first.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Collection.PlantDisplay;
using Garden.Game.Collection.PlantList;
using Garden.Game.Field;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Numbers;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>
/// The plant detail pop-up: one owned plant's tier, fight power, stats and extra attributes, its equip
/// button and the upgrade block. While it is open the battle holds and the time scale is 1 so that its
/// animations run; closing it puts the time scale back to 0 under the hub.
/// </summary>
public sealed partial class TowerInfoPop : BaseUIForm
{
    public const float StarJarDelay = 0.1f;
    public const string EquipKey = "Equip";
    public const string EquipedKey = "Equiped";
    public const string MaxLevelKey = "MAX_LEVEL";
    public const string UpgradeKey = "UPGRADE";
    public const string LevelMaxKey = "LevelMax";

    /// <summary>The plant shown.</summary>
    [NotCopied]
    public TowerAttr? towerData;

    /// <summary>The displayed tier, 0 Ordinary to 4 Myth.</summary>
    [NotCopied]
    public int qualitieIndex;

    /// <summary>
    /// While set, a refresh rebuilds the model and its light. Show sets it; EquipClick clears it so
    /// that its own refresh keeps the model whose animation has just started.
    /// </summary>
    [NotCopied]
    public bool showModel;

    /// <summary>
    /// A one-time request to ShowStats: the next refresh fills the damage bars with the step to the
    /// next star, then clears the flag.
    /// </summary>
    [NotCopied]
    public bool isUpgrade;

    [NotCopied]
    public bool OpenDizuo;

    /// <summary>
    /// When set, CloseClick redraws this plant's card on the plant list and clears the flag again.
    /// </summary>
    [NotCopied]
    public bool OpanCardImg;

    /// <summary>
    /// False once the plant is at its star cap, where the card and coin counts are hidden; Refresh
    /// sets it on each pass.
    /// </summary>
    [NotCopied]
    public bool CardBool;

    /// <summary>Models built by refreshes so far; a refresh rebuilds the model only while <see cref="showModel"/> is set.</summary>
    [NotCopied]
    public int modelBuilds;

    public LongPressAddSlider? longPressAddSlider;
    public StarJar.StarDrop? starDrop;
    public Transform? showTrans;

    /// <summary>
    /// Owned by the pop-up: BuildModel destroys the old instance before making a new one. Null when
    /// the plant has no template.
    /// </summary>
    [NotCopied]
    public SceneObject? model;
    public TowerCardItem? cardItem;
    public UIText? towerNameTitle;
    public UIText? quality;
    public UIText? fightPowerTitle;
    public UIText? attributeTitle;
    public UIText? nextLevelText;
    public UIText? skilldec;
    public UIText? upgradeBtnTxt;
    public UIText? choiceBtnTxt;
    public UIText? cardBtnText;
    public ValueItem? fightPowerValues;
    public ValueItem?[] valueItems = new ValueItem?[4];
    public Button? choiceBtn;
    public Button? upgradeBtn;
    public Button? adsButton;
    public Button? CloseBtn;
    public SceneObject? TipsBtn;
    public Text? coinNumTxt;
    public Text? cardNumTxt;
    public SceneObject? materialads;
    public SceneObject? teachObj;
    public UIEffect uiSound = UIEffect.Click_2;
    public UIEffect sound = UIEffect.TowerStar;

    /// <summary>
    /// Shares its index with valueItems, so it must be at least as long as that array. Rows 2 and 3
    /// also use the index as the stat number for GetUpStarValue.
    /// </summary>
    public static readonly string[] ValueTitles = ["Tower_Attribute_Damage", "Tower_Attribute_HoldDamage", "Tower_Attribute_AttackSpeed", "Tower_Attribute_AttackDistance"];

    /// <summary>
    /// Runs before the pop-up is shown, when a card is tapped, and again inside each Refresh, so it
    /// must stay harmless to repeat for the same plant.
    /// </summary>
    public void SetData(TowerAttr plant)
    {
        towerData = plant;
        if (longPressAddSlider != null)
        {
            longPressAddSlider.WriteinData(plant);
        }

        cardItem?.InitData(plant);
        towerDec?.InitData(plant);
        if (quality != null)
        {
            quality.TransText = plant.quality;
        }

        PlantTables.CheckLengths(plant);
        longPressAddSlider?.Init(plant).Refresh();
        // The base quality plus one tier per five stars, capped at 4: an Epic plant (2) with 7
        // stars gives 2 + 7 / 5 = 3, and with 12 stars 4.
        qualitieIndex = PlantTier.Of(plant);
        ShowAttributePulses(plant.SaveData.star);
    }

    public override void DOInit()
    {
        base.DOInit();
        OpenBullet?.SetActive(false);
        CloseBullet?.SetActive(true);
        fightPowerTitle?.SetTxt("Fight_Power");
        attributeTitle?.SetTxt("Tower_Attribute");
        nextLevelText?.SetTxt("NextLevel");
        for (var i = 0; i < valueItems.Length; i++)
        {
            valueItems[i]?.SetTitle(ValueTitles[i]);
        }
    }

    public override void Show()
    {
        if (towerData != null && skilldec != null)
        {
            skilldec.TransText = towerData.skilldec;
        }

        // Set ahead of base.Show(), so that a refresh made while opening already builds the model.
        showModel = true;
        base.Show();
        // The counterpart is in CloseClick, which sets the time scale back to 0 and clears
        // isOpenNiuDanPop. A new way of closing has to do both as well.
        Time.TimeScale = 1f;
        if (UIManager.Instance is { } ui)
        {
            ui.isOpenNiuDanPop = true;
        }

        StartRoutine(StarJarLater());
    }

    public override void Refresh()
    {
        if (towerData is not { } plant)
        {
            return;
        }

        SuperRefresh();
        SetData(plant);
        ShowPedestal(plant);
        if (teachObj != null)
        {
            var plants = TowerDataManage.Instance;
            // The hint belongs to the first plant of the list. The count is tested before index 0
            // is read, so an empty list just hides it.
            teachObj.SetActive(plants.CheckCanTeachTower() && plants.TowerAttrs.Count > 0 && plants.TowerAttrs[0] == plant);
        }

        if (towerNameTitle != null)
        {
            towerNameTitle.TransText = plant.name;
        }

        Superskilldec();

        if (showModel)
        {
            BuildModel(plant);
            BuildLight(plant);
        }

        cardItem?.Refresh();
        var equipped = plant.SaveData.isAttack;
        if (choiceBtn != null)
        {
            choiceBtn.Interactable = !equipped;
        }

        if (choiceBtnTxt != null)
        {
            choiceBtnTxt.TransText = equipped ? EquipedKey : EquipKey;
        }

        var star = plant.SaveData.star;
        // At the star cap there is nothing left to pay, so the parents of both count texts are
        // hidden, which takes whatever sits beside the numbers with them. Below the cap they are
        // shown again, because the same pop-up may have held a capped plant before.
        if (plant.IsMaxStar)
        {
            if (upgradeBtn != null)
            {
                upgradeBtn.Interactable = false;
            }

            if (upgradeBtnTxt != null)
            {
                upgradeBtnTxt.TransText = MaxLevelKey;
            }

            if (cardBtnText != null)
            {
                cardBtnText.TransText = MaxLevelKey;
            }

            cardNumTxt?.Transform.Parent?.SceneObject.SetActive(false);
            coinNumTxt?.Transform.Parent?.SceneObject.SetActive(false);
            CardBool = false;
        }
        else
        {
            cardNumTxt?.Transform.Parent?.SceneObject.SetActive(true);
            coinNumTxt?.Transform.Parent?.SceneObject.SetActive(true);
            CardBool = true;
        }

        if (fightPowerValues != null)
        {
            fightPowerValues.SetValue(PlantTables.At(plant.fightPowerArr, star).ToString(CultureInfo.InvariantCulture));
            // The table is indexed by star: at star 3 the row shows entry 3 and, as its next
            // value, entry 4. A locked or capped plant gets an empty next value.
            fightPowerValues.SetNextValue(!plant.IsUnlock || plant.IsMaxStar ? string.Empty : PlantTables.At(plant.fightPowerArr, star + 1).ToString(CultureInfo.InvariantCulture));
        }

        ShowExtraAttributes(plant);
        ShowStats(plant, star);
        ShowDescriptionLines(plant);
        forceText = true;
    }

    /// <summary>Button and count state, every frame while open.</summary>
    public void TextRefersh()
    {
        if (towerData is not { } plant || longPressAddSlider is not { } block)
        {
            return;
        }

        // The capped star picks both the price and the card need, so the two come from the same
        // table index.
        var s = Math.Min(plant.SaveData.star, LongPressAddSlider.DisplayStarCap);
        var price = PlantTables.At(plant.upPriceNumArr, s);
        var need = PlantTables.At(plant.starUpDerisNumArr, s);
        var coins = LongPressAddSlider.Coins;
        var owed = block.UpgradeLevelCard;
        // Feeding is allowed when the coins cover a fiftieth of the price, or exceed what the
        // block reports in UpgradeLevelCard. At a price of 1000, 20 coins are enough; 15 coins
        // pass only if UpgradeLevelCard is below 15. The block gets the same answer as the button.
        var canFeed = coins >= price / 50 || owed < coins;
        block.UpgradeOncebool = canFeed;
        var cards = plant.SaveData.debrisNum;
        var max = plant.IsMaxStar;

        // The texts are rebuilt only when what they show changes, so an open pop-up costs a frame nothing.
        var shown = (coins, cards, need, canFeed, max);
        if (shownState != shown || forceText)
        {
            shownState = shown;
            forceText = false;
            ApplyTexts(coins, cards, need, canFeed, max);
        }

        if (upgradeBtn != null)
        {
            upgradeBtn.Interactable = canFeed;
        }
    }

    /// <summary>
    /// Writes the texts and sprites for values that TextRefersh has already worked out; it reads no
    /// wallet or save data itself, so whatever it shows must also be part of shownState to be
    /// redrawn on a change.
    /// </summary>
    private void ApplyTexts(int coins, int cards, int need, bool canFeed, bool max)
    {
        if (coinNumTxt != null)
        {
            coinNumTxt.Content = MathTool.ConvertNumStrToUnitK(coins);
            coinNumTxt.Color = canFeed ? global::Garden.Engine.Maths.Color.White : global::Garden.Engine.Maths.Color.Red;
        }

        if (upgradeBtn != null)
        {
            upgradeBtn.SceneObject.SetActive(true);
            if (upgradeBtn.GetComponent<Image>() is { } image)
            {
                image.SpriteName = canFeed ? LongPressAddSlider.FeedSprite : LongPressAddSlider.GreySprite;
            }
        }

        if (!canFeed)
        {
            TipsBtn?.SetActive(true);
        }

        if (upgradeBtnTxt != null)
        {
            upgradeBtnTxt.TransText = max ? LevelMaxKey : UpgradeKey;
        }

        if (cardNumTxt != null)
        {
            var count = MathTool.ConvertNumStrToUnitK(cards);
            var needText = need.ToString(CultureInfo.InvariantCulture);
            // The owned count turns red while it is below the need: with 7 of 10 cards the 7 is
            // red and the 10 keeps the text's own colour.
            cardNumTxt.Content = cards >= need ? count + "/" + needText : "<color=red>" + count + "</color>/" + needText;
        }
    }

    /// <summary>
    /// The values last written by ApplyTexts, compared as one tuple: a single change, such as cards
    /// going from 7 to 8, rewrites all the texts.
    /// </summary>
    [NotCopied]
    private (int Coins, int Cards, int Need, bool CanFeed, bool Max) shownState = (-1, -1, -1, false, false);

    // A refresh rewrites some of the same texts, so the next frame writes its own again.
    [NotCopied]
    private bool forceText = true;

    /// <summary>Equips the plant; the rest of its family is un-equipped.</summary>
    public void EquipClick()
    {
        if (towerData is not { } plant)
        {
            return;
        }

        // Starts on the model now on screen, which is why showModel is cleared before the refresh
        // below: a rebuild would destroy this model in mid-animation.
        EquipmentAnimator();
        GameAudioManager.Instance?.PlaySound(sound);
        UIManager.UpController("EquipmentSuccess", SceneObject);
        // Within types 8 to 11 the flag becomes true for Frost_Freeze and false for the other
        // three. Equipping a type outside that range leaves it as it was.
        if ((int)plant.tType is >= 8 and <= 11)
        {
            TurretPage.isEquipZhuSun = plant.tType == TOWER_TYPE.Frost_Freeze;
        }

        // Has to come before Refresh, which reads isAttack to disable the button and switch its
        // text.
        plant.SetAttack(true);
        showModel = false;
        Refresh();
        UIManager.Instance?.GetPage<TurretPage>()?.towerPage?.ChooseOne();
    }

    public void CloseClick()
    {
        TurretPage.playhaojiao = true;
        var ui = UIManager.Instance;
        if (ui?.PageExist<TurretPage>() == true)
        {
            ui.GetPage<TurretPage>()?.PlayHaojiaoAnimator();
        }

        // Must be base.Close() and not Close(): the override below calls this method, so the two
        // would call each other without end.
        base.Close();
        GameAudioManager.Instance?.PlaySound(uiSound);
        if (OpanCardImg && towerData != null)
        {
            ui?.GetPage<TurretPage>()?.towerPage?.RefreshCard(towerData);
            OpanCardImg = false;
        }

        Time.TimeScale = 0f;
        if (ui != null)
        {
            ui.isOpenNiuDanPop = false;
        }
    }

    /// <summary>
    /// Sends a close made through the form itself down the same path as the button, so the time
    /// scale, the hub flags and the list card are restored either way.
    /// </summary>
    public override void Close() => CloseClick();

    /// <summary>
    /// Clears what an earlier opening may have left in the flags and restarts the image clip at its
    /// beginning. The state is looked up before it is played, so an animator without that clip is
    /// left alone. The bubble pulses started here are stopped in OnDisable.
    /// </summary>
    protected override void OnEnable()
    {
        OpenDizuo = false;
        OpanCardImg = false;
        isUpgrade = false;
        if (ImgBtn is { } img && img.HasState(ImgClip))
        {
            img.Play(ImgClip, 0, 0f);
        }

        if (popupEffe?.GetComponent<global::Garden.Engine.Animation.Animator>() is { } effect)
        {
            effect.Enabled = false;
        }

        SetBubblePulses(true);
    }

    protected override void OnDisable() => SetBubblePulses(false);

    protected override void Update() => TextRefersh();

    /// <summary>The plant's show model under the model anchor; plants without a model template show none.</summary>
    private void BuildModel(TowerAttr plant)
    {
        // Counts calls rather than instances: it goes up before the template check, so a plant
        // without a model counts too.
        modelBuilds++;
        if (model is { IsAlive: true })
        {
            SceneObject.Destroy(model);
        }

        // Cleared before the early return, so that a plant without a template does not keep a
        // reference to the destroyed model. Plant 4096, for example, looks for "ShowModel/4096".
        model = null;
        var path = "ShowModel/" + plant.id.ToString(CultureInfo.InvariantCulture);
        if (showTrans == null || BuilderRegistry.FindTemplate(path) == null || World.Resources.LoadTemplate(path) is not { } template)
        {
            return;
        }

        model = World.Instantiate(template, showTrans);
        model.Transform.LocalPosition = global::Garden.Engine.Maths.Vector3.Zero;
        model.GetComponent<PlantModel>()?.PlayShowAnim();
    }

    /// <summary>The model's upgrade animation: after a star-up and on equipping.</summary>
    private void EquipmentAnimator()
    {
        if (model?.GetComponent<PlantModel>() is { } plantModel)
        {
            plantModel.PlayAnim(PlantModel.UpgradeParameter, true);
            plantModel.PlayShowAnim();
        }
    }

    /// <summary>
    /// Waits on real time, then reads towerData afresh, so the jar gets the plant and star current
    /// after the delay rather than those at opening.
    /// </summary>
    private IEnumerator StarJarLater()
    {
        yield return new WaitForSecondsRealtime(StarJarDelay);
        if (towerData is { } plant)
        {
            starDrop?.ApplyInfo(plant.SaveData.star, plant);
        }
    }

    /// <summary>
    /// Damage and hold damage are calculated for the current tower level and the given star; the
    /// other two rows come straight from GetUpStarValue. Bars are filled as fractions of a fixed
    /// scale for each row.
    /// </summary>
    private void ShowStats(TowerAttr plant, int star)
    {
        Tower.CaculateDamage(plant, TowerDataManage.Instance.GetTowerLevel(), star, out var damage, out var hold);
        valueItems[0]?.SetValue(damage.ToString());
        valueItems[1]?.SetValue(plant.id is 4865 or 4867 ? "0" : hold.ToString());
        var nextHold = plant.GetUpStarValue(1, true, false);
        if (isUpgrade)
        {
            var current = plant.GetUpStarValue(0, false, false);
            // The current value stands at a third of the bar and the next star on the same scale:
            // 100 rising to 120 gives 120 / 300 = 0.4. A current value of 0 would divide by zero,
            // so the bar then stays at a third.
            valueItems[0]?.SetFill(1f / 3f, current == 0f ? 1f / 3f : plant.GetUpStarValue(0, true, false) / (3f * current));
            var currentHold = plant.GetUpStarValue(1, false, false);
            if (nextHold != 0f && currentHold != 0f)
            {
                // The same idea with the current value at a quarter: 20 rising to 30 gives 30 / 80
                // = 0.375. If either value is 0 the bar is empty.
                valueItems[1]?.SetFill(0.25f, nextHold / (4f * currentHold));
            }
            else
            {
                valueItems[1]?.SetFill(0f);
            }

            foreach (var row in valueItems)
            {
                if (row != null)
                {
                    row.isUpgrade = false;
                }
            }

            // Cleared after the bars are filled, so the next refresh takes the plain branch.
            isUpgrade = false;
        }
        else
        {
            valueItems[0]?.SetFill(1f / 3f);
            valueItems[1]?.SetFill(nextHold != 0f ? 0.25f : 0f);
        }

        for (var i = 2; i < valueItems.Length; i++)
        {
            var v = plant.GetUpStarValue(i, false, false);
            valueItems[i]?.SetValue(v.ToString(CultureInfo.InvariantCulture));
            // Attack speed is measured against 30 and distance against 125: a speed of 15 fills
            // 0.5 of the bar, a distance of 50 fills 0.4.
            valueItems[i]?.SetFill(v / (i == 2 ? 30f : 125f));
        }
    }
}
