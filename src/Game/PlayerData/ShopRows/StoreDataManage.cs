using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Ui;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.ShopRows;

/// <summary>
/// The shop rows of "StoreData" with their purchase records: grants what a bought row gives
/// (unpacking card bundles), keeps the daily limits and their reset, holds the day's technology
/// offers, answers the VIP and monthly-card flags, and queues the rewards for the reward pop-up.
/// </summary>
public sealed class StoreDataManage : DataManagerBase<StoreDataManage>
{
    /// <summary>The row of the shop tutorial.</summary>
    public const int TEACH_SOTRE_ID = 2;

    /// <summary>How many technology offers the shop shows a day.</summary>
    public const int TechnologyOfferCount = 4;

    // Granting the plain store item 0x4000 is buying the VIP row.
    private const int PlainStoreItem = 0x4000;
    private const int FirstBundleId = 0x7000;
    private const int LastBundleId = 0x7FFF;

    // A chargeID of 1 marks a row whose drawn cards the reward list shows afterwards.
    private const int KeepsBundleChargeId = 1;

    /// <summary>The rows that grant technology cards, once per technology award; the offers are drawn from them.</summary>
    public List<StoreData> technolgyStoreDatas = new();

    /// <summary>The cards drawn for the last bought row that keeps its bundle.</summary>
    public Dictionary<BoxData, int> preferential = new();

    public StoreDataManage()
    {
        storeDatas = XmlParser.ParseXmlData<StoreData>();
        foreach (var row in storeDatas)
        {
            row.Load();
        }

        foreach (var row in storeDatas)
        {
            foreach (var award in row.awardID)
            {
                if (TryAwardId(row, award, out var itemId) && itemId >> 12 == (int)ItemType.TechDebris)
                {
                    technolgyStoreDatas.Add(row);
                }
            }
        }
    }

    public List<StoreData> storeDatas { get; }

    /// <summary>Rewards waiting for the reward pop-up: icon key to a count, '_' and a suffix.</summary>
    public Dictionary<string, string> showRewardDictionary { get; } = new(StringComparer.Ordinal);

    /// <summary>The first row with that id (0x4000 is the VIP row), or none.</summary>
    public StoreData? GetData(int id) => GetDataByStoreId(id == PlainStoreItem ? DataRecoderKey.VIP_STORE_ID : id);

