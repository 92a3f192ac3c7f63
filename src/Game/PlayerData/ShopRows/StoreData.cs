using System.Globalization;
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Foundation.Tables;
using Garden.Game.Gateway;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.ShopRows;

/// <summary>
/// A shop offer, a row of "StoreData": its price (a currency amount, a rewarded advertisement or a
/// real-money product), its daily limit, the items it grants, and its saved purchase record.
/// </summary>
public sealed class StoreData : ItemDataBase
{
    /// <summary>Seconds an advertisement row waits after a watch before it can be watched again.</summary>
    public const int AdsCoolSeconds = 300;

    /// <summary>The paying currency's item id, or <see cref="CurrencyType.ADS"/> / <see cref="CurrencyType.Money"/>.</summary>
    public CurrencyType priceType;

    /// <summary>The price; for an advertisement row its placement number.</summary>
    public int priceNum;

    /// <summary>Purchases allowed per day; -1 for no limit.</summary>
    public int canBuyCount;

    /// <summary>Granted item ids as decimal text.</summary>
    public string[] awardID = [];

    /// <summary>Granted counts, parallel to <see cref="awardID"/>.</summary>
    public string[] awardCount = [];

    /// <summary>The SDK product of a money row; 1 also marks a row whose drawn card bundle is kept for the reward list.</summary>
    public int chargeID;

    /// <summary>Discount label: "0" hides it.</summary>
    public string disCount = string.Empty;

    /// <summary>One sprite name per award.</summary>
    public string[] icons = [];

    /// <summary>The record of the price currency; none for advertisement and money rows.</summary>
    public CurrencyData? currencyData;

    public StoreSaveData saveData = new();

    // One delegate for the whole run, so loading again never puts the row on the tick twice.
    private Action? timeRefreshAction;

    // The purchase being answered: the first grant of its awards is kept here, so that the page, the
    // offer and the pop-up that all hear of one payment pay it once between them.
    private int purchaseDepth;
    private StoreReward? purchaseGrant;

    /// <summary>Seconds until an advertisement row can be watched again; 0 when it can.</summary>
    public int coolTime { get; set; }

    /// <summary>Purchases left today; always 1 for a row without a limit.</summary>
    public int lastBuyCount => canBuyCount == -1 ? 1 : canBuyCount - saveData.buyCount;

    /// <summary>The price as the button shows it; for real money the store's display price.</summary>
    public string mPriceNum =>
        priceType == CurrencyType.Money && SDKManager.Instance is { } sdk
            ? sdk.GetChargeIDPrice(chargeID)
            : priceNum.ToString(CultureInfo.InvariantCulture);

    private bool HasPurchasesLeft => canBuyCount == -1 || saveData.buyCount < canBuyCount;

