/*
 * Exercises the open garden page: its red dot, sun counter and tip, idle wiggle, harvest hold,
 * seed reveal and advertisement offers. Tests mostly write the saved sun, seeds and pot records
 * first and then call ShowGarden, so that the page is built from them. Animations and holds
 * advance through world.RunFor in real time, with margins of about 0.1 s on either side of a
 * limit.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Garden;
using Garden.Game.Garden.Pots;

namespace Garden.Game.Tests.Garden;

[Collection("World")]
public sealed class SeedPopTests : GardenFixture
{
    // Pot 0 in each case; the other pots stay locked.
    [Theory]
    [InlineData(true, 10, 0, true)]
    [InlineData(false, 10, 0, false)]
    [InlineData(false, 10, 200, true)]
    [InlineData(false, 10, 199, false)]
    [InlineData(false, -1, 500, false)]
    public void TheRedDotShowsAReadyPotOrAGrowingOneWithSunForPhotosynthesis(bool ready, int minutes, int sun, bool dot)
    {
        // A negative value leaves pot 0 as the fixture made it. That row shows that 500 sun alone
        // lights no dot when nothing is growing.
        if (minutes >= 0)
        {
            // The last argument is when growth ends: ten minutes before Start means ready, ten
            // minutes after means still growing. A growing pot lights the dot from 200 sun, so 199
            // fails.
            SetPot(0, true, true, ready ? Start.AddMinutes(-minutes) : Start.AddMinutes(minutes));
        }

        Sun.saveData.count = sun;
        ShowGarden();
        var point = SeedRefreshPoint.Instance!;
        point.RefreshPoint();
        Assert.Equal(dot, point.redPointShow);
        Assert.Equal(dot, point.redPoint!.ActiveSelf);
    }

    /// <summary>
    /// The cap of 500 is inclusive for the tip but does not clamp the counter: 650 is shown as 650
    /// beside "/500".
    /// </summary>
    [Theory]
    [InlineData(499, 0f)]
    [InlineData(500, 1f)]
    [InlineData(650, 1f)]
    public void TheFullSunTipShowsFromTheCap(int sun, float scale)
    {
        Sun.saveData.count = sun;
        ShowGarden();
        world.RunFor(SeedPop.TipTime + 0.1f, TimeBase.Real);
        Assert.Equal(sun.ToString(System.Globalization.CultureInfo.InvariantCulture), Pop.sunCount!.Content);
        Assert.Equal("/500", Pop.sunMaxCoutTxt!.Content);
        Assert.Equal(scale, Pop.sunTipsTrans!.Transform.LocalScale.x, 3);
    }

    [Fact]
    public void TheIdleWiggleTakesOnlyStacksWithSeedsAndKeepsItsBeat()
    {
        for (var f = 0; f < 4; f++)
        {
            // Only family 2 holds a seed, so three beats must give the counts 0, 0, 3, 0.
            Seeds(f).saveData.count = f == 2 ? 1 : 0;
        }

        ShowGarden();
        world.RunFor((3 * SeedPop.WiggleEvery) + 0.1f, TimeBase.Real);
        Assert.Equal(new[] { 0, 0, 3, 0 }, Pop.seedItems.Select(s => s!.wiggles));

        Seeds(2).saveData.count = 0;
        world.RunFor(SeedPop.WiggleEvery + 0.1f, TimeBase.Real);
        Assert.Equal(3, Pop.seedItems[2]!.wiggles);
        // Four beats and 0.2 s have passed in all. A timer still near zero shows that the fourth
        // beat was taken off it even though no stack could wiggle.
        Assert.InRange(Pop.timer, 0f, 1f);
    }

    [Fact]
    public void AHarvestHoldsTheHarvestButtonsForOneAndAHalfSeconds()
    {
        ShowGarden();
        Pop.StartGetSeed();
        world.RunFor(SeedPop.HarvestBusyTime - 0.1f, TimeBase.Real);
        Assert.True(Pop.isGetSeed);
        world.RunFor(0.2f, TimeBase.Real);
        Assert.False(Pop.isGetSeed);
    }

    [Fact]
    public void AGardenClosedWhileAHarvestHoldsItsButtonsHarvestsAgainWhenOpenedAgain()
    {
        ShowGarden();
        Pop.StartGetSeed();
        Pop.Close();
        // A single frame is far shorter than the hold, so the flag must be cleared by closing or
        // reopening and not by the hold running out.
        world.RunFrames(1);

        ShowGarden();
        Assert.False(Pop.isGetSeed);
    }

    /// <summary>
    /// Main.refresh is set while the garden is shown and null once it closes, so a sun landing
    /// later has no closed page to update.
    /// </summary>
    [Fact]
    public void TheLandingSunRefreshesTheGardenCounterWhileItIsShown()
    {
        ShowGarden();
        Assert.NotNull(Main.refresh);
        Sun.saveData.count = 42;
        Main.refresh!();
        Assert.Equal("42", Pop.sunCount!.Content);

        Pop.Close();
        Assert.Null(Main.refresh);
    }

    [Theory]
    [InlineData("Epic", true)]
    [InlineData("Legend", true)]
    [InlineData("Excellent", false)]
    public void TheRevealPlaysTheRareSoundOnlyForEpicAndLegendAndClosesOnlyAfterHalfASecond(string quality, bool rare)
    {
        ShowGarden();
        var reveal = World.Current.Instantiate(World.Current.Resources.LoadTemplate(CardShow.TemplatePath)!, Pop.Transform.Parent);
        var show = reveal.GetComponent<CardShow>()!;
        var closed = 0;
        show.ShowCard(Pot(0).cardTf!, Vector2.One, null, quality, 3, "TowerDatas_4096_name", 2, () => closed++);

        // The click comes 0.1 s before closing is allowed. It must neither run the callback nor
        // remove the reveal.
        world.RunFor(CardShow.CloseAfter - 0.1f, TimeBase.Real);
        UiEventSystem.Current.Click(show.btnClose!.SceneObject);
        Assert.Equal(0, closed);
        Assert.True(reveal.IsAlive);

        // Runs through the move and both half turns, after which the sound and the count text can
        // be checked.
        world.RunFor(CardShow.MoveTime + (2 * CardShow.HalfTurnTime), TimeBase.Real);
        Assert.Equal(rare, Played("GetSeniorGood"));
        Assert.Equal("x3", show.text!.Content);
        show.Close();
        // The callback has run exactly once, so the earlier click was dropped and not stored for
        // later.
        Assert.Equal(1, closed);
        Assert.False(reveal.IsAlive);
    }

    // The offers stay open after an advertisement that failed or never answered; their close must work on the live page.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSeedAndSunOffersCloseFromTheirOwnCloseButtons(bool seedOffer)
    {
        // An empty stack is what makes a press open the seed offer; the final check that it still
        // holds 0 shows that closing grants no seeds.
        Seeds(0).saveData.count = 0;
        ShowGarden();
        SceneObject offer;
        SceneObject body;
        if (seedOffer)
        {
            Press(Pop.seedItems[0]!.SceneObject);
            var seeds = Pop.seedItems[0]!.seedGetAdsscr!;
            (offer, body) = (seeds.SceneObject, seeds.obj!);
        }
        else
        {
            // The sun offer is switched on directly, since only its close button is under test.
            var sun = Pot(0).sunAds!;
            sun.SceneObject.SetActive(true);
            (offer, body) = (sun.SceneObject, sun.obj!);
        }

        Assert.True(offer.ActiveSelf);
        world.RunFor(1f, TimeBase.Real);
        Tap(body.Transform.Find("CloseBtn")!.SceneObject);
        Assert.False(offer.ActiveSelf);
        Assert.Equal(0, Seeds(0).Count);
    }

    [Fact]
    public void ThePhotosynthesisButtonOfTheShownPageSpeedsUpItsOwnPot()
    {
        Sun.saveData.count = 500;
        SetPot(0, true, true, Start.AddHours(5));
        ShowGarden();
        var pot = Pot(0);
        Assert.True(pot.guangheBtn!.SceneObject.ActiveInHierarchy);

        // Photosynthesis costs 200 sun, so 500 becomes 300. That would pay for another, yet the
        // button is hidden after the tap.
        Tap(pot.guangheBtn);
        Assert.True(pot.isGuanheClick);
        Assert.Equal(300, (int)Sun.Count);
        Assert.False(pot.guangheBtn.SceneObject.ActiveSelf);
    }
}
