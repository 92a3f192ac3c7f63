/*
 * Drives the guide by hand against an open garden page and checks which hint the page answers
 * with. At the drag step it is a finger moving between seed and pot, shown after a delay; at
 * another step of the same guide it is a pressable copy of the close button. The guide is switched
 * on in the constructor, before a test shows the garden, and time passes only through the world's
 * run calls.
 */
using Garden.Engine.Core;
using Garden.Game.Garden;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Garden;

/// <summary>The seed pop's hints in the garden guide: the delayed drag hint, and the close button's copy.</summary>
[Collection("World")]
public sealed class SeedPopTeachTests : GardenFixture
{
    private readonly GuideController guide;

    public SeedPopTeachTests()
    {
        guide = PageHints.On();
    }

    [Fact]
    public void TheGuideReachingTheSeedPopGetsTheDragHintFromTheSecondSeedToTheFirstPotAMomentLater()
    {
        var pop = ShowGarden();
        guide.guideIndex = GuideIndex.Seed;
        // Set one step short, so that NextStep itself arrives at the drag step and sets off the
        // delayed hint.
        guide.step = SeedPop.DragStep - 1;

        guide.NextStep();
        Assert.False(guide.moveFinger!.SceneObject.ActiveSelf);
        world.RunFor(SeedPop.TeachDelay + 0.05f, TimeBase.Real);

        Assert.True(guide.moveFinger.SceneObject.ActiveSelf);
        Assert.NotNull(guide.fingerTween);
        var from = guide.LocalPointOf(pop.seedItems[1]!.Transform.Position);
        var to = guide.LocalPointOf(pop.seedPlatforms[0]!.Transform.Position);
        Assert.True(guide.arrow!.SceneObject.ActiveSelf);
        // The arrow lies midway between seed and pot, so its x is the mean of both points in the
        // guide's own coordinates.
        Assert.Equal((from.x + to.x) / 2f, guide.arrow.LocalPosition.x, 2);
        Assert.Equal(SeedPop.DragStep, guide.step);
        Assert.Empty(PageHints.Names(guide));
    }

    [Fact]
    public void AtAnotherStepTheCloseButtonsCopyLeadsOnAndClosesThePage()
    {
        var pop = ShowGarden();

        // Step 7 is not the drag step, so the page offers its close button; pressing that copy
        // both ends the guide and closes the page.
        Assert.Equal([pop.closeBtn!.SceneObject.Name], PageHints.Ask(guide, pop, GuideIndex.Seed, 7));
        PageHints.Press(guide, pop.closeBtn.SceneObject.Name);

        Assert.Equal(GuideIndex.None, guide.guideIndex);
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Empty(PageHints.Names(guide));
    }

    [Theory]
    [InlineData(GuideIndex.None, 5)]
    [InlineData(GuideIndex.QieZi, 5)]
    [InlineData(GuideIndex.NiuDan, 2)]
    public void NothingWhileAnotherGuideOrNoneRuns(GuideIndex index, int step)
    {
        var pop = ShowGarden();

        Assert.Empty(PageHints.Ask(guide, pop, index, step));
        // Called directly, so the wait tests the hint's own check of the running guide and not
        // just that nobody asked for it.
        pop.DelayTeach();
        world.RunFor(SeedPop.TeachDelay + 0.05f, TimeBase.Real);
        Assert.False(guide.moveFinger!.SceneObject.ActiveSelf);
        Assert.Empty(PageHints.Names(guide));
    }
}
