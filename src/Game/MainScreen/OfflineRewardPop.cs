using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;
using Garden.Sdk.Analytics;

namespace Garden.Game.MainScreen;

/// <summary>
/// The offer of the gold and diamonds earned while away: taken as it is, or three times over after a
/// rewarded video. It pays through the level flow, which hands an absence's offer out once, and zeroes
/// its own amounts with every payment: a second tap, a late advertisement reply or a claim for an older
/// absence gets nothing.
/// </summary>
public sealed class OfflineRewardPop : BaseUIForm
{
    /// <summary>The rewarded video that triples the offer.</summary>
    public const int TripleAdsPos = -12;

    /// <summary>The offline reward's code in the analytics "page" field.</summary>
    public const int AnalyticsPage = 9;

    public const int TripleFactor = 3;
    public const int TripleIcons = 8;

    public const string ClaimButtonName = "ClaimBtn";
    public const string AdsButtonName = "AdsBtn";
    public const string CloseButtonName = "CloseBtn";

    public const string CoinSprite = "Coin";
    public const string GemSprite = "rechange_gem";

    public UIText? titleTxt;
    public UIText? tipTxt;
    public UIText? Text1;
    public UIText? btnTxt;
    public Text? numTxt;
    public Text? diamondTxt;

    /// <summary>The amounts this showing pays, read from the level flow when the page comes up.</summary>
    [NotCopied]
    public int OfflineGoldNum;

    [NotCopied]
    public int offlineDiamond;

    /// <summary>The gold last given to <see cref="SetGoldNum"/>; shown only.</summary>
    [NotCopied]
    public int goldNum;

    /// <summary>An advertisement request is pending.</summary>
    [NotCopied]
    public bool isClick;

    /// <summary>The take button has paid: it stays shut until the page is shown again.</summary>
    [NotCopied]
    public bool isOnceClick;

    // The absence this showing offers; payments name it.
    [NotCopied]
    private int trip;

    protected override void OnEnable()
    {
        var flow = FightingManager.Instance;
        OfflineGoldNum = flow?.offlineGlodNum ?? 0;
        offlineDiamond = flow?.offlineDiamond ?? 0;
    }

    public override void Show()
    {
        isClick = false;
        isOnceClick = false;
        trip = FightingManager.Instance?.offlineTrip ?? 0;
        base.Show();
        Transform.SetAsLastSibling();
    }

    /// <summary>The gold amount and the page's texts.</summary>
    public void SetGoldNum(int num)
    {
        btnTxt?.SetTxt("ThreeTimes_Reward");
        titleTxt?.SetTxt("Offline_Title");
        Text1?.SetTxt("DirectCollection");
        tipTxt?.SetFormat("You_Get_Offline_Gold", string.Empty);
        goldNum = num;
        if (numTxt != null)
        {
            numTxt.Content = "X" + Conversion.StringUnit(num);
        }
    }

    public void SetDiamondNum(int num)
    {
        if (diamondTxt != null)
        {
            diamondTxt.Content = "X" + Conversion.StringUnit(num);
        }
    }

    /// <summary>The take button: pays once, then closes.</summary>
    public void OnceBounsClick()
    {
        if (isOnceClick)
        {
            return;
        }

        isOnceClick = true;
        GainOfflineCoin();
        Close();
    }

    /// <summary>Leaving the pop-up takes the plain reward.</summary>
    public void ExitBtnClick()
    {
        GainOfflineCoin();
        Close();
    }

    /// <summary>The plain payment; what it paid is gone from the page, the level flow and the store, so a second one pays and reports nothing.</summary>
    public void GainOfflineCoin()
    {
        var (gold, diamond) = Take();
        if (gold == 0 && diamond == 0)
        {
            return;
        }

        var data = DataManager.Instance;
        using (CurrencyGrants.From(GrantSource.OfflineReward, 1))
        {
            data?.CollectData((int)CurrencyType.Coin, gold);
            data?.CollectData((int)CurrencyType.Diamond, diamond);
        }

        Fly(1);
        LogUploader.sendGameLog("gain", new LogPayload().Add("items", (int)CurrencyType.Coin).Add("page", AnalyticsPage).Add("count", gold));
    }

