/*
 * Maps guides to the ordered data of their steps, looked up through At; nothing here acts by
 * itself. Step numbers start at 1, and At answers a guide without a script, step 0 or a step past
 * the last entry with the empty step instead of throwing. Shared steps and small factories build
 * the table. Static initialisers run in textual order, so the shared fields must stay above Steps,
 * or its arrays would be filled with nulls. A script's length must also agree with the guide's
 * texts in GuideTable.
 */
using Garden.Engine.Maths;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// What every step of every guide does. Entry n - 1 is step n; each guide has one entry more than it
/// has texts, the step past its last text, after which it ends.
/// </summary>
public static class GuideScripts
{
    /// <summary>
    /// These names end up in GuideStep.Hint, which holds a page's class name, so renaming a page
    /// class means changing its string here too.
    /// </summary>
    public const string Main = "MainPage";
    /// <summary>
    /// The hub page itself: hints on it leave HintInHub false, while hints on its tabs set it.
    /// </summary>
    public const string Turret = "TurretPage";
    /// <summary>
    /// The four tab names go with HintInHub = true, through Tab or set by hand; without it the name
    /// would stand for a page of its own.
    /// </summary>
    public const string TowerTab = "TowerPage";
    public const string TechnologyTab = "TechnologyPage";
    public const string StoreTab = "StorePage";
    public const string ActivityTab = "ActivityPage";
    /// <summary>
    /// Hints on this name and those below leave HintInHub false, as each is a page of its own.
    /// </summary>
    public const string TowerInfoPop = "TowerInfoPop";
    public const string TechnologyChangePop = "TechnologyChangePop";
    public const string GotoFubenPop = "GotoFubenPop";
    /// <summary>
    /// In ToolCardUp the pedestal upgrade shares step 5 with this pop's hint; the set-up is applied
    /// first, so the hint is asked for after the upgrade.
    /// </summary>
    public const string LevelToolPop = "LevelToolPop";
    public const string TimeItemPop = "TimeItemPop";
    /// <summary>
    /// Seed names this page in steps 1 and 3, which store 0 and 3. The pop between them stores 3 as
    /// well, so stopping in step 2 or 3 leaves the same resume value.
    /// </summary>
    public const string OpenBoxPage = "OpenBoxPage";
    public const string SuperBoxPop = "SuperBoxPop";
    public const string NiuDanPop = "NiuDanPop";
    public const string SeedPop = "SeedPop";

    /// <summary>
    /// Fills a step that changes nothing of its own, and is At's answer when no script matches.
    /// Such a step still needs its entry: dropping it would move the later steps down by one, away
    /// from their texts.
    /// </summary>
    private static readonly GuideStep None = GuideStep.Nothing;
    private static readonly GuideStep HintMain = new() { Hint = Main };
    private static readonly GuideStep HintTurret = new() { Hint = Turret };
    /// <summary>
    /// StorePrevious writes the step number less one, so one shared instance serves several steps:
    /// at step 3 it stores 2, at step 4 it stores 3.
    /// </summary>
    private static readonly GuideStep BuyStep = new() { StorePrevious = true, Hint = Main };

    // The drag steps: the main screen locks everything but the one plant, and the blocker goes.
    private static readonly GuideStep BuyDragStep = new() { StorePrevious = true, Mask = false, Hint = Main };

    // The first start's texts lead on by a tap anywhere on the blocker.
    private static readonly GuideStep MaskTextStep = new() { Mask = true, MaskClick = true, Hint = Main };

    /// <summary>
    /// Returns a fresh record, so an entry can add to it using "with", as Store does for its
    /// advertisement step, and leave other tab steps unchanged.
    /// </summary>
    private static GuideStep Tab(string page) => new() { Hint = page, HintInHub = true };

    /// <summary>
    /// Two calls in a row for one page, as in steps 5 and 6 of TowerUpStar, are two steps with
    /// their own texts on the same pop, not a duplicate to remove.
    /// </summary>
    private static GuideStep Pop(string page) => new() { Hint = page };

    /// <summary>
    /// Puts the same instance into the array count times, which works because a GuideStep's
    /// properties are init-only. FirstBuy joins 4 buy steps and 5 drag steps into 9 entries, 8 for
    /// its texts and one past the last.
    /// </summary>
    private static GuideStep[] Repeat(GuideStep step, int count) => Enumerable.Repeat(step, count).ToArray();

