/*
 * Exercises buying a plant from the main page with enough gold, too little gold and no free slot.
 * The tests set gold relative to Price, press the button or call its handler, then compare gold
 * and the plants on idle slots with their earlier values. A refused purchase must leave the gold
 * untouched.
 */
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Tasks;

namespace Garden.Game.Tests.MainScreen;

/// <summary>The buy button: the price, the free-gold chance short of gold, and a full field.</summary>
[Collection("World")]
public sealed class MainPageBuyTests : MainScreenFixture
{
    public MainPageBuyTests() => Ui.ShowPage<MainPage>();

    [Fact]
    public void GoldExactlyAtThePriceBuysAPlantAndSpendsItAll()
    {
        SetGold(Price);
        var plants = PlantsOnIdleSlots();
        Assert.True(Main.buyBtn!.SimulateClick());

        Assert.Equal(plants + 1, PlantsOnIdleSlots());
        Assert.Equal(0, Gold.Count);
    }

    /// <summary>
    /// The offer needs a level above levelLimit (11 passes, 10 doesn't) and a draw no greater than
    /// the chance: 0 against 0 wins, 1 against 0 loses.
    /// </summary>
    [Theory]
    [InlineData(100, 11, 100, true)]
    [InlineData(0, 11, 0, true)]
    [InlineData(0, 11, 1, false)]
    [InlineData(100, 10, 0, false)]
    public void ShortOfGoldOnlyTheFreeGoldChanceIsOffered(int chance, int level, int draw, bool offered)
    {
        SetLevel(level);
        Main.freeGoldRand = chance;
        Main.levelLimit = 10;
        SetGold(Price - 1);
        var plants = PlantsOnIdleSlots();
        // The draw is scripted before the click, which consumes it.
        world.Random.Script(draw);
        Main.BuyTowerClick();

        Assert.Equal(Price - 1, Gold.Count);
        Assert.Equal(plants, PlantsOnIdleSlots());
        Assert.Equal(offered, Ui.PageExist<FreeGoldsPop>() && Ui.GetPage<FreeGoldsPop>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFullFieldShakesTheAutoMergeButtonAndSpendsNothing()
    {
        foreach (var slot in PlatformMgr.Instance!.platformsIlde.Where(p => p.State == PlatformState.Empty))
        {
            slot.CreateTower(TOWER_TYPE.Normal_Machine);
        }

        // Ten times the price rules out lack of gold as the reason for refusing.
        SetGold(Price * 10);
        var task = DailyTaskManage.Instance;
        Main.BuyTowerClick();

        Assert.Equal(Price * 10, Gold.Count);
        Assert.Equal(1, Main.autoMergeShakes);
    }

    [Fact]
    public void TheGoldCounterTurnsRedOneCoinShortOfThePrice()
    {
        SetGold(Price);
        Main.RefreshGold();
        // The amount follows the colour tag, so the start of the text is compared.
        Assert.StartsWith(MainPage.GoldAffordColor, Main.goldTxt!.Content);

        SetGold(Price - 1);
        Main.RefreshGold();
        Assert.StartsWith(MainPage.GoldShortColor, Main.goldTxt!.Content);
        Assert.Equal(Price.ToString(System.Globalization.CultureInfo.InvariantCulture), Main.buyBtnTxt!.Content);
    }
}
