using System.Globalization;
using System.Text.RegularExpressions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Services;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Shop.Boxes;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop;

/// <summary>
/// The widget of one shop offer: shows the row's labels and pays through the row's price type. The
/// host wires what a paid offer grants (<see cref="SetCallback"/>); the widget then lists what the
/// offer contained, unless the offer is a box, whose reward is the box page the host opens.
/// </summary>
public sealed partial class StoreItem : Behaviour
{
    public const int VipId = 55;
    public const int MonthlyCardId = 56;
    public const int FreeGoldId = 53;

    /// <summary>The free-gold offer, whose gold comes from the level bands of the sunflower data.</summary>
    public const int FreeGoldStoreId = FreeGoldId;
    public const int FreeAdsId = 67;
    public const int ToolCardSlotId = 68;
    public const int ToolCardLevelId = 69;
    public const int BuyersPackId = 37;
    public const string WatchedAdsTotalKey = "WATCHED_ADS_TOTAL";

    // Placement of the direct advertisement purchase.
    private const int DirectAdsPlacement = -1;

    /// <summary>Width of one page of the info strip, and the seconds a page turn takes.</summary>
    public const float PageWidth = 725f;
    public const float PageTurnTime = 0.5f;

    /// <summary>Seconds the close button of the advertisement variant takes to grow in.</summary>
    public const float CloseGrowTime = 0.1f;

    public int storeId;

    [NotCopied]
    public StoreData? storeData;

    public UIText? nameTxt;
    public UIText? info;
    public UIText? disCount;
    public UIText? otherNumTxt;
    public UIText? buyBtnTxt;
    public UIText? CloseBtnTxt;
    public Button? buyBtn;
    public Button? CloseBtn;
    public SceneObject? guideFiner;
    public Image? curIcon;
    public Transform?[] infoItems = [];
    public string[] infoItemSprites = [];
    public Transform? itemInfo;
    public Button? leftBtn;
    public Button? rightBtn;

    /// <summary>The shop's super box meter, shown again after every purchase (the watch may have filled it).</summary>
    public SuperBox? superBox;

    /// <summary>Run on every paid purchase, before the rewards show.</summary>
    [NotCopied]
    public Action? successAction;

    /// <summary>Run once just before the next rewards show.</summary>
    [NotCopied]
    public Action? callback;

    [NotCopied]
    public SceneObject? targetObj;

    /// <summary>A purchase of this widget was paid since it was last enabled.</summary>
    [NotCopied]
    public bool buySuccess;

    // One delegate for the widget's life, so the tick registration it adds on enabling is the one it removes.
    private Action? refreshAction;

    private Action RefreshAction => refreshAction ??= Refresh;

    private static bool IsAlwaysWatchable(int id) => id is 1 or FreeGoldId or 54 or ToolCardSlotId or ToolCardLevelId or 70;

    private static bool IsBoxCurrency(int id) => id is 8196 or 8197 or 8198 or 8201;

    protected override void Awake()
    {
        Init();
        if (leftBtn != null)
        {
            leftBtn.Interactable = false;
            if (rightBtn != null)
            {
                rightBtn.Interactable = true;
            }
        }

        EnsureBuyersCeiling();
    }

    protected override void OnEnable()
    {
        if (storeData == null)
        {
            Init();
        }

        if (storeData is { priceType: CurrencyType.ADS } && storeData.id is not (1 or FreeGoldId or 54))
        {
            // The cool-down label counts down while the offer is shown, and only then.
            TimeManager.Instance?.RemoveAction(RefreshAction);
            TimeManager.Instance?.RegisterAction(RefreshAction);
        }

        Refresh();
        if (storeId == BuyersPackId)
        {
            RefeshBuyCount();
            buySuccess = false;
        }
    }

    protected override void OnDisable()
    {
        TimeManager.Instance?.RemoveAction(RefreshAction);

        // An order the store never answers must not lock the offer for the rest of the run; a late
        // answer to it still pays and grants once.
        pendingPurchase = false;
    }

    public void Init()
    {
        if (storeId == 0)
        {
            return;
        }

        storeData = StoreDataManage.Instance.GetData(storeId);
        if (storeData == null)
        {
            Log.Error("StoreItem: no shop row " + storeId.ToString(CultureInfo.InvariantCulture) + "; the offer stays empty");
            return;
        }

        if (storeId == FreeAdsId && buyBtnTxt != null)
        {
            buyBtnTxt.TransText = "FREE";
        }
    }

