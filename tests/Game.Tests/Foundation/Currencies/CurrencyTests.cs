/*
 * Checks how currency amounts are held, spent, granted, saved and shown, by driving the
 * CurrencyDataManage singleton and its CurrencyData rows inside a simulated World. Most tests put
 * a known balance on a row through the Currency helper, spend or grant, and then compare the row,
 * its saved record and the order of callbacks. Animated spends also get a Text from the Label
 * helper, and the test moves real time forward to watch it count. Restart stands for closing and
 * reopening the game, so what is read after it has to come from the store.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Tests.Foundation.Currencies;

[Collection("World")]
public sealed class CurrencyTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart hands back the world to go on with; Dispose then releases
    /// whichever one the test ended with.
    /// </summary>
    private World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AFirstStartHolds16GoldOnceAlsoAcrossRestarts()
    {
        Assert.Equal(16, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.False(PlayerSaveTool.LoadInitFirst(RecorderKey.CURRENCY_DATA_KEY));

        // Reduce has to store the new amount itself, since the test calls no Save before the
        // restart. 16 - 6 = 10 must come back.
        CurrencyDataManage.Instance.GetData(CurrencyType.Coin)!.Reduce(6);
        _world = _world.Restart();
        Assert.Equal(10, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));

        // The second restart shows that the starting gift is not paid again: a repeated gift would
        // change the 10.
        _world = _world.Restart();
        Assert.Equal(10, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        Assert.Equal(0, CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond));
    }

    /// <summary>
    /// The price is 50 in each row. 49 is refused and stays whole, 50 is the exact fit that leaves
    /// 0, and 51 leaves 1.
    /// </summary>
    [Theory]
    [InlineData(49, false, 49)]
    [InlineData(50, true, 0)]
    [InlineData(51, true, 1)]
    public void APlainSpendPaysOnlyWhatIsThereAndTellsTheListenersInOrderFirst(int held, bool paid, double left)
    {
        var diamonds = Currency(CurrencyType.Diamond, held);
        var calls = new List<string>();
        void First() => calls.Add("first");
        diamonds.RegisterRefresh(First);
        diamonds.RegisterRefresh(() => calls.Add("second"));
        // First is registered twice and removed once. The list was first, second, first, so taking
        // out the earlier entry leaves second, first, which is the order expected below.
        diamonds.RegisterRefresh(First);
        diamonds.RemoveRefresh(First); // takes the first of the two out

        CurrencyDataManage.Instance.ReduceData(CurrencyType.Diamond, 50, ok => calls.Add("callback " + ok), 0);

        Assert.Equal(left, diamonds.Count);
        // The saved record is compared too. On a refused spend it still holds 49 because the
        // Currency helper saved the row beforehand.
        Assert.Equal(left, PlayerSaveTool.LoadData<CurrencySaveData>(RecorderKey.CURRENCY_DATA_KEY, 8193).count);
        // On success the refresh listeners run before the caller's callback; on refusal the
        // listeners stay silent and only the callback hears False.
        string[] expected = paid ? ["second", "first", "callback True"] : ["callback False"];
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void AListenerAddedDuringTheCallIsCalledTooAndAPlainReduceMayGoBelowZero()
    {
        var parts = Currency(CurrencyType.PartCoin, 5);
        var calls = new List<string>();
        parts.RegisterRefresh(() =>
        {
            calls.Add("outer");
            // The guard lets only the first call register the late listener. That listener joins
            // while the notification is still running and is expected in the same round, so the
            // loop over listeners must tolerate a growing list.
            if (calls.Count == 1)
            {
                parts.RegisterRefresh(() => calls.Add("late"));
            }
        });

        // Reduce on the row has no balance check, unlike ReduceData on the manager: 5 - 8 gives
        // -3.
        parts.Reduce(8);

        Assert.Equal(-3, parts.Count);
        Assert.Equal(["outer", "late"], calls);
    }

    [Fact]
    public void SpendingSunFirstTellsTheSkillsHowMuchSunThereWas()
    {
        var sun = Currency(CurrencyType.SUNFlower, 120);
        var seen = new List<float>();
        CurrencyDataManage.showSkillActiveRedPoint += seen.Add;

        CurrencyDataManage.Instance.ReduceData(CurrencyType.SUNFlower, 50, null, 0);
        // The second spend is refused because 100 is more than the 70 left, yet the event is still
        // raised with 70. So the event carries the balance before the spend and comes before the
        // check for enough sun.
        CurrencyDataManage.Instance.ReduceData(CurrencyType.SUNFlower, 100, null, 0);

        Assert.Equal([120f, 70f], seen);
        Assert.Equal(70, sun.Count);
        Assert.Same(sun, CurrencyDataManage.Instance.GetData_SunFlower());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAdvertisementPriceShowsThePlacementAndSpendsNoCurrency(bool animated)
    {
        var manage = CurrencyDataManage.Instance;
        var gold = manage.GetCount(CurrencyType.Coin);
        bool? result = null;

        if (animated)
        {
            // With the ADS type the amount is a placement number and not a price, so -12 must
            // neither grant nor take anything. The animated call also has to work with no label.
            manage.ReduceDataADS(null, CurrencyType.ADS, -12, ok => result = ok, null, null, 0);
        }
        else
        {
            manage.ReduceData(CurrencyType.ADS, -12, ok => result = ok, 0);
        }

        Assert.True(result);
        Assert.True(_world.Log.Contains("advertisement -12"));
        Assert.Equal(gold, manage.GetCount(CurrencyType.Coin));
        Assert.Equal(0, manage.GetCount(CurrencyType.Diamond));
    }

    [Fact]
    public void TwoQuickTapsOfAnAnimatedSpendNeverOverspend()
    {
        var gold = Currency(CurrencyType.Coin, 100);
        var label = Label("100");
        var heard = 0;
        gold.RegisterRefresh(() => heard++);
        var answers = new List<bool>();
        var upgrades = 0;
        var manage = CurrencyDataManage.Instance;

        manage.ReduceDataADS(label, CurrencyType.Coin, 60, answers.Add, () => upgrades++, null, 0);
        // Two frames pass between the taps, so the first count is still running when the second
        // tap arrives.
        _world.RunFrames(2);
        manage.ReduceDataADS(label, CurrencyType.Coin, 60, answers.Add, () => upgrades++, null, 0);

        // Both answers are there before the animation ends, so the balance is settled at the tap.
        // The second spend sees 40, not the larger number still on the label, and is refused.
        Assert.Equal([true, false], answers);
        Assert.Equal(40, gold.Count);
        Assert.Equal(40, PlayerSaveTool.LoadData<CurrencySaveData>(RecorderKey.CURRENCY_DATA_KEY, 8192).count);

        _world.RunFor(0.3f, TimeBase.Real);
        // Part of the way through, the label must lie strictly between the old 100 and the final
        // 40. The invariant culture keeps the parse independent of the machine's settings.
        Assert.InRange(double.Parse(label.Content, System.Globalization.CultureInfo.InvariantCulture), 41, 99);

        _world.RunFor(0.5f, TimeBase.Real);
        Assert.Equal("40", label.Content);
        // Label starts out yellow, so white here proves that the finished count sets the colour
        // itself.
        Assert.Equal(Color.White, label.Color);
        Assert.Equal(1, upgrades);
        Assert.Equal(0, heard); // the label shows it; nobody else is told
    }

    [Fact]
    public void ATapDuringARunningCountFinishesTheFirstAndCountsOnFromThere()
    {
        var gold = Currency(CurrencyType.Coin, 100);
        var label = Label("100");
        var done = new List<string>();
        var manage = CurrencyDataManage.Instance;

        manage.ReduceDataADS(label, CurrencyType.Coin, 30, null, () => done.Add("first"), null, 0);
        _world.RunFor(0.2f, TimeBase.Real);
        manage.ReduceDataADS(label, CurrencyType.Coin, 30, null, () => done.Add("second"), () => done.Add("click"), 0);

        // The second tap ends the running count at once, so the first completion is called before
        // any more time passes. Both prices are already off the balance: 100 - 30 - 30 = 40.
        Assert.Equal(["first"], done);
        Assert.Equal(40, gold.Count);

        _world.RunFor(0.7f, TimeBase.Real);
        Assert.Equal("40", label.Content);
        // The completion callback comes before the click callback when the second count ends.
        Assert.Equal(["first", "second", "click"], done);
    }

    [Fact]
    public void ANegativeAnimatedPriceGrantsAndPopsThePlusText()
    {
        var parts = Currency(CurrencyType.PartCoin, 10);
        var label = Label("10");
        bool? result = null;

        CurrencyDataManage.Instance.ReduceDataADS(label, CurrencyType.PartCoin, -30, ok => result = ok, null, null, 0);

        Assert.True(result);
        Assert.Equal(40, parts.Count);
        // The pop text is created as a child of the label, which has no other children here, so
        // index 0 finds it. The row keeps the same object in goldText.
        var pop = label.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        Assert.Equal("+30", pop.Content);
        Assert.Equal(Color.Green, pop.Color);
        Assert.Same(pop.SceneObject, parts.goldText);

        _world.RunFor(0.9f, TimeBase.Real);
        Assert.True(pop.SceneObject.IsAlive);
        Assert.True(pop.Color.a < 0.01f);

        // The pop text's own component removes it one second of game time after it appeared.
        _world.RunFor(0.2f, TimeBase.Real);
        Assert.Equal("40", label.Content);
        Assert.False(pop.SceneObject.IsAlive);
    }

    [Fact]
    public void APlusTextPoppedWhileTheGameIsPausedGoesWhenItsRiseEnds()
    {
        Currency(CurrencyType.PartCoin, 10);
        var label = Label("10");
        // At a time scale of zero, game time stands still, so a removal timed in game time cannot
        // come due. The text has to go by real time instead, somewhere between 5 and 10.1 seconds.
        Time.TimeScale = 0f;

        CurrencyDataManage.Instance.ReduceDataADS(label, CurrencyType.PartCoin, -30, null, null, null, 0);
        var pop = label.Transform.GetChild(0).SceneObject;

        _world.RunFor(5f, TimeBase.Real);
        Assert.True(pop.IsAlive);
        _world.RunFor(5.1f, TimeBase.Real);
        Assert.False(pop.IsAlive);
    }

    [Fact]
    public void ANegativeAnimatedPriceGrantsEvenFromABalanceBelowZero()
    {
        var parts = Currency(CurrencyType.PartCoin, -50);
        bool? result = null;

        // A price of -30 is never more than a balance of -50 in the sense of being unaffordable,
        // so the grant must skip the check for enough money: -50 + 30 = -20.
        CurrencyDataManage.Instance.ReduceDataADS(null, CurrencyType.PartCoin, -30, ok => result = ok, null, null, 0);

        Assert.True(result);
        Assert.Equal(-20, parts.Count);
        Assert.Equal(-20, PlayerSaveTool.LoadData<CurrencySaveData>(RecorderKey.CURRENCY_DATA_KEY, 8194).count);
    }

    [Fact]
    public void AmountsKeepSingleCoinsAboveTwoToThe24thAndStayPlainJsonNumbers()
    {
        // 16,777,216 is 2 to the 24th, above which a float cannot hold every whole number: adding
        // 1 would give the same value again. Two single rewards must therefore reach 16,777,218.
        var gold = Currency(CurrencyType.Coin, 16_777_216);

        gold.GetReward(1);
        gold.GetReward(1);

        // The stored text is compared exactly, so an exponent or a decimal point in the number
        // would fail here.
        Assert.Equal("{\"count\":16777218}", _world.Store.GetString("CURRENCY_DATA_KEY8192"));
        _world = _world.Restart();
        Assert.Equal(16_777_218, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
    }

    [Fact]
    public void ARecordSavedAsAFloatReadsBackAndAnUnreadableOneStartsAtZeroAndIsKept()
    {
        // Both records are written before the test first asks the manager for a count. The key is
        // the record name followed directly by the currency id.
        _world.Store.SetString("CURRENCY_DATA_KEY8193", "{\"count\":1.5}");
        _world.Store.SetString("CURRENCY_DATA_KEY8194", "{\"count\":");

        Assert.Equal(1.5, CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond));
        Assert.Equal(0, CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin));
        // The unreadable text is kept under the same key with _corrupt added, so starting at zero
        // does not lose it.
        Assert.Equal("{\"count\":", _world.Store.GetString("CURRENCY_DATA_KEY8194_corrupt"));
    }

    [Fact]
    public void ASpendInACurrencyWithoutARowFailsAndSaysSo()
    {
        bool? result = null;

        // 8300 lies in the currency id range but has no row. The callback must still be answered,
        // with false, or a waiting caller would never learn the result.
        CurrencyDataManage.Instance.ReduceData((CurrencyType)8300, 1, ok => result = ok, 0);

        Assert.False(result);
        Assert.Null(CurrencyDataManage.Instance.GetData(8300));
        Assert.Equal(0, CurrencyDataManage.Instance.GetCount((CurrencyType)8300));
        Assert.True(_world.Log.Contains("no currency 8300"));
    }

    /// <summary>
    /// Thousands are cut, not rounded: 1,234,567 gives 1,234K where rounding would give 1,235K. The
    /// diamond text keeps one decimal, and the small amounts are shown in full.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Diamond, 12_345, "12.3K")]
    [InlineData(CurrencyType.Coin, 1_234_567, "1,234K")]
    [InlineData(CurrencyType.PartCoin, 999, "999")]
    [InlineData(CurrencyType.SUNFlower, 250, "250")]
    public void NumStrUsesTheCounterTextOfEachCurrency(CurrencyType type, int amount, string text)
    {
        Assert.Equal(text, Currency(type, amount).NumStr);
    }

    /// <summary>
    /// Sets the balance directly and saves it, so memory and store agree before the test acts. The
    /// returned row is the manager's own, so later spends show up in it.
    /// </summary>
    private static CurrencyData Currency(CurrencyType type, double amount)
    {
        var row = CurrencyDataManage.Instance.GetData(type)!;
        row.Count = amount;
        row.Save();
        return row;
    }

    private static Text Label(string shown)
    {
        var label = new SceneObject("CoinLabel", rect: true).AddComponent<Text>();
        label.Content = shown;
        label.Color = Color.Yellow;
        return label;
    }
}