    public void Load()
    {
        currencyData = priceType is CurrencyType.ADS or CurrencyType.Money ? null : CurrencyDataManage.Instance.GetData(priceType);
        saveData = PlayerSaveTool.LoadData<StoreSaveData>(RecorderKey.STORE_DATA_KEY, id);
        if (saveData.buyCount < 0)
        {
            // No purchase counts below 0, and a row that did would sell more than its daily limit.
            PlayerSaveTool.KeepAside(
                nameof(StoreData),
                RecorderKey.STORE_DATA_KEY + id.ToString(CultureInfo.InvariantCulture),
                "a purchase count of " + saveData.buyCount.ToString(CultureInfo.InvariantCulture) + "; it reads as 0");
            saveData.buyCount = 0;
            Save();
        }

        if (!DateStamp.TryParse(saveData.lastBuyTime, out _))
        {
            // The count is still good; only the wait after the last watch is lost, and a lost wait
            // must never lock the offer.
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"StoreData {id}: stored purchase time \"{saveData.lastBuyTime}\" is not a date; read as no purchase time"));
            saveData.lastBuyTime = DateStamp.ToText(DateTime.MinValue);
        }
        else if (DateStamp.TryParse(saveData.lastBuyTime, out var bought) && bought > World.Current.Clock.Now)
        {
            // A purchase ahead of the clock (it was set back) counts as made now: left where it was,
            // the wait after it would hold the offer until the clock caught up, up to a year.
            var now = ClockSetBack.NoLaterThan(nameof(StoreData), RecorderKey.STORE_DATA_KEY, id, nameof(StoreSaveData.lastBuyTime), bought, World.Current.Clock.Now);
            saveData.lastBuyTime = DateStamp.ToText(now);
            Save();
        }

        timeRefreshAction ??= TimeRefresh;
        var clock = TimeManager.Instance;
        clock?.RemoveAction(timeRefreshAction);
        clock?.RegisterAction(timeRefreshAction);
        if (priceType == CurrencyType.ADS)
        {
            coolTime = GetCoolTime();
        }
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.STORE_DATA_KEY, id, saveData);

    /// <summary>A payment of this row is being answered: until <see cref="EndPurchase"/> its awards are paid once.</summary>
    public void BeginPurchase()
    {
        if (purchaseDepth++ == 0)
        {
            purchaseGrant = null;
        }
    }

    /// <summary>The payment has been answered; what its grant paid, or none when nothing granted it.</summary>
    public StoreReward? EndPurchase()
    {
        var granted = purchaseGrant;
        if (purchaseDepth > 0 && --purchaseDepth == 0)
        {
            purchaseGrant = null;
        }

        return granted;
    }

    /// <summary>The grant already made for the payment being answered, if any.</summary>
    internal StoreReward? PurchaseGrant => purchaseDepth > 0 ? purchaseGrant : null;

    internal void KeepPurchaseGrant(StoreReward reward)
    {
        if (purchaseDepth > 0)
        {
            purchaseGrant = reward;
        }
    }

    /// <summary>
    /// Pays for one purchase and tells <paramref name="callback"/> whether it was paid. Advertisement
    /// and currency rows count the purchase themselves; for a money row the page does once the
    /// products are granted. A row with no purchase left today is refused without charging.
    /// </summary>
    public void Buy(Action<bool>? callback)
    {
        if (!HasPurchasesLeft)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"StoreData {id}: bought {saveData.buyCount} of {canBuyCount} today; nothing charged"));
            callback?.Invoke(false);
            return;
        }

        switch (priceType)
        {
            case CurrencyType.ADS:
                BuyByAdvertisement(callback);
                break;
            case CurrencyType.Money:
                BuyByMoney(callback);
                break;
            default:
                CurrencyDataManage.Instance.ReduceData(priceType, priceNum, paid =>
                {
                    if (paid)
                    {
                        BuySuccess();
                    }

                    callback?.Invoke(paid);
                }, 0);
                break;
        }
    }

    /// <summary>Counts one purchase today and remembers when.</summary>
    public void BuySuccess()
    {
        saveData.buyCount++;
        saveData.lastBuyTime = DateStamp.ToText(World.Current.Clock.Now);
        Save();
    }

    /// <summary>Counts <paramref name="count"/> purchases: granting the store item 0x4000 buys the VIP row.</summary>
    public override void GetReward(int count)
    {
        saveData.buyCount += count;
        Save();
    }

    public void ResetData()
    {
        saveData.buyCount = 0;
        Save();
    }

    /// <summary>Seconds left of the wait after the last purchase; below 0 once over.</summary>
    public int GetCoolTime() =>
        TimeManager.Instance is { } clock ? clock.TimeCalculagraph(saveData.lastBuyTime, AdsCoolSeconds) : 0;

    /// <summary>With today's purchases used up, the countdown to midnight; otherwise the wait as hh:mm:ss.</summary>
    public string GetCoolTimeStr()
    {
        var clock = TimeManager.Instance;
        if (clock == null)
        {
            return "00:00";
        }

        return canBuyCount != -1 && lastBuyCount <= 0 ? clock.GetNextDay() : clock.SecondToTime(coolTime, false);
    }

    /// <summary>The one-second tick: counts the wait down while the row can still be bought today.</summary>
    public void TimeRefresh()
    {
        if (HasPurchasesLeft && coolTime != 0)
        {
            coolTime = Math.Max(0, GetCoolTime());
        }
    }

    private void BuyByAdvertisement(Action<bool>? callback)
    {
        var sdk = SDKManager.Instance;
        if (sdk == null)
        {
            callback?.Invoke(false);
            return;
        }

        sdk.ShowADS(priceNum, watched =>
        {
            if (watched)
            {
                BuySuccess();
            }

            coolTime = GetCoolTime();
            callback?.Invoke(watched);
        });
    }

    private void BuyByMoney(Action<bool>? callback)
    {
        var sdk = SDKManager.Instance;
        if (chargeID == 0 || sdk == null)
        {
            if (chargeID == 0)
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"StoreData {id}: a money row without a product; nothing bought"));
            }

            callback?.Invoke(false);
            return;
        }

        sdk.BuyByMoney(chargeID, callback, new OrderGrant(OrderGrantKind.ShopRow, id));
    }
}
