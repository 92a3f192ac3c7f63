/*
 * Plays the stored-box reveal and checks when it pays, when it lets itself be closed and how it
 * behaves when used again. Each test hands a box to ApplyInfo, usually through Show, then either
 * runs real time past the card sequence or skips it, and reads the page's fields. Gold is a
 * running total, so the payment tests compare it with a value read before the box was handed over.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Shop.Boxes;

/// <summary>The stored-box reveal: paid when handed its box, closable once every card is out or the reveal is skipped.</summary>
[Collection("World")]
public sealed class BoxAnimTests : LevelFlowFixture
{
    public BoxAnimTests() => ReadyToStart(15);

    private static double Gold => CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

    private static BoxAnim Show(params BoxPageData[] entries)
    {
        var page = Ui.ShowPage<BoxAnim>()!;
        page.ApplyInfo([.. entries]);
        return page;
    }

    [Fact]
    public void TheBoxIsPaidWhenHandedOverAndClosesOnlyAfterTheLastCard()
    {
        var gold = Gold;
        var page = Show(new BoxPageData(8192, 10, 0), new BoxPageData(8192, 5, 0));
        Assert.Equal(gold + 15, Gold);

        // Box animation 1.5 s, then 0.5 s, two cards 0.2 s apart, then 0.3 s.
        world.RunFor(1.5f + 0.5f + 0.4f + 0.25f, TimeBase.Real);
        // 2.65 s have run and the whole sequence takes 2.7 s, so this Close must be refused; the
        // 0.1 s below carries the clock past the end.
        page.Close();
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.All(page.items, c => Assert.False(c.isCanReverse));

        world.RunFor(0.1f, TimeBase.Real);
        Assert.True(page.isCanclick);
        Assert.All(page.items, c => Assert.True(c.isCanReverse));
        page.Close();
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.Equal(gold + 15, Gold);
    }

    [Fact]
    public void ClosingLightsTheMainScreensGardenButtonAgain()
    {
        var glow = new SceneObject("GardenPs");
        // The glow starts dark, so finding it lit at the end is the reveal's doing.
        glow.SetActive(false);
        Main.gardenPs = glow;
        var page = Show(new BoxPageData(8192, 10, 0));
        page.skipBtn!.SimulateClick();

        page.Close();

        Assert.True(glow.ActiveSelf);
    }

    /// <summary>
    /// Both moments fall before the first card: 0.1 s lies in the 1.5 s box animation, 1.8 s in the
    /// 0.5 s pause after it. The skip must therefore bring out both cards itself.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.8f)]
    public void SkippingJumpsToTheEndAndThePageCloses(float after)
    {
        var page = Show(new BoxPageData(8192, 10, 0), new BoxPageData(8201, 2, 0));
        world.RunFor(after, TimeBase.Real);

        page.skipBtn!.SimulateClick();

        Assert.True(page.isCanclick);
        Assert.Equal(2, page.items.Count);
        page.Close();
        Assert.False(page.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnItemWithoutACapsuleAwardShowsNoIconNameAndTheFirstBackground()
    {
        // A technology card: the capsule machine never awards one.
        var page = Show(new BoxPageData(1, 2, 0));
        page.SkipCurrent();

        var card = Assert.Single(page.items);
        Assert.Equal(string.Empty, card.uIText!.key);
        Assert.Same(page.backGroundSprs[0], card.backGroundImg!.Sprite);
        Assert.Equal("x2", card.CountText!.Content);
    }

    [Fact]
    public void ASecondBoxOnThePageRegistersNoSecondHandler()
    {
        var page = Show(new BoxPageData(8192, 10, 0));
        page.SkipCurrent();
        page.Close();

        // The page object is reused, so the checks below can go on reading the first reference.
        // Two items, not three, show that the card of the first box was cleared.
        Ui.ShowPage<BoxAnim>()!.ApplyInfo([new BoxPageData(8192, 7, 0), new BoxPageData(8192, 8, 0)]);
        world.RunFor(1.5f + 0.5f + 0.4f + 0.35f, TimeBase.Real);

        Assert.True(page.isFirst);
        Assert.Equal(2, page.items.Count);
        Assert.Equal(2, page.objs.Count);
    }
}