    /// <summary>Binds the offer chosen at run time.</summary>
    public void DiamondInit(int Index)
    {
        storeId = Index;
        storeData = null;
        Init();
        if (SceneObject.ActiveInHierarchy && storeData != null)
        {
            Refresh();
        }
    }

    public void SetData(StoreData data)
    {
        storeData = data;
        storeId = data.id;
        if (curIcon != null && FirstAward(data) is { } award && award >> 12 == 0)
        {
            curIcon.Sprite = DataManager.Instance?.GetItemSp(award);
        }
    }

    public void SetCallback(Action? action) => successAction = action;

    public void SetAction(Action? action) => callback = action;

    public void Refresh()
    {
        if (storeData == null)
        {
            Init();
        }

        var row = storeData;
        if (row == null)
        {
            return;
        }

        if (nameTxt != null)
        {
            nameTxt.TransText = row.name;
        }

        SetOther(" ", true);
        if (row.priceType == CurrencyType.ADS)
        {
            RefreshAdsLabel(row);
        }
        else
        {
            SetBuy(true, PriceText(row));
        }

        RefreshRewardRows(row);
        RefreshDiscount(row);
        RefreshDescription(row);
        RefreshPurchased(row);
        if (storeId == FreeAdsId)
        {
            SetBuy(buyBtn?.Interactable ?? true, "MAINADS");
        }
    }

