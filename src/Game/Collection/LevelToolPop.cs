/*
 * Runs the upgrade of one tool card, paid with part coins and cards. SetData chooses the card and
 * has to come before Show and Refresh, which read it. Refresh derives texts and buttons from the
 * current balances; UpgradeClick checks the cards, charges the coins, raises the level and
 * refreshes again. When something is short, MatShortage leads to a coin offer or a hint, and
 * Success grants a card after an advertisement. Need adds an extra amount from Prefs, under the
 * same keys that LevelToolCard reads, so both show the same requirement.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Tables;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Sdk.Analytics;

namespace Garden.Game.Collection;

/// <summary>
/// The tool-card pop-up: upgrades the level-up card or the pedestal card with part coins and cards.
/// The cards an upgrade needs grow by saved extra amounts that rise at fixed levels.
/// </summary>
public sealed partial class LevelToolPop : BaseUIForm
{
    public const string LevelToolLevelKey = LevelToolCard.LevelToolLevelKey;
    public const string CurrentLevelKey = LevelToolCard.CurrentLevelKey;
    /// <summary>
    /// The counts saved under this key and the next one limit the advertisement offer in AdOffered.
    /// </summary>
    public const string LevelToolAdsKey = "Toolcard1";
    public const string PosToolAdsKey = "Toolcard2";
    /// <summary>
    /// The offer needs a level above this one, so it starts at level 16.
    /// </summary>
    public const int AdOfferLevel = 15;

    /// <summary>The pop-up is open.</summary>
    public static bool isShow;

    /// <summary>Its effect object, reactivated when a reward list closes over it.</summary>
    public static SceneObject? effe;

    /// <summary>The item row of the card shown.</summary>
    public static ItemDataBase? dataBase1;

    /// <summary>
    /// The card being shown; while it is null, Refresh, UpgradeClick and Success return at once.
    /// </summary>
    [NotCopied]
    public ToolCardData? toolCardData;

    public LevelToolCard? cardItem;
    public UIText? nameTxt;
    public UIText? decTitleTxt;
    public UIText? decTxt;
    public UIText? dec1;
    public UIText? qualityUIText;
    public Text? cardNumTxt;
    public Text? partNumTxt;
    public Button? upgradeBtn;
    public UIText? upgradeBtnTxt;
    public Button? Materialbtn;
    public UIText? MaterialbtnTxt;
    public Button? MatLackBtn;
    public UIText? MatLackBtnTxt;
    public Button? notUpgradeBtn;
    public UIText? notUpgradeBtnTxt;
    public SceneObject? AdsClick;

    /// <summary>The advertisement offer of one card, inside <see cref="AdsClick"/>.</summary>
    public StoreItem? storeItem;
    public SceneObject? toolCardTeachObj;
    /// <summary>
    /// Up to and including this level MatShortage only gives a hint; above it, the coin pop-up
    /// opens.
    /// </summary>
    public int levelLimit = 20;
    public UIEffect sound = UIEffect.TowerStar;

    /// <summary>
    /// Hands Statics a delegate that puts the three static fields back to their starting values.
    /// </summary>
    static LevelToolPop() => Statics.Register("LevelToolPop", static () =>
    {
        isShow = false;
        effe = null;
        dataBase1 = null;
    });

    /// <summary>
    /// A null card is stored and nothing else changes: the texts and dataBase1 keep their last
    /// values.
    /// </summary>
    public void SetData(ToolCardData? card)
    {
        toolCardData = card;
        if (card == null)
        {
            return;
        }

        cardItem?.Init(card);
        if (qualityUIText != null)
        {
            qualityUIText.TransText = card.quality;
        }

        dataBase1 = DataManager.Instance?.GetItemData(card.id);
    }

    /// <summary>
    /// The teaching marker stays hidden until Refresh finds that its conditions hold.
    /// </summary>
    public override void DOInit() => toolCardTeachObj?.SetActive(false);

    public override void Show()
    {
        // Set before base.Show, so whatever that call triggers already sees the pop-up as open.
        isShow = true;
        base.Show();
        dec1?.SetTxt(IsLevelTool ? "ObtainToolCard_1" : "ObtainToolCard_2");
    }

    /// <summary>
    /// Starts from the state where the upgrade is affordable, then lets a coin shortage and after
    /// it a card shortage override the buttons.
    /// </summary>
    public override void Refresh()
    {
        if (toolCardData is not { } card)
        {
            return;
        }

        var level = card.saveData.level.ToString(CultureInfo.InvariantCulture);
        // The marker needs the level-up card, the matching tutorial step and a CheckTeach result
        // of 0, all together.
        toolCardTeachObj?.SetActive(DataManager.Instance?.CurStep == TeachStep.LevelCard && IsLevelTool && ToolCardDataManage.Instance.CheckTeach() == 0);
        cardItem?.Refresh();
        decTxt?.SetTxt(card.dec);
        nameTxt?.SetTxt(card.name);
        if (card.IsNotMaxLevel)
        {
            var coins = (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin);
            var price = card.upPriceNum;
            var held = card.saveData.curCardNum;
            var need = Need(card);
            Show(upgradeBtn, true, true);
            notUpgradeBtn?.SceneObject.SetActive(false);
            AdsClick?.SetActive(false);
            upgradeBtnTxt?.SetTxt("UPGRADE");
            MaterialbtnTxt?.SetTxt("UPGRADE");
            cardNumTxt?.Transform.Parent?.SceneObject.SetActive(true);
            partNumTxt?.Transform.Parent?.SceneObject.SetActive(true);
            // Coin shortage: the coin count turns red, the upgrade button is blocked and the
            // shortage button leads to MatShortage.
            if (coins < price)
            {
                SetText(partNumTxt, "<color=red>" + MathTool.ConvertNumStrToUnitK(coins) + "</color>/" + price.ToString(CultureInfo.InvariantCulture));
                Show(upgradeBtn, true, false);
                notUpgradeBtn?.SceneObject.SetActive(true);
                Show(MatLackBtn, true, true);
                MatLackBtnTxt?.SetTxt("UPGRADE");
            }
            else
            {
                SetText(partNumTxt, MathTool.ConvertNumStrToUnitK(coins) + "/" + price.ToString(CultureInfo.InvariantCulture));
                MatLackBtn?.SceneObject.SetActive(false);
            }

            // Has to follow the coin check, because a card shortage wins. With 50 of 100 coins and
            // 3 of 10 cards, the branch above shows MatLackBtn and this one hides it again and
            // changes the labels.
            if (held < need)
            {
                SetText(cardNumTxt, "<color=red>" + MathTool.ConvertNumStrToUnitK(held) + "</color>/" + need.ToString(CultureInfo.InvariantCulture));
                Show(upgradeBtn, true, false);
                notUpgradeBtn?.SceneObject.SetActive(true);
                Show(MatLackBtn, false, false);
                upgradeBtnTxt?.SetTxt("Debris_Is_Lack");
                MaterialbtnTxt?.SetTxt("Debris_Is_Lack");
                MatLackBtnTxt?.SetTxt("Debris_Is_Lack");
                // The advertisement grants a card, so it is offered only when cards are short, not
                // when only coins are.
                AdsClick?.SetActive(AdOffered());
            }
            else
            {
                SetText(cardNumTxt, MathTool.ConvertNumStrToUnitK(held) + "/" + need.ToString(CultureInfo.InvariantCulture));
            }
        }
        else
        {
            // At the highest level nothing can be bought: only the "MAX_LEVEL" button stays, and
            // both amounts show a placeholder.
            upgradeBtn?.SceneObject.SetActive(false);
            Materialbtn?.SceneObject.SetActive(false);
            MatLackBtn?.SceneObject.SetActive(false);
            notUpgradeBtn?.SceneObject.SetActive(true);
            notUpgradeBtnTxt?.SetTxt("MAX_LEVEL");
            AdsClick?.SetActive(false);
            SetText(cardNumTxt, "一");
            SetText(partNumTxt, "一");
        }

        decTitleTxt?.SetFormat(IsLevelTool ? "Basic_Turret_Level" : "Basic_Turret_POS", level);
        // Comes last, because BindOffer refreshes the offer only if the branches above left it
        // visible.
        BindOffer();
    }

    /// <summary>The card's advertisement offer: its shop row, the grant on success, the reward flight to the main screen.</summary>
    private void BindOffer()
    {
        if (storeItem is not { } offer)
        {
            return;
        }

        var row = IsLevelTool ? StoreItem.ToolCardLevelId : StoreItem.ToolCardSlotId;
        // The shop row is loaded only when the card kind has changed or no row is loaded yet, so
        // repeated refreshes keep the present one.
        if (offer.storeId != row || offer.storeData == null)
        {
            offer.DiamondInit(row);
        }

        offer.SetCallback(Success);
        // The main page is looked up when the action runs, not when it is set.
        offer.SetAction(() => offer.targetObj = UIManager.Instance?.GetPage<MainPage>()?.SceneObject);
        // A hidden offer is not redrawn; the Refresh that makes it visible reaches this point
        // again.
        if (offer.SceneObject.ActiveInHierarchy)
        {
            offer.Refresh();
        }
    }

    /// <summary>Spends the part coins and the cards and raises the card one level.</summary>
    public void UpgradeClick()
    {
        // Checked here as well, since the buttons only reflect the balances of the last Refresh.
        if (toolCardData is not { } card || !card.IsNotMaxLevel)
        {
            return;
        }

        var price = card.upPriceNum;
        var need = Need(card);
        // The cards are checked before any coins are taken, so a card shortage costs nothing.
        if (card.saveData.curCardNum < need)
        {
            return;
        }

        if (DataManager.Instance?.CurStep == TeachStep.LevelCard && IsLevelTool)
        {
            toolCardTeachObj?.SetActive(false);
        }

        var paid = false;
        // The result comes back through the callback, which has to run before ReduceData returns:
        // if paid is still false on the next line, the upgrade stops there.
        CurrencyDataManage.Instance.ReduceData(CurrencyType.PartCoin, price, ok => paid = ok, 0);
        if (!paid)
        {
            return;
        }

        // Has to come before the saved extra rises, because Need reads that extra. At level 29 the
        // other order would take three cards too many.
        card.saveData.curCardNum -= Need(card);
        // Kept from before UpgradeCard, since the steps below depend on the level being left.
        var before = card.saveData.level;
        // Leaving level 29 adds 3 cards to each later upgrade and leaving 49 adds 3 more, 6 in
        // total. The other card adds 2 once, on leaving level 7.
        if (IsLevelTool && before is 29 or 49)
        {
            Prefs.SetInt(LevelToolLevelKey, Prefs.GetInt(LevelToolLevelKey, 0) + 3);
        }
        else if (!IsLevelTool && before == 7)
        {
            Prefs.SetInt(CurrentLevelKey, Prefs.GetInt(CurrentLevelKey, 0) + 2);
        }

        card.UpgradeCard();
        BattleScene.Instance?.StarUp();
        // Runs after the level and the saved extra have changed, so the new price and requirement
        // appear.
        Refresh();
        GameAudioManager.Instance?.PlaySound(sound);

        var maxstage = CheckPointDataManager.Instance.CurLevel;
        // The level is the new one, while the price and need logged below are the amounts just
        // paid.
        GameLogEvents.Lv(card.id, card.saveData.level, maxstage);
        LogUploader.sendGameLog("use", new LogPayload()
            .Add("items", ((int)CurrencyType.PartCoin).ToString(CultureInfo.InvariantCulture) + "_" + card.id.ToString(CultureInfo.InvariantCulture))
            .Add("count", price.ToString(CultureInfo.InvariantCulture) + "_" + need.ToString(CultureInfo.InvariantCulture))
            .Add("page", 1)
            .Add("maxstage", maxstage)
            .Add("object", card.id - 10000)
            .Add("ocount", 1));
    }

    /// <summary>The shortage button.</summary>
    public void MatShortage()
    {
        if (CheckPointDataManager.Instance.CurLevel > levelLimit)
        {
            // Coins granted by the offer show at once on this pop-up.
            UIManager.Instance?.ShowPage<FreePartCoinPop>()?.SetCallback(Refresh);
            return;
        }

        // Below the limit the player gets only this message, placed with this pop-up's object.
        UIManager.UpController(LongPressShortageKey, SceneObject);
    }

    /// <summary>The advertisement offer's success: one card of this tool card.</summary>
    public void Success()
    {
        if (toolCardData is not { } card)
        {
            return;
        }

        // The offer's row holds the card; it is paid through the shop's one grant, once per watch.
        if (storeItem?.storeData != null)
        {
            // Exactly one of the two branches pays, so a success grants the reward once.
            storeItem.Grant();
        }
        else
        {
            DataManager.Instance?.CollectData(card.id, 1);
        }

        LogUploader.sendGameLog("use", new LogPayload()
            .Add("items", IsLevelTool ? -8 : -9)
            .Add("count", 1)
            .Add("page", 0)
            .Add("maxstage", CheckPointDataManager.Instance.CurLevel)
            .Add("object", card.id)
            .Add("ocount", 1));
        // Redraws the count and decides anew whether the offer still shows.
        Refresh();
    }

    /// <summary>
    /// Only hides the effect; effe keeps the object, so it can be activated again.
    /// </summary>
    public void DestoryEffe() => effe?.SetActive(false);

    public override void Close()
    {
        // Undoes the false set by LevelToolCard.Click, and does so before the animator call.
        TurretPage.playhaojiao = true;
        var ui = UIManager.Instance;
        if (ui?.PageExist<TurretPage>() == true)
        {
            ui.GetPage<TurretPage>()?.PlayHaojiaoAnimator();
        }

        isShow = false;
        base.Close();
    }

    public const string FreePartCoinPopName = "FreePartCoinPop";
    public const string LongPressShortageKey = "MaterialShortage";

    /// <summary>Cards the next upgrade needs: the row's count plus the card's saved extra amount.</summary>
    public static int Need(ToolCardData card) =>
        card.upCardNum + Prefs.GetInt(card.name == PlantList.CardItem.LevelToolName ? LevelToolLevelKey : CurrentLevelKey, 0);

    /// <summary>
    /// Decides by id, whereas Need picks its key by name. The two must agree for each card, or an
    /// upgrade would raise an extra that the card never reads.
    /// </summary>
    private bool IsLevelTool => toolCardData?.id == (int)ToolCardType.LevelUpTool;

    /// <summary>
    /// From level 16 on, the level-up card is offered while its saved count is 0 to 2, the other
    /// card while its count is below 100.
    /// </summary>
    private bool AdOffered() => CheckPointDataManager.Instance.CurLevel > AdOfferLevel
        && (IsLevelTool ? Prefs.GetInt(LevelToolAdsKey, 0) < 3 : Prefs.GetInt(PosToolAdsKey, 0) < 100);

    /// <summary>
    /// Labels are optional; a missing one is skipped.
    /// </summary>
    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }

    /// <summary>
    /// Sets visibility and interactability together, so a button is never left with half of an
    /// earlier state.
    /// </summary>
    private static void Show(Button? button, bool shown, bool interactable)
    {
        if (button == null)
        {
            return;
        }

        button.SceneObject.SetActive(shown);
        button.Interactable = interactable;
    }

    [Template(UIManager.UIPageURL + nameof(LevelToolPop))]
    private static SceneObject BuildTemplate()
    {
        // Creates the page and its children in code and fills the fields that the methods above
        // use.
        var page = PageTemplate.Create<LevelToolPop>(PageType.Popup);
        var root = page.SceneObject;
        var card = PageTemplate.Child(root, "Card");
        page.cardItem = card.AddComponent<LevelToolCard>();
        page.cardItem.levelTxt = PageTemplate.Child(card, "Level").AddComponent<Text>();
        page.cardItem.fillImg = PageTemplate.Picture(card, "Fill");
        page.cardItem.fillTxt = PageTemplate.Child(card, "FillText").AddComponent<Text>();
        page.nameTxt = PageTemplate.Label(root, "Name");
        page.decTitleTxt = PageTemplate.Label(root, "DecTitle");
        page.decTxt = PageTemplate.Label(root, "Dec");
        page.dec1 = PageTemplate.Label(root, "Dec1");
        page.qualityUIText = PageTemplate.Label(root, "Quality");
        page.cardNumTxt = PageTemplate.Child(PageTemplate.Child(root, "Cards"), "CardNum").AddComponent<Text>();
        page.partNumTxt = PageTemplate.Child(PageTemplate.Child(root, "Parts"), "PartNum").AddComponent<Text>();
        page.upgradeBtn = PageTemplate.Button(root, "UpgradeBtn", page.UpgradeClick);
        page.upgradeBtnTxt = PageTemplate.Label(page.upgradeBtn.SceneObject, "Text");
        // Shares UpgradeClick with the upgrade button, so both pass the same checks and pay the
        // same price.
        page.Materialbtn = PageTemplate.Button(root, "MaterialBtn", page.UpgradeClick);
        page.MaterialbtnTxt = PageTemplate.Label(page.Materialbtn.SceneObject, "Text");
        page.MatLackBtn = PageTemplate.Button(root, "MatLackBtn", page.MatShortage);
        page.MatLackBtnTxt = PageTemplate.Label(page.MatLackBtn.SceneObject, "Text");
        // Runs the same MatShortage as MatLackBtn.
        page.notUpgradeBtn = PageTemplate.Button(root, "NotUpgradeBtn", page.MatShortage);
        page.notUpgradeBtnTxt = PageTemplate.Label(page.notUpgradeBtn.SceneObject, "Text");
        page.AdsClick = PageTemplate.Child(root, "AdsClick", false);
        var offer = PageTemplate.Child(page.AdsClick, "StoreItem");
        page.storeItem = offer.AddComponent<StoreItem>();
        // The button belongs to the shop item; its outcome gets back to this pop-up through the
        // callback set in BindOffer.
        page.storeItem.buyBtn = PageTemplate.Button(offer, "AdsBtn", page.storeItem.Click);
        page.storeItem.buyBtnTxt = PageTemplate.Label(page.storeItem.buyBtn.SceneObject, "Text");
        page.toolCardTeachObj = PageTemplate.Child(root, "TeachObj", false);
        PageTemplate.CloseButton(page);
        return root;
    }
}