    /// <summary>The first row with that store id, or none.</summary>
    public StoreData? GetDataByStoreId(int id)
    {
        foreach (var row in storeDatas)
        {
            if (row.id == id)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The VIP row has been bought; the daily reset never clears it.</summary>
    public bool GetIsVIP() => GetData(DataRecoderKey.VIP_STORE_ID) is { } row && row.saveData.buyCount != 0;

    /// <summary>The monthly card has been bought at least once.</summary>
    // Asked on every satellite shot, so its key is made once.
    private static readonly string MonthlyCardBuyCountKey = BuyCountKey(DataRecoderKey.MONTHLY_CARD_STORE_ID);

    public bool GetIsMonthlyCard() => Prefs.GetInt(MonthlyCardBuyCountKey, 0) != 0;

    /// <summary>Lifetime purchases of a subscription-like offer.</summary>
    public int GetBuyCount(int storeId) => Prefs.GetInt(BuyCountKey(storeId), 0);

    /// <summary>Counts one more lifetime purchase of a subscription-like offer and remembers when.</summary>
    public void SetBuyCountAndTimeByStoreId(int storeId)
    {
        Prefs.SetInt(BuyCountKey(storeId), GetBuyCount(storeId) + 1);
        Prefs.SetString(BuyTimeKey(storeId), DateStamp.ToText(World.Current.Clock.Now));
    }

    /// <summary>The gift bag has been bought today.</summary>
    public bool GetDayGiftBag(int storeId)
    {
        var row = GetData(storeId);
        if (row == null)
        {
            Log.Error("StoreDataManage: no shop row " + Text(storeId) + " for a gift bag");
            return false;
        }

        Log.Info("_storeId===" + Text(storeId) + "BuyCount===" + Text(row.saveData.buyCount));
        return row.saveData.buyCount != 0;
    }

    /// <summary>
    /// A currency cell's money purchase: the row's awards, doubled while the row was never bought, and
    /// one more purchase counted on the row, in the frame it is paid.
    /// </summary>
    public StoreReward GrantMoneyCell(StoreData row)
    {
        var factor = row.saveData.buyCount <= 0 ? 2 : 1;
        var reward = StoreItemBuySuccess(row, factor == 1 ? null : new StoreGrant { Factor = factor });
        row.GetReward(1);
        return reward;
    }

    /// <summary>
    /// The one grant of a paid row, award by award: card bundles are drawn as plant cards of the
    /// bundle's quality, the monthly card pays in full on its first purchase and half afterwards.
    /// Answers what was paid, for the reward list. While a payment of the row is being answered
    /// (<see cref="StoreData.BeginPurchase"/>) a second call pays nothing and answers the first grant.
    /// </summary>
    public StoreReward StoreItemBuySuccess(StoreData storeData) => StoreItemBuySuccess(storeData, null);

    /// <inheritdoc cref="StoreItemBuySuccess(StoreData)"/>
    public StoreReward StoreItemBuySuccess(StoreData storeData, StoreGrant? how)
    {
        if (storeData.PurchaseGrant is { } paid)
        {
            Log.Warning("StoreDataManage: shop row " + Text(storeData.id) + " is already granted for this purchase; not granted again");
            return paid;
        }

        using var shop = CurrencyGrants.Unless(GrantSource.Shop, storeData.id);
        var lines = new List<StoreAward>(storeData.awardID.Length);
        var reward = new StoreReward(lines);
        var hub = DataManager.Instance;
        if (hub == null)
        {
            Log.Error("StoreDataManage: shutting down; the awards of shop row " + Text(storeData.id) + " are not granted");
            return reward;
        }

        var keepsBundle = storeData.chargeID == KeepsBundleChargeId;
        if (keepsBundle)
        {
            preferential = new Dictionary<BoxData, int>();
        }

        var factor = how?.Factor ?? 1;
        for (var i = 0; i < storeData.awardID.Length; i++)
        {
            if (!TryAwardId(storeData, storeData.awardID[i], out var id) || how?.Skip?.Invoke(id) == true)
            {
                continue;
            }

            int n;
            if (how?.Amount is { } amount)
            {
                n = amount;
            }
            else if (!TryAwardCount(storeData, i, out n))
            {
                continue;
            }

            n *= factor;
            var icon = ListedIcon(storeData, i);
            if (id is >= FirstBundleId and <= LastBundleId)
            {
                GrantBundle(hub, id, n, keepsBundle, lines);
            }
            else if (storeData.id == DataRecoderKey.MONTHLY_CARD_STORE_ID)
            {
                if (GetBuyCount(DataRecoderKey.MONTHLY_CARD_STORE_ID) == 0)
                {
                    Log.Info("月卡第一天");
                }
                else
                {
                    Log.Info("月卡每一天");
                    n /= 2;
                }

                hub.CollectData(id, n);
                lines.Add(new StoreAward(id, n, icon));
            }
            else
            {
                hub.CollectData(id, n);
                lines.Add(new StoreAward(id, n, icon));
                if (storeData.id is DataRecoderKey.INCREDIBLE_VALUE_1_ID or DataRecoderKey.INCREDIBLE_VALUE_2_ID or DataRecoderKey.INCREDIBLE_VALUE_3_ID)
                {
                    storeData.GetReward(n);
                }
            }
        }

        storeData.KeepPurchaseGrant(reward);
        return reward;
    }

    /// <summary>Tells the player why a payment failed, or offers the currency that was missing.</summary>
    public void BuyFail(StoreData storeData)
    {
        switch (storeData.priceType)
        {
            case CurrencyType.Coin:
                PXRSDK.checkIsScreenAdReady(storeData.priceNum, _ => UIManager.Instance?.ShowPage<FreeGoldsPop>());
                break;
            case CurrencyType.Diamond:
                PXRSDK.checkIsScreenAdReady(storeData.priceNum, _ => UIManager.Instance?.ShowPage<FreeDiamondsPop>());
                break;
            case CurrencyType.ADSBox or CurrencyType.ClassicBox or CurrencyType.SuperBox or CurrencyType.ADS:
                UIManager.Instance?.ShowMessage("WATCH_FAILED");
                break;
            default:
                UIManager.Instance?.ShowMessage("Purchase_Failed");
                break;
        }
    }

    /// <summary>Today's technology offers in list order; drawn now only if none has been drawn yet.</summary>
    public List<StoreData> GetTechnologyData()
    {
        if (!technolgyStoreDatas.Exists(static row => row.saveData.isChoice))
        {
            TechnologyDayRefresh();
        }

        return technolgyStoreDatas.FindAll(static row => row.saveData.isChoice);
    }

    /// <summary>Draws the day's technology offers: up to four, fewer when fewer rows sell technology.</summary>
    public void TechnologyDayRefresh()
    {
        foreach (var row in technolgyStoreDatas)
        {
            row.saveData.isChoice = false;
            row.Save();
        }

        var candidates = new List<StoreData>(technolgyStoreDatas);
        var picks = Math.Min(TechnologyOfferCount, candidates.Count);
        for (var i = 0; i < picks; i++)
        {
            var at = World.Current.Random.Range(0, candidates.Count);
            candidates[at].saveData.isChoice = true;
            candidates[at].Save();
            candidates.RemoveAt(at);
        }
    }

    /// <summary>The daily reset: purchase counts back to 0 except the subscriptions and the diamond packs, and new technology offers.</summary>
    public void NextDayRefresh()
    {
        foreach (var row in storeDatas)
        {
            if (row.id is DataRecoderKey.VIP_STORE_ID or DataRecoderKey.MONTHLY_CARD_STORE_ID or (>= 45 and <= 50))
            {
                continue;
            }

            row.ResetData();
        }

        TechnologyDayRefresh();
    }

    /// <summary>
    /// Queues a reward "count_suffix" under its icon key; for a key already queued the counts are
    /// added and the first suffix stays.
    /// </summary>
    public void AddRawardKeyValue(string key, string value)
    {
        if (!showRewardDictionary.TryGetValue(key, out var queued))
        {
            showRewardDictionary[key] = value;
            return;
        }

        var split = queued.IndexOf('_', StringComparison.Ordinal);
        var suffix = split < 0 ? string.Empty : queued[split..];
        var total = (long)RewardCount(queued) + RewardCount(value);
        showRewardDictionary[key] = total.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    public bool CheckHaveRawardKey(string key) => showRewardDictionary.ContainsKey(key);

    /// <summary>True once a whole day has passed since the offer's last purchase (no purchase counts as now).</summary>
    public bool CanGetReward(int storeId)
    {
        var now = World.Current.Clock.Now;
        var bought = ReadBuyTime(storeId) ?? now;
        var days = (int)(now - bought).TotalDays;
        Log.Info("时间差" + Text(days + 1) + "现在：" + DateStamp.ToText(now) + "购买时间：" + DateStamp.ToText(bought));
        return days + 1 > 1;
    }

    public void ReSetMonthlyCard()
    {
        Log.Info("重置月卡");
        GetData(DataRecoderKey.MONTHLY_CARD_STORE_ID)?.ResetData();
    }

    /// <summary>The tutorial's row has been bought at least once today.</summary>
    public bool CheckHasClick() => GetData(TEACH_SOTRE_ID) is { } row && row.saveData.buyCount > 0;

    /// <summary>The tutorial's row can still be bought today.</summary>
    public bool CheckTeach() => GetData(TEACH_SOTRE_ID) is { } row && row.lastBuyCount > 0;

    public void GetMonthlyCardReward()
    {
    }

    private void GrantBundle(DataManager hub, int bundleId, int count, bool keep, List<StoreAward> lines)
    {
        var bundle = NumberOfItemDataManger.Instance.GetItemById(bundleId);
        if (bundle == null)
        {
            Log.Error("StoreDataManage: card bundle " + Text(bundleId) + " has no row in \"NumberOfItem\"; not granted");
            return;
        }

        foreach (var (card, cardCount) in BoxDataManager.Instance.GetTowerCard(count, bundle.awardId))
        {
            hub.CollectData(card.itemID, cardCount);
            if (keep)
            {
                preferential[card] = preferential.GetValueOrDefault(card) + cardCount;
            }

            var item = hub.GetItemData(card.itemID);
            var icon = item == null ? string.Empty : item.icon.Contains("Turret", StringComparison.Ordinal) ? item.jl_icon : item.icon;
            lines.Add(new StoreAward(card.itemID, cardCount, icon));
        }
    }

    // The reward list shows an award under the row's sprite for it; an entry of digits is an item id,
    // which names no sprite (a bundle's cards bring their own).
    private static string? ListedIcon(StoreData row, int index)
    {
        if (index >= row.icons.Length)
        {
            return null;
        }

        var entry = row.icons[index];
        if (entry.Length == 0)
        {
            return null;
        }

        foreach (var c in entry)
        {
            if (!char.IsAsciiDigit(c))
            {
                return entry;
            }
        }

        return null;
    }

    private static bool TryAwardId(StoreData row, string text, out int id)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out id))
        {
            return true;
        }

        Log.Error("StoreDataManage: shop row " + Text(row.id) + " awards \"" + text + "\", not an item id; skipped");
        return false;
    }