    /// <summary>Gold of the free-gold offer for the current level; 0 for any other offer or level.</summary>
    public int FreeGoldManager()
    {
        if (storeId != FreeGoldId)
        {
            return 0;
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        foreach (var row in SunFlowerData.Instance?.freeGoldADs ?? [])
        {
            if (row.minlevel <= level && level <= row.maxlevel)
            {
                return row.goldCount;
            }
        }

        return 0;
    }

    /// <summary>Buys through the row's price type.</summary>
    public void Click()
    {
        StorePage.Particle = false;
        var row = storeData;
        if (row == null)
        {
            Log.Error("StoreItem: a tap on an offer without a row; nothing bought");
            return;
        }

        if (pendingPurchase)
        {
            // One payment per tap: a second tap while the first is answered would pay twice.
            return;
        }

        pendingPurchase = true;
        row.Buy(paid =>
        {
            pendingPurchase = false;
            if (!IsAlive)
            {
                return;
            }

            if (paid)
            {
                OnPaid(row);
            }
            else
            {
                StoreDataManage.Instance.BuyFail(row);
                buySuccess = false;
            }

            Refresh();
        });
    }

    /// <summary>Buys by the direct rewarded advertisement and grants the awards here.</summary>
    public void DiamondClick()
    {
        var row = storeData;
        var sdk = SDKManager.Instance;
        if (row == null || sdk == null || pendingPurchase)
        {
            return;
        }

        pendingPurchase = true;
        sdk.ShowADS(DirectAdsPlacement, watched =>
        {
            pendingPurchase = false;
            if (!IsAlive)
            {
                return;
            }

            if (watched)
            {
                HubHorn.Stop();
                row.BeginPurchase();
                StoreReward? reward;
                try
                {
                    Grant();
                    if (CloseBtn != null)
                    {
                        GrowIn(CloseBtn.Transform);
                        if (CloseBtnTxt != null)
                        {
                            GrowIn(CloseBtnTxt.Transform);
                        }
                    }

                    HideToolCardEffect();
                    CountWatched();
                    successAction?.Invoke();
                }
                finally
                {
                    reward = row.EndPurchase();
                }

                ShowRewardsUnlessBox(row, reward);
                superBox?.Refresh();
            }
            else
            {
                UIManager.Instance?.ShowPage<MessagePop>()?.SetMessage("WATCH_FAILED", false, null);
            }

            Refresh();
        });
    }

    public void LeftBtnClick() => PageInfo(PageWidth, leftBtn, rightBtn);

    public void RightBtnClick() => PageInfo(-PageWidth, rightBtn, leftBtn);

    public void TryoutButtonClick()
    {
    }

    [NotCopied]
    private bool pendingPurchase;

    private void OnPaid(StoreData row)
    {
        if (row.id is ToolCardSlotId or ToolCardLevelId)
        {
            var shown = UIManager.Instance?.GetPage<LevelToolPop>()?.toolCardData?.id;
            var key = shown switch
            {
                24576 => "Toolcard1",
                24577 => "Toolcard2",
                _ => null,
            };
            if (key != null)
            {
                Prefs.SetInt(key, Prefs.GetInt(key) + 1);
            }
        }

        HubHorn.Stop();
        HideToolCardEffect();
        if (row.id == BuyersPackId)
        {
            AddOwnPurchase();
        }

        CountWatched();
        StoreReward? reward;
        row.BeginPurchase();

        // A box the row opens pays as the row does.
        using var shop = CurrencyGrants.Unless(GrantSource.Shop, row.id);
        try
        {
            successAction?.Invoke();

            // A host that opens no box and grants nothing of its own leaves the row to be paid here,
            // so an offer is never listed without its awards.
            if (!IsBox(row) && row.PurchaseGrant == null)
            {
                Grant();
            }
        }
        finally
        {
            reward = row.EndPurchase();
        }

        ShowRewardsUnlessBox(row, reward);
        buySuccess = true;
        if (row.id == FreeAdsId)
        {
            SceneObject.SetActive(false);
        }

        superBox?.Refresh();
    }

    /// <summary>
    /// Pays the bound row's awards through the shop's one grant and answers what it paid; while a
    /// payment of the row is being answered, the first grant stands and a second pays nothing.
    /// </summary>
    public StoreReward Grant(StoreGrant? how = null)
    {
        if (storeData is not { } row)
        {
            Log.Error("StoreItem: a grant on an offer without a row; nothing granted");
            return new StoreReward([]);
        }

        return StoreDataManage.Instance.StoreItemBuySuccess(row, how ?? FreeGoldGrant());
    }

    // The free-gold offer pays the gold of the player's level band, not the table's count.
    private StoreGrant? FreeGoldGrant() => storeId == FreeGoldId ? new StoreGrant { Amount = FreeGoldManager() } : null;

    private static void HideToolCardEffect()
    {
        if (LevelToolPop.isShow && LevelToolPop.effe is { IsAlive: true } effect)
        {
            effect.SetActive(false);
        }
    }

    private static void CountWatched()
    {
        Prefs.SetInt(WatchedAdsTotalKey, Prefs.GetInt(WatchedAdsTotalKey) + 1);
        Prefs.Save();
    }

    private static bool IsBox(StoreData row) => FirstAward(row) is { } first && IsBoxCurrency(first);

    private void ShowRewardsUnlessBox(StoreData row, StoreReward? reward)
    {
        if (IsBox(row) || reward == null)
        {
            return;
        }

        var ids = reward.Ids();
        if (ids.Length == 0)
        {
            return;
        }

        var ui = UIManager.Instance;
        if (ui == null)
        {
            return;
        }

        if (row.id is ToolCardSlotId or ToolCardLevelId)
        {
            ui.isOneCard = true;
        }

        var parent = ui.GetPage<MainPage>()?.SceneObject;
        if (callback != null)
        {
            callback.Invoke();
            if (targetObj != null)
            {
                parent = targetObj;
            }

            callback = null;
            targetObj = null;
        }

        ui.ShowStoreData(parent, reward.Counts(), reward.Icons(), ids, false, null, null);
    }

    private void RefreshAdsLabel(StoreData row)
    {
        if (row.lastBuyCount < 1)
        {
            SetBuy(false, "Got");
        }
        else
        {
            SetOther(LanguageManager.Translate("Number_Count") + row.lastBuyCount.ToString(CultureInfo.InvariantCulture), true);
            if (row.coolTime > 0)
            {
                SetBuy(false, row.GetCoolTimeStr());
            }
            else
            {
                SetBuy(true, "WATCH_ADS");
            }
        }

        guideFiner?.SetActive(false);
        if (IsAlwaysWatchable(row.id))
        {
            SetBuy(true, "WATCH_ADS");
            otherNumTxt?.SceneObject.SetActive(false);
        }
    }

    private static string PriceText(StoreData row)
    {
        var chinese = LanguageManager.curLanguageType != LanguageType.English;
        if (chinese)
        {
            return "￥18";
        }

        return row.chargeID != 0
            ? SDKManager.Instance?.GetChargeIDPrice(row.chargeID) ?? string.Empty
            : row.priceNum.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshRewardRows(StoreData row)
    {
        for (var i = 0; i < infoItems.Length; i++)
        {
            var item = infoItems[i];
            if (item == null)
            {
                continue;
            }

            if (item.Find("icon")?.SceneObject.GetComponent<Image>() is { } icon && i < infoItemSprites.Length)
            {
                icon.SpriteName = infoItemSprites[i];
            }

            if (row.id is VipId or MonthlyCardId)
            {
                continue;
            }

            if (item.Find("Image/count")?.SceneObject.GetComponent<Text>() is { } count)
            {
                count.Content = storeId == FreeGoldId
                    ? FreeGoldManager().ToString(CultureInfo.InvariantCulture)
                    : i < row.awardCount.Length ? row.awardCount[i] : string.Empty;
            }
        }
    }

    private void RefreshDiscount(StoreData row)
    {
        if (disCount == null || string.IsNullOrEmpty(row.disCount))
        {
            return;
        }

        if (DigitsOnly().IsMatch(row.disCount))
        {
            disCount.TransText = "-" + row.disCount + "%";
            if (row.disCount == "0")
            {
                disCount.SceneObject.SetActive(false);
                Transform.Find("discountedBg")?.SceneObject.SetActive(false);
            }
        }
        else
        {
            disCount.TransText = row.disCount;
        }
    }

    private void RefreshDescription(StoreData row)
    {
        if (info == null)
        {
            return;
        }

        if (row.id == MonthlyCardId)
        {
            var c = ParseOr(row.awardCount, 0);
            var total = c + (c / 2 * 29);
            info.SetFormat(row.dec, "<color=Orange><size=35>" + total.ToString(CultureInfo.InvariantCulture) + "</size></color>");
        }
        else
        {
            info.TransText = row.dec;
        }
    }

    private void RefreshPurchased(StoreData row)
    {
        var store = StoreDataManage.Instance;
        var purchased = false;
        if (buyBtn?.Transform.Find("count")?.SceneObject.GetComponent<UIText>() is { } today)
        {
            today.SetFormat("BuyTimesToday", row.canBuyCount.ToString(CultureInfo.InvariantCulture));
            if (store.GetDayGiftBag(row.id))
            {
                today.SetFormat("BuyTimesToday", "0");
                purchased = true;
            }
        }

        purchased |= row.id == VipId && store.GetIsVIP();
        purchased |= row.id is VipId or MonthlyCardId && store.GetIsMonthlyCard();
        purchased |= row.id == BuyersPackId && store.GetBuyCount(BuyersPackId) != 0;
        if (purchased)
        {
            SetBuy(false, "Purchased_key");
        }

        if (row.id == BuyersPackId && !IsToday() && !buySuccess)
        {
            SetBuy(true, SDKManager.Instance?.GetChargeIDPrice(row.chargeID) ?? string.Empty);
        }
    }

    private void SetBuy(bool clickable, string label)
    {
        if (buyBtn != null)
        {
            buyBtn.Interactable = clickable;
        }

        if (buyBtnTxt != null)
        {
            buyBtnTxt.TransText = label;
        }
    }

    private void SetOther(string text, bool visible)
    {
        if (otherNumTxt == null)
        {
            return;
        }

        otherNumTxt.TransText = text;
        otherNumTxt.SceneObject.SetActive(visible);
    }

    private void PageInfo(float dx, Button? pressed, Button? other)
    {
        if (itemInfo != null)
        {
            // A page turn still under way lands first, so the strip always stops on a page.
            itemInfo.KillTweens(true);
            itemInfo.LocalMoveXTo(itemInfo.LocalPosition.x + dx, PageTurnTime).SetUpdate(true);
        }

        if (pressed != null)
        {
            pressed.Interactable = false;
        }

        if (other != null)
        {
            other.Interactable = true;
        }
    }

    // A shrink still under way (a new pick of the offers) gives way to the grow.
    private static void GrowIn(Transform target)
    {
        target.KillTweens();
        target.ScaleTo(1f, CloseGrowTime).SetUpdate(true).OnComplete(() => target.LocalScale = Vector3.One);
    }

    private static int? FirstAward(StoreData row) =>
        row.awardID.Length > 0 && int.TryParse(row.awardID[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : null;

    private static int ParseOr(string[] values, int i) =>
        i < values.Length && int.TryParse(values[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    [GeneratedRegex("^[0-9]*$")]
    private static partial Regex DigitsOnly();
}