    /// <summary>The steps of each guide that the controller runs.</summary>
    public static readonly IReadOnlyDictionary<GuideIndex, GuideStep[]> Steps = new Dictionary<GuideIndex, GuideStep[]>
    {
        [GuideIndex.FirstBuy] = [.. Repeat(BuyStep, 4), .. Repeat(BuyDragStep, 5)],
        [GuideIndex.SecondBuy] = [.. Repeat(BuyStep, 4), .. Repeat(BuyDragStep, 5)],
        [GuideIndex.ThirdBuy] = [BuyStep, BuyDragStep, BuyDragStep],
        [GuideIndex.TowerUpStar] =
        [
            new() { SetUp = GuideSetUp.CloseStorePage, Hint = Main },
            Tab(TowerTab),
            new() { Mask = false },
            Tab(TowerTab),
            Pop(TowerInfoPop),
            Pop(TowerInfoPop),
            new() { Mask1Off = true, HoleMaskZ = -1000f, Hole = GuideHole.Circle(0f, -992f, 561f) },
            new() { TextBoxOff = true, HoleMaskOff = true, Hint = TowerInfoPop },
            new() { Mask = false, HoleMaskZ = -1000f, Hole = GuideHole.Circle(0f, 0f, 520f) },

            // The blocker stays at -1000 until the next step lifts it to -200.
            new() { MaskZ = -1000f, TextBoxOff = true, HoleMaskZ = 0f, HoleMaskOff = true, Hint = TowerInfoPop },
            new() { MaskZ = -200f, Hint = TowerInfoPop },
            HintTurret,
            new() { Mask = false, Hole = new GuideHole(new Vector2(0f, 100f), 618f, new Vector2(0f, -100f)) },
            new() { HoleMaskOff = true, Hint = Turret },
            Tab(ActivityTab),
            new() { DragLock = false },
        ],
        [GuideIndex.Skill] = [new() { SetUp = GuideSetUp.PauseGame, Hint = Main }, None],
        [GuideIndex.Trash] = [new() { Mask = false, Hint = Main }, new() { Mask = false, Hint = Main }],
        [GuideIndex.Technology] =
        [
            HintMain,
            HintTurret,
            new() { Mask = false, Hole = GuideHole.Circle(0f, 0f, 600f) },
            new() { HoleMaskOff = true, Hint = TechnologyTab, HintInHub = true },
            Pop(TechnologyChangePop),
            Pop(TechnologyChangePop),
            None,
        ],
        [GuideIndex.Task] = [HintMain, HintTurret, None, None],
        [GuideIndex.FuBen] = [HintMain, HintTurret, Tab(ActivityTab), Pop(GotoFubenPop), None],
        [GuideIndex.Store] =
        [
            HintMain,
            Tab(StoreTab) with { PassesUnwatchedAdvert = true },
            new() { Mask = true, MaskClick = true },
            new() { MaskClickRemoved = true, Hint = Turret },
            Tab(TowerTab),
            Pop(TowerInfoPop),
            Pop(TowerInfoPop),
            new() { Mask = false },
        ],
        [GuideIndex.ToolCardUp] =
        [
            HintMain,
            Tab(TowerTab),
            new() { Mask = true, MaskClick = true },
            new() { MaskClickRemoved = true, Hint = LevelToolPop },
            new() { SetUp = GuideSetUp.UpgradePedestalOnce, Hint = LevelToolPop },
            HintTurret,
            Tab(ActivityTab),
            None,
        ],
        [GuideIndex.ToolCardUp1] =
        [
            new() { DragLock = true, Hint = Main },
            new() { DragLock = true, Mask = false, Hole = new GuideHole(Vector2.Zero, 100f, At: GuideHoleAt.CurBuy) },
            new() { DragLock = false, HoleMaskOff = true },
        ],
        [GuideIndex.DoubleAttack] = [HintMain, Pop(TimeItemPop), None],
        [GuideIndex.Seed] =
        [
            new() { ClickFinger = true, Hint = OpenBoxPage, Store = 0 },
            new() { ClickFinger = false, Hint = SuperBoxPop, Store = 3 },
            new() { Hint = OpenBoxPage, Store = 3 },
            HintMain,

            // The seed pop's hint is its delayed one, ending in a drag from the second seed to the first pot.
            new() { Mask = false, Hint = SeedPop },
            new() { DragFingerOff = true, ClickFinger = true, Store = 6 },
            new() { ClickFinger = false, Store = 7 },
            None,
        ],
        [GuideIndex.StartGame] =
        [
            new() { TextBoxOff = true, SetUp = GuideSetUp.ShowTurretPage, Hint = Turret, DelayNext = 0.7f },
            MaskTextStep,
            None,
            None,
            None,
            new() { Mask = false, Hint = ActivityTab, HintInHub = true },
            new() { HoleMaskOff = true, Mask = true, MaskClick = true, Hint = Main },
            new() { MaskClickRemoved = true },
        ],
        [GuideIndex.NiuDan] =
        [
            HintMain,
            new() { Mask = false, Hole = GuideHole.Circle(0f, -290f, 468f) },
            None,
            new() { HoleMaskOff = true, Hint = NiuDanPop },
            Pop(NiuDanPop),
            None,
        ],
        [GuideIndex.XiangRiKui] =
        [
            new() { Mask = false, Hole = GuideHole.Circle(378f, -158f, 212f) },
            new() { HoleMaskOff = true },
        ],
        [GuideIndex.DunPai] =
        [
            new() { Mask = false, Hole = GuideHole.Circle(80f, -51f, 250f) },
            None,

            // The battle stopped the clock for this guide; it resumes as every other pause does, so a
            // running double speed survives.
            new() { HoleMaskOff = true, SetUp = GuideSetUp.ContinueGame },
        ],
        [GuideIndex.QieZi] =
        [
            new() { DragLock = true, SetUp = GuideSetUp.BuyGrayOn, Hint = Main },
            new() { SetUp = GuideSetUp.BuyGrayOff, DragLock = true, Mask = false, Hole = new GuideHole(Vector2.Zero, 200f, At: GuideHoleAt.QieZi) },
            new() { Hole = GuideHole.Circle(0f, -400f, 540f) },
            new() { HoleMaskOff = true, Mask = false, Hint = Main },
            HintMain,
        ],
    };

    /// <summary>The script of a step, or nothing for a guide or step without one.</summary>
    public static GuideStep At(GuideIndex guide, int step) =>
        Steps.TryGetValue(guide, out var steps) && step >= 1 && step <= steps.Length ? steps[step - 1] : None;
}