    /// <summary>The triple reward after a rewarded video; a second tap while the first is pending does nothing.</summary>
    public void ADSClick()
    {
        if (isClick)
        {
            return;
        }

        var gateway = SDKManager.Instance;
        if (gateway == null)
        {
            return;
        }

        isClick = true;
        gateway.ShowADS(TripleAdsPos, AdsResult);
    }

    private void AdsResult(bool ok)
    {
        isClick = false;
        if (!ok)
        {
            UIManager.Instance?.ShowMessage("WATCH_FAILED");
            return;
        }

        var (gold, diamond) = Take();
        if (gold == 0 && diamond == 0)
        {
            // Paid already (the plain take, or a newer absence replaced the offer): nothing more to grant or report.
            if (SceneObject.ActiveSelf)
            {
                Close();
            }

            return;
        }

        LogUploader.sendGameLog("use", new LogPayload().Add("items", TripleAdsPos).Add("count", 1).Add("page", AnalyticsPage)
            .Add("object", (int)CurrencyType.Diamond).Add("ocount", gold * TripleFactor).Add("maxstage", CheckPointDataManager.Instance.CurLevel));
        var data = DataManager.Instance;
        using (CurrencyGrants.From(GrantSource.OfflineReward, TripleFactor))
        {
            data?.CollectData((int)CurrencyType.Coin, gold * TripleFactor);
            data?.CollectData((int)CurrencyType.Diamond, diamond * TripleFactor);
        }

        Fly(TripleIcons);
        if (SceneObject.ActiveSelf)
        {
            Close();
        }
    }

    public override void Close()
    {
        var manager = FightingManager.Instance;
        if (manager != null && Prefs.GetString(RecorderKey.IS_SHOW_RECHARGE) != "false")
        {
            manager.SetAction_isOfflinePageClose(() => manager.isOfflinePageClose = true);
        }

        base.Close();
    }

    // The offer of this showing's absence, once: the level flow empties it, the page forgets its
    // copy and the store's note of an unpaid offer is cleared, so nothing can pay it a second time.
    private (int Gold, int Diamond) Take()
    {
        var (gold, diamond) = FightingManager.Instance?.TakeOfflineReward(trip) ?? (0, 0);
        OfflineGoldNum = 0;
        offlineDiamond = 0;
        Prefs.SetInt(MainPage.OfflineCoinKey, 0);
        Prefs.SetInt(MainPage.OfflineDiamondKey, 0);
        return (gold, diamond);
    }

    private void Fly(int icons)
    {
        var ui = UIManager.Instance;
        var target = ui?.GetPage<MainPage>()?.demPosition;
        if (ui == null || target == null)
        {
            return;
        }

        var layer = ui.pagesRoot.Count > (int)PageType.System ? ui.pagesRoot[(int)PageType.System] : null;
        var to = target.Transform.Position;
        var sprites = ImageManager.Instance;
        ui.SetMoneyEffect(layer, numTxt?.Transform.Position ?? Vector3.Zero, to, sprites?.GetSprite(CoinSprite), icons);
        ui.SetMoneyEffect(layer, diamondTxt?.Transform.Position ?? Vector3.Zero, to, sprites?.GetSprite(GemSprite), icons);
    }

    [Template(UIManager.UIPageURL + nameof(OfflineRewardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<OfflineRewardPop>(PageType.Popup);
        var root = page.SceneObject;
        page.titleTxt = PageTemplate.Label(root, "Title");
        page.tipTxt = PageTemplate.Label(root, "Tip");
        page.numTxt = PageTemplate.Child(root, "GoldNum").AddComponent<Text>();
        page.diamondTxt = PageTemplate.Child(root, "DiamondNum").AddComponent<Text>();
        var claim = PageTemplate.Button(root, ClaimButtonName, page.OnceBounsClick);
        page.Text1 = PageTemplate.Label(claim.SceneObject, "Text");
        var ads = PageTemplate.Button(root, AdsButtonName, page.ADSClick);
        page.btnTxt = PageTemplate.Label(ads.SceneObject, "Text");
        PageTemplate.Button(root, CloseButtonName, page.ExitBtnClick);
        return root;
    }
}
