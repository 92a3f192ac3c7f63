using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.Gateway;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Currencies;

/// <summary>
/// The player's currencies, one row of "CurrencyData" each with its saved amount, the first-run
/// gift, and the two ways every shop button pays a price.
/// </summary>
public sealed class CurrencyDataManage : DataManagerBase<CurrencyDataManage>
{
    private const int FirstRunGold = 16;

    // The sun is found by its place in the table, not by its id.
    private const int SunFlowerIndex = 4;

    public List<CurrencyData> currencyDatas;

    // Subscribers are labels of one World; a new World starts with none.
    static CurrencyDataManage() =>
        Statics.Register("CurrencyDataManage.showSkillActiveRedPoint", static () => showSkillActiveRedPoint = null);

    public CurrencyDataManage()
    {
        currencyDatas = XmlParser.ParseXmlData<CurrencyData>();
        foreach (var row in currencyDatas)
        {
            row.Load();
        }

        if (PlayerSaveTool.LoadInitFirst(RecorderKey.CURRENCY_DATA_KEY))
        {
            var gold = GetData(CurrencyType.Coin);
            if (gold == null)
            {
                Log.Error("CurrencyDataManage: no gold row in \"CurrencyData\"; the first-run gold is kept for the next start");
                return;
            }

            using (CurrencyGrants.From(GrantSource.FirstRunGift))
            {
                gold.GetReward(FirstRunGold);
            }

            PlayerSaveTool.SaveInitFirst(RecorderKey.CURRENCY_DATA_KEY);
        }
    }

    /// <summary>Raised with the sun held before sun is spent; the battle skills light their red points with it.</summary>
    public static event ShowSkillActiveRedPoint? showSkillActiveRedPoint;

    public CurrencyData? GetData(int id)
    {
        foreach (var row in currencyDatas)
        {
            if (row.id == id)
            {
                return row;
            }
        }

        return null;
    }

    public CurrencyData? GetData(CurrencyType type) => GetData((int)type);

    /// <summary>The amount held, or 0 for a currency without a row.</summary>
    public double GetCount(CurrencyType type) => GetData(type)?.Count ?? 0;

    public CurrencyData? GetData_SunFlower()
    {
        if (currencyDatas.Count > SunFlowerIndex)
        {
            return currencyDatas[SunFlowerIndex];
        }

        Log.Error("CurrencyDataManage: \"CurrencyData\" has no sun row at index 4");
        return null;
    }

    /// <summary>
    /// Pays a price: for <see cref="CurrencyType.ADS"/> a rewarded advertisement of placement
    /// <paramref name="reduceNum"/> whose result reaches the callback; otherwise the amount, spent
    /// only when it is all there. The callback (may be none) hears whether it was paid.
    /// </summary>
    public void ReduceData(CurrencyType type, int reduceNum, Action<bool>? callback, int itemfor)
    {
        if (type == CurrencyType.ADS)
        {
            ShowAdvertisement(reduceNum, callback);
            return;
        }

        var row = RowToPay(type);
        if (row == null)
        {
            callback?.Invoke(false);
            return;
        }

        if (type == CurrencyType.SUNFlower)
        {
            showSkillActiveRedPoint?.Invoke((float)row.Count);
        }

        if (row.Count >= reduceNum)
        {
            row.Reduce(reduceNum);
            callback?.Invoke(true);
        }
        else
        {
            callback?.Invoke(false);
        }
    }

    /// <summary>
    /// As <see cref="ReduceData"/>, with the label <paramref name="t"/> counting to the new amount.
    /// The amount is spent and saved before the callback hears true, so a second tap during the
    /// animation pays from what is left. A negative price is a grant of that many.
    /// </summary>
    public void ReduceDataADS(Text? t, CurrencyType type, int reduceNum, Action<bool>? callback, Action? upgrade, Action? canClick, int itemfor)
    {
        if (type == CurrencyType.ADS)
        {
            ShowAdvertisement(reduceNum, callback);
            return;
        }

        var row = RowToPay(type);
        if (row == null)
        {
            callback?.Invoke(false);
            return;
        }

        // A negative price is a grant and is always paid, even from a balance below 0.
        if (reduceNum < 0 || row.Count >= reduceNum)
        {
            row.ReduceADS(reduceNum, t, upgrade, canClick);
            callback?.Invoke(true);
        }
        else
        {
            callback?.Invoke(false);
        }
    }

    private static void ShowAdvertisement(int placement, Action<bool>? callback)
    {
        var sdk = SDKManager.Instance;
        if (sdk == null)
        {
            Log.Warning("CurrencyDataManage: no SDK gateway while shutting down; advertisement " + placement.ToString(CultureInfo.InvariantCulture) + " not shown");
            callback?.Invoke(false);
            return;
        }

        sdk.ShowADS(placement, callback);
    }

    private CurrencyData? RowToPay(CurrencyType type)
    {
        var row = GetData(type);
        if (row == null)
        {
            Log.Error("CurrencyDataManage: no currency " + ((int)type).ToString(CultureInfo.InvariantCulture) + " to pay with; nothing spent");
        }

        return row;
    }
}
