/*
 * Offers five purchases on one popup and grants each from the callback of its own StoreItem.
 * DOInit connects the callbacks, and a paid offer then passes its row to StoreDataManage and
 * redraws itself; the VIP and monthly card also have PlatformMgr check the VIP state. Close hands
 * control back to the main page and chooses the battle's time scale from the saved switch, the
 * monthly card and whether the main page is really showing. BuildTemplate creates the offers,
 * stacks them and attaches the swelling animation to the first daily bag.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;

namespace Garden.Game.Shop;

/// <summary>
/// The gift bags: VIP, the monthly card and three daily bags. Each paid offer is granted here; closing
/// the page puts the battle back to its speed (double with the saved switch or the monthly card).
/// </summary>
public sealed partial class GiftBagPage : BaseUIForm
{
    public const int VipPartCoins = 10000;
    public const int BossEvery = 5;

    public StoreItem? vip;
    public StoreItem? monthlyCard;
    public StoreItem? dailyGiftBagItem1;
    public StoreItem? dailyGiftBagItem2;
    public StoreItem? dailyGiftBagItem3;

    /// <summary>The page's own animation: the first bag swells and settles each time the page opens.</summary>
    public TweenPlayer? anim;

    // Editor values of the page animation.
    public const float SwellScale = 1.05f;
    public const float SwellTime = 0.8f;

    // Editor values: the offers stand in one column, each swelling round its own centre, the close
    // button in the top corner.
    private const float OfferStep = 300f;
    private static readonly Vector2 CloseAt = new(440f, 860f);

    /// <summary>
    /// Each handler reads the row from its own field and gets no argument, so an offer must be
    /// paired with the handler of the same field or another row would be granted.
    /// </summary>
    public override void DOInit()
    {
        base.DOInit();
        monthlyCard?.SetCallback(MonthlyCardSuccess);
        dailyGiftBagItem1?.SetCallback(DailyGiftBagItem1Success);
        dailyGiftBagItem2?.SetCallback(DailyGiftBagItem2Success);
        dailyGiftBagItem3?.SetCallback(DailyGiftBagItem3Success);

        // Without its own success the VIP purchase would be paid and grant nothing.
        vip?.SetCallback(VipSuccess);
    }

    public void MonthlyCardSuccess()
    {
        if (monthlyCard?.storeData is { } row)
        {
            // The purchase count and time are recorded and saved before CheckVIP and the refresh,
            // so both run after the purchase is on record.
            var store = StoreDataManage.Instance;
            store.StoreItemBuySuccess(row);
            store.SetBuyCountAndTimeByStoreId(row.id);
            Prefs.Save();
        }

        PlatformMgr.Instance?.CheckVIP();
        monthlyCard?.Refresh();
    }

    public void DailyGiftBagItem1Success() => GrantBag(dailyGiftBagItem1);

    public void DailyGiftBagItem2Success() => GrantBag(dailyGiftBagItem2);

    public void DailyGiftBagItem3Success() => GrantBag(dailyGiftBagItem3);

    public void VipSuccess()
    {
        if (vip?.storeData is { } row)
        {
            StoreDataManage.Instance.StoreItemBuySuccess(row);
        }

        PlatformMgr.Instance?.CheckVIP();
        // A negative reduction adds: taking away -10000 credits 10000 part coins.
        CurrencyDataManage.Instance.ReduceData(CurrencyType.PartCoin, -VipPartCoins, null, 0);
        vip?.Refresh();
        monthlyCard?.Refresh();
    }

    /// <summary>Stops the page animation.</summary>
    public void HideAnim() => anim?.Pause();

    public override void Close()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        SceneObject.SetActive(false);
        var ui = UIManager.Instance;
        ui?.ClosePage(this);
        LeaveTick();
        // Holds at levels 5, 10, 15 and so on; at other levels the boss pop is not looked up.
        if (CheckPointDataManager.Instance.CurLevel % BossEvery == 0)
        {
            ui?.GetPage<BossComingPop>()?.HideBoss();
        }

        var main = ui?.ShowPage<MainPage>();
        main?.Refresh();
        // The page object alone is not enough: it must also be active and pass IsMainPage,
        // otherwise the battle would run behind another page. The ui reference cannot be null at
        // that point, because main was obtained through it.
        var mainShown = main != null && main.SceneObject.ActiveSelf && ui!.IsMainPage();
        if (Prefs.HasKey(FightingManager.DoubleAccelerateKey))
        {
            if (Prefs.GetString(FightingManager.DoubleAccelerateKey) == "true" && mainShown)
            {
                Time.TimeScale = 2f;
                return;
            }

            // There is no return here, so a saved switch other than "true" does not settle the
            // speed: with the main page showing, the monthly card below can still raise it from 1
            // to 2.
            Resume(mainShown);
        }

        if (StoreDataManage.Instance.GetIsMonthlyCard() && mainShown)
        {
            Time.TimeScale = 2f;
        }
        else
        {
            Resume(mainShown);
        }
    }

    /// <summary>
    /// Sets normal speed only under a visible main page; in the other case the battle goes to
    /// PauseGame, so closing the bags does not start it unseen.
    /// </summary>
    private static void Resume(bool mainShown)
    {
        if (mainShown)
        {
            Time.TimeScale = 1f;
        }
        else
        {
            FightingManager.Instance?.PauseGame();
        }
    }

    /// <summary>
    /// The grant precedes the refresh, so the bag is redrawn from the state the purchase leaves. A
    /// bag without a row grants nothing.
    /// </summary>
    private static void GrantBag(StoreItem? bag)
    {
        if (bag?.storeData is { } row)
        {
            StoreDataManage.Instance.StoreItemBuySuccess(row);
        }

        bag?.Refresh();
    }

    [Template(UIManager.UIPageURL + nameof(GiftBagPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<GiftBagPage>(PageType.Popup);
        var root = page.SceneObject;
        page.vip = StoreItem.Build(root, "Vip", StoreItem.VipId, ["icon_vip", "rechange_gem"]);
        page.monthlyCard = StoreItem.Build(root, "MonthlyCard", StoreItem.MonthlyCardId, ["rechange_gem"]);
        page.dailyGiftBagItem1 = StoreItem.Build(root, "DailyGiftBag1", 42, ["rechange_gem", "Coin"], dailyCount: true);
        page.dailyGiftBagItem2 = StoreItem.Build(root, "DailyGiftBag2", 43, ["rechange_gem", "im_patt", "jl_培养基"], dailyCount: true);
        page.dailyGiftBagItem3 = StoreItem.Build(root, "DailyGiftBag3", 44, ["rechange_gem", "im_patt", "yg_26"], dailyCount: true);
        StoreItem?[] offers = [page.vip, page.monthlyCard, page.dailyGiftBagItem1, page.dailyGiftBagItem2, page.dailyGiftBagItem3];
        for (var i = 0; i < offers.Length; i++)
        {
            // Centres the column on zero: with five offers the factor runs 2, 1, 0, -1, -2, which
            // gives heights 600, 300, 0, -300 and -600.
            offers[i]!.SceneObject.RectTransform!.AnchoredPosition = new Vector2(0f, (((offers.Length - 1) / 2f) - i) * OfferStep);
        }

        var swell = page.dailyGiftBagItem1.SceneObject.AddComponent<TweenPlayer>();
        swell.Kind = TweenKind.Scale;
        swell.To = new Vector3(SwellScale, SwellScale, 1f);
        swell.Duration = SwellTime;
        swell.Ease = Ease.InOutSine;
        // Two yoyo loops are one swell to 1.05 and one return, so the bag ends at the scale it
        // began with; an odd number would leave it enlarged.
        swell.Loops = 2;
        swell.LoopType = LoopType.Yoyo;
        swell.RealTime = true;
        page.anim = swell;
        PageTemplate.CloseButton(page).SceneObject.RectTransform!.AnchoredPosition = CloseAt;
        return root;
    }
}