    private static bool TryAwardCount(StoreData row, int index, out int count)
    {
        count = 0;
        if (index < row.awardCount.Length && int.TryParse(row.awardCount[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out count))
        {
            return true;
        }

        Log.Error("StoreDataManage: shop row " + Text(row.id) + " has no readable count for award " + Text(index) + "; skipped");
        return false;
    }

    private static int RewardCount(string value)
    {
        var split = value.IndexOf('_', StringComparison.Ordinal);
        var count = split < 0 ? value : value[..split];
        if (int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        Log.Error("StoreDataManage: queued reward \"" + value + "\" has no count; counted as 0");
        return 0;
    }

    // An unreadable time is reported and read as none: the offer then counts as bought today.
    private static DateTime? ReadBuyTime(int storeId)
    {
        var key = BuyTimeKey(storeId);
        if (!Prefs.HasKey(key))
        {
            return null;
        }

        var text = Prefs.GetString(key);
        if (DateStamp.TryParse(text, out var time))
        {
            return time;
        }

        Log.Error("StoreDataManage: \"" + key + "\" holds \"" + text + "\", not a date; read as no purchase time");
        return null;
    }

    private static string BuyCountKey(int storeId) => RecorderKey.BUY_COUNT + Text(storeId);

    private static string BuyTimeKey(int storeId) => RecorderKey.BUY_TIME + Text(storeId);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
