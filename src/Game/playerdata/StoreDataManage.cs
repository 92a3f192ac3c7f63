using System.Globalization;
using Garden.Engine;

namespace Garden.Game;

/// <summary>The shop rows of "StoreData" with their purchase records, and the two subscription flags.</summary>
public sealed class StoreDataManage : DataManagerBase<StoreDataManage>
{
    // Granting the plain store item 0x4000 is buying the VIP row.
    private const int PlainStoreItem = 0x4000;

    public StoreDataManage()
    {
        storeDatas = XmlParser.ParseXmlData<StoreData>();
        foreach (var row in storeDatas)
        {
            row.Load();
        }
    }

    public List<StoreData> storeDatas { get; }

    /// <summary>The first row with that id (0x4000 is the VIP row), or none.</summary>
    public StoreData? GetData(int id)
    {
        var storeId = id == PlainStoreItem ? DataRecoderKey.VIP_STORE_ID : id;
        foreach (var row in storeDatas)
        {
            if (row.id == storeId)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The VIP row has been bought; the daily reset never clears it.</summary>
    public bool GetIsVIP() => GetData(DataRecoderKey.VIP_STORE_ID)?.saveData.buyCount is { } count && count != 0;

    public bool GetIsMonthlyCard() =>
        Prefs.GetInt(RecorderKey.BUY_COUNT + DataRecoderKey.MONTHLY_CARD_STORE_ID.ToString(CultureInfo.InvariantCulture), 0) != 0;

    /// <summary>The daily reset: purchase counts back to 0, except the subscriptions and the diamond packs.</summary>
    public void NextDayRefresh()
    {
        foreach (var row in storeDatas)
        {
            if (row.id is DataRecoderKey.VIP_STORE_ID or DataRecoderKey.MONTHLY_CARD_STORE_ID or (>= 45 and <= 50))
            {
                continue;
            }

            row.saveData.buyCount = 0;
            row.Save();
        }
    }

    /// <summary>Rewards waiting for the reward pop-up: icon key to a count, '_' and a suffix.</summary>
    public Dictionary<string, string> showRewardDictionary { get; } = new(StringComparer.Ordinal);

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
}
