/*
 * Follows the box page from the reveal to the close. After the box animation, a tap or a timer
 * shows one entry at a time, then the super card if there is one, and then the grid with the back
 * button and the doubling advertisement. SetBox pays the contents before the page is shown, so
 * tests take their gold count after it and expect only the advertisement to add more. Close runs
 * the callback, resets flags and decides where the player goes next.
 */
using Garden.Device;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Shop.Rating;
using Garden.Game.Tests.Battle.Flow;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Shop;

/// <summary>The box page: the reveal by tap or timer, the super step, the grid, the doubling advertisement and the close.</summary>
[Collection("World")]
public sealed class OpenBoxPageTests : LevelFlowFixture
{
    /// <summary>
    /// Real seconds to wait before the first tap or timer interval; tests add their reveal times on
    /// top of it.
    /// </summary>
    private const float BoxAnimation = 1.05f;

    /// <summary>
    /// Level 15 fits the boss boxes below, which are stored under 16.
    /// </summary>
    public OpenBoxPageTests() => ReadyToStart(15);

    private static OpenBoxPage Box => Ui.GetPage<OpenBoxPage>()!;

    private static double Gold => CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

    /// <summary>
    /// The back button becomes visible with the grid, so it serves as the sign that the reveal is
    /// over.
    /// </summary>
    private static bool InGrid => Box.BackBtn!.SceneObject.ActiveInHierarchy;

    /// <summary>A boss box of three gold entries, with a super list when asked.</summary>
    private static void OpenBossBox(bool withSuper)
    {
        List<List<BoxPageData>> stored = [[new BoxPageData(8192, 10, 0), new BoxPageData(8192, 20, 0), new BoxPageData(8192, 30, 0)]];
        if (withSuper)
        {
            stored.Add([new BoxPageData(8201, 10, 2)]);
        }

        // Store the box first, then SetBox, which fills and pays it, then show the page. The gold
        // comes to 10 + 20 + 30 = 60.
        BoxItemDataManage.Instance.SetBossBoxData(16, stored);
        Box.SetBox(BoxType.Boss);
        Ui.ShowPage<OpenBoxPage>();
    }

