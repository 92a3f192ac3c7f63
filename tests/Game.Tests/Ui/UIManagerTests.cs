/*
 * Drives the UI manager of a running World through page creation, layer placement, show, hide and
 * close bookkeeping, the viewport setting and coordinate conversion, then checks its public
 * dictionaries, the scene objects and the log. xUnit builds the class anew for each test, so each
 * starts with a new World and an in-memory preference store, and Dispose tears that World down.
 * The table-driven tests write a scenario as a short step string. Run splits it and passes each
 * step to Show, Get or Close, while Names and Short turn the resulting page lists back into the
 * same letters for comparison.
 */
using Garden.Engine.Assets;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Helpers;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Pools;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Ui;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. The tests need that, because they reach
/// the managers through static Instance properties that a second World running at the same time
/// would disturb.
/// </summary>
[Collection("World")]
public sealed class UIManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test replaces it with the World that Restart returns, and
    /// Dispose must then act on that newer one.
    /// </summary>
    private World world = new(new WorldOptions { Store = new MemoryPreferenceStore() });

    /// <summary>
    /// Looked up on each use, so that after a restart the tests talk to the current manager and not
    /// to one kept from the earlier World.
    /// </summary>
    private UIManager Ui => UIManager.Instance!;

    // The pages are shown over a level that is already running, so closing them does not start the
    // next level's queue of pop-ups.
    public UIManagerTests() => FightingManager.Instance!.isStarting = true;

    public void Dispose() => world.Dispose();

    [Fact]
    public void APageIsMadeOncePerClassNamedAfterItAndKeptOutOfEveryList()
    {
        var page = Ui.GetPage<TestPopA>();

        Assert.NotNull(page);
        Assert.Same(page, Ui.GetPage<TestPopA>());
        Assert.Same(page, Ui.ShowPage<TestPopA>());
        // Inactive objects are counted too, since a duplicate page that was made but not shown
        // would otherwise go unnoticed.
        Assert.Single(world.FindObjectsOfType<TestPopA>(includeInactive: true));
        Assert.Equal(nameof(TestPopA), page.SceneObject.Name);
        Assert.Same(page, Ui.pageDic[nameof(TestPopA)]);
        Assert.True(Ui.PageExist<TestPopA>());
        Assert.False(Ui.PageExist<TestPopB>());
        // The set-up count stays at 1 although the page has by now been fetched and shown several
        // times.
        Assert.Equal(1, page.DOInitCalls);

        var fresh = Ui.GetPage<TestPopB>()!;
        // Fetching alone registers a page in pageDic but in no state list; a list is joined only
        // once the page is shown, hidden or closed.
        Assert.All(Ui.pageStateDic.Values, list => Assert.DoesNotContain(fresh, list));
        Assert.Equal(0, fresh.DOInitCalls);
        Assert.False(fresh.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APageWakesWhenItsTemplateDoesAndInitRunsItsSetUpOnce()
    {
        // This page has its set-up behind it straight after GetPage, without a show, whereas
        // TestPopA still has a count of 0 at that point.
        var visible = Ui.GetPage<TestVisiblePage>()!;
        Assert.Equal(1, visible.DOInitCalls);
        Assert.True(visible.isInited);

        var hidden = Ui.GetPage<TestPopA>()!;
        // Two direct calls and then the wake-up caused by showing give three chances to run the
        // set-up; the count must still be 1.
        hidden.Init();
        hidden.Init();
        Ui.ShowPage<TestPopA>();
        Assert.Equal(1, hidden.DOInitCalls);
    }

    /// <summary>
    /// Columns are the page class, the index into pagesRoot and the local z. Layer 1 holds more
    /// than one depth: -250 for pop-ups and -500 for the mask. The -250 of MessagePop applies when
    /// no mask is shown; with the mask up it moves to -1000.
    /// </summary>
    public static TheoryData<string, int, float> Layers => new()
    {
        { nameof(TestMainLayerPage), 0, 0f },
        { nameof(TestPopA), 1, -250f },
        { nameof(TestSystemPage), 2, -250f },
        { nameof(PageMaskPage), 1, -500f },
        { nameof(MessagePop), 1, -250f },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void APageIsPlacedInItsLayerAtItsDepth(string page, int layer, float z)
    {
        // Theory data can carry a name but not a type argument, so Make maps the name to the
        // matching generic call.
        var made = Make(page)!;

        Assert.Same(Ui.pagesRoot[layer]!.Transform, made.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, z), made.Transform.LocalPosition);
        Assert.Equal(Vector3.One, made.Transform.LocalScale);
        var rect = made.SceneObject.RectTransform!;
        // Anchors at (0,0) and (1,1) with a zero size delta stretch the page over its whole
        // parent, whatever size the parent has.
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        Assert.Equal(Vector2.Zero, rect.SizeDelta);
    }

    [Fact]
    public void TheMessagePopUpComesInFrontOfTheMaskAndTipsSitAheadOfTheirPage()
    {
        Ui.ShowPage<PageMaskPage>();
        var message = Ui.ShowPage<MessagePop>()!;
        // With the mask at -500, the usual -250 would leave the message behind it, so a message
        // shown over the mask has to go to a smaller z.
        Assert.Equal(-1000f, message.Transform.LocalPosition.z);

        var over = Ui.ShowPage<TestPopA>()!;
        UIManager.UpController("Coming", over.SceneObject);
        var tip = over.GetComponentInChildren<Tips>()!;
        // The position is relative to the page. With the page itself at -250 and scale one, the
        // tip ends up at -430 in the layer.
        Assert.Equal(new Vector3(0f, 0f, -180f), tip.Transform.LocalPosition);
        // Tips are children of a page and are not registered in the manager's own page dictionary.
        Assert.False(Ui.PageExist<Tips>());
    }

    [Fact]
    public void APageOutsideTheLayersIsStillMadeAndTheStrayLayerLogged()
    {
        var page = Ui.GetPage<TestStrayLayerPage>();

        Assert.NotNull(page);
        // Without a root for layer 7 the page is still returned, but it stays unparented at the
        // top of the scene.
        Assert.Null(page.Transform.Parent);
        Assert.True(world.Log.Contains("no layer root 7 for TestStrayLayerPage"));
    }

    [Fact]
    public void AMissingOrHollowTemplateYieldsNoPageAndRunsNoAction()
    {
        // One counter is shared by all the calls below, so a single callback run by mistake makes
        // the final check fail.
        var ran = 0;

        Assert.Null(Ui.ShowPage<TestMissingPage>(() => ran++));
        Assert.Null(Ui.Preload<TestMissingPage>(() => ran++));
        Assert.Null(Ui.ClosePage<TestMissingPage>(() => ran++));
        // Here the template loads but lacks the page component, which takes a different failure
        // path from a template that cannot be found.
        Assert.Null(Ui.ShowPage<TestHollowPage>(() => ran++));

        Assert.Equal(0, ran);
        Assert.True(world.Log.Contains("can not find UIPageURLUI/UIPage/TestMissingPage"));
        Assert.True(world.Log.Contains("has no TestHollowPage"));
        Assert.False(Ui.PageExist<TestMissingPage>());
        Assert.False(Ui.PageExist<TestHollowPage>());
        Assert.Empty(Ui.pageStateDic[UIPageState.SHOW]);
        // A frame is run first so that an object destroyed during the failed call is really gone
        // before the search by name.
        world.Step();
        Assert.Null(world.Find(nameof(TestHollowPage)));
    }

    [Fact]
    public void AMissingMessagePopUpIsLoggedAndNothingIsCalledOnIt()
    {
        // A null template makes loading MessagePop fail for the length of this test; the using
        // declaration ends the override when the method returns.
        using var missing = new TemplateOverride(UIManager.UIPageURL + nameof(MessagePop), null);

        // Both calls need the message page and must return quietly without it; an exception from
        // either would fail the test.
        Ui.ShowMessage("WATCH_FAILED");
        Ui.DestoryTowerPop(() => { }, () => { });

        Assert.True(world.Log.Contains("can not find UIPageURLUI/UIPage/MessagePop"));
        Assert.False(Ui.PageExist<MessagePop>());
    }

    /// <summary>
    /// Plus shows, tilde hides and minus closes. In "+Main +A ~Main -A" closing A empties SHOW, so
    /// Main returns from HIDE and becomes current. In "+Main +A -A" Main was still shown, so
    /// nothing is brought back and the current page stays A although it is closed. With A and B
    /// both hidden, closing C brings back only B, the last hidden. Showing a page again moves it to
    /// the end of SHOW, as in "+A +B +A".
    /// </summary>
    public static TheoryData<string, string, string, string, string> Sequences => new()
    {
        // steps, then SHOW, HIDE and CLOSE lists and the current page
        { "+A +A", "A", "", "", "A" },
        { "+A +B +A", "B A", "", "", "A" },
        { "+Main +A -A", "Main", "", "A", "A" },
        { "+A +B -B", "A", "", "B", "B" },
        { "+Main ~Main +A -A", "Main", "", "A", "Main" },
        { "+Main +A ~Main -A", "Main", "", "A", "Main" },
        { "+A ~A +B ~B", "", "A B", "", "B" },
        { "+A ~A +B ~B +C -C", "B", "A", "C", "B" },
        { "-A", "", "", "A", "" },
        { "+A -A -A", "", "", "A", "A" },
        { "+A -A +A", "A", "", "", "A" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void ShowHideAndCloseLeaveTheListsAndTheCurrentPage(string steps, string show, string hide, string close, string current)
    {
        Run(steps);

        Assert.Equal(show, Names(UIPageState.SHOW));
        Assert.Equal(hide, Names(UIPageState.HIDE));
        Assert.Equal(close, Names(UIPageState.CLOSE));
        // None of the sequences may leave a page in IDLE, including the one that closes a page
        // never shown before.
        Assert.Empty(Ui.pageStateDic[UIPageState.IDLE]);
        Assert.Equal(current, Ui.currentPage == null ? string.Empty : Short(Ui.currentPage));
        foreach (var page in Ui.pageDic.Values)
        {
            // Checked for each page made so far: being in SHOW and being active must agree, so the
            // lists and the scene cannot drift apart.
            Assert.Equal(Ui.pageStateDic[UIPageState.SHOW].Contains(page), page.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void ClosingAPopUpOverAnotherOnlyRedrawsTheOneLeftInFront()
    {
        var a = Ui.ShowPage<TestPopA>()!;
        Ui.ShowPage<TestPopB>();
        Ui.ClosePage<TestPopB>();

        Assert.Equal(1, a.ShowCalls);
        // Two refreshes against one show mean that A is redrawn after B closes without going
        // through its show step again.
        Assert.Equal(2, a.RefreshCalls);
    }

    [Fact]
    public void TheCallbackRunsBeforeThePageShowsOrCloses()
    {
        var seen = new List<string>();
        // The callback records the page's own counter at the moment it runs. A 0 proves the page
        // already exists but has not been shown yet; the close callback works the same way.
        Ui.ShowPage<TestPopA>(() => seen.Add("show " + Ui.GetPage<TestPopA>()!.ShowCalls));
        Ui.ClosePage<TestPopA>(() => seen.Add("close " + Ui.GetPage<TestPopA>()!.CloseCalls));
        Ui.Preload<TestPopB>(() => seen.Add("preload"));

        Assert.Equal(["show 0", "close 0", "preload"], seen);
        Assert.False(Ui.GetPage<TestPopB>()!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A shown main page counts for IsMainPage only while nothing else is shown, and it does not
    /// count for IsHaveUi. Hiding A has the same effect on the answers as closing it, as the last
    /// row shows.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Questions => new()
    {
        // steps, IsMainPage, IsHaveUi, IsContainShowPage("TestPopA")
        { "", false, false, false },
        { "+Main", true, false, false },
        { "+Main +A", false, true, true },
        { "+Main +A -A", true, false, false },
        { "+Main ~Main", false, false, false },
        { "+A", false, true, true },
        { "+Main +A ~A", true, false, false },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void TheManagerAnswersWhatIsShown(string steps, bool mainOnly, bool haveUi, bool containsA)
    {
        Run(steps);

        Assert.Equal(mainOnly, Ui.IsMainPage());
        Assert.Equal(haveUi, Ui.IsHaveUi());
        Assert.Equal(containsA, Ui.IsContainShowPage(nameof(TestPopA)));
    }

    [Fact]
    public void TheShortViewportIsStoredAndReadBackOnTheNextStart()
    {
        Assert.Equal(1f, Ui.UICamera!.Rect.height);

        Ui.SetIsOtherUI(true);
        Assert.Equal(0.94f, Ui.UICamera.Rect.height);
        Assert.Equal(1, world.Store.GetInt(UIManager.IsOtherUIKey));

        // Restart hands back a new World that still sees the stored preferences, so the setting
        // must come from the store and not from memory.
        world = world.Restart();
        Assert.True(Ui.isOtherUI);
        Assert.Equal(0.94f, Ui.UICamera!.Rect.height);

        Ui.SetIsOtherUI(false);
        Assert.Equal(1f, Ui.UICamera.Rect.height);
        Assert.Equal(0, world.Store.GetInt(UIManager.IsOtherUIKey));

        // A stored value of 2 is neither of the two values that SetIsOtherUI writes, and it must
        // be read as off.
        world.Store.SetInt(UIManager.IsOtherUIKey, 2);
        world = world.Restart();
        Assert.False(Ui.isOtherUI);
    }

    [Fact]
    public void TheManagerIsSetUpOnceAndLivesAcrossSceneLoads()
    {
        var ui = Ui;
        var root = ui.pagesRoot[0];
        // A second Init must not add to the collections; the counts below would grow if it did.
        ui.Init();

        Assert.Equal(3, ui.raycasterLayer.Count);
        Assert.All(ui.raycasterLayer, r => Assert.NotNull(r));
        Assert.Equal(4, ui.pageStateDic.Count);
        Assert.Equal(Constant.MAX_LEVEL, ui.isFirstFailedDic.Count);
        // Indexing by MAX_LEVEL itself would throw if the keys ran from 0 to MAX_LEVEL - 1.
        Assert.False(ui.isFirstFailedDic[Constant.MAX_LEVEL]);
        Assert.Same(ui.uiPool, UIPool.Instance);

        var page = ui.ShowPage<TestPopA>()!;
        // The registered scene builds nothing, so whatever is alive after the load has survived
        // from before it.
        BuilderRegistry.RegisterScene("UIManagerTests.Empty", static _ => { });
        world.Scenes.LoadScene("UIManagerTests.Empty");
        // The load is given two frames to take effect before survival is checked.
        world.RunFrames(2);

        Assert.True(ui.IsAlive);
        Assert.Same(root, ui.pagesRoot[0]);
        Assert.True(page.IsAlive);
        Assert.Same(page, ui.GetPage<TestPopA>());
    }

    [Fact]
    public void APositionIsPlacedOnARectangleThroughTheChosenCameras()
    {
        // The origin lies on this camera's axis and so projects to the middle of the screen, which
        // is why the expected x and y are 0.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var rect = Ui.pagesRoot[0]!.RectTransform!;

        // The last argument chooses the result space: false gives a point local to the rectangle,
        // with z 0, and true gives a world point lying at the rectangle's depth.
        var local = Ui.ChangeLocalPosToParent(rect, Vector3.Zero, CameraType.WorldToUI, false);
        var world0 = Ui.ChangeLocalPosToParent(rect, Vector3.Zero, CameraType.WorldToUI, true);
        // The same camera is used in both directions, so x and y must come back as they went in.
        var same = Ui.ChangeLocalPosToParent(rect, new Vector3(1f, 2f, 0f), CameraType.WorldToWorld, true);

        Assert.Equal(0f, local.z);
        Assert.Equal(0f, local.x, 2);
        Assert.Equal(0f, local.y, 2);
        Assert.Equal(rect.Position.z, world0.z, 2);
        Assert.Equal(1f, same.x, 2);
        Assert.Equal(2f, same.y, 2);
    }

    [Fact]
    public void AStateWithoutAListOrAMissingRectangleIsLoggedAndChangesNothing()
    {
        var page = Ui.ShowPage<TestPopA>()!;

        // State 9 has no list. The page must stay in SHOW and not be removed first and then lost.
        Ui.SetPageState(page, (UIPageState)9);
        // The input is deliberately not zero, so a zero result shows that the position was not
        // simply passed through.
        var placed = Ui.ChangeLocalPosToParent(null, new Vector3(1f, 2f, 3f), CameraType.UIToUI, false);

        Assert.Equal("A", Names(UIPageState.SHOW));
        Assert.Equal(Vector3.Zero, placed);
        Assert.True(world.Log.Contains("no page list for state 9"));
        Assert.True(world.Log.Contains("no rectangle to place a position on"));
    }

    /// <summary>
    /// Only fetches the page, so the placement test sees where it is put on creation, before any
    /// show.
    /// </summary>
    private BaseUIForm? Make(string page) => page switch
    {
        nameof(TestMainLayerPage) => Ui.GetPage<TestMainLayerPage>(),
        nameof(TestPopA) => Ui.GetPage<TestPopA>(),
        nameof(TestSystemPage) => Ui.GetPage<TestSystemPage>(),
        nameof(PageMaskPage) => Ui.GetPage<PageMaskPage>(),
        nameof(MessagePop) => Ui.GetPage<MessagePop>(),
        _ => throw new ArgumentOutOfRangeException(nameof(page)),
    };

    private void Run(string steps)
    {
        // Dropping empty entries lets the empty scenario string run no steps at all.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first character is the action and the rest the page, so "+Main" splits into '+'
            // and "Main".
            var name = step[1..];
            switch (step[0])
            {
                case '+':
                    Show(name);
                    break;
                case '~':
                    // Hiding goes through the page itself, not through a manager call, and the
                    // page must still end up in the HIDE list.
                    Get(name).Hide();
                    break;
                case '-':
                    Close(name);
                    break;
                default:
                    throw new ArgumentException(step);
            }
        }
    }

    private void Show(string name)
    {
        // The cast on the first arm gives the switch a common type, since the arms return
        // different page classes.
        _ = name switch
        {
            "Main" => (BaseUIForm?)Ui.ShowPage<MainPage>(),
            "A" => Ui.ShowPage<TestPopA>(),
            "B" => Ui.ShowPage<TestPopB>(),
            "C" => Ui.ShowPage<TestSystemPage>(),
            _ => throw new ArgumentException(name),
        };
    }

    private void Close(string name)
    {
        _ = name switch
        {
            "Main" => (BaseUIForm?)Ui.ClosePage<MainPage>(),
            "A" => Ui.ClosePage<TestPopA>(),
            "B" => Ui.ClosePage<TestPopB>(),
            "C" => Ui.ClosePage<TestSystemPage>(),
            _ => throw new ArgumentException(name),
        };
    }

    private BaseUIForm Get(string name) => name switch
    {
        "Main" => Ui.GetPage<MainPage>()!,
        "A" => Ui.GetPage<TestPopA>()!,
        "B" => Ui.GetPage<TestPopB>()!,
        "C" => Ui.GetPage<TestSystemPage>()!,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Names come out in list order, so the expected strings also check the order of pages within a
    /// state.
    /// </summary>
    private string Names(UIPageState state) => string.Join(' ', Ui.pageStateDic[state].Select(Short));

    /// <summary>
    /// A page without a letter falls back to its object name, so an unexpected one is readable in a
    /// failed comparison.
    /// </summary>
    private static string Short(BaseUIForm page) => page switch
    {
        MainPage => "Main",
        TestPopA => "A",
        TestPopB => "B",
        TestSystemPage => "C",
        _ => page.SceneObject.Name,
    };
}
