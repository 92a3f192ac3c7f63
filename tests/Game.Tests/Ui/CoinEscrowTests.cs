/*
 * Follows coins from the escrow, a number kept in Prefs, to the player's gold. A test first parks
 * the coins, then starts a flight with SetEnemyDieMoney or SellTower, and runs real time until it
 * lands, which is when the amount leaves the escrow and reaches the gold count. Parking must come
 * first, because a landing that finds too little in the escrow grants nothing. The floating gold
 * text and the rising tip are checked by the same stepping of time.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Flights;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Ui;

/// <summary>Kill and sale coins: each flight moves exactly its own amount out of the escrow, once.</summary>
[Collection("World")]
public sealed class CoinEscrowTests : MainScreenFixture
{
    public CoinEscrowTests() => Ui.ShowPage<MainPage>();

    /// <summary>
    /// Read from the store on every use, so it reflects landings at once; a missing key counts as
    /// 0.
    /// </summary>
    private static int Escrow => Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0);

    /// <summary>
    /// Adds to what is already parked, so several kills can be waiting together.
    /// </summary>
    private static void Park(int coins) => Prefs.SetInt(RecorderKey.STORE_COIN_NUM, Escrow + coins);

    private List<GoldNumAdd> GoldTexts() => [.. world.FindObjectsOfType<GoldNumAdd>()];

    [Fact]
    public void TwoKillsWithinTheFlightTimeEachMoveTheirOwnAmount()
    {
        var gold = Gold.Count;
        // Seven coins belong to no flight and must still be there at the end.
        Prefs.SetInt(RecorderKey.STORE_COIN_NUM, 7);
        Park(10);
        Ui.SetEnemyDieMoney(Vector3.Zero, 8, Vector3.One, 10);
        // Eight coins fly for an amount of 10, so the sum granted does not depend on how many
        // coins are drawn.
        Assert.Equal(8, world.FindObjectsOfType<EarnMoneyEffect>().Length);
        world.RunFor(1f, TimeBase.Real);
        Park(25);
        Ui.SetEnemyDieMoney(Vector3.Zero, 1, Vector3.One, 25);

        // At 1.7 seconds the first flight has landed and the second, started at 1.0, has not: 10
        // is granted and 7 + 25 remain. One second later the second has landed too, leaving 7.
        world.RunFor(0.7f, TimeBase.Real);
        Assert.Equal(gold + 10, Gold.Count);
        Assert.Equal(7 + 25, Escrow);
        world.RunFor(1f, TimeBase.Real);
        Assert.Equal(gold + 35, Gold.Count);
        Assert.Equal(7, Escrow);
    }

    [Fact]
    public void AnEmptiedEscrowGrantsNothingAndSaysSo()
    {
        var gold = Gold.Count;
        Park(40);
        Ui.SetEnemyDieMoney(Vector3.Zero, 1, Vector3.One, 40);
        // Emptied while the coin is in the air, so the shortage is met on landing and not at the
        // start.
        Prefs.SetInt(RecorderKey.STORE_COIN_NUM, 0);
        world.RunFor(2f, TimeBase.Real);

        Assert.Equal(gold, Gold.Count);
        Assert.Equal(0, Escrow);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message == UIManager.EscrowShortError);
    }

    [Fact]
    public void UnderDoubleRewardAKillShowsTheHalfThenTheWholeAndGrantsOnce()
    {
        // The double reward must be running before the kill.
        TimeItemManage.Instance.GetData((int)TimeItemType.Reward)!.GetReward(600);
        var gold = Gold.Count;
        Park(40);
        Ui.SetEnemyDieMoney(Vector3.Zero, 1, Vector3.One, 40);
        world.RunFor(1.7f, TimeBase.Real);
        var text = Assert.Single(GoldTexts()).Text!;
        // The 40 is already the doubled amount, so the text opens with its half, 20, and later
        // changes to 40.
        Assert.Equal("<color=#FFFF00>+20</color>", text.Content);

        world.RunFor(0.8f, TimeBase.Real);
        Assert.Equal("<color=#FF8921>+40</color>", text.Content);
        world.RunFor(0.4f, TimeBase.Real);
        Assert.Equal("+40", text.Content);
        world.RunFor(1f, TimeBase.Real);
        Assert.Empty(GoldTexts());
        // The gold rises by 40, not by 20 + 40: the two texts are stages of one grant.
        Assert.Equal(gold + 40, Gold.Count);
    }

    [Fact]
    public void ASaleShowsGreenEvenUnderDoubleReward()
    {
        TimeItemManage.Instance.GetData((int)TimeItemType.Reward)!.GetReward(600);
        Park(6);
        Ui.SellTower(6);
        world.RunFor(1.7f, TimeBase.Real);
        // A sale shows its full 6 at once, with no half step.
        Assert.Equal("<color=#00E900>+6</color>", Assert.Single(GoldTexts()).Text!.Content);
    }

    [Fact]
    public void ACoinFlightLandsWhileTheBattleIsPaused()
    {
        Time.TimeScale = 0f;
        var gold = Gold.Count;
        Park(3);
        Ui.SetEnemyDieMoney(Vector3.Zero, 1, Vector3.One, 3);
        var coin = world.FindObjectOfType<EarnMoneyEffect>()!;
        world.RunFor(2f, TimeBase.Real);
        // One landing, with the battle stopped throughout, shows that the flight runs on real
        // time.
        Assert.Equal(1, coin.landings);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(gold + 3, Gold.Count);
    }

    [Fact]
    public void ATipRisesFadesAndRemovesItself()
    {
        UIManager.UpController("Coming", Main.SceneObject);
        var tip = world.FindObjectOfType<Tips>()!;
        // Read before any frame runs, so it is the height the tip starts from.
        var start = tip.UPOBJ!.Transform.Position.y;
        world.RunFor(0.35f, TimeBase.Real);
        Assert.True(tip.UPOBJ!.Transform.Position.y > start);
        world.RunFor(0.7f, TimeBase.Real);
        Assert.Null(world.FindObjectOfType<Tips>());
    }
}
