/*
 * Runs the plant list tab: DOInit clones one card per plant into the family rows and sets titles,
 * tier looks and totals, and Refresh later updates those same cards. Nearly everything relies on
 * the order of towerItems, where the card at index i belongs to row i / PerFamily. Show and
 * OnEnable note the equipped plants in towerConfigList, and closing compares that note with the
 * current ones so that ChangeTower swaps just the families that differ. The tier sprites must be
 * loaded before any look is applied, which is why DOInit starts with them.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Scenes;
using Garden.Game.Collection.PlantDisplay;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Collection.PlantList;

/// <summary>
/// Tab 0 of the hub: the two tool cards, then one row of four plant cards per family with the row's
/// total of stars. The cards are made once; the equipped plants are noted each time the tab is entered,
/// so the hub's close swaps on the field only what changed since.
/// </summary>
public sealed partial class TowerPage : BaseUIForm
{
    public const int Families = 4;
    public const int PerFamily = 4;
    /// <summary>
    /// Local y of the list when scrolled to its top. OnEnable sets it on each entry, and the
    /// template derives the view's pivot from it, so the two stay in step.
    /// </summary>
    public const float ScrollTop = 767.6383f;

    public LevelToolCard? levelCard;
    public LevelToolCard? posCard;
    public UIText? levelCardQualityUIText;
    public UIText? posCardQualityUIText;
    public Image? levelCardQualityImage;
    public Image? levelCardQualityImage1;
    public Image? posCardQualityImage;
    public Image? posCardQualityImage1;

    public SceneObject? towerPre;
    public Transform?[] towerCardTran = new Transform?[Families];
    public UIText?[] starCount = new UIText?[Families];
    public UIText?[] titleList = new UIText?[Families + 1];

    /// <summary>
    /// The four sprite arrays are indexed by tier, 0 to PlantTier.Top; readers go through At, which
    /// clamps the index.
    /// </summary>
    public Sprite?[] qualitys = new Sprite?[PlantTier.Top + 1];
    public Sprite?[] qualitysBian = new Sprite?[PlantTier.Top + 1];
    public Sprite?[] qualitysShangzhen = new Sprite?[PlantTier.Top + 1];
    public Sprite?[] bgSprList = new Sprite?[PlantTier.Top + 1];

    [NotCopied]
    public List<TowerAttr> towers = new();

    [NotCopied]
    public List<SceneObject> cardList = new();

    /// <summary>
    /// In step with cardList and in the order of towers: family f owns indexes 4f to 4f + 3.
    /// RefreshBg and ShowRowTotals find the rows by this arithmetic alone, so the order must not
    /// change.
    /// </summary>
    [NotCopied]
    public List<TowerCardItem> towerItems = new();

    /// <summary>
    /// The plants equipped when the tab was entered, one entry per family, compared index by index
    /// in ChangeTower.
    /// </summary>
    [NotCopied]
    public List<TOWER_TYPE> towerConfigList = new();

    public SceneObject? plantMessage;
    public Button? plantMessageBtn;
    public RectTransform? rect;
    public SceneObject? redpoint;

    /// <summary>
    /// Chosen by RefreshGuideCard while a star-up guide runs, together with guideTowerAttr, and set
    /// back to null once the guide's copy of the card has been clicked.
    /// </summary>
    [NotCopied]
    public TowerCardItem? guideTowerItem;

    [NotCopied]
    public TowerAttr? guideTowerAttr;

    [NotCopied]
    public ToolCardData? toolCardData;

    public override void DOInit()
    {
        LoadTierSprites();
        var tools = ToolCardDataManage.Instance;
        var levelData = tools.GetData((int)ToolCardType.LevelUpTool);
        var posData = tools.GetData((int)ToolCardType.SlotPosTool);
        // The level card's quality index becomes the fallback for the slot card. If the level card
        // is "Epic", index 2, and the slot card's quality is not a known word, the slot card also
        // gets index 2.
        var first = SetToolCard(levelCard, levelData, levelCardQualityUIText, levelCardQualityImage, levelCardQualityImage1, 0);
        SetToolCard(posCard, posData, posCardQualityUIText, posCardQualityImage, posCardQualityImage1, first);

        towers = TowerDataManage.Instance.TowerAttrs;
        if (towers.Count != Families * PerFamily)
        {
            Log.Warning("TowerPage: TowerDatas has " + towers.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " plants, not 16; the rows show the first 16");
        }

        // Plants beyond the sixteenth get no card, and with fewer plants the last rows stay short.
        for (var i = 0; i < towers.Count && i < Families * PerFamily; i++)
        {
            var plant = towers[i];
            // Stopping, and not skipping this plant, keeps towerItems free of gaps, so index /
            // PerFamily still gives the right row for the cards already made.
            if (towerPre == null || towerCardTran[i / PerFamily] is not { } row)
            {
                break;
            }

            var obj = World.Instantiate(towerPre, row);
            obj.Transform.LocalPosition = CardPlace(i % PerFamily);
            obj.Transform.LocalScale = Vector3.One;
            cardList.Add(obj);
            var card = obj.GetComponent<TowerCardItem>()!;
            // The page reference and the data are set before the clone is switched on below, so
            // the card is complete when it first becomes active.
            card.towerPage = this;
            card.InitData(plant);
            card.ShowModel();
            card.Choose?.SetActive(plant.SaveData.isAttack);
            ApplyTierLook(card);
            obj.SetActive(true);
            towerItems.Add(card);
        }

        ShowRowTotals();
        titleList[0]?.SetTxt("ToolCard");
        for (var k = 1; k < titleList.Length; k++)
        {
            // Entry 0 is the tool card title, so entry k belongs to the family with enum value k -
            // 1.
            titleList[k]?.SetTxt("TOWER_CLASSIFY_" + ((TOWER_CLASSIFY)(k - 1)).ToString());
        }

        RefreshBg();
    }

    public override void Show()
    {
        base.Show();
        plantMessage?.SetActive(false);
        TakeSnapshot();
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshBg();
        levelCard?.Refresh();
        posCard?.Refresh();
        foreach (var card in towerItems)
        {
            card.Refresh();
        }

        // Runs after the cards' own refresh and may scroll the list for the guide; OnEnable calls
        // Refresh first and then places the list itself.
        RefreshGuideCard();
        ShowRowTotals();
        redpoint?.SetActive(false);
    }

    /// <summary>Every card's equipped mark follows its plant.</summary>
    public void ChooseOne()
    {
        foreach (var card in towerItems)
        {
            card.Choose?.SetActive(card.towerData?.SaveData.isAttack == true);
        }
    }

    /// <summary>Re-applies the tier look of one plant's card, sweep included.</summary>
    public void RefreshCard(TowerAttr plant)
    {
        foreach (var card in towerItems)
        {
            if (card.towerData?.id == plant.id)
            {
                ApplyTierLook(card);
            }
        }
    }

    /// <summary>Swaps the field's plants of every family whose equipped plant changed since the tab was entered, then reloads every plant's star.</summary>
    public void ChangeTower()
    {
        var now = TowerDataManage.Instance.GetAttackTower();
        var field = PlatformMgr.Instance;
        // Bounded by both lists, so a family missing from either one is left alone. The snapshot
        // is not renewed here; that happens at the next Show or OnEnable.
        for (var i = 0; i < Families && i < towerConfigList.Count && i < now.Count; i++)
        {
            if (towerConfigList[i] != now[i])
            {
                field?.ChangeTower(towerConfigList[i], now[i]);
            }
        }

        BattleScene.Instance?.StarUp();
    }

    public override void Close()
    {
        base.Close();
        ChangeTower();
    }

    /// <summary>
    /// Does the same as Close, but calls the base method directly, so a change to one has to be
    /// made in the other.
    /// </summary>
    public void ClosePanel()
    {
        base.Close();
        ChangeTower();
    }

    /// <summary>The highlight of each row goes to its strongest owned plant; a tie keeps the earlier one.</summary>
    public void RefreshBg()
    {
        foreach (var card in towerItems)
        {
            card.bg?.SetActive(false);
        }

        // Also covers a last row that is not full. A row without an owned plant ends with no
        // highlight, since all were switched off above.
        for (var row = 0; row * PerFamily < towerItems.Count; row++)
        {
            TowerCardItem? best = null;
            var bestPower = float.NegativeInfinity;
            for (var i = row * PerFamily; i < (row + 1) * PerFamily && i < towerItems.Count; i++)
            {
                var card = towerItems[i];
                if (card.towerData is not { IsUnlock: true } plant)
                {
                    continue;
                }

                // The star is clamped to the array: with 6 entries, star 7 reads entry 5. An empty
                // array counts as power 0, so such a plant can still win a row where it is the
                // first one owned.
                var power = plant.fightPowerArr.Length == 0 ? 0f : plant.fightPowerArr[Math.Clamp(plant.SaveData.star, 0, plant.fightPowerArr.Length - 1)];
                // The strict comparison keeps the earlier card on a tie: powers 100, 120, 120
                // highlight the second card.
                if (best == null || power > bestPower)
                {
                    best = card;
                    bestPower = power;
                }
            }

            best?.bg?.SetActive(true);
        }
    }

    protected override void OnEnable()
    {
        TakeSnapshot();
        Refresh();
        if (rect != null)
        {
            // Only y is changed, so the list returns to its top while x and z stay as they were.
            var p = rect.LocalPosition;
            rect.LocalPosition = new Vector3(p.x, ScrollTop, p.z);
        }

        if (UIManager.Instance?.PageExist<MainPage>() == true && UIManager.Instance.GetPage<MainPage>() is { } main)
        {
            main.firstGet = false;
        }
    }

    private void TakeSnapshot() => towerConfigList = TowerDataManage.Instance.GetAttackTower();

    private void ApplyTierLook(TowerCardItem card)
    {
        if (card.towerData is not { } plant)
        {
            return;
        }

        var star = plant.SaveData.star;
        var tier = PlantTier.Of(plant);
        // From star 5 on, the second background is that of the tier below, so SetBgImg gets both
        // the old and the new look; under star 5 both are the same sprite.
        var old = star >= 5 ? tier - 1 : tier;
        card.SetBgImg(At(bgSprList, tier), At(bgSprList, old), star);
        if (card.qualityUIText != null)
        {
            card.qualityUIText.TransText = PlantTier.Key(tier);
        }

        if (card.qualityImage != null)
        {
            card.qualityImage.Sprite = At(qualitys, tier);
        }

        if (card.qualityImageBiankuang != null)
        {
            card.qualityImageBiankuang.Sprite = At(qualitysBian, tier);
        }

        if (card.Choose?.GetComponent<Image>() is { } mark)
        {
            mark.Sprite = At(qualitysShangzhen, tier);
        }
    }

    private void ShowRowTotals()
    {
        for (var row = 0; row < Families; row++)
        {
            var total = 0;
            for (var i = row * PerFamily; i < (row + 1) * PerFamily && i < towerItems.Count; i++)
            {
                var card = towerItems[i];
                // Cards whose lock is showing add nothing. Of the others, an owned plant adds its
                // stars and one not yet owned adds 1, so stars 3 and 5, one unowned plant without
                // a lock and one locked card give 9.
                if (card.lockObj is not { ActiveSelf: true } && card.towerData is { } plant)
                {
                    total += plant.IsUnlock ? plant.SaveData.star : 1;
                }
            }

            starCount[row]?.SetFormat("AllStar", total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Returns the quality index it used, so the caller can pass it on as the next card's fallback.
    /// With no card or no data nothing is touched and the fallback comes straight back.
    /// </summary>
    private int SetToolCard(LevelToolCard? card, ToolCardData? data, UIText? label, Image? image, Image? frame, int fallback)
    {
        if (card == null || data == null)
        {
            return fallback;
        }

        card.Init(data);
        label?.SetTxt(data.quality);
        var index = data.quality switch
        {
            "Ordinary" => 0,
            "Excellent" => 1,
            "Epic" => 2,
            "Legend" => 3,
            _ => fallback,
        };

        if (image != null)
        {
            image.Sprite = At(qualitys, index);
        }

        if (frame != null)
        {
            frame.Sprite = At(qualitysBian, index);
        }

        return index;
    }

    /// <summary>
    /// Clamping turns -1 into the first sprite and an index past the end into the last; an empty
    /// array gives null.
    /// </summary>
    private static Sprite? At(Sprite?[] sprites, int index) =>
        sprites.Length == 0 ? null : sprites[Math.Clamp(index, 0, sprites.Length - 1)];

    /// <summary>Shows the plant message panel flying out of its button.</summary>
    public void ShowPlantMessage()
    {
        plantMessage?.SetActive(true);
        if (plantMessage?.GetComponent<PlantMessage>() is { } message && plantMessageBtn != null)
        {
            // The button's world position is converted to the page's local space, so the panel
            // starts at the button and ends at the page's origin.
            message.Show(Transform.InverseTransformPoint(plantMessageBtn.Transform.Position), Vector3.Zero);
        }
    }
}
