using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop;

/// <summary>
/// The widget of one shop offer: it pays by the row's price type (a rewarded video, real money or a
/// currency) and tells its host, which grants the offer; then it shows what the offer contained. For
/// now the part the reward pop-ups of the main screen use: binding, paying, the host's actions and
/// the reward list.
/// </summary>
public sealed class StoreItem : Behaviour
{
    /// <summary>The free-gold offer, whose gold comes from the level bands of the sunflower data.</summary>
    public const int FreeGoldStoreId = 53;

    public const string WatchedAdsTotalKey = "WATCHED_ADS_TOTAL";

    /// <summary>The bound shop row's id; 0 is unbound.</summary>
    public int storeId;

    [NotCopied]
    public StoreData? storeData;

    public Button? buyBtn;
    public UIText? buyBtnTxt;

    /// <summary>Run on every successful purchase, before the rewards are shown.</summary>
    [NotCopied]
    public Action? successAction;

    /// <summary>Run once just before the rewards are shown.</summary>
    [NotCopied]
    public Action? callback;

    /// <summary>The parent of the next reward list; cleared with <see cref="callback"/>.</summary>
    [NotCopied]
    public SceneObject? targetObj;

    protected override void Awake() => Init();

    protected override void OnEnable() => Refresh();

    /// <summary>Binds the row of <see cref="storeId"/>.</summary>
    public void Init()
    {
        if (storeId == 0)
        {
            return;
        }

        storeData = StoreDataManage.Instance.GetData(storeId);
        if (storeData == null)
        {
            Log.Error("StoreItem: no shop row " + storeId.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void SetCallback(Action? action) => successAction = action;

    public void SetAction(Action? action) => callback = action;

    /// <summary>The buy label by the row's price type.</summary>
    public void Refresh()
    {
        if (storeData == null)
        {
            Init();
        }

        if (storeData == null)
        {
            return;
        }

        if (storeData.priceType == CurrencyType.ADS)
        {
            var left = storeData.lastBuyCount >= 1;
            if (buyBtn != null)
            {
                buyBtn.Interactable = left;
            }

            buyBtnTxt?.SetTxt(left ? "WATCH_ADS" : "Got");
            return;
        }

        if (buyBtn != null)
        {
            buyBtn.Interactable = true;
        }

        buyBtnTxt?.SetTxt(string.Empty, storeData.priceNum.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The gold of the free-gold offer at the current level; 0 for any other offer or level.</summary>
    public int FreeGoldManager()
    {
        if (storeId != FreeGoldStoreId || SunFlowerData.Instance is not { } sun)
        {
            return 0;
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        foreach (var band in sun.freeGoldADs)
        {
            if (band.minlevel <= level && level <= band.maxlevel)
            {
                return band.goldCount;
            }
        }

        return 0;
    }

    /// <summary>Buys through the row's price type; the host's action grants on success.</summary>
    public void Click()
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

        row.Buy(ok =>
        {
            if (ok)
            {
                Prefs.SetInt(WatchedAdsTotalKey, Prefs.GetInt(WatchedAdsTotalKey, 0) + 1);
                successAction?.Invoke();
                if (!IsBox(row))
                {
                    ShowRewards(row);
                }
            }
            else
            {
                StoreDataManage.Instance.BuyFail(row);
            }

            Refresh();
        });
    }

    private static bool IsBox(StoreData row) =>
        row.awardID.Length > 0 && row.awardID[0] is "8196" or "8197" or "8198" or "8201";

    private void ShowRewards(StoreData row)
    {
        if (row.icons.Length == 0)
        {
            return;
        }

        var counts = new List<int>();
        var icons = new List<string>();
        var ids = new List<int>();
        for (var i = 0; i < row.icons.Length; i++)
        {
            var icon = row.icons[i];
            if (icon.Length > 0 && icon.All(char.IsAsciiDigit))
            {
                // Card bundles list the cards their grant drew; that list is the shop's own.
                continue;
            }

            icons.Add(icon);
            counts.Add(storeId == FreeGoldStoreId ? FreeGoldManager() : Number(row.awardCount, i));
            ids.Add(Number(row.awardID, i));
        }

        var ui = UIManager.Instance;
        var parent = ui?.GetPage<MainPage>()?.SceneObject;
        if (callback != null)
        {
            callback();
            parent = targetObj ?? parent;
            callback = null;
            targetObj = null;
        }

        ui?.ShowStoreData(parent, [.. counts], [.. icons], [.. ids], false, null, null);
    }

    private static int Number(string[] texts, int i) =>
        i < texts.Length && int.TryParse(texts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
