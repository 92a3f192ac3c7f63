/*
 * Plants a damaged record in the store of a World, lets the game's own reader meet it, then checks
 * the value read, the copy under key + "_corrupt" and the log. The record has to be planted before
 * the manager that loads it is first used, so a test that needs a manager beforehand starts a
 * second World. Rows that the store's own setters cannot produce are made by closing a file-backed
 * World, editing its SQLite file with RunSql and opening a new World on the same path.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Sunflower;
using Microsoft.Data.Sqlite;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>Saved records that no play writes: each is told in the log, kept aside and read as a safe default.</summary>
[Collection("World")]
public sealed class SavedRecordFaultTests : IDisposable
{
    /// <summary>
    /// The coin record: the currency stem followed by 8192, the number of CurrencyType.Coin.
    /// LoadData builds this key from stem and id, while LoadStringData takes it whole.
    /// </summary>
    private const string GoldKey = "CURRENCY_DATA_KEY8192";
    /// <summary>
    /// The flag that SaveInitFirst and LoadInitFirst keep for the currency stem.
    /// </summary>
    private const string FirstKey = "CURRENCY_DATA_KEYFirst";

    /// <summary>
    /// The random part keeps tests from sharing a database. Only the tests that pass a StorePath
    /// use the folder, so Dispose has to allow for its absence.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-records-" + Guid.NewGuid().ToString("N"));
    private World _world = new();

    public void Dispose()
    {
        // The World goes first because it may still hold the database file open, and an open file
        // can make the folder's deletion fail.
        _world.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("empty")]
    [InlineData("null")]
    public void ARecordOfTheWrongKindIsLoggedKeptAsideAndReadAsTheDefault(string kind)
    {
        var store = _world.Store;
        switch (kind)
        {
            case "int":
                store.SetInt(GoldKey, 12345);
                break;
            case "float":
                store.SetFloat(GoldKey, 2.5f);
                break;
            case "empty":
                store.SetString(GoldKey, "");
                break;
            default:
                store.SetString(GoldKey, "null");
                break;
        }

        // The same damaged record is read by both routes, stem with id and then full key, and each
        // must give a record with a count of 0.
        var record = PlayerSaveTool.LoadData<CurrencySaveData>(RecorderKey.CURRENCY_DATA_KEY, 8192);
        var viaText = PlayerSaveTool.LoadStringData<CurrencySaveData>(GoldKey);

        Assert.Equal((0d, 0d), (record.count, viaText.count));
        // Assert.All passes on an empty log, so the NotEmpty check after it is what proves that
        // something was logged.
        Assert.All(_world.Log.Entries, e => Assert.Contains("\"" + GoldKey + "\"", e.Message, StringComparison.Ordinal));
        Assert.NotEmpty(_world.Log.Entries);
        var kept = GoldKey + "_corrupt";
        switch (kind)
        {
            case "int":
                // The fallback of -1 differs from the planted number, so a missing copy cannot
                // pass for a kept one.
                Assert.Equal(12345, store.GetInt(kept, -1));
                break;
            case "float":
                Assert.Equal(2.5f, store.GetFloat(kept, -1f));
                break;
            default:
                // An empty text is a real stored value here; the fallback "absent" tells it from a
                // key that does not exist.
                Assert.Equal(kind == "empty" ? "" : "null", store.GetString(kept, "absent"));
                break;
        }
    }

    [Fact]
    public void AListKeyHoldingANumberIsLoggedAndKeptAside()
    {
        _world.Store.SetInt("Technology_DATA_KEY", 7);

        Assert.Empty(PlayerSaveTool.LoadListData<CurrencySaveData>("Technology_DATA_KEY"));
        Assert.Equal(7, _world.Store.GetInt("Technology_DATA_KEY_corrupt"));
        Assert.True(_world.Log.Contains("\"Technology_DATA_KEY\""));
    }

    /// <summary>
    /// These records parse as JSON of the right shape, but their amount is negative or not finite.
    /// The fault is therefore in the number and not in the kind of record, as it is in the tests
    /// above.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":-5000}")]
    [InlineData("{\"count\":\"NaN\"}")]
    [InlineData("{\"count\":\"Infinity\"}")]
    [InlineData("{\"count\":\"-Infinity\"}")]
    public void AnAmountNoPlayGivesReadsAsZeroAndIsLogged(string stored)
    {
        _world.Store.SetString(GoldKey, stored);
        // A sound diamond record beside the bad coin record shows that one fault does not cost the
        // player the other currency.
        _world.Store.SetString("CURRENCY_DATA_KEY8193", "{\"count\":40}");
        // Marks the first run as done, so the count comes from the record alone. A first run would
        // hand out opening coins and hide the expected 0.
        PlayerSaveTool.SaveInitFirst(RecorderKey.CURRENCY_DATA_KEY);

        Assert.Equal(0, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.Equal(40, CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond));
        Assert.True(_world.Log.Contains(GoldKey));
        Assert.Equal(stored, _world.Store.GetString(GoldKey + "_corrupt"));
        Assert.Equal(0, PlayerSaveTool.LoadStringData<CurrencySaveData>(GoldKey).count);
    }

    /// <summary>
    /// Finite amounts can be refused too: 4E+38 fits a double but lies above the largest float,
    /// about 3.4E+38.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coin, "{\"count\":1E+300}")]
    [InlineData(CurrencyType.Diamond, "{\"count\":4E+38}")]
    [InlineData(CurrencyType.PartCoin, "{\"count\":-1000000000}")]
    public void ACurrencyNoPlayReachesIsKeptAsideAndReadsAsZero(CurrencyType type, string stored)
    {
        // The key ends in the enum's number, not its name, so Coin gives the stem followed by
        // 8192.
        var key = RecorderKey.CURRENCY_DATA_KEY + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _world.Store.SetString(key, stored);
        PlayerSaveTool.SaveInitFirst(RecorderKey.CURRENCY_DATA_KEY);

        Assert.Equal(0, CurrencyDataManage.Instance.GetCount(type));
        Assert.Equal(stored, _world.Store.GetString(key + "_corrupt"));
        Assert.True(_world.Log.Contains("\"" + key + "\""));
    }

    [Fact]
    public void ANegativeCoinEscrowIsKeptAsideAndTheNextSaleIsPaidInFull()
    {
        _world.Store.SetInt(RecorderKey.STORE_COIN_NUM, -1000);
        var refund = DataManager.Instance!.GetBuyTowerGold() / 2;

        DataManager.Instance!.SellTower();

        // Had the sale been added to the negative balance, the key would hold the refund less
        // 1000. Equality with the refund shows that the balance restarted from 0.
        Assert.Equal(refund, _world.Store.GetInt(RecorderKey.STORE_COIN_NUM));
        Assert.Equal(-1000, _world.Store.GetInt(RecorderKey.STORE_COIN_NUM + "_corrupt"));
        Assert.True(_world.Log.Contains("\"" + RecorderKey.STORE_COIN_NUM + "\""));
    }

    /// <summary>
    /// Levels are pulled to the nearer end of 1 to 9: -5 and 0 become 1, and 40 becomes 9.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(40, 9)]
    public void ASunflowerLevelOutsideTheTableIsKeptAsideAndReadAsTheNearestLevel(int stored, int sane)
    {
        _world.Store.SetInt(RecorderKey.SunFlowerKey, stored);

        var tables = SunFlowerData.Instance!;

        // The store is checked before any method of the tables is called, so taking Instance must
        // be enough to write the corrected level back.
        Assert.Equal(sane, _world.Store.GetInt(RecorderKey.SunFlowerKey));
        Assert.Equal(sane, tables.GetSunFlowerLevel());
        Assert.True(tables.GetNowSunflowerHaveCount() > 0);
        Assert.Equal(stored, _world.Store.GetInt(RecorderKey.SunFlowerKey + "_corrupt"));
        Assert.True(_world.Log.Contains("\"" + RecorderKey.SunFlowerKey + "\""));
    }

    [Fact]
    public void ANegativeShopBuyCountIsKeptAsideAndReadAsZero()
    {
        // Asking for an id makes the manager load its rows, so the World is replaced below. The
        // new manager then meets the planted record on its first load.
        var id = StoreDataManage.Instance.storeDatas[0].id;
        var key = RecorderKey.STORE_DATA_KEY + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The date and the flag are well formed, which leaves the buy count of -1 as the only
        // fault.
        var stored = "{\"buyCount\":-1,\"lastBuyTime\":\"" + DateStamp.ToText(DateTime.MinValue) + "\",\"isChoice\":false}";
        _world.Dispose();
        _world = new World();
        _world.Store.SetString(key, stored);

        var row = StoreDataManage.Instance.storeDatas.First(r => r.id == id);

        Assert.Equal(0, row.saveData.buyCount);
        Assert.Equal(0, PlayerSaveTool.LoadStringData<StoreSaveData>(key).buyCount);
        Assert.Equal(stored, _world.Store.GetString(key + "_corrupt"));
        Assert.True(_world.Log.Contains("\"" + key + "\""));
    }

    [Fact]
    public void ANumberInTheBoxListIsKeptAsideAndThePileStartsEmpty()
    {
        var key = RecorderKey.BOX_ITEM_KEY + "0";
        _world.Store.SetInt(key, 5);

        var boxes = BoxItemDataManage.Instance;

        Assert.Empty(boxes.boxDataDic[BoxItemDataManage.NormalPile]);
        Assert.Equal(5, _world.Store.GetInt(key + "_corrupt"));
        // An empty text, not "absent", shows that the number was replaced under its own key by a
        // value of the list's kind.
        Assert.Equal(string.Empty, _world.Store.GetString(key, "absent"));
        Assert.True(_world.Log.Contains("\"" + key + "\""));
    }

    /// <summary>
    /// A flag that cannot be understood is judged by the rest of the profile. Here a coin record
    /// exists, so the flag counts as set and the 100 coins stay 100, without the opening gift on
    /// top.
    /// </summary>
    [Fact]
    public void ABrokenFirstRunFlagOnAPlayedProfileGivesNoSecondGift()
    {
        _world.Store.SetString(GoldKey, "{\"count\":100}");
        _world.Store.SetString(FirstKey, "yes");

        Assert.Equal(100, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.True(_world.Log.Contains(FirstKey));
        Assert.False(PlayerSaveTool.LoadInitFirst(RecorderKey.CURRENCY_DATA_KEY));
    }

    [Fact]
    public void ABrokenFirstRunFlagOnAnEmptyProfileIsAFirstRun()
    {
        // No other record is stored, so the same kind of damage must now read as a first run.
        _world.Store.SetFloat(FirstKey, 1f);

        Assert.True(PlayerSaveTool.LoadInitFirst(RecorderKey.CURRENCY_DATA_KEY));
        Assert.True(_world.Log.Contains(FirstKey));
    }

    [Fact]
    public void AFirstRunFlagRowTheFileCannotReadCountsAsSetOnAPlayedProfile()
    {
        var path = Path.Combine(_folder, "prefs.db");
        _world.Dispose();
        _world = new World(new WorldOptions { StorePath = path });
        _ = CurrencyDataManage.Instance;
        // The first run gives 16 coins and this reward adds 84, which makes the 100 expected after
        // reopening. A second gift would show as a different count.
        CurrencyDataManage.Instance.GetData(CurrencyType.Coin)!.GetReward(84);
        _world.Dispose();
        // Only the row's type changes. The World has to be closed before this edit and a new one
        // opened after it, so that the row is read from the file again.
        RunSql(path, "UPDATE prefs SET type = 9 WHERE key = '" + FirstKey + "';");

        _world = new World(new WorldOptions { StorePath = path });
        Assert.Equal(100, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.True(_world.Log.Contains("first-run flag"));
    }

    [Fact]
    public void AProfileHoldingOnlyAnUnreadableFirstRunFlagIsAFirstRun()
    {
        var path = Path.Combine(_folder, "prefs.db");
        _world.Dispose();
        // Opening and closing a World creates the prefs table. No currency manager is touched, so
        // the profile holds no currency record when the flag row is inserted.
        new World(new WorldOptions { StorePath = path }).Dispose();
        RunSql(path, "INSERT INTO prefs VALUES ('" + FirstKey + "', 9, 1);");

        _world = new World(new WorldOptions { StorePath = path });
        // 16 is the opening gift, so the unreadable flag did not make an empty profile look
        // played.
        Assert.Equal(16, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.True(_world.Log.Contains("first-run flag"));
    }

    [Fact]
    public void ASavedLevelRowTheFileCannotReadIsRepairedFromThePassLevel()
    {
        var path = Path.Combine(_folder, "prefs.db");
        _world.Dispose();
        _world = new World(new WorldOptions { StorePath = path });
        _world.Store.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 20);
        _world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 20);
        _world.Dispose();
        RunSql(path, "UPDATE prefs SET type = 9 WHERE key = '" + RecorderKey.CHECKPOINT_CUR_KEY + "';");

        _world = new World(new WorldOptions { StorePath = path });

        // The current level's own row is unreadable, so the 20 can only come from the pass level,
        // which was saved with the same number.
        Assert.Equal(20, CheckPointDataManager.Instance.CurLevel);
        Assert.Equal(20, _world.Store.GetInt(RecorderKey.CHECKPOINT_CUR_KEY));
        Assert.True(_world.Store.HasKey(RecorderKey.CHECKPOINT_CUR_KEY + "_corrupt"));
        // The line must start with the level manager's name, so a message from another source that
        // mentions the key does not satisfy this check.
        Assert.Contains(_world.Log.Entries, e => e.Message.StartsWith("CheckPointDataManager", StringComparison.Ordinal) && e.Message.Contains(RecorderKey.CHECKPOINT_CUR_KEY, StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs one statement on the closed World's database. Pooling is off so that disposing the
    /// connection really releases the file for the next World and for the folder's deletion.
    /// Exactly one row must change: an UPDATE whose key is missing affects 0 rows and fails here,
    /// instead of letting the test go on with an undamaged profile.
    /// </summary>
    private static void RunSql(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
