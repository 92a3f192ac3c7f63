/*
 * Checks a reward card opened through ShowStoreData: how many flying copies it prepares, whether
 * it accepts taps, and how it turns and leaves. Card opens one on the main screen, and the tests
 * then script the random draw, run real time or tap it.
 */
using Garden.Engine.Core;
using Garden.Game.MainScreen;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Displays;

namespace Garden.Game.Tests.Ui.Displays;

/// <summary>The reward flip-card: its flying copies, which cards take taps, and its turning rules.</summary>
[Collection("World")]
public sealed class GetItemTests : MainScreenFixture
{
    public GetItemTests() => Ui.ShowPage<MainPage>();

    /// <summary>
    /// Assert.Single fails if another card is alive, so a test can call this only once.
    /// </summary>
    private GetItem Card(int count, int id, string icon)
    {
        Ui.ShowStoreData(Main.SceneObject, [count], [icon], [id], false, null, null);
        return Assert.Single(world.FindObjectsOfType<GetItem>());
    }

    [Theory]
    [InlineData(11, 5, 5)]
    [InlineData(11, 6, 6)]
    [InlineData(500, 6, 6)]
    [InlineData(10, 6, 1)]
    [InlineData(1, 5, 1)]
    public void ElevenOrMoreFlyFiveOrSixCopiesAndTenOrFewerOne(int count, int draw, int copies)
    {
        // Scripted before the card opens, since the draw sets the copies: 11 with a draw of 5
        // gives 5, while 10 with a draw of 6 still gives 1.
        world.Random.Script(draw);

        var card = Card(count, 4096, "Plant_Machine");

        Assert.Equal(copies, card.itemlist.Count);
        Assert.All(card.itemlist, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// The last two rows share an id, so the icon alone makes the difference between them.
    /// </summary>
    [Theory]
    [InlineData(8192, "Coin", false)]
    [InlineData(8193, "rechange_gem", false)]
    [InlineData(8194, "im_patt", false)]
    [InlineData(4096, "icon_attack_1", false)]
    [InlineData(4096, "Plant_Machine", true)]
    public void CurrencyAndTechnologyCardsTakeNoTaps(int id, string icon, bool tappable)
    {
        var card = Card(5, id, icon);

        Assert.Equal(tappable, card.btn!.Interactable && card.btn.Enabled);
    }

    [Fact]
    public void ATapWhileTheCardTurnsBackDoesNothingAndTheCopiesFlyOffWithTheCard()
    {
        var card = Card(3, 4096, "Plant_Machine");
        card.isHaveCardBcak = true;
        world.RunFor(0.5f, TimeBase.Real);

        Assert.True(card.btn!.SimulateClick());
        Assert.True(card.anim!.GetBool("highlight"));
        world.RunFor(0.6f, TimeBase.Real);
        // The first tap raised the highlight; this one starts the turn back, and the next must
        // leave that state running.
        card.btn.SimulateClick();
        Assert.True(card.anim.GetCurrentStateInfo(0).IsName(GetItem.Back));
        card.btn.SimulateClick();
        Assert.True(card.anim.GetCurrentStateInfo(0).IsName(GetItem.Back));

        // SetMove is what makes the hidden copies visible; the card removes itself once the flight
        // is over.
        card.SetMove(1, 450f, 0f, false);
        Assert.True(card.itemlist[0].ActiveSelf);
        world.RunFor(2.5f, TimeBase.Real);
        Assert.False(card.IsAlive);
    }
}
