/*
 * Checks the chapter map, whose cells are drawn from the player's level, and the town panel, which
 * pauses, fills a bar and then opens the battle loading page. Map tests set the level, show the
 * page and read or click its cells. Countdown tests set StopTime, call Onit and advance game time.
 */
using Garden.Engine.Core;
using Garden.Game.Garden;
using Garden.Game.MainScreen;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.Tests.MainScreen;

/// <summary>The chapter map's cells and the town panel's countdown and buttons.</summary>
[Collection("World")]
public sealed class MapAndTownTests : MainScreenFixture
{
    private static MapPage Map => Ui.GetPage<MapPage>()!;

    private static bool Shown<T>()
        where T : BaseUIForm => Ui.PageExist<T>() && Ui.GetPage<T>()!.SceneObject.ActiveSelf;

    [Fact]
    public void OnlyTheMapsSlotsGetCellsAndAChapterBeyondThemShowsAllPassed()
    {
        // A level far past the last slot, so no cell is the current one and each shows as passed.
        SetLevel(1200);
        Ui.ShowPage<MapPage>();

        Assert.Equal(MapPage.MapSlots, Map.items.Count);
        Assert.All(Map.items, c => Assert.True(c.outImg!.ActiveSelf && c.chapterNumTxt!.SceneObject.ActiveSelf && !c.flag!.ActiveSelf));
        // Labels count from one, so index 11 reads 12.
        Assert.Equal("12", Map.items[11].chapterNumTxt!.Content);
    }

    [Fact]
    public void TheFirstChapterShowsItsFlagAndTheOthersOnlyTheirStandingPicture()
    {
        SetLevel(3);
        Ui.ShowPage<MapPage>();

        var first = Map.items[0];
        Assert.True(first.flag!.ActiveSelf && first.standImg!.ActiveSelf);
        // The current cell's parent has to be the last child among its siblings.
        Assert.Same(first.Transform.Parent, first.Transform.Parent!.Parent!.GetChild(first.Transform.Parent.Parent.ChildCount - 1));
        Assert.All(Map.items.Skip(1), c => Assert.True(c.standImg!.ActiveSelf && !c.flag!.ActiveSelf && !c.chapterNumTxt!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheMapButtonStepsAsideAndClosingTheMapComesBack()
    {
        Ui.ShowPage<MainPage>();
        Main.MapClick();
        Assert.True(Shown<MapPage>());
        Assert.False(Main.SceneObject.ActiveSelf);

        Map.CloseClick();
        Assert.False(Shown<MapPage>());
        Assert.True(Main.SceneObject.ActiveSelf);
    }

    [Fact]
    public void InChapterChangeModeTheCurrentCellClosesTheMapIntoTheLoadingPage()
    {
        SetLevel(60);
        // The mode is set before the page is shown. Level 60 makes the second cell current, so
        // clicking the first does nothing.
        Map.SetIsChangeChapter();
        Ui.ShowPage<MapPage>();
        Map.items[0].Click();
        Assert.True(Shown<MapPage>());

        Map.items[1].Click();
        Assert.False(Shown<MapPage>());
        Assert.False(Map.IsChange);
        Assert.True(Shown<LoadingPage>());

        // Once: the cell's action is spent.
        Assert.Null(Map.items[1].clickBack);
    }

    /// <summary>
    /// Times are game seconds from Onit: grass is hidden at 2.9 and shown at 3.1, the panel is
    /// still open at 12.9, and at 13.2 it has closed, past 3 + 10 = 13. Both scales must give the
    /// same result.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void TheTownCountdownWaitsItsPauseThenFillsForTenSecondsOfGameTime(float scale)
    {
        var panel = Ui.ShowPage<MianTownPanel>()!;
        panel.StopTime = 3f;
        panel.Onit();
        Time.TimeScale = scale;

        world.RunFor(2.9f);
        Assert.False(panel.LoadGrass!.ActiveSelf);
        world.RunFor(0.2f);
        Assert.True(panel.LoadGrass.ActiveSelf);
        world.RunFor(9.8f);
        Assert.True(panel.SceneObject.ActiveSelf);
        world.RunFor(0.3f);

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(Shown<LoadingPageBattle>());
    }

    [Fact]
    public void TheTownSunStartsTheCountdownOver()
    {
        var panel = Ui.ShowPage<MianTownPanel>()!;
        panel.StopTime = 3f;
        panel.Onit();
        // Half a second into the filling, so SunFly has progress to undo: the grass hides, the
        // slider returns to 0 and the pause begins again.
        world.RunFor(3.5f);
        Assert.True(panel.LoadGrass!.ActiveSelf);

        panel.SunFly();
        world.RunFor(0.1f);
        Assert.False(panel.LoadGrass.ActiveSelf);
        Assert.Equal(0f, panel.loaderSlider!.Value);
    }

    [Fact]
    public void TheTownsButtonsOpenTheirPagesAndTheChallengeMarksTheFightStarted()
    {
        var panel = Ui.ShowPage<MianTownPanel>()!;
        panel.StoreClick();
        Assert.True(Shown<StorePage>());
        Assert.False(panel.SceneObject.ActiveSelf);

        panel.SunflowerPageOpen();
        Assert.True(Shown<XiangrikuiPage>());
        Assert.Equal(1f, Time.TimeScale);

        // Stored as text, and set to "false" first so that the "true" below must come from the
        // challenge.
        world.Store.SetString(MainPage.IsStartFightKey, "false");
        panel.OpenChallenge();
        Assert.Equal("true", world.Store.GetString(MainPage.IsStartFightKey, string.Empty));
    }
}
