using Garden.Engine.Core;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Startup;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Tutorial;

/// <summary>
/// A new profile from the first scene through the first guides, by taps alone: each tap goes through
/// the hit test at the screen point of what the guide shows, as a finger would.
/// </summary>
[Collection("World")]
public sealed class TutorialPlayTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();
    private readonly List<string> trace = new();
    private World world;

    public TutorialPlayTests() => world = new World(new WorldOptions { Store = store });

    public void Dispose() => world.Dispose();

    private static GuideController Guide => GuideController.instance!;

    private void Boot()
    {
        TutorialTestData.TurnOn();
        world.Scenes.LoadScene(UIStart.FirstSceneName);
        world.RunFrames(SceneManager.LoadFrames + 1);
        for (var i = 0; i < 600 && world.FindObjectOfType<UIStart>(includeInactive: true) != null; i++)
        {
            world.Step();
        }
    }

    /// <summary>
    /// What a player presses for the running guide: the hole mask once it has closed in, else the
    /// copied button above the blocker, else the blocker when it leads on, else the hub's close button.
    /// Answers the object the tap reached.
    /// </summary>
    private SceneObject? Press()
    {
        var guide = Guide;
        SceneObject? target = null;
        if (guide.noviceGuideMask is { } hole && hole.SceneObject.ActiveInHierarchy && hole.button is { Enabled: true })
        {
            target = hole.SceneObject;
        }
        else if (guide.Grids is { } grids && Enumerable.Range(0, grids.ChildCount).Select(i => grids.GetChild(i).SceneObject).LastOrDefault(o => o.ActiveSelf) is { } copy)
        {
            target = copy;
        }
        else if (guide.mask is { ActiveInHierarchy: true } && guide.MaskButton is { OnClick.ListenerCount: > 0 })
        {
            target = guide.mask;
        }
        else if (UIManager.Instance!.GetPage<TurretPage>() is { } hub && hub.SceneObject.ActiveInHierarchy)
        {
            target = hub.SceneObject.Transform.Find(PageTemplate.CloseButtonName)!.SceneObject;
        }

        Assert.NotNull(target);
        return TapWidget(target);
    }

    private SceneObject? TapWidget(SceneObject target)
    {
        var events = UiEventSystem.For(world);
        Assert.True(events.TryGetScreenPoint(target, out var point));
        var hit = events.Tap(point);
        world.RunFrames(2);
        return hit;
    }

    /// <summary>Lets the level run, closing the pop-ups it opens (the new enemy's card, offers), until the guide starts.</summary>
    private bool PlayUntil(GuideIndex guide, float seconds)
    {
        for (var frame = 0; frame < seconds * 60; frame += 10)
        {
            if (Guide.guideIndex == guide)
            {
                return true;
            }

            var pop = UIManager.Instance!.pageDic.Values.FirstOrDefault(p => p.IsAlive && p.SceneObject.ActiveInHierarchy && p.pageType == PageType.Popup);
            if (pop?.SceneObject.Transform.Find(PageTemplate.CloseButtonName) is { } close && close.SceneObject.ActiveInHierarchy)
            {
                var hit = TapWidget(close.SceneObject);
                trace.Add("close " + pop.SceneObject.Name + ": " + hit?.Name);
            }

            world.RunFrames(10);
        }

        return Guide.guideIndex == guide;
    }

    private static bool IsShown<T>()
        where T : BaseUIForm => UIManager.Instance!.PageExist<T>() && UIManager.Instance.GetPage<T>()!.SceneObject.ActiveSelf;

    /// <summary>Presses until the guide reaches the step, or another guide runs.</summary>
    private void PressTo(GuideIndex guide, int step)
    {
        for (var i = 0; i < 40 && Guide.guideIndex == guide && Guide.step < step; i++)
        {
            // A step whose input is held (the hub's first hint) or whose hole is closing in waits first.
            world.RunFor(0.8f, TimeBase.Real);
            var hit = Press();
            trace.Add($"{Guide.guideIndex}:{Guide.step}:{hit?.Name}");
        }
    }

    [Fact]
    public void ANewProfilesBoostButtonsTakeNoPressBeforeTheirGuide()
    {
        Boot();
        PressTo(GuideIndex.StartGame, 99);
        Assert.Equal(GuideIndex.FirstBuy, Guide.guideIndex);
        var main = UIManager.Instance!.GetPage<MainPage>()!;
        Assert.False(main.isGameEnd);

        foreach (var boost in new[] { main.DoubleAttackBtn!, main.DoubleRewardBtn! })
        {
            var button = boost.GetComponent<Button>()!;
            Assert.False(button.IsActiveAndEnabled && button.IsInteractable(), boost.Name);
            UiEventSystem.For(world).Click(boost);
            world.RunFrames(2);
        }

        Assert.False(IsShown<TimeItemPop>());
        Assert.Equal(TimeItemPop.FreeUseAvailable, store.GetInt(RecorderKey.DOUBLEATTACK, 0));
        Assert.Equal(TimeItemPop.FreeUseAvailable, store.GetInt(RecorderKey.DOUBLECOIN, 0));
    }

    [Fact]
    public void ANewProfilePlaysTheFirstGuidesByTapsAndResumesItsBuyGuideAfterARestart()
    {
        Boot();
        Assert.Equal((GuideIndex.StartGame, 1), (Guide.guideIndex, Guide.step));

        PressTo(GuideIndex.StartGame, 99);
        Assert.True(GuideController.IsGuide(GuideIndex.StartGame), string.Join(" ", trace));
        Assert.Equal((GuideIndex.FirstBuy, 1), (Guide.guideIndex, Guide.step));

        // Two buys through the copied buy button; each copy's tap buys a plant as the button itself does.
        var plants = Plants();
        PressTo(GuideIndex.FirstBuy, 3);
        Assert.Equal(plants + 2, Plants());
        Assert.Equal(2, store.GetInt("FirstBuystep", -1));

        // The game is closed in the middle of the guide and started again.
        world = world.Restart();
        Boot();
        Assert.Equal((GuideIndex.FirstBuy, 3), (Guide.guideIndex, Guide.step));
        Assert.Equal(plants + 2, Plants());

        PressTo(GuideIndex.FirstBuy, 5);
        Assert.Equal(plants + 4, Plants());
        Assert.Equal(5, Guide.step);
    }

    /// <summary>The drag the guide's finger shows, made as a finger makes it: from the plant to the slot.</summary>
    private void DragAsShown()
    {
        world.RunFor(1f, TimeBase.Real);
        var main = UIManager.Instance!.GetPage<MainPage>()!;
        var (from, to) = main.towerMoveFinger!.Value;
        var slots = PlatformMgr.Instance!.allPlatforms;
        var source = slots.OrderBy(p => (p.Transform.Position - from).Magnitude).First();
        var target = slots.OrderBy(p => (p.Transform.Position - to).Magnitude).First();
        var input = world.Input;
        input.Drag(input.ScreenPointOf(source.RelativeTower!.SceneObject), input.ScreenPointOf(target.SceneObject), 6);
        world.RunFrames(12);
        trace.Add($"drag {source.index}->{target.index}: {Guide.guideIndex}:{Guide.step}");
    }

    [Fact]
    public void TheFirstBuyGuidesMergesAndMoveThenTheSunflowerHoleLetTheFirstLevelStart()
    {
        Boot();
        PressTo(GuideIndex.StartGame, 99);
        PressTo(GuideIndex.FirstBuy, 5);

        DragAsShown();
        Assert.Equal(6, Guide.step);
        DragAsShown();
        Assert.True(Guide.step == 7, string.Join(" ", trace) + " | " + string.Join(",", PlatformMgr.Instance!.allPlatforms.Where(p => p.RelativeTower != null).Select(p => $"{p.index}:{p.RelativeTower!.level}:{p.RelativeTower.IsDrap}")));
        DragAsShown();
        Assert.Equal(8, Guide.step);
        DragAsShown();

        Assert.True(GuideController.IsGuide(GuideIndex.FirstBuy), string.Join(" ", trace) + " | " + string.Join(",", PlatformMgr.Instance!.allPlatforms.Select(p => $"{p.index}:{p.State}:{p.inBattle}")) + " | " + string.Join(",", UIManager.Instance!.pageDic.Values.Where(p => p.SceneObject.ActiveSelf).Select(p => p.SceneObject.Name)));
        Assert.Equal(GuideIndex.XiangRiKui, Guide.guideIndex);
        PressTo(GuideIndex.XiangRiKui, 99);
        Assert.True(GuideController.IsGuide(GuideIndex.XiangRiKui), string.Join(" ", trace));

        // The level queue goes on to the first start's offer; taking it starts the level.
        var offline = UIManager.Instance!.GetPage<OfflineRewardPop>()!;
        Assert.True(offline.SceneObject.ActiveSelf);
        offline.OnceBounsClick();
        Assert.True(FightingManager.Instance!.isStarting);

        // The first new enemy arms the shield guide four seconds after it appears: two taps on its hole.
        Assert.True(PlayUntil(GuideIndex.DunPai, 60), string.Join(" ", trace));
        Assert.Equal(0f, Time.TimeScale);
        PressTo(GuideIndex.DunPai, 99);
        Assert.True(GuideController.IsGuide(GuideIndex.DunPai), string.Join(" ", trace));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>Does what the running guide shows, a tap or a drag, until it reaches the guide and step, or the first guides are done.</summary>
    private void FollowTo(GuideIndex guide, int step)
    {
        for (var i = 0; i < 60 && Guide.guideIndex != GuideIndex.None && !(Guide.guideIndex == guide && Guide.step >= step); i++)
        {
            if (Guide.moveFinger!.SceneObject.ActiveSelf && UIManager.Instance!.GetPage<MainPage>()!.towerMoveFinger != null)
            {
                DragAsShown();
            }
            else
            {
                world.RunFor(0.8f, TimeBase.Real);
                var hit = Press();
                trace.Add($"{Guide.guideIndex}:{Guide.step}:{hit?.Name}");
            }
        }
    }

    /// <summary>
    /// The game closed at a step of one of the first guides and started again: a guide without a
    /// resume value starts over, a buy guide goes on from the step it stored with the plants it had,
    /// and the first guides are then followed to their end.
    /// </summary>
    [Theory]
    [InlineData(GuideIndex.StartGame, 4, 1)]
    [InlineData(GuideIndex.FirstBuy, 6, 6)]
    [InlineData(GuideIndex.FirstBuy, 8, 8)]
    [InlineData(GuideIndex.XiangRiKui, 1, 1)]
    public void AGameClosedInTheMiddleOfAFirstGuideTakesItUpAgainOnTheNextStart(GuideIndex guide, int closedAt, int resumesAt)
    {
        Boot();
        FollowTo(guide, closedAt);
        Assert.True((guide, closedAt) == (Guide.guideIndex, Guide.step), string.Join(" ", trace));
        var plants = Plants();

        world = world.Restart();
        Boot();
        Assert.Equal((guide, resumesAt), (Guide.guideIndex, Guide.step));
        Assert.Equal(plants, Plants());

        FollowTo(GuideIndex.XiangRiKui, 99);
        Assert.All(new[] { GuideIndex.StartGame, GuideIndex.FirstBuy, GuideIndex.XiangRiKui }, g => Assert.True(GuideController.IsGuide(g), g + ": " + string.Join(" ", trace)));
    }

    private static int Plants() => PlatformMgr.Instance!.allPlatforms.Count(p => p.State == PlatformState.Filled);
}
