/*
 * Tests the sunflower upgrade in two places: the card, which compares parts with the cost, and the
 * pop, which spends parts and part coins to raise the level. The level lives in the preferences
 * and the balances in the currency data, so Hold writes all three before either view is built or
 * refreshed. The cases cover a paid upgrade, a shortage of coins and the top level.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden.Sunflower;
using Garden.Game.MainScreen;

namespace Garden.Game.Tests.Garden.Sunflower;

[Collection("World")]
public sealed class SunFlowerPopTests : GardenFixture
{
    private static CurrencyData Parts => CurrencyDataManage.Instance.GetData(CurrencyType.SunflowerPart)!;

    private static CurrencyData Coins => CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!;

    private static void Hold(int level, double parts, double coins)
    {
        Prefs.SetInt(RecorderKey.SunFlowerKey, level);
        Parts.saveData.count = parts;
        Coins.saveData.count = coins;
    }

    /// <summary>
    /// SetValue is called explicitly after showing, so the texts and colours match the values from
    /// Hold.
    /// </summary>
    private static SunFlowerPop ShowPop()
    {
        var pop = Ui.ShowPage<SunFlowerPop>()!;
        pop.SetValue();
        return pop;
    }

    /// <summary>
    /// Builds the card alone on a rect holder with an empty callback, so that no page is needed.
    /// </summary>
    private static SunFlowerCard Card()
    {
        var holder = new SceneObject("Holder", rect: true);
        return SunFlowerCard.Build(holder, static () => { });
    }

    // Level 3's row costs 40 parts and 2000 part coins; the card looks at the parts only.
    [Theory]
    [InlineData(3, 120, 5000, "120/40", true)]
    [InlineData(3, 120, 1980, "120/40", true)]
    [InlineData(3, 30, 5000, "30/40", false)]
    [InlineData(9, 5000, 99999, "Max", false)]
    [InlineData(1, 1500, 0, "1.5K/10", true)]
    [InlineData(1, 1000, 0, "1K/10", true)]
    [InlineData(1, 999, 0, "999/10", true)]
    public void TheCardShowsThePartsAgainstTheCostAndGlowsWhenTheyAreThere(int level, double parts, double coins, string text, bool glows)
    {
        // With 1980 coins the upgrade is out of reach, yet 120 of 40 parts still makes the card
        // glow. Counts shorten from 1000 on: 999 stays as it is, 1000 becomes 1K and 1500 becomes
        // 1.5K. Level 9 shows Max and never glows, whatever is held.
        Hold(level, parts, coins);
        var card = Card();
        card.Refresh();
        Assert.Equal(text, card.SunflowerLevelText!.Content);
        Assert.Equal(glows, card.upgradeTipsImage!.ActiveSelf);
        Assert.Equal(glows, card.KapianTexiao!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OneTapSpendsBothCostsRaisesTheLevelAndTellsTheSunflower()
    {
        Hold(3, 120, 5000);
        var pop = ShowPop();
        Assert.Equal("UPGRADE", pop.upgradeBtnText!.key);
        Assert.Equal("45/s", pop.NowLevelRateText!.Content);
        Assert.Equal("40/s", pop.NextLevelRateText!.Content);
        var refreshes = 0;
        // Subscribed after the pop is shown, so only refreshes caused by the tap are counted.
        Ui.SunRefresh += () => refreshes++;

        Tap(pop.button);
        // Level 3 costs 40 parts and 2000 coins: 120 - 40 = 80 and 5000 - 2000 = 3000.
        Assert.Equal(4, Prefs.GetInt(RecorderKey.SunFlowerKey, 0));
        Assert.Equal(80, Parts.Count);
        Assert.Equal(3000, Coins.Count);
        Assert.Equal(1, refreshes);
        Assert.Equal("4", pop.SunFlowerLevelIMG_TEXT!.Content);
    }

    [Fact]
    public void ShortOfPartCoinsTheCoinsShowRedAndATapOpensTheFreeOffer()
    {
        Hold(3, 120, 1980);
        var pop = ShowPop();
        Assert.Equal(Color.Red, pop.PartCoinText!.Color);
        // The button stays active although 20 coins are missing, because the tap is what leads to
        // the free offer. The level must remain 3.
        Assert.True(pop.button!.Interactable);

        Tap(pop.button);
        Assert.Equal(3, Prefs.GetInt(RecorderKey.SunFlowerKey, 0));
        Assert.True(Ui.GetPage<FreePartCoinPop>()!.SceneObject.ActiveSelf);
        Assert.NotNull(Ui.GetPage<FreePartCoinPop>()!._callback);
    }

    [Theory]
    [InlineData(800, 40000)]
    [InlineData(0, 0)]
    public void AtTheTopOnlyTheCurrentColumnShowsAndTheButtonIsOff(double parts, double coins)
    {
        Hold(9, parts, coins);
        var pop = ShowPop();
        Assert.Equal("LevelMax", pop.SunflowerLevelText1!.key);
        Assert.False(pop.Next!.ActiveSelf);
        Assert.False(pop.NextLevelRateText!.SceneObject.ActiveSelf);
        // With nothing held the label keeps the UPGRADE key even at the top; the button is off in
        // both rows.
        Assert.Equal(parts > 0 ? "MAX_LEVEL" : "UPGRADE", pop.upgradeBtnText!.key);
        Assert.False(pop.button!.Interactable);
        if (parts > 0)
        {
            Assert.Equal(SunFlowerPop.NoCost, pop.partCoin!.Content);
            Assert.Equal(SunFlowerPop.NoCost, pop.sunflowerChipText!.Content);
        }

        // Taps the object of the disabled button to show that level 9 cannot be passed.
        Tap(pop.button.SceneObject);
        Assert.Equal(9, Prefs.GetInt(RecorderKey.SunFlowerKey, 0));
    }
}
