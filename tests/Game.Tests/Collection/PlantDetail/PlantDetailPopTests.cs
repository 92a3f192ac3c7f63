/*
 * Tests the pop-up's own buttons and texts: the coin advertisement, equipping and the extra
 * attributes. The advertisement tests set the coins and the advertisement count before Open, then
 * press the offer and the watch button and compare the coins with the price.
 */
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Gateway;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Collection.PlantDetail;

[Collection("World")]
public sealed class PlantDetailPopTests : PlantDetailFixture
{
    /// <summary>
    /// The count is kept under the negated placement number.
    /// </summary>
    private static void AllowCoinAds() => SDKManager.Instance!.adsVideoNum[-TowerInfoPop.CoinAdPlacement] = 5;

    /// <summary>
    /// The grant is the gap to the price, not a fixed sum: 1500 coins against 3000 give 1500.
    /// </summary>
    [Theory]
    [InlineData(300, 1000, 700)]
    [InlineData(1500, 3000, 1500)]
    [InlineData(2500, 120000, 117500)]
    public void TheCoinAdvertisementTopsUpToThePriceAndGivesTheCloseButtonBack(int coins, int price, int granted)
    {
        var plant = Prepare(0, 3, price);
        SetPartCoins(coins);
        AllowCoinAds();
        Open(plant);
        world.RunFrames(2);
        // Clears the entries made while opening, so the logged grant must come from the
        // advertisement.
        world.Log.Clear();

        Pop.absOnClick();
        Assert.True(Pop.materialads!.ActiveSelf);
        Pop.WatchButton();

        // Stored at once, so a kill during the count loses nothing.
        Assert.Equal(price, PartCoins);
        world.RunFrames(60);
        Assert.True(Pop.CloseBtn!.Interactable);
        // The running count is display only and must not add the grant a second time.
        Assert.Equal(price, PartCoins);
        Assert.True(world.Log.Contains("\"object\":8194,\"ocount\":" + granted.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"));
    }

    /// <summary>
    /// 1200 coins already exceed the price of 1000, so even a direct watch call leaves the balance
    /// alone.
    /// </summary>
    [Fact]
    public void WithEnoughCoinsTheAdvertisementIsNotOfferedAndGrantsNothing()
    {
        var plant = Prepare(0, 3, 1000);
        SetPartCoins(1200);
        AllowCoinAds();
        Open(plant);

        Pop.absOnClick();
        Assert.False(Pop.materialads!.ActiveSelf);
        Pop.WatchButton();

        Assert.Equal(1200, PartCoins);
        Assert.True(Pop.CloseBtn!.Interactable);
    }

    [Fact]
    public void AtTheTopStarTheOfferGrantsNothingAndNothingBreaks()
    {
        var plant = Prepare(0, 5, 1000, maxStart: 5);
        // Five entries end at star 4, so the plant at star 5 has no price of its own; the
        // shortfall has to come out as 0 instead of a failed lookup.
        plant.upPriceNumArr = [1000, 1000, 1000, 1000, 1000];
        SetPartCoins(10);
        AllowCoinAds();
        Open(plant);

        Assert.Equal(0, Pop.CoinShortfall());
        Pop.WatchButton();
        world.RunFrames(5);

        Assert.Equal(10, PartCoins);
        Assert.Equal("LevelMax", Pop.upgradeBtnTxt!.key);
        Assert.Equal("MAX_LEVEL", Pop.cardBtnText!.key);
        Assert.Equal(string.Empty, Pop.fightPowerValues!.nextValueTxt!.Content);
    }

    /// <summary>
    /// Rows 0 and 1 belong to one family, where equipping one plant takes the attack flag from the
    /// other.
    /// </summary>
    [Fact]
    public void EquippingUnequipsTheFamilysOtherPlant()
    {
        var first = Prepare(0, 3, 100);
        first.SetAttack(true);
        var second = Prepare(1, 1, 100);
        Open(second);

        Pop.EquipClick();

        Assert.True(second.SaveData.isAttack);
        Assert.False(first.SaveData.isAttack);
        Assert.False(Pop.choiceBtn!.Interactable);
        Assert.Equal("Equiped", Pop.choiceBtnTxt!.key);
    }

    /// <summary>
    /// At star 10, slot 1 unlocks at exactly 10 and shows its 0.15 as "15%", slot 2 waits for 15
    /// and shows its lock, and slot 3 with unlock star 0 is hidden altogether.
    /// </summary>
    [Fact]
    public void ExtraAttributesShowTheirLockBelowTheirStarTheirBonusFromItAndNothingForStarZero()
    {
        var plant = Prepare(0, 10, 100);
        plant.extraUnlockLevel = [5, 10, 15, 0];
        plant.extraAttr = [0, 2, 1, 3];
        plant.extraValue = [0.05f, 0.15f, 0.3f, 0.1f];
        Open(plant);

        for (var c = 0; c < TowerInfoPop.Copies; c++)
        {
            // Each copy has four slots in a row, so slot 1 of copy 2 is at 1 + 4 * 2 = 9.
            var range = Pop.spAttributeTxts[1 + (4 * c)]!;
            Assert.True(range.SceneObject.ActiveSelf);
            Assert.Equal("TOWER_EXTRA_Range", range.key);
            Assert.Equal("15%", range.formatStr);

            var locked = Pop.spAttributelocks[2 + (4 * c)]!;
            Assert.True(locked.ActiveSelf);
            Assert.False(Pop.spAttributeTxts[2 + (4 * c)]!.SceneObject.ActiveSelf);
            Assert.Equal("Star_Unlock", locked.Transform.Find("lockTxt")!.SceneObject.GetComponent<UIText>()!.key);

            Assert.False(Pop.spAttributeTxts[3 + (4 * c)]!.Transform.Parent!.SceneObject.ActiveSelf);
        }
    }
}
