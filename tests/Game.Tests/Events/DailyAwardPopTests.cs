/*
 * Drives the seven-day sign-in from claim to dismissal. Reach writes the state of the days, Open
 * shows the pop-up on top of it, and GetClick claims the current day. Ordinary days and the last
 * day then show a reward list on the mask page, which Collect dismisses, while box days go to the
 * box page instead. The day records, the currency balance and the Ui flags are shared state, so
 * the tests compare balances with a value taken before the claim.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Events;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.Shop;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Settings;

namespace Garden.Game.Tests.Events;

/// <summary>The sign-in pop-up: its cells, the claim of one day a tap, the grant at the claim and its double, the last day and the first close.</summary>
[Collection("World")]
public sealed class DailyAwardPopTests : MainScreenFixture
{
    /// <summary>
    /// Runs before every test, as xUnit builds a new instance for each, so the pop-up has a main
    /// screen beneath it.
    /// </summary>
    public DailyAwardPopTests()
    {
        Ui.ShowPage<MainPage>();
        world.RunFrames(2);
    }

    private static DailyAwardPop Pop => Ui.GetPage<DailyAwardPop>()!;

    private static double Diamonds => CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);

    /// <summary>
    /// The list is zero-based while day ids start at 1: Days[2] is day 3.
    /// </summary>
    private static List<DailyAwardData> Days => DailyAwardSystem.dailyAwards;

    private static PageMaskPage Mask => Ui.GetPage<PageMaskPage>()!;

    /// <summary>Days before <paramref name="today"/> got, <paramref name="today"/> claimable, the rest locked.</summary>
    private static void Reach(int today)
    {
        foreach (var day in Days)
        {
            day.saveData.state = day.id < today ? DailyAwardState.Got : day.id == today ? DailyAwardState.CanGet : DailyAwardState.Lock;
            day.Save();
        }
    }

    /// <summary>
    /// The states are written first because the cells and the chosen day come from them when the
    /// page is shown.
    /// </summary>
    private DailyAwardPop Open(int today)
    {
        Reach(today);
        Ui.ShowPage<DailyAwardPop>();
        world.RunFrames(1);
        return Pop;
    }

    /// <summary>
    /// Invokes the button on the mask's first child directly, without a screen hit test, so it
    /// depends on that child staying first.
    /// </summary>
    private static void Collect() => Mask.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Searches direct children only and stops at the first match. A child that is absent gives
    /// false just like an inactive one, so a false result does not prove that the child exists.
    /// </summary>
    private static bool Active(SceneObject cell, string child)
    {
        for (var i = 0; i < cell.Transform.ChildCount; i++)
        {
            if (cell.Transform.GetChild(i).SceneObject.Name == child)
            {
                return cell.Transform.GetChild(i).SceneObject.ActiveSelf;
            }
        }

        return false;
    }

    /// <summary>
    /// With day 3 current, days 1 and 2 carry the got mark, the third cell is the chosen one and
    /// the fourth is not chosen yet.
    /// </summary>
    [Fact]
    public void SevenCellsInDayOrderWithTodayChosenAndTheLastDayAlone()
    {
        var pop = Open(3);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], pop.awards.Select(a => a.curdata!.id));
        Assert.Same(pop.lastDay, pop.awards[^1]);
        Assert.True(Active(pop.awards[0].SceneObject, "Old"));
        Assert.True(Active(pop.awards[2].SceneObject, "Choose"));
        Assert.False(Active(pop.awards[3].SceneObject, "Choose"));
        Assert.Same(pop.awards[2].SceneObject, pop.nowObj);
        Assert.True(pop.awards[0].gotObj!.ActiveSelf);
        Assert.False(pop.awards[2].gotObj!.ActiveSelf);
        Assert.True(pop.getBtn!.Interactable);
    }

    [Fact]
    public void ADayIsGrantedAtTheClaimAndTheListOnlyShowsIt()
    {
        var pop = Open(3);
        var before = Diamonds;
        pop.GetClick();

        Assert.Equal(DailyAwardState.Got, Days[2].saveData.state);
        // The 50 diamonds are already in the balance here, while the list is still on screen.
        Assert.Equal(before + 50, Diamonds);
        Assert.True(Mask.SceneObject.ActiveSelf);
        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.False(pop.getBtn!.Interactable);

        // A second tap claims nothing more.
        pop.GetClick();
        // Day 4 must stay locked, or a double tap would run on into the next day.
        Assert.Equal(DailyAwardState.Lock, Days[3].saveData.state);

        // Dismissing the list must not pay a second time; the two seconds let it close before the
        // balance is compared.
        Collect();
        world.RunFor(2f, TimeBase.Real);
        Assert.Equal(before + 50, Diamonds);
        Assert.False(Mask.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AClaimIsStoredBeforeTheListIsDismissed()
    {
        var pop = Open(3);
        pop.GetClick();
        // Spoils the state in memory so that Load has something to correct. Getting Got back shows
        // that the claim itself had written it to the store.
        Days[2].saveData.state = DailyAwardState.CanGet;
        Days[2].Load();
        Assert.Equal(DailyAwardState.Got, Days[2].saveData.state);
    }

    /// <summary>
    /// Unlike the other days, the claim closes the pop-up at once and the list is shown large.
    /// Dismissing it raises dailyPageDone, which is cleared again within 1.4 seconds of real time.
    /// </summary>
    [Fact]
    public void TheLastDayClosesThePopShowsTheListOverTheMainScreenAndResumes()
    {
        var pop = Open(7);
        var before = Diamonds;
        pop.GetClick();
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Equal(before + 200, Diamonds);
        Assert.True(Ui.isLarge);
        Collect();
        Assert.True(Ui.dailyPageDone);
        world.RunFor(1.4f, TimeBase.Real);
        Assert.False(Ui.dailyPageDone);
        Assert.False(Mask.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, BoxType.Normal)]
    [InlineData(5, BoxType.ADS)]
    public void BoxDaysOpenTheBoxPage(int day, BoxType kind)
    {
        var pop = Open(day);
        pop.GetClick();
        var box = Ui.GetPage<OpenBoxPage>()!;
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal(kind, box.type);
        // PageExist is asked first, so a mask page that was never created counts as not shown and
        // is not dereferenced.
        Assert.False(Ui.PageExist<PageMaskPage>() && Mask.SceneObject.ActiveSelf);
        Assert.Equal(DailyAwardState.Got, Days[day - 1].saveData.state);
    }

    // No load follows such a box: its back button closes it (a hidden page would hand nothing back).
    [Theory]
    [InlineData(LEVEL_TYPE.Normal, 51)]
    [InlineData(LEVEL_TYPE.Coin, 1)]
    public void ABoxDayAtAChaptersFirstLevelOrOnAGoldLevelClosesItsBoxAndTheBattleGoesOn(LEVEL_TYPE kind, int level)
    {
        SetLevel(level);
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, level);
        // The level type is held by both the data manager and the battle, so the two are set alike
        // before the box opens.
        CheckPointDataManager.Instance.nowLevelTpye = kind;
        FightingManager.Instance!.Leveltype = kind;
        Open(2).GetClick();
        var box = Ui.GetPage<OpenBoxPage>()!;
        // Presses reveal until the back button is visible, with at most 20 tries of half a second,
        // so a box that never finishes fails the next assertion and does not hang.
        for (var i = 0; i < 20 && box.BackBtn is not { SceneObject.ActiveInHierarchy: true }; i++)
        {
            box.revealBtn?.SimulateClick();
            world.RunFor(0.5f, TimeBase.Real);
        }

        Assert.True(box.BackBtn!.SimulateClick());
        world.RunFrames(2);

        Assert.False(box.SceneObject.ActiveSelf);
        // Inactive alone would not tell closed from hidden, so the list of hidden pages is checked
        // as well.
        Assert.DoesNotContain(box, Ui.pageStateDic[UIPageState.HIDE]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void OrdinaryDaysShowANormalCard(int day)
    {
        // Only the second, fifth and seventh cells show one large card; the second and fifth are boxes here.
        Open(day).GetClick();
        Assert.False(Ui.isLarge);
    }

    /// <summary>
    /// A stored 0 marks the first close as still to come. That close stores 1 and shrinks the
    /// pop-up to nothing over real time; the second one deactivates it immediately.
    /// </summary>
    [Fact]
    public void TheFirstCloseAfterTheLevel18OpeningFliesBackThenClosesArePlain()
    {
        world.Store.SetInt(FightingManager.FirstDailyKey, 0);
        var pop = Open(3);
        pop.Close();
        // The fallback of -1 makes an absent key fail here instead of passing as a stored value.
        Assert.Equal(1, world.Store.GetInt(FightingManager.FirstDailyKey, -1));
        world.RunFor(1.5f, TimeBase.Real);
        Assert.Equal(0f, pop.Transform.LocalScale.x, 3);

        Ui.ShowPage<DailyAwardPop>();
        // Showing the page has to restore the scale, since the first close left it at 0 and the
        // pop-up would be invisible.
        Assert.Equal(1f, pop.Transform.LocalScale.x);
        pop.Close();
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Equal(1, world.Store.GetInt(FightingManager.FirstDailyKey, -1));
    }

    /// <summary>
    /// The options page hosts a separate DailyAwardPop with isPage set, yet both work on the same
    /// day records, so a claim made in the tab shows up in Days.
    /// </summary>
    [Fact]
    public void TheOptionsSignInTabClaimsThroughItsOwnCopyAndGivesTheBattleBack()
    {
        SetLevel(20);
        Reach(3);
        var options = Ui.ShowPage<GardenPop>()!;
        options.DailyAwardToggle(true);
        world.RunFrames(1);
        var tab = options.dailyAwardPop!.GetComponent<DailyAwardPop>()!;
        Assert.True(tab.isPage);
        Assert.NotSame(Pop, tab);
        Assert.Equal(7, tab.awards.Count);
        Assert.True(tab.getBtn!.Interactable);

        tab.GetClick();
        Assert.Equal(DailyAwardState.Got, Days[2].saveData.state);
        Assert.False(tab.getBtn.Interactable);
        Collect();
        world.RunFor(2f, TimeBase.Real);

        // Moves to another tab before switching the sign-in tab off, then closes the options,
        // after which the main page must be in front again.
        options.SetToggle(true);
        options.DailyAwardToggle(false);
        Assert.False(tab.SceneObject.ActiveSelf);
        options.Close();
        Assert.True(Ui.IsMainPage());
    }
}
