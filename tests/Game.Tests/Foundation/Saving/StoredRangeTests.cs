/*
 * Plants one number outside its range, of the type its key is read as, and lets Read run the piece
 * of the game that uses the key. The rule is installed and the value planted before Read, because
 * the managers and components it touches take the value from the store. Each case then needs the
 * sane value, one log line naming the key and an unchanged copy.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Waves;
using Garden.Game.Events.Rankings;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>Stored numbers that no play writes: each is told once, kept aside and read as its sane value.</summary>
[Collection("World")]
public sealed class StoredRangeTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The finished column names a guide key to set to 1 first, because the sane value can depend
    /// on it: Store_LIMIT reads as 1 once Store_GUIDE is set, and TowerBtn_LIMIT as 0 without one.
    /// The same number can also have different answers: 11 becomes 0 for SuperBoxAdsNum but 10 for
    /// ADSNUM-1.
    /// </summary>
    [Theory]
    [InlineData("CURRENCY_DATA_KEY8192", "{\"count\":1E+20}", "", 0)]
    [InlineData("CURRENCY_DATA_KEY8193", "{\"count\":1E+16}", "", 0)]
    [InlineData("RANK_NUM", int.MaxValue, "", 999)]
    [InlineData("RANK_NUM", -5, "", 999)]
    [InlineData("LEVEL_RANK_DATA", "15_10_2147483647_0_1,2,3,4,5,6_15_3", "", 999)]
    [InlineData("TowerBtn_LIMIT", int.MaxValue, "", 0)]
    [InlineData("Store_LIMIT", -1001, "", 0)]
    [InlineData("Store_LIMIT", 2, "Store_GUIDE", 1)]
    [InlineData("TOOL_CARD_KEY24576", "{\"level\":-6000,\"curCardNum\":2}", "", 1)]
    [InlineData("TOOL_CARD_KEY24577", "{\"level\":10,\"curCardNum\":0}", "", 1)]
    [InlineData("SuperBoxAdsNum", -6996, "", 0)]
    [InlineData("SuperBoxAdsNum", 11, "", 0)]
    [InlineData("ADSNUM-1", 11, "", 10)]
    [InlineData("ADSNUM-6", int.MinValue, "", 10)]
    public void AValueNoPlayMakesIsToldKeptAsideAndReadAsTheSaneValue(string key, object stored, string finished, double sane)
    {
        var store = _world.Store;
        StoredTypeRule.Install(store);
        // Without the flag a first run could add its gift to the currency cases, which expect 0.
        PlayerSaveTool.SaveInitFirst(RecorderKey.CURRENCY_DATA_KEY);
        if (finished.Length > 0)
        {
            store.SetInt(finished, 1);
        }

        if (stored is int number)
        {
            store.SetInt(key, number);
        }
        else
        {
            store.SetString(key, (string)stored);
        }

        Assert.Equal(sane, Read(key));

        // The closing quote keeps the "_corrupt" name from counting as the key. Single fails both
        // on silence and on a repeated line.
        var line = Assert.Single(_world.Log.Entries, e => e.Message.Contains("\"" + key + "\"", StringComparison.Ordinal));
        Assert.Contains("kept under \"" + key + "_corrupt\"", line.Message, StringComparison.Ordinal);
        if (stored is int kept)
        {
            Assert.Equal(kept, store.GetInt(key + "_corrupt"));
        }
        else
        {
            Assert.Equal(stored, store.GetString(key + "_corrupt"));
        }
    }

    // What the game makes of the key where it reads it.
    private static double Read(string key)
    {
        switch (key)
        {
            case "RANK_NUM" or "LEVEL_RANK_DATA":
                // A profile whose climb budget is spent climbs one row per rank; a boss shown again
                // climbs from the rank its first show started at.
                var holder = new SceneObject("RankPop");
                holder.SetActive(false);
                var pop = holder.AddComponent<RankPop>();
                pop.curRate = 0f;
                pop.isSecondShow = key == "LEVEL_RANK_DATA";
                pop.levelRankData = pop.isSecondShow ? EnemyGenerator.Instance!.LevelRankDataDic[15] : null;
                // The fields above are set before this call, and fromRank is read only after it.
                pop.InitData(0.2f, 10, 15);
                return pop.fromRank;
            case "SuperBoxAdsNum":
                // Taking Instance is what triggers the check. The store is read afterwards with a
                // fallback of -1, so the 0 must really have been written back. The guide case
                // below works the same way.
                _ = SDKManager.Instance;
                return Prefs.GetInt(key, -1);
            case "ADSNUM-1" or "ADSNUM-6":
                // The slice keeps the minus sign: "ADSNUM-1" gives "-1", so the id asked for is
                // -1.
                return SDKManager.Instance!.GetADSNum(int.Parse(key["ADSNUM".Length..], System.Globalization.CultureInfo.InvariantCulture));
            case "TOOL_CARD_KEY24576" or "TOOL_CARD_KEY24577":
                return ToolCardDataManage.Instance.GetData(int.Parse(key["TOOL_CARD_KEY".Length..], System.Globalization.CultureInfo.InvariantCulture))!.saveData.level;
            case "TowerBtn_LIMIT" or "Store_LIMIT":
                new SceneObject("Guide").AddComponent<GuideController>();
                return Prefs.GetInt(key, -1);
            default:
                return CurrencyDataManage.Instance.GetCount((CurrencyType)int.Parse(key["CURRENCY_DATA_KEY".Length..], System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
