/*
 * Checks the DataManager hub: coins from kills and plant sales, the daily reset and the tutorial
 * states. Earned coins are first added to an escrow number in Prefs, and a flight of about 1.6
 * seconds of real time later moves them into gold. The tests set up level and doublings, trigger
 * the event, then step time to either side of the landing. The reset and tutorial tests use
 * Restart to see what the next start reads back.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;

namespace Garden.Game.Tests.Foundation.Currencies;

[Collection("World")]
public sealed class RewardHubTests : IDisposable
{
    /// <summary>
    /// How long coins stay in the air. Tests check 0.1 seconds before or after it, so that frame
    /// steps do not decide the result.
    /// </summary>
    private const float FlightTime = 1.6f;

    private World _world = new();

    /// <summary>
    /// The tables are in place before any test touches a manager. The store rows and boost rows are
    /// the ones the doublings and the daily reset look up.
    /// </summary>
    public RewardHubTests()
    {
        var r = _world.Resources;

        // Bands: level 1..9 boss 2 / enemy 1.5, 10..19 boss 1.25 / enemy 0.5.
        r.SetText("DataConfig/GoldParameter", """
            <GoldParameters>
              <GoldParameter id="1" minlevel="1" maxlevel="10" boss="2" enemy="1.5" />
              <GoldParameter id="2" minlevel="10" maxlevel="20" boss="1.25" enemy="0.5" />
            </GoldParameters>
            """);
        r.SetText("DataConfig/TimeItemData", """<TimeItemDatas><TimeItemData id="1" /><TimeItemData id="2" /><TimeItemData id="4" /></TimeItemDatas>""");
        r.SetText("DataConfig/StoreData", """<StoreDatas><StoreData id="37" /><StoreData id="55" /><StoreData id="56" /></StoreDatas>""");
    }

    /// <summary>
    /// Flags, because the doublings combine and each multiplies by two: all three together turn 11
    /// into 88.
    /// </summary>
    [Flags]
    public enum Doubling
    {
        None = 0,
        Reward = 1,
        Vip = 2,
        MonthlyCard = 4,
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An ordinary enemy is paid by curLevel, a boss by playerLevel, and the same level picks the
    /// band. That is why a boss at level 7 with player level 11 uses 1.25: 13.75 is rounded up to
    /// 14, times 8 is 112, doubled is 224. Rounding comes before doubling: 6.5 becomes 7 and then
    /// 14, not 13.
    /// </summary>
    [Theory]
    [InlineData(LEVEL_TYPE.Normal, false, 7, 3, Doubling.None, 11)] // ceil(1.5 * 7)
    [InlineData(LEVEL_TYPE.Normal, false, 7, 3, Doubling.Reward | Doubling.Vip, 44)]
    [InlineData(LEVEL_TYPE.Normal, false, 7, 3, Doubling.Reward | Doubling.Vip | Doubling.MonthlyCard, 88)]
    [InlineData(LEVEL_TYPE.Normal, false, 13, 3, Doubling.MonthlyCard, 14)] // ceil(0.5 * 13) doubled
    [InlineData(LEVEL_TYPE.Normal, true, 7, 3, Doubling.None, 48)] // 8 * ceil(2 * 3)
    [InlineData(LEVEL_TYPE.Normal, true, 7, 11, Doubling.Vip, 224)] // 8 * ceil(1.25 * 11) doubled
    [InlineData(LEVEL_TYPE.Coin, true, 3, 3, Doubling.None, 120)]
    [InlineData(LEVEL_TYPE.Coin, false, 3, 3, Doubling.Reward, 120)] // 60 doubled
    [InlineData(LEVEL_TYPE.CHALLENGE, true, 1, 3, Doubling.None, 6)] // 1 * ceil(2 * 3)
    [InlineData(LEVEL_TYPE.Activity_Boss3, false, 4, 3, Doubling.None, 6)] // ceil(1.5 * 4 * 1)
    [InlineData(LEVEL_TYPE.Normal, false, 25, 3, Doubling.Vip, 0)] // outside every band
    public void AKillParksItsCoinsInTheEscrowAndTheFlightPaysThemIntoGold(
        LEVEL_TYPE type, bool isBoss, int curLevel, int playerLevel, Doubling doubling, int coins)
    {
        SetUpLevel(type, curLevel, playerLevel);
        SetDoubling(doubling);
        var gold = Gold();

        DataManager.Instance!.EnemyDie(EnemyType.Normal1, isBoss, Vector3.Zero);

        Assert.Equal(coins, Escrow());
        // Gold must not move at the kill itself; until the flight lands the coins exist only in
        // the escrow.
        Assert.Equal(gold, Gold());

        _world.RunFor(FlightTime - 0.1f, TimeBase.Real);
        Assert.Equal(gold, Gold());

        _world.RunFor(0.2f, TimeBase.Real);
        Assert.Equal(gold + coins, Gold());
        Assert.Equal(0, Escrow());
    }

    [Fact]
    public void TwoKillsInOneFlightTimeEachPayTheirOwnAmount()
    {
        SetUpLevel(LEVEL_TYPE.Normal, 7, 3);
        var gold = Gold();
        var hub = DataManager.Instance!;

        hub.EnemyDie(EnemyType.Normal1, false, Vector3.Zero);
        // The second kill comes half a second later, so the flights land at about 1.6 and 2.1
        // seconds. The checks at 1.7 and 2.2 seconds see them one at a time.
        _world.RunFor(0.5f, TimeBase.Real);
        hub.EnemyDie(EnemyType.Normal5, true, Vector3.Zero);
        Assert.Equal(11 + 48, Escrow());

        _world.RunFor(1.2f, TimeBase.Real);
        Assert.Equal(gold + 11, Gold());
        // The first landing takes only its own 11 out, and the boss's 48 stay parked for their own
        // flight.
        Assert.Equal(48, Escrow());

        _world.RunFor(0.5f, TimeBase.Real);
        Assert.Equal(gold + 11 + 48, Gold());
        Assert.Equal(0, Escrow());
    }

    [Fact]
    public void AFlightThatFindsTheEscrowEmptiedPaysNothing()
    {
        SetUpLevel(LEVEL_TYPE.Normal, 7, 3);
        var gold = Gold();

        DataManager.Instance!.EnemyDie(EnemyType.Normal1, false, Vector3.Zero);
        // Emptying the escrow while coins are in the air must make the landing pay nothing, or the
        // same coins would be paid twice. The escrow must not drop below zero either.
        Prefs.SetInt(RecorderKey.STORE_COIN_NUM, 0); // settled elsewhere first
        _world.RunFor(FlightTime + 0.1f, TimeBase.Real);

        Assert.Equal(gold, Gold());
        Assert.Equal(0, Escrow());
        Assert.True(_world.Log.Contains("数据错误"));
    }

    /// <summary>
    /// The price is 2 for each started block of five levels: 12 / 5 is 2 in whole numbers, so (2 +
    /// 1) * 2 = 6, and the refund is 3. Levels 4 and 5 sit on either side of a step.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(4, 2, 1)]
    [InlineData(5, 4, 2)]
    [InlineData(12, 6, 3)]
    public void ThePlantPriceRisesEveryFiveLevelsAndASaleRefundsHalfThroughTheEscrow(int passLevel, int price, int refund)
    {
        SetUpLevel(LEVEL_TYPE.Normal, passLevel, passLevel);
        var gold = Gold();
        var hub = DataManager.Instance!;

        Assert.Equal(price, hub.GetBuyTowerGold());

        hub.SellTower();
        Assert.Equal(refund, Escrow());
        _world.RunFor(FlightTime + 0.1f, TimeBase.Real);

        Assert.Equal(gold + refund, Gold());
        Assert.Equal(0, Escrow());
    }

    [Fact]
    public void TheDailyResetRunsOnceADayAtTheHubsCreation()
    {
        // These values are stored before the hub is first touched, because creating it runs the
        // reset.
        Prefs.SetInt(RecorderKey.Toolcard1, 4);
        Prefs.SetInt(RecorderKey.BUY_COUNT + "37", 1);
        PlayerSaveTool.SaveData(RecorderKey.STORE_DATA_KEY, 37, new StoreSaveData { buyCount = 1 });
        PlayerSaveTool.SaveData(RecorderKey.STORE_DATA_KEY, 55, new StoreSaveData { buyCount = 1 });
        var resets = 0;
        // Subscribing is wrapped up because it has to be repeated after each restart; the resets
        // counter lives in the test and keeps its value.
        void Hear() => DataManager.DayRefreshed += () => resets++;
        Hear();

        _ = DataManager.Instance;

        // The host hears the reset as the game tells it, once.
        Assert.Equal(1, resets);
        Assert.Equal(1, _world.Log.Entries.Count(e => e.Message.Contains("每日刷新七日领取", StringComparison.Ordinal)));
        Assert.Equal(0, Prefs.GetInt(RecorderKey.Toolcard1, -1));
        // Toolcard2 was never set, so a 0 in place of the -1 default shows that the reset wrote
        // it.
        Assert.Equal(0, Prefs.GetInt(RecorderKey.Toolcard2, -1));
        Assert.Equal(0, Prefs.GetInt(RecorderKey.BUY_COUNT + "37", -1));
        Assert.Equal(0, StoreDataManage.Instance.GetData(37)!.saveData.buyCount);
        Assert.True(StoreDataManage.Instance.GetIsVIP()); // VIP survives every reset

        // The same day again: nothing is reset.
        Prefs.SetInt(RecorderKey.Toolcard1, 4);
        _world = _world.Restart();
        Hear();
        _ = DataManager.Instance;

        Assert.Equal(1, resets);
        // The log after a restart holds no entries of the earlier run, so this looks only at the
        // second start.
        Assert.False(_world.Log.Contains("每日刷新七日领取"));
        Assert.Equal(4, Prefs.GetInt(RecorderKey.Toolcard1, -1));

        // The next morning it runs again.
        _world.JumpClock(TimeSpan.FromDays(1));
        _world = _world.Restart();
        Hear();
        _ = DataManager.Instance;

        Assert.Equal(2, resets);
        Assert.True(_world.Log.Contains("每日刷新七日领取"));
        Assert.Equal(0, Prefs.GetInt(RecorderKey.Toolcard1, -1));
    }

    [Fact]
    public void TutorialStatesAreStoredAtOnceAndReadBackAtTheNextStart()
    {
        var hub = DataManager.Instance!;
        // The values of a first start, checked so that the states read back later are known to
        // differ from the defaults.
        Assert.True(hub.IsBossTeach);
        Assert.Equal(TeachStep.FirstBuy, hub.CurStep);
        Assert.True(hub.canJump);

        // Nothing is saved explicitly after these calls, so each setter has to store its own state
        // for the restart to find.
        hub.SetTeach(TeachStep.OpenBox);
        hub.SetBossTeachOver();
        hub.SeTechnolgyTeach(TeachnolgyTeach.Finish);
        hub.SetGameFailedTeach(GameFailedTeach.Merge);
        _world = _world.Restart();
        hub = DataManager.Instance!;

        Assert.Equal(TeachStep.OpenBox, hub.CurStep);
        Assert.False(hub.IsBossTeach);
        Assert.Equal(TeachnolgyTeach.Finish, hub.technolgyTeach);
        Assert.Equal(GameFailedTeach.Merge, hub.gameFailedTeach);
    }

    private static double Gold() => CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

    private static int Escrow() => Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0);

    private static void SetUpLevel(LEVEL_TYPE type, int curLevel, int playerLevel)
    {
        // The passed level is written to Prefs before the manager is asked for, and then set on
        // the manager as well, so both places agree.
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, playerLevel);
        var levels = CheckPointDataManager.Instance;
        levels.nowLevelTpye = type;
        levels.CurLevel = curLevel;
        levels.PassLevel = playerLevel;
    }

    /// <summary>
    /// Each doubling is switched on or off explicitly. They live in different places: remaining
    /// time on the boost row, a buy count on the VIP store row, and a buy count in Prefs for the
    /// monthly card.
    /// </summary>
    private static void SetDoubling(Doubling doubling)
    {
        TimeItemManage.Instance.GetData((int)TimeItemType.Reward)!.coolTime = doubling.HasFlag(Doubling.Reward) ? 300 : 0;
        StoreDataManage.Instance.GetData(DataRecoderKey.VIP_STORE_ID)!.saveData.buyCount = doubling.HasFlag(Doubling.Vip) ? 1 : 0;
        Prefs.SetInt(RecorderKey.BUY_COUNT + "56", doubling.HasFlag(Doubling.MonthlyCard) ? 1 : 0);
    }
}
