/*
 * Exercises the shop section that shows six cells out of a pool set by the player's level and
 * replaces them when a countdown ends. ShownCells reads the result from the active state of the
 * cell objects, so the tests see what a player would see. Section.Show draws a new set, while
 * closing and reopening the store page must bring back the stored set and the remaining time. The
 * store page has to be opened before Section is used.
 */
using Garden.Engine.Device;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.Shop;
using Garden.Game.Shop.Cells;
using Garden.Game.Shop.Mysterious;

namespace Garden.Game.Tests.Shop.Mysterious;

[Collection("World")]
public sealed class MysteriousShopTests : ShopFixture
{
    private static MysteriousShop Section => Ui.GetPage<StorePage>()!.SceneObject.GetComponentInChildren<MysteriousShop>(true)!;

    /// <summary>
    /// Gives array positions in ascending order, not store ids, so two results can be compared
    /// directly as sequences.
    /// </summary>
    private static int[] ShownCells() => [.. Section.shopItem.Select((c, i) => (c, i)).Where(p => p.c!.ActiveSelf).Select(p => p.i)];

    // level, cells allowed
    [Theory]
    [InlineData(30, "0 1 2 3 4 5 12 13 14 15 16 17")]
    [InlineData(31, "0 1 2 3 4 5 6 7 8 12 13 14 15 16 17")]
    [InlineData(50, "0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 20 21 22 23 24 25 26 27 28 29 30 31")]
    public void EveryReshuffleShowsExactlySixCellsOfTheLevelsPool(int level, string allowed)
    {
        SetLevel(level);
        ShowShop();
        var pool = allowed.Split(' ').Select(int.Parse).ToHashSet();
        // The draw is random, so it is repeated to give a cell outside the pool a fair chance to
        // appear.
        for (var i = 0; i < 50; i++)
        {
            Section.Show();
            var shown = ShownCells();
            Assert.Equal(6, shown.Length);
            Assert.All(shown, c => Assert.Contains(c, pool));
        }
    }

    [Fact]
    public void AtLevelThirtyOneAtMostTwoMiddleCellsAppear()
    {
        SetLevel(31);
        ShowShop();
        for (var i = 0; i < 50; i++)
        {
            Section.Show();
            // Cells 6, 7 and 8 join the pool at level 31, but a set of six may hold no more than
            // two of them.
            Assert.InRange(ShownCells().Count(c => c is 6 or 7 or 8), 0, 2);
        }
    }

    [Theory]
    [InlineData(600, false, 1200)]
    [InlineData(1801, true, 1800)]
    public void TheShownCellsAndTheCountdownSurviveAClose(int awaySeconds, bool reshuffled, float left)
    {
        ShowShop();
        var before = ShownCells();
        Ui.GetPage<StorePage>()!.Close();
        var clock = (VirtualClock)world.Clock;
        // The countdown goes on while the shop is closed: 600 seconds away leave 1800 - 600 =
        // 1200, whereas 1801 seconds outlast it and start a new 1800.
        clock.SetLocal(world.Clock.Now.AddSeconds(awaySeconds));

        ShowShop();

        Assert.InRange(Section._nowTime, left - 2f, left + 0.5f);
        // After a reshuffle the cells are not compared, since a random draw may or may not repeat
        // the earlier set.
        if (!reshuffled)
        {
            Assert.Equal(before, ShownCells());
        }

        Assert.Equal(6, ShownCells().Length);
    }

    [Fact]
    public void RefreshingWithoutTwentyDiamondsOffersDiamondsKeepsTheCellsAndRestartsTheCountdown()
    {
        Currency(CurrencyType.Diamond).saveData.count = 19;
        ShowShop();
        var before = ShownCells();
        // An arbitrary low value that shows the click resets the countdown even though 19 diamonds
        // are one too few to pay.
        Section._nowTime = 100f;

        Section.RefreshBtnClick();

        Assert.Equal(before, ShownCells());
        Assert.Equal(MysteriousShop.ReshuffleSeconds, Section._nowTime);
        Assert.True(IsShown<FreeDiamondsPop>());
        Assert.Equal(19, (int)Currency(CurrencyType.Diamond).Count);
    }

    [Fact]
    public void StoredCellsOutsideTheShopAreIgnoredAndTheRestShown()
    {
        // Positions run from 0 to 31, so 32, 999 and -1 fall outside, and "x" and the empty piece
        // after the last bar are no numbers. The three cells left are shown without filling up to
        // six.
        world.Store.SetString(MysteriousShop.ActiveIndexKey, "3|-1|7|32|x|12|999|");

        ShowShop();

        Assert.Equal([3, 7, 12], ShownCells());
        Assert.True(world.Log.Contains("\"activeIndex\" names cell \"32\""));
    }

    [Fact]
    public void ABoughtCellHidesAndStaysHiddenAfterAClose()
    {
        Currency(CurrencyType.Diamond).saveData.count = 1000;
        ShowShop();
        var first = ShownCells()[0];
        var cell = Section.shopItem[first]!.GetComponent<StoreDebrisItem>()!;
        cell.BuyCoinClick();
        Assert.DoesNotContain(first, ShownCells());
        Ui.GetPage<StorePage>()!.Close();

        ShowShop();

        Assert.DoesNotContain(first, ShownCells());
        // The bought cell leaves a gap: reopening restores five cells and draws no replacement.
        Assert.Equal(5, ShownCells().Length);
    }
}