    /// <summary>
    /// Goes through the button, so a tap that the button does not accept fails the test here.
    /// </summary>
    private void Tap() => Assert.True(Box.revealBtn!.SimulateClick());

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 5)]
    public void ThreeEntriesRevealInThreeTapsAndTheGridOpensOnTheNext(bool withSuper, int taps)
    {
        OpenBossBox(withSuper);
        world.RunFor(BoxAnimation, TimeBase.Real);
        // One tap per entry advances the index from 1 to 3. With a super list the fourth tap shows
        // the super card and counts as index 4, so the grid opens on the tap after the loop.
        for (var i = 1; i < taps; i++)
        {
            Tap();
            Assert.False(InGrid);
            Assert.Equal(i, Box.curCardIndex);
        }

        Assert.Equal(withSuper && taps == 5, Box.superCardShowItem!.ActiveSelf);
        Tap();
        Assert.True(InGrid);
        Assert.Equal(3, Box.awardCardItems.Count(c => c.SceneObject.ActiveSelf));
        // The super icon exists only if the box carried a super list.
        Assert.Equal(withSuper, Box.superItem != null);
    }

    [Fact]
    public void TheTimerRevealsACardEveryOneAndAHalfSecondsAndTheSuperCardStaysTwoAndAHalf()
    {
        OpenBossBox(true);
        world.RunFor(BoxAnimation, TimeBase.Real);
        // Three intervals of 1.5 seconds reveal the three entries; the extra 0.05 carries the
        // clock safely past the third.
        world.RunFor(1.5f * 3 + 0.05f, TimeBase.Real);
        Assert.Equal(3, Box.curCardIndex);

        world.RunFor(1.5f, TimeBase.Real);
        Assert.True(Box.superCardShowItem!.ActiveSelf);
        // The super card appears 6 seconds after the animation and stays until 8.5. These steps
        // check at 4.55 + 1.5 + 2.4 = 8.45, still before the grid, and then at 8.65.
        world.RunFor(2.4f, TimeBase.Real);
        Assert.False(InGrid);
        world.RunFor(0.2f, TimeBase.Real);
        Assert.True(InGrid);
    }

    [Fact]
    public void InABossChallengeOnlyTapsAdvanceTheReveal()
    {
        Flow.SetLevel(LEVEL_TYPE.Activity_Boss3);
        Prefs.SetInt("CHECKPOINT_BOSS_KEY", 2);
        Box.SetBox(BoxType.Bosslevel);
        Ui.ShowPage<OpenBoxPage>();
        // Long enough for several timer intervals, so an index still at 0 shows that the timer is
        // off here.
        world.RunFor(10f, TimeBase.Real);
        Assert.Equal(0, Box.curCardIndex);

        Tap();
        Assert.Equal(1, Box.curCardIndex);
    }

    [Fact]
    public void ABossOpeningWithoutAStoredBoxRevealsNothingAndCloses()
    {
        Box.SetBox(BoxType.Boss);
        Ui.ShowPage<OpenBoxPage>();
        // With no entry to reveal, a single interval after the animation already leads to the
        // grid.
        world.RunFor(BoxAnimation + 1.6f, TimeBase.Real);

        Assert.True(InGrid);
        Assert.DoesNotContain(Box.awardCardItems, c => c.SceneObject.ActiveSelf);
        Assert.True(Box.BackBtn!.SimulateClick());
        Assert.False(Box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheMoreAdvertisementDoublesTheBoxOnce()
    {
        OpenBossBox(false);
        // Read after the box was paid, so the difference below is the advertisement's share alone.
        var paid = Gold;
        // Three intervals show the entries and a fourth opens the grid.
        world.RunFor(BoxAnimation + (1.5f * 4) + 0.1f, TimeBase.Real);
        Assert.True(InGrid);

        Assert.True(Box.adsBtn!.SimulateClick());
        // Called directly because the button is hidden by now; this second call must not pay
        // another 60.
        Box.ADSClick();

        Assert.Equal(paid + 60, Gold);
        Assert.False(Box.adsBtn.SceneObject.ActiveSelf);
        // This is the third entry, doubled from 30 to 60; it only happens to equal the extra 60 of
        // gold for the whole box.
        Assert.Equal("<color=#e4cc17>X60</color>", Box.awardCardItems[2].countTxt!.Content);
    }

    [Fact]
    public void AFailedAdvertisementKeepsTheBoxAndTheButton()
    {
        OpenBossBox(false);
        var paid = Gold;
        world.RunFor(BoxAnimation + (1.5f * 4) + 0.1f, TimeBase.Real);

        // A phone whose ad module has nothing to play.
        SimulatedPhone.Install(world);
        SDKManager.Instance!.InitSDK();
        Box.ADSClick();
        // The failure is given two frames to arrive before the message and the unchanged gold are
        // checked.
        world.RunFrames(2);

        Assert.Equal(paid, Gold);
        Assert.True(Box.adsBtn!.SceneObject.ActiveSelf);
        Assert.True(Ui.GetPage<MessagePop>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TapsAndClosingNeverPayTheBoxAgain()
    {
        OpenBossBox(true);
        var paid = Gold;
        // Calls the handler directly over six seconds, so it also runs during the animation and
        // after the grid is open.
        for (var i = 0; i < 12; i++)
        {
            world.RunFor(0.5f, TimeBase.Real);
            Box.DoShowCardClick();
        }

        Box.Close();
        // Shown again without SetBox, the page still holds the old box and must not pay it a
        // second time.
        Ui.ShowPage<OpenBoxPage>();
        world.RunFor(10f, TimeBase.Real);
        Box.Close();

        Assert.Equal(paid, Gold);
    }

    [Fact]
    public void ClosingRunsTheCallbackOnceAndTheWonBossLevelMovesOn()
    {
        var calls = 0;
        OpenBossBox(false);
        Box.SetAction(() => calls++);

        Box.Close();
        // The second call must neither run the callback again nor move the level past 16.
        Box.Close();

        Assert.Equal(1, calls);
        Assert.Equal(16, Levels.CurLevel);
        Assert.False(Ui.isOpenBox);
    }

    // level the boss box is won on, rating shown after closing
    [Theory]
    [InlineData(50, true)]
    [InlineData(45, false)]
    public void ClosingTheNormalBossBoxThatLeadsToLevelFiftyOneAsksForARating(int level, bool asked)
    {
        // Winning level 50 leads to 51 and asks for a rating; 45 is also a boss level here but
        // leads to 46 and does not.
        SetLevel(level);
        BoxItemDataManage.Instance.SetBossBoxData(level + 1, [[new BoxPageData(8192, 10, 0)]]);
        Box.SetBox(BoxType.Boss);
        Ui.ShowPage<OpenBoxPage>();

        Box.Close();

        Assert.Equal(asked, IsShown<ScorePop>());
    }

    [Fact]
    public void ClosingLightsTheShopAgainAndFliesTheSuperBoxIconToThePackage()
    {
        // Static, so it is set to false first to make sure that the true checked below comes from
        // Close.
        StorePage.Particle = false;
        OpenBossBox(true);
        world.RunFor(BoxAnimation, TimeBase.Real);
        // Three taps for the entries, one for the super card and one for the grid.
        for (var i = 0; i < 5; i++)
        {
            Tap();
        }

        var flying = Main.superBoxItem!;
        Assert.False(flying.ActiveSelf);

        Box.Close();

        Assert.True(StorePage.Particle);
        Assert.True(flying.ActiveSelf);
        // The flight lasts just over a second at most; afterwards the icon is hidden again and
        // keeps its reduced scale of 0.3.
        world.RunFor(1.1f, TimeBase.Real);
        Assert.False(flying.ActiveSelf);
        Assert.Equal(0.3f, flying.Transform.LocalScale.x, 3);
    }

    [Fact]
    public void TheSuperIconOpensTheSuperBoxPopAndLeavesWithThePage()
    {
        OpenBossBox(true);
        world.RunFor(BoxAnimation, TimeBase.Real);
        for (var i = 0; i < 5; i++)
        {
            Tap();
        }

        // The icon is created with the grid, so the five taps have to come first.
        var icon = Box.superItem!;
        Assert.True(icon.GetComponent<Button>()!.SimulateClick());
        var pop = Ui.GetPage<SuperBoxPop>()!;
        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.Equal(8201, Assert.Single(pop.boxPageDatas!).itemid);

        Box.Close();
        Assert.Null(Box.superItem);
    }

    [Fact]
    public void ClosingABossChallengeBoxLeavesForTheEmptySceneAndClearsTheRankTexts()
    {
        Flow.SetLevel(LEVEL_TYPE.Activity_Boss3);
        Prefs.SetInt("CHECKPOINT_BOSS_KEY", 2);
        var text = new SceneObject("RankText");
        Ui.rankLevelTexts.Add(text);
        // Set to false so that the final check proves Close allows jumping again.
        DataManager.Instance!.canJump = false;
        Box.SetBox(BoxType.Bosslevel);
        Ui.ShowPage<OpenBoxPage>();

        Box.Close();
        // The scene change needs a few frames to take effect.
        world.RunFrames(3);

        Assert.Equal("Empty", world.Scenes.ActiveScene.Name);
        Assert.Empty(Ui.rankLevelTexts);
        // The text object itself must be destroyed; emptying the list would not be enough.
        Assert.False(text.IsAlive);
        Assert.True(DataManager.Instance!.canJump);
        Assert.False(Box.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheCardChallengesOwnResultBoxEndsTheChallenge(bool resultBox)
    {
        CheckPointDataManager.Instance.GoToLevel(LEVEL_TYPE.CHALLENGE);
        // Both the checkpoint manager and the battle flow are put into the challenge, since Close
        // is judged by the manager's level type afterwards.
        Flow.SetLevel(LEVEL_TYPE.CHALLENGE);
        if (resultBox)
        {
            // The flag makes the page build the challenge's result box when shown; the other
            // branch opens an ordinary box during the same challenge.
            Ui.isCardLevel = true;
        }
        else
        {
            Box.SetBox(BoxType.Normal);
        }

        Ui.ShowPage<OpenBoxPage>();
        Box.Close();

        var expected = resultBox ? LEVEL_TYPE.Normal : LEVEL_TYPE.CHALLENGE;
        Assert.Equal(expected, CheckPointDataManager.Instance.GetNowLevelTpye());
        // PageExist comes first, so GetPage is not called when there is no loading page.
        Assert.Equal(resultBox, Ui.PageExist<LoadingPageBattle>() && Ui.GetPage<LoadingPageBattle>()!.SceneObject.ActiveSelf);
        Assert.False(Box.SceneObject.ActiveSelf);
    }
}
