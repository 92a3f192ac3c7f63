/*
 * Tests the block that turns part coins into bar progress and a full bar into a star-up or an
 * advance. Feeding goes by tap (ClickUpgradeOnce) or by hold step (Fly), and each moves the same
 * amount from the coins to the bar and off the coins still owed. Fly's progress counts when its
 * image lands, so those tests run frames before checking. Once IsMax is true, the feed button
 * gives way to a star-up or advance button, which takes taps after a wait. The plant's saved bar
 * carries the progress across closing and reopening.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Tests.Collection.PlantDetail;

[Collection("World")]
public sealed class UpgradeBlockTests : PlantDetailFixture
{
    /// <summary>
    /// A tap is the price divided by the star, rounded up: 301 / 3 gives 101. A hold step is a
    /// fortieth, rounded down: 301 / 40 gives 7, and 39 / 40 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 100, 2)]
    [InlineData(10, 1000, 100, 25)]
    [InlineData(3, 301, 101, 7)]
    [InlineData(2, 39, 20, 0)]
    public void TheStepsComeFromTheBarMaximumAndTheStar(int star, int max, int tap, int hold)
    {
        var plant = Prepare(0, star, max);
        Open(plant);

        Assert.Equal(max, Block.barMax);
        Assert.Equal(tap, Block.Potion);
        Assert.Equal(hold, Block.partCoinOnceReduceCount);
        Assert.Equal(max, Block.UpgradeLevelCard);
    }

    [Fact]
    public void AtStarOneOneTapFillsTheBarAndSpendsItsPrice()
    {
        // At star 1 the tap step is the whole price, 100 / 1, leaving 50 of the 150 coins.
        var plant = Prepare(0, 1, 100);
        SetPartCoins(150);
        Open(plant);

        Block.ClickUpgradeOnce();

        Assert.Equal(100, Block.value);
        Assert.Equal(50, PartCoins);
        Assert.Equal(100, plant.SaveData.sliderValue);
        Assert.Equal(0, plant.SaveData.UpgradeLevelCard);
        world.RunFrames(20);
        // The buttons swap by scale, not by activation, and need some frames to do so.
        Assert.Equal(Vector3.One, Block.UpgradeStarBtn!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, Block.UpgradeLevelBtn!.Transform.LocalScale);
    }

    /// <summary>
    /// The tap step is 1000 / 10 = 100, more than the 50 coins in hand, and 1000 are owed. The
    /// saved values stay at 0 and a single tip appears.
    /// </summary>
    [Fact]
    public void ARefusedTapSpendsNothingAndSavesNothing()
    {
        var plant = Prepare(0, 10, 1000);
        SetPartCoins(50);
        Open(plant);
        var tips = TipsUnder(Block.SceneObject);

        Block.ClickUpgradeOnce();

        Assert.Equal(50, PartCoins);
        Assert.Equal(0, Block.value);
        Assert.Equal(0, plant.SaveData.sliderValue);
        Assert.Equal(0, plant.SaveData.UpgradeLevelCard);
        Assert.Equal(tips + 1, TipsUnder(Block.SceneObject));
        Assert.False(Block.UpgradeLevelBtn!.Interactable);
    }

    /// <summary>
    /// The tap step is 100 while 50 coins are both held and owed. This equal case differs from the
    /// plain refusal in that no tip is added.
    /// </summary>
    [Fact]
    public void CoinsBelowTheTapStepAndEqualToTheOwedCoinsSpendNothingWithoutATip()
    {
        var plant = Prepare(0, 10, 1000);
        plant.SaveData.sliderValue = 950;
        plant.SaveData.UpgradeLevelCard = 50;
        SetPartCoins(50);
        Open(plant);
        var tips = TipsUnder(Block.SceneObject);

        Block.ClickUpgradeOnce();

        Assert.Equal(50, PartCoins);
        Assert.Equal(950, Block.value);
        Assert.Equal(tips, TipsUnder(Block.SceneObject));
        Assert.False(Block.UpgradeLevelBtn!.Interactable);
    }

    /// <summary>
    /// The hold step rounds down to 0, so an image flies and lands but neither the bar nor the
    /// coins move.
    /// </summary>
    [Fact]
    public void AHoldStepOfABarBelowFortyFeedsNothing()
    {
        var plant = Prepare(0, 2, 39);
        SetPartCoins(1000);
        Open(plant);

        Block.Fly();
        world.RunFrames(90);

        Assert.Equal(1, Block.landings);
        Assert.Equal(0, Block.value);
        Assert.Equal(1000, PartCoins);
    }

    /// <summary>
    /// The hold step is 25 and only 20 coins are held, but 10 are owed. The step is cut to those
    /// 10, which takes the bar from 990 to 1000 and leaves 10 coins.
    /// </summary>
    [Fact]
    public void AHoldStepWithCoinsBelowTheStepButAboveTheOwedCoinsFillsTheBar()
    {
        var plant = Prepare(0, 10, 1000);
        plant.SaveData.sliderValue = 990;
        plant.SaveData.UpgradeLevelCard = 10;
        SetPartCoins(20);
        Open(plant);

        Block.Fly();
        world.RunFrames(90);

        Assert.Equal(1000, Block.value);
        Assert.Equal(10, PartCoins);
        Assert.Equal(1000, plant.SaveData.sliderValue);
        Assert.True(Block.IsMax());
    }

    [Fact]
    public void AHoldRepeatsOnRealTimeWhileTheGameIsPaused()
    {
        var plant = Prepare(0, 10, 1000);
        SetPartCoins(10000);
        Open(plant);
        var hold = Block.UpgradeLevelBtn!.GetComponent<LongPressBtn>()!;
        // Set after Open, because opening puts the time scale back to 1.
        Time.TimeScale = 0f;

        hold.OnPointerEnter(null!);
        hold.OnPointerDown(null!);
        world.RunFrames(60);
        hold.OnPointerUp(null!);
        // Images still in flight at the release have to land before landings and bar are compared.
        world.RunFrames(90);

        // 0.4 s before the hold counts, then a repeat every 0.1 s over the remaining 0.6 s.
        Assert.InRange(Block.landings, 5, 6);
        // Each landing is worth a hold step of 1000 / 40 = 25.
        Assert.Equal(Block.landings * 25, Block.value);
        Assert.Equal(10000 - Block.value, PartCoins);
    }

    /// <summary>
    /// Two taps of 100 leave 200 in the bar and 800 owed, and reopening must restore both.
    /// </summary>
    [Fact]
    public void AHalfFilledBarSurvivesClosingAndReopening()
    {
        var plant = Prepare(0, 10, 1000);
        SetPartCoins(250);
        Open(plant);
        Block.ClickUpgradeOnce();
        Block.ClickUpgradeOnce();
        Pop.CloseClick();
        Assert.Equal(0f, Time.TimeScale);

        // A fresh start reads the bar back from the store.
        world.Store.Flush();
        var stored = world.Store.GetString(RecorderKey.TOWER_DATA_KEY + plant.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains("\"sliderValue\":200", stored, StringComparison.Ordinal);
        Open(plant);

        Assert.Equal(200, Block.value);
        Assert.Equal(800, Block.UpgradeLevelCard);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The next star is an unlock star in every row, yet only the Ordinary plant at 14 is offered
    /// the advance; Epic at 14 and Legend at 9 get the star-up. Index 0 stands for the star-up
    /// button and 2 for the advance.
    /// </summary>
    [Theory]
    [InlineData("Epic", 14, 0)]
    [InlineData("Ordinary", 14, 2)]
    [InlineData("Legend", 9, 0)]
    public void AFullBarOffersTheStarUpOrTheAdvance(string quality, int star, int index)
    {
        var plant = Prepare(0, star, 100, cards: 50);
        plant.quality = quality;
        plant.extraUnlockLevel = [star + 1];
        SetPartCoins(1000);
        Open(plant);

        // The coins must cover the price, or the bar would not fill and the loop would not end.
        while (!Block.IsMax())
        {
            Block.ClickUpgradeOnce();
        }

        world.RunFrames(20);
        var shown = index == 0 ? Block.UpgradeStarBtn! : Block.AdvancedBtn!;
        Assert.Equal(Vector3.One, shown.Transform.LocalScale);
        // The button is already in view after 20 frames but takes no taps until the later wait is
        // over.
        Assert.False(shown.Interactable);
        world.RunFrames(200);
        Assert.True(shown.Interactable);
    }

    /// <summary>
    /// An Epic plant at star 14 gets the star-up when its bar fills in the open pop-up, but opening
    /// it with the bar already full shows the advance, ready to press at once.
    /// </summary>
    [Fact]
    public void AFullBarReopenedShowsTheAdvanceWhateverTheQuality()
    {
        var plant = Prepare(0, 14, 100, cards: 50);
        plant.quality = "Epic";
        plant.extraUnlockLevel = [15];
        plant.SaveData.sliderValue = 100;
        plant.SaveData.UpgradeLevelCard = 0;
        Open(plant);

        Assert.Equal(Vector3.One, Block.AdvancedBtn!.Transform.LocalScale);
        Assert.True(Block.AdvancedBtn.Interactable);
    }

    [Fact]
    public void AFullBarPlaysExactlyOneBurstWithOrWithoutARelease()
    {
        // A tap is 100 / 2 = 50, so the second tap fills the bar and the third meets a full one.
        var plant = Prepare(0, 2, 100);
        SetPartCoins(1000);
        Open(plant);
        Block.ClickUpgradeOnce();
        Block.ClickUpgradeOnce();
        Block.ClickUpgradeOnce();
        // Stands for the release after a hold, which must not start a second burst.
        Block.PressAddSlider();
        world.RunFrames(180);
        Assert.Equal(1, Block.burstCount);

        var other = Prepare(1, 2, 100);
        Pop.CloseClick();
        Open(other);
        Block.ClickUpgradeOnce();
        Block.ClickUpgradeOnce();
        world.RunFrames(180);
        // burstCount runs on across plants, so one more burst without a release makes 2.
        Assert.Equal(2, Block.burstCount);
    }

    /// <summary>
    /// Three taps of 100 fill the bar. The star-up then takes 10 of the 25 cards, empties the bar
    /// and owes the next star's 300.
    /// </summary>
    [Fact]
    public void TheStarUpSpendsTheCardsRaisesTheStarAndLogsIt()
    {
        var plant = Prepare(0, 3, 300, cards: 25);
        SetLevel(12);
        SetPartCoins(1000);
        Open(plant);
        while (!Block.IsMax())
        {
            Block.ClickUpgradeOnce();
        }

        world.RunFrames(200);
        world.Log.Clear();
        Block.UpgradeStar();

        Assert.Equal(4, plant.SaveData.star);
        Assert.Equal(15, plant.SaveData.debrisNum);
        Assert.Equal(0, plant.SaveData.sliderValue);
        Assert.Equal(0, Block.value);
        Assert.Equal(300, Block.UpgradeLevelCard);
        Assert.True(world.Log.Contains("lv, {\"role\":" + plant.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"id\":4,\"maxstage\":12}"));
        // The count "300_10" pairs the coins fed with the cards spent.
        Assert.True(world.Log.Contains("use, {\"items\":\"8194_" + plant.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\",\"count\":\"300_10\",\"page\":1,\"maxstage\":12,\"object\":" + (plant.id - 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"ocount\":1}"));
    }

    /// <summary>
    /// The star-up costs 10 cards and only 5 are held.
    /// </summary>
    [Fact]
    public void AStarUpWithoutTheCardsIsRefused()
    {
        var plant = Prepare(0, 3, 300, cards: 5);
        Open(plant);

        Assert.False(Pop.UpgradeClick());
        Assert.Equal(3, plant.SaveData.star);
        Assert.Equal(5, plant.SaveData.debrisNum);
    }

    /// <summary>
    /// At rank 4 the advance no longer raises the rank, so there is no evolution to show and its
    /// page is not even created.
    /// </summary>
    [Fact]
    public void AnAdvanceAtRankFourRaisesTheStarOnly()
    {
        var plant = Prepare(0, 9, 100, cards: 50);
        plant.extraUnlockLevel = [10];
        plant.SaveData.rank = 4;
        plant.SaveData.sliderValue = 100;
        Open(plant);
        world.RunFrames(10);

        Block.AdvanceClick();

        Assert.Equal(10, plant.SaveData.star);
        Assert.Equal(4, plant.SaveData.rank);
        Assert.False(Ui.PageExist<PlantEvolutionPop>());
    }

    /// <summary>
    /// Below rank 4 the same press also raises the rank and opens the evolution page. Closing that
    /// page must leave the detail pop-up open and the time scale at 1.
    /// </summary>
    [Fact]
    public void AnAdvanceRaisesTheRankAndShowsTheEvolution()
    {
        var plant = Prepare(0, 9, 100, cards: 50);
        plant.extraUnlockLevel = [10];
        plant.SaveData.rank = 0;
        plant.SaveData.sliderValue = 100;
        Open(plant);

        Block.AdvanceClick();
        world.RunFrames(2);

        var evolution = Ui.GetPage<PlantEvolutionPop>()!;
        Assert.True(evolution.SceneObject.ActiveSelf);
        Assert.Equal(1, plant.SaveData.rank);
        Assert.Equal(0, evolution.revealedIndex);
        evolution.Close();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Pop.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Past the end of a table its last entry counts: at star 12 the price is 30 and the star-up
    /// costs 2 cards, so 50 become 48. The log names the table, its length and the 26 entries that
    /// stars 0 to 25 need.
    /// </summary>
    [Fact]
    public void ATableShorterThanTheTopStarIsClampedAndLogged()
    {
        var plant = Prepare(0, 12, 100, cards: 50);
        plant.upPriceNumArr = [10, 20, 30];
        plant.starUpDerisNumArr = [1, 2];
        plant.fightPowerArr = [1f];
        SetPartCoins(1000);
        Open(plant);

        Assert.Equal(30, Block.barMax);
        Assert.True(world.Log.Contains("has 3 entries in upPriceNumArr for 26 stars"));
        Block.ClickUpgradeOnce();
        world.RunFrames(5);
        Assert.True(Pop.UpgradeClick());
        Assert.Equal(13, plant.SaveData.star);
        Assert.Equal(48, plant.SaveData.debrisNum);
    }

    /// <summary>
    /// A fiftieth of 1000 is 20, so 20 coins enable feeding and 19 do not.
    /// </summary>
    [Theory]
    [InlineData(1000, 20, true)]
    [InlineData(1000, 19, false)]
    public void CoinsOfExactlyAFiftiethOfThePriceCountAsEnoughToFeed(int price, int coins, bool enough)
    {
        var plant = Prepare(0, 3, price);
        plant.SaveData.UpgradeLevelCard = 19;
        SetPartCoins(coins);
        Open(plant);
        world.RunFrames(2);

        Assert.Equal(enough, Block.UpgradeOncebool);
        Assert.Equal(enough, Pop.upgradeBtn!.Interactable);
    }

    /// <summary>
    /// The pop-up runs at time scale 1 for its own animations, while isOpenNiuDanPop is set for as
    /// long as it is open. Closing clears the flag and returns the time scale to 0.
    /// </summary>
    [Fact]
    public void WhileOpenTheTimeScaleIsOneAndTheBattleHolds()
    {
        var plant = Prepare(0, 3, 300);
        Open(plant);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Ui.isOpenNiuDanPop);

        Pop.CloseClick();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Ui.isOpenNiuDanPop);
    }
}
