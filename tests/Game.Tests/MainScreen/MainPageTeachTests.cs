using Garden.Engine.Core;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.MainScreen;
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
        guide = new SceneObject("Guide").AddComponent<GuideController>();
        foreach (var slot in PlatformMgr.Instance!.platformsIlde.Where(p => p.State == PlatformState.Empty).Take(2))
        {
            slot.CreateTower(TOWER_TYPE.Normal_Machine);
        }
    }

    private static bool Entry2On => Main.btnList[MainPage.UnlockedButton]!.button!.Enabled;

    private static bool AllPlantsLocked => Plants().All(t => t.IsDrap);

    private static bool AnyPlantFree => Plants().Any(t => !t.IsDrap);

    private static IEnumerable<Tower> Plants() =>
        PlatformMgr.Instance!.allPlatforms.Where(p => p.State == PlatformState.Filled).Select(p => p.RelativeTower!);

    private void Run(GuideIndex index, int step)
    {
        guide.guideIndex = index;
        guide.step = step;
        Main.Teach();
    }

    public static TheoryData<GuideIndex, int, bool, bool, string?> Table => new()
    {
        // guide, step, entry 2 on (it starts on), navigation locked, button asked for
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
    public void EachStepSetsTheButtonsAndNamesItsButton(GuideIndex index, int step, bool entry2, bool locked, string? button)
    {
        Main.SetBtnCanClick(false);
        Main.btnList[MainPage.UnlockedButton]!.button!.Enabled = true;
        Run(index, step);

        Assert.Equal(entry2, Entry2On);
        Assert.Equal(locked, Main.isGameEnd);
        Assert.Equal(button, Main.teachButton?.Target.Name);
    }

    [Fact]
    public void TheThirdBuysFourthStepFreesEveryPlantAndTheButtons()
    {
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
        Assert.Single(Plants(), t => !t.IsDrap);
    }

    [Fact]
    public void TheSkillGuideGrantsAChargeAndItsButtonFreesTheSkillEntry()
    {
        Main.btnList[MainPage.SkillButton]!.IsGray = true;
        Run(GuideIndex.Skill, 0);

        Assert.Same(Main.skill1!.SceneObject, Main.teachButton!.Value.Target);
        Main.teachButton.Value.Callback!();
        Assert.False(Main.btnList[MainPage.SkillButton]!.IsGray);
    }

    [Fact]
    public void TheDoubleAttackGuideAsksForTheBoostPopUpsFreeButton()
    {
        var pop = Ui.ShowPage<TimeItemPop>()!;
        Run(GuideIndex.Store, 0);
        pop.Teach();
        Assert.Null(pop.teachButton);

        guide.guideIndex = GuideIndex.DoubleAttack;
        pop.Teach();
        Assert.Same(pop.freebtn, pop.teachButton!.Value.Target);
        pop.teachButton.Value.Callback!();
        Assert.False(pop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NoGuideNoHook()
    {
        Run(GuideIndex.None, 0);
        Assert.Null(Main.teachButton);
    }
}
