/*
 * Checks how the main page answers the tutorial: for a given guide and step, Teach enables or
 * locks buttons, locks plants, and has a copy of one button placed above the guide's mask. The
 * constructor shows the page, creates the guide controller, turns teaching on and plants two equal
 * plants for the merge steps. Run writes guide and step directly and calls Teach once, while tests
 * that use NextStep or click a copy go through the controller's own progress. Copies are read back
 * from the children of guide.Grids.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.MainScreen;

/// <summary>The main page's tutorial hook as a table over the running guide and its step.</summary>
[Collection("World")]
public sealed class MainPageTeachTests : MainScreenFixture
{
    private readonly GuideController guide;

    public MainPageTeachTests()
    {
        Ui.ShowPage<MainPage>();
        world.RunFrames(1);
        guide = Ui.CreateGuideController()!;

        // Switched on once the controller stands, so no main-screen button is under its locks.
        TeachManager.Instance!.OpenTeach = true;
        // Two plants of one type and level give the merge steps their pair. The query is lazy, but
        // a slot is filled only after it has been yielded, so two different slots are taken.
        foreach (var slot in PlatformMgr.Instance!.platformsIlde.Where(p => p.State == PlatformState.Empty).Take(2))
        {
            slot.CreateTower(TOWER_TYPE.Normal_Machine);
        }
    }

    /// <summary>
    /// The buy button is what the table below calls entry 2.
    /// </summary>
    private static bool Entry2On => Main.buyBtn!.Enabled;

    /// <summary>
    /// IsDrap being true means the plant is locked against dragging. With no plants on the field
    /// this is true as well, since All holds for an empty sequence.
    /// </summary>
    private static bool AllPlantsLocked => Plants().All(t => t.IsDrap);

    private static bool AnyPlantFree => Plants().Any(t => !t.IsDrap);

    /// <summary>
    /// Reads all platforms and not just the idle ones, so plants in other slots count too.
    /// </summary>
    private static IEnumerable<Tower> Plants() =>
        PlatformMgr.Instance!.allPlatforms.Where(p => p.State == PlatformState.Filled).Select(p => p.RelativeTower!);

    /// <summary>
    /// Sets the fields without NextStep, so a test can land on any step without playing those
    /// before it, and only the main page's own hook runs.
    /// </summary>
    private void Run(GuideIndex index, int step)
    {
        guide.guideIndex = index;
        guide.step = step;
        Main.Teach();
    }

    /// <summary>The copies standing above the tutorial's mask.</summary>
    private List<SceneObject> Copies() =>
        Enumerable.Range(0, guide.Grids!.ChildCount).Select(i => guide.Grids.GetChild(i).SceneObject).Where(o => o.IsAlive).ToList();

    /// <summary>
    /// Gives null for no copy and also for two or more, so matching a name proves that exactly one
    /// live copy stands.
    /// </summary>
    private SceneObject? OnlyCopy() => Copies() is [var copy] ? copy : null;

    /// <summary>
    /// Steps that teach a button copy it and leave the page usable. ThirdBuy 0 and FirstBuy 5 turn
    /// the buy button off and lock navigation, while SecondBuy 9 turns off the buy button alone.
    /// </summary>
    public static TheoryData<GuideIndex, int, bool, bool, string?> Table => new()
    {
        // guide, step, entry 2 on (it starts on), navigation locked, button copied above the mask
        { GuideIndex.FirstBuy, 0, true, false, MainPage.BuyButtonName },
        { GuideIndex.SecondBuy, 4, true, false, MainPage.BuyButtonName },
        { GuideIndex.ThirdBuy, 0, false, true, null },
        { GuideIndex.ThirdBuy, 1, true, false, MainPage.BuyButtonName },
        { GuideIndex.ThirdBuy, 3, true, false, null },
        { GuideIndex.FirstBuy, 5, false, true, null },
        { GuideIndex.SecondBuy, 9, false, false, null },
        { GuideIndex.Technology, 0, true, false, "NavButton0" },
        { GuideIndex.Store, 2, true, false, "NavButton4" },
        { GuideIndex.NiuDan, 0, true, false, "NavButton7" },
        { GuideIndex.DoubleAttack, 0, true, false, "DoubleAttackBtn" },
        { GuideIndex.Seed, 3, true, false, null },
        { GuideIndex.Seed, 4, true, false, "NavButton5" },
        { GuideIndex.QieZi, 1, true, false, MainPage.BuyButtonName },
        { GuideIndex.QieZi, 2, true, false, null },
        { GuideIndex.BossFaild, 0, true, false, null },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachStepSetsTheButtonsAndCopiesItsButtonAboveTheMask(GuideIndex index, int step, bool entry2, bool locked, string? button)
    {
        // Puts both states at a known start, unlocked and enabled, so a row that expects false or
        // locked can get it only from the step.
        Main.SetBtnCanClick(false);
        Main.buyBtn!.Enabled = true;
        Run(index, step);

        Assert.Equal(entry2, Entry2On);
        Assert.Equal(locked, Main.isGameEnd);
        Assert.Equal(button, OnlyCopy()?.Name);
        // The mask is up exactly when a button is copied; a mask without a copy would cover the
        // screen with nothing to tap.
        Assert.Equal(button != null, guide.mask!.ActiveSelf);
    }

    [Fact]
    public void ATapOnTheBuyButtonsCopyThroughTheHitTestBuysAPlantLeadsOnAndTakesTheCopyAway()
    {
        SetGold(1000);
        guide.guideIndex = GuideIndex.FirstBuy;
        guide.step = 0;
        // Moves from step 0 to 1, which places the copy; the tap then leads on to step 2, the
        // value checked below.
        guide.NextStep();
        var copy = OnlyCopy()!;
        var plants = PlantsOnIdleSlots();

        // The copy stands where the button is, above the mask; a finger there reaches the copy.
        var events = UiEventSystem.For(world);
        Assert.True(events.TryGetScreenPoint(copy, out var point));
        Assert.True(events.TryGetScreenPoint(Main.buyBtn!.SceneObject, out var under));
        // Both points are in screen space, and less than one unit apart counts as the same place.
        Assert.True((point - under).Magnitude < 1f);
        var hit = events.Tap(point);
        world.RunFrames(1);

        // The hit test may return the copy itself or one of its children, so both are accepted;
        // the name is printed on failure.
        Assert.True(hit == copy || hit!.Transform.IsChildOf(copy.Transform), hit?.Name);
        Assert.Equal(plants + 1, PlantsOnIdleSlots());
        Assert.Equal(2, guide.step);
        // Step 2 teaches the buy button again. Finding a single copy shows that the tapped one is
        // gone and a new one has taken its place.
        Assert.Equal(MainPage.BuyButtonName, OnlyCopy()?.Name);
    }

    [Fact]
    public void TheStarGuidesCopyOfThePlantsButtonLeadsOnTakesTheTextAwayAndOpensTheHubOnItsPlantTab()
    {
        // The guide's set-up opens the plants button.
        GuideController.SetValue(BtnLimitType.TowerBtn, 1);
        Main.btnList[0]!.IsGray = false;
        Run(GuideIndex.TowerUpStar, 1);
        var copy = OnlyCopy()!;
        Assert.Equal(Main.TowerBtn!.Name, copy.Name);
        Assert.True(guide.mask!.ActiveSelf);

        UiEventSystem.For(world).Click(copy);
        // Waits in real time, so the second passes even if opening the hub has stopped the game's
        // clock.
        world.RunFor(1f, TimeBase.Real);

        Assert.Equal(2, guide.step);
        Assert.False(guide.contentObj!.ActiveSelf);
        Assert.False(copy.IsAlive);

        // The plants button itself slides on to the shop; the guide's copy stays in the plant list it points into.
        var hub = Ui.GetPage<TurretPage>()!;
        Assert.True(hub.SceneObject.ActiveSelf);
        Assert.True(hub.pages[TurretPage.PlantTab]!.ActiveSelf);
        Assert.False(hub.pages[TurretPage.ShopTab]!.ActiveSelf);
    }

    [Fact]
    public void TheShopGuidesCopyOfTheShopButtonOpensTheHubOnItsShopTab()
    {
        // The shop button is made available first, as its guide copies the button in the state it
        // finds it.
        Main.btnList[MainPage.StoreButton]!.IsGray = false;
        Run(GuideIndex.Store, 0);
        UiEventSystem.For(world).Click(OnlyCopy()!);
        world.RunFor(1f, TimeBase.Real);

        var hub = Ui.GetPage<TurretPage>()!;
        Assert.True(hub.SceneObject.ActiveSelf);
        Assert.True(hub.pages[TurretPage.ShopTab]!.ActiveSelf);
        Assert.False(hub.pages[TurretPage.PlantTab]!.ActiveSelf);
    }

    [Fact]
    public void AShopCellCopiedWholeTakesItsTapOnItsBuyButtonAndLeadsOn()
    {
        guide.guideIndex = GuideIndex.Store;
        guide.step = 1;
        var cell = new SceneObject("Cell", rect: true);
        cell.Transform.SetParent(Main.Transform, false);
        var bought = 0;
        // The listener is added as a template listener so that it goes along to the copy; the
        // click below lands on the copy's BuyBtn, not on this one.
        PageTemplate.Button(cell, "BuyBtn", static () => { }).OnClick.AddTemplateListener(() => bought++);

        var copy = guide.InstantiateBtnGuide(cell, null, true, 0f, false)!;
        UiEventSystem.For(world).Click(copy.Transform.Find("BuyBtn")!.SceneObject);

        Assert.Equal(1, bought);
        Assert.Equal(2, guide.step);
        // The cell had no button of its own, and copying it must not leave one behind on the
        // original.
        Assert.Null(cell.GetComponent<Button>());
    }

    [Fact]
    public void AMergeStepShowsTheDragFingerOnTheTutorialsLayerBetweenTheTwoPlants()
    {
        Run(GuideIndex.FirstBuy, 5);

        // Holds the two plants' positions in world space, or null when no merge is being taught.
        var (from, to) = Main.towerMoveFinger!.Value;
        Assert.NotEqual(from, to);
        Assert.True(guide.moveFinger!.SceneObject.ActiveSelf);
        Assert.True(guide.arrow!.SceneObject.ActiveSelf);
        var layer = guide.SceneObject.RectTransform;
        // The finger runs on the tutorial's layer, so its start must equal the world point
        // converted into that layer's local space.
        Assert.Equal(Ui.ChangeLocalPosToParent(layer, from, CameraType.WorldToUI, false), guide.fingerPath!.Value.From);

        // Step 9 teaches no merge, so the points, the path and the finger all have to be cleared.
        Run(GuideIndex.FirstBuy, 9);
        Assert.Null(Main.towerMoveFinger);
        Assert.Null(guide.fingerPath);
        Assert.False(guide.moveFinger.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMergeStepWithNoPairOnTheFieldEndsItsGuideAndFreesTheField()
    {
        // Raises all filled slots but the first, so the constructor's two plants end on different
        // levels and no longer make a pair.
        foreach (var slot in PlatformMgr.Instance!.allPlatforms.Where(p => p.State == PlatformState.Filled).Skip(1))
        {
            slot.RelativeTower!.LevelUp();
        }

        guide.guideIndex = GuideIndex.SecondBuy;
        guide.step = 4;
        // Goes from step 4 to merge step 5, which cannot be carried out here. The guide has to end
        // and be recorded as done, or the player would be stuck on a locked field.
        guide.NextStep();

        Assert.Equal(GuideIndex.None, guide.guideIndex);
        Assert.True(GuideController.IsGuide(GuideIndex.SecondBuy));
        Assert.False(AllPlantsLocked);
    }

    [Fact]
    public void TheThirdBuysFourthStepFreesEveryPlantAndTheButtons()
    {
        // Locks the plants beforehand, so finding them free afterwards is the step's doing. Step 3
        // is the fourth, counted from zero.
        PlatformMgr.Instance!.IsDrapAllTower(true);
        Run(GuideIndex.ThirdBuy, 3);

        Assert.All(Plants(), t => Assert.False(t.IsDrap));
        Assert.False(Main.isGameEnd);
        Assert.True(Entry2On);
    }

    [Fact]
    public void AMergeStepLocksEveryPlantButThePairItTeaches()
    {
        Run(GuideIndex.FirstBuy, 5);

        Assert.True(AnyPlantFree);
        Assert.False(AllPlantsLocked);
        // Exactly one plant stays free, the one to be dragged; its partner in the pair is locked
        // like the rest.
        Assert.Single(Plants(), t => !t.IsDrap);
    }

    [Fact]
    public void TheSkillGuideGrantsAChargeAndItsButtonsCopyFreesTheSkillEntry()
    {
        // Grayed first, so that the entry being free at the end has to come from the guide.
        Main.btnList[MainPage.SkillButton]!.IsGray = true;
        Run(GuideIndex.Skill, 0);

        var copy = OnlyCopy()!;
        Assert.Equal(Main.skill1!.SceneObject.Name, copy.Name);
        UiEventSystem.For(world).Click(copy);
        Assert.False(Main.btnList[MainPage.SkillButton]!.IsGray);
    }

    [Fact]
    public void TheDoubleAttackGuidesCopyOfTheFreeButtonTakesTheBoostLeadsOnAndClosesThePopUp()
    {
        var pop = Ui.ShowPage<TimeItemPop>()!;
        pop.SetData(TimeItemManage.Instance.GetData((int)TimeItemType.Damage));
        // A guide that is running but is not this pop-up's must add no copy, even though the hook
        // is called.
        guide.guideIndex = GuideIndex.Store;
        pop.Teach();
        Assert.Empty(Copies());

        guide.guideIndex = GuideIndex.DoubleAttack;
        guide.step = 2;
        pop.Teach();
        var copy = OnlyCopy()!;
        Assert.Equal(pop.freebtn!.Name, copy.Name);
        // The copy is scaled from the button's own size by TeachCopyScale, compared to three
        // decimals.
        Assert.Equal(pop.freebtn!.Transform.LocalScale.x * TimeItemPop.TeachCopyScale, copy.Transform.LocalScale.x, 3);
        Assert.True(guide.mask!.ActiveSelf);

        UiEventSystem.For(world).Click(copy);
        world.RunFrames(1);
        // Step 2 is this guide's last, so the click ends it: the index returns to None, the guide
        // counts as done and the pop-up closes.
        Assert.Equal(GuideIndex.None, guide.guideIndex);
        Assert.True(GuideController.IsGuide(GuideIndex.DoubleAttack));
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void TheMainPagesTimersAndTheBoostPopUpsHookOnlyAskWhetherAGuideRunsAndStartNone()
    {
        // A first-level profile: the first start's guide is due, and only the level start may start it.
        Assert.Equal(GuideIndex.StartGame, guide.DueGuide());
        Main.SetBtnCanClick(false);
        world.RunFrames(3);
        Ui.ShowPage<TimeItemPop>()!.Teach();

        Assert.Equal(GuideIndex.None, guide.guideIndex);
    }

    [Fact]
    public void NoGuideNoHook()
    {
        Run(GuideIndex.None, 0);
        Assert.Empty(Copies());
        Assert.False(guide.mask!.ActiveSelf);
    }
}
