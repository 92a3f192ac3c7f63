/*
 * Checks what showing, hiding and closing pages does to the battle's time scale, the one-second
 * tick, the page order and the tutorial hint. Most pause tests write their actions as a short step
 * string, which Run parses and Page turns into real pages. The time scale is shared static state,
 * so tests set it to a known value where the starting point matters. Every test has its own World,
 * disposed afterwards.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection.NewPlants;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui;

[Collection("World")]
public sealed class BaseUIFormTests : IDisposable
{
    // A time scale that neither a pause (0) nor a resume (1 or 2) would leave behind.
    private const float Untouched = 0.5f;

    /// <summary>
    /// Created before the constructor body runs, which is why the constructor can already reach
    /// FightingManager.Instance.
    /// </summary>
    private readonly World world = new();

    private UIManager Ui => UIManager.Instance!;

    // The pages are shown over a level that is already running, so closing them does not start the
    // next level's queue of pop-ups.
    public BaseUIFormTests() => FightingManager.Instance!.isStarting = true;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Rows ending at Untouched prove that the last step wrote no time scale at all. Closing B over
    /// A keeps 0 because A is still open, and closing A then gives 1. Hide differs from Close: "-A"
    /// resumes the battle, while "~A" leaves the value alone.
    /// </summary>
    public static TheoryData<string, float> PauseTable => new()
    {
        // steps ("=" sets the untouched time scale), then the time scale left behind
        { "+Main", 1f },
        { "+Main +A", 0f },
        { "+Main +A -A", 1f },
        { "+Main +A +B -B", 0f },
        { "+Main +A +B -B -A", 1f },
        { "+Main = ~Main", 0f },
        { "+Main = -Main", 0f },
        { "+A = -A", 0f },
        { "+Main = +Menu", Untouched },
        { "+Main = +First", 0f },
        { "+Main +Win = -Win", Untouched },
        { "+Main +Dizuo = -Dizuo", Untouched },
        { "+Main +A = ~A", Untouched },
        { "+Main = +Main", Untouched },
    };

    [Theory]
    [MemberData(nameof(PauseTable))]
    public void PagesPauseAndResumeTheBattleUnderTheMainScreen(string steps, float timeScale)
    {
        // Starts from running speed, so a 0 at the end can only come from the steps.
        Time.TimeScale = 1f;
        Run(steps);

        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Fact]
    public void DoubleSpeedComesBackWhenTheLastPopUpCloses()
    {
        // With this key stored, closing the last pop-up resumes at 2 where the table's same steps
        // give 1.
        world.Store.SetString(FightingManager.DoubleAccelerateKey, "true");
        Run("+Main +A -A");

        Assert.Equal(2f, Time.TimeScale);
    }

    [Fact]
    public void ReturningFromASideLevelResumesEvenUnderAnotherPopUp()
    {
        Run("+Main +A +B");
        // Set only after both pages are open, so it affects just the close of B. Without it the
        // same steps leave the battle paused, as A is still shown.
        CheckPointDataManager.Instance.isOutSpecial = true;
        Run("-B");

        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ANewPlantWaitingIsAnnouncedInsteadOfResumingTheBattle()
    {
        PlantTestData.UsePartCoinTable(world);
        Run("+Main +A");
        TowerDataManage.Instance.GetData(4352)!.GetReward(1);
        // A marker value: 1 afterwards would mean the close resumed the battle, 0.5 that nothing
        // wrote it, and 0 that the new plant's pop-up paused it.
        Time.TimeScale = Untouched;
        Run("-A");

        Assert.Equal(0f, Time.TimeScale);
        // The list is compared in order: the main page first, then the announcement, with A no
        // longer among the shown pages.
        Assert.Equal(
            [nameof(MainPage), nameof(GetPlantPop)],
            Ui.pageStateDic[UIPageState.SHOW].Select(p => p.SceneObject.Name));
    }

    [Fact]
    public void TheTrashHintStepsAsideWhileAPopUpCoversTheField()
    {
        var guide = new SceneObject("Guide").AddComponent<GuideController>();
        guide.teachObj = new SceneObject("TrashHint");
        // The index decides whether the hint gives way: with Trash it hides under a pop-up and
        // returns when that closes.
        guide.guideIndex = GuideIndex.Trash;
        Run("+Main +A");
        Assert.False(guide.teachObj.ActiveSelf);

        Run("-A");
        Assert.True(guide.teachObj.ActiveSelf);

        // A running guide holds the battle until the guide lets it go.
        Assert.Equal(0f, Time.TimeScale);

        // Only the index changes here, so the hint staying visible under A is due to the guide's
        // step and not to the page.
        guide.guideIndex = GuideIndex.Skill;
        Run("+A");
        Assert.True(guide.teachObj.ActiveSelf);
    }

    /// <summary>
    /// Registrations stack: two shows give two calls on the first tick. Hide removes one, so the
    /// next tick adds one call, making three. The first Close removes the last, and the second
    /// Close has nothing left to remove.
    /// </summary>
    [Fact]
    public void EveryShowAddsATickRegistrationAndEveryHideOrCloseRemovesOne()
    {
        var page = Ui.ShowPage<TestPopA>()!;
        Ui.ShowPage<TestPopA>();

        world.RunFor(1.05f, TimeBase.Real);
        Assert.Equal(2, page.TimeRefreshCalls);

        page.Hide();
        world.RunFor(1.1f, TimeBase.Real);
        Assert.Equal(3, page.TimeRefreshCalls);

        page.Close();
        page.Close();
        world.RunFor(1.1f, TimeBase.Real);
        Assert.Equal(3, page.TimeRefreshCalls);
    }

    [Fact]
    public void ShowFirstRegistersAndPausesWithoutRedrawing()
    {
        Time.TimeScale = 1f;
        // GetPage yields the page without showing it, so the effects checked below come from
        // ShowFirst.
        var page = Ui.GetPage<TestPopA>()!;
        page.ShowFirst();

        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Same(page, Ui.currentPage);
        Assert.Equal(0, page.RefreshCalls);
        Assert.Equal(0f, Time.TimeScale);
        world.RunFor(1.1f, TimeBase.Real);
        // Exactly one call after one tick shows a single registration.
        Assert.Equal(1, page.TimeRefreshCalls);
    }

    [Fact]
    public void AShownPageMovesToTheFrontOfItsLayerAndBackClosesIt()
    {
        var a = Ui.ShowPage<TestPopA>()!;
        var b = Ui.ShowPage<TestPopB>()!;
        Assert.True(b.Transform.GetSiblingIndex() > a.Transform.GetSiblingIndex());

        // Showing an open page again is enough to bring it above B.
        Ui.ShowPage<TestPopA>();
        Assert.True(a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex());

        a.OnBack();
        Assert.Equal(1, a.CloseCalls);
        Assert.Contains(a, Ui.pageStateDic[UIPageState.CLOSE]);
    }

    /// <summary>
    /// Each step is one action sign followed by a page name, so "+Main" shows Main, "~" hides and
    /// "-" closes; "=" stands alone and sets the marker time scale. Steps run in order, and an
    /// unknown sign or page name throws, so a mistyped row fails.
    /// </summary>
    private void Run(string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "=")
            {
                Time.TimeScale = Untouched;
                continue;
            }

            var page = Page(step[1..]);
            switch (step[0])
            {
                case '+':
                    // First is the one name for which "+" calls ShowFirst instead of Show.
                    if (step == "+First")
                    {
                        page.ShowFirst();
                    }
                    else
                    {
                        page.Show();
                    }

                    break;
                case '~':
                    page.Hide();
                    break;
                case '-':
                    page.Close();
                    break;
                default:
                    throw new ArgumentException(step);
            }
        }
    }

    // The rules single out pages by their object names, so stand-ins are renamed to the names that count.
    private BaseUIForm Page(string name) => name switch
    {
        "Main" => Ui.GetPage<MainPage>()!,
        "A" => Ui.GetPage<TestPopA>()!,
        "B" => Ui.GetPage<TestPopB>()!,
        "First" => Ui.GetPage<TestSystemPage>()!,
        "Menu" => Renamed(Ui.GetPage<TestMainLayerPage>()!, BaseUIForm.PatternMenuPageName),
        "Win" => Renamed(Ui.GetPage<TestVisiblePage>()!, BaseUIForm.GameSuccessPopName),
        "Dizuo" => Renamed(Ui.GetPage<TestPopC>()!, BaseUIForm.OpenDizuoName),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Renames the page's own object in place. A name used twice in a script, as in "+Win = -Win",
    /// just sets the same name again.
    /// </summary>
    private static BaseUIForm Renamed(BaseUIForm page, string name)
    {
        page.SceneObject.Name = name;
        return page;
    }
}
