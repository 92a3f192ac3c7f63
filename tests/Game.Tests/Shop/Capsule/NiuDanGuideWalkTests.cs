using Garden.Engine.Core;
using Garden.Game.Shop;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Shop.Capsule;

/// <summary>The capsule guide walked by the player's presses: the machine's button, the hole, one draw, the award, the close.</summary>
[Collection("World")]
public sealed class NiuDanGuideWalkTests : GuideFixture
{
    [Fact]
    public void TheGuideOpensTheMachineDrawsOnceAndEndsWithTheCloseCopy()
    {
        AtLevel(32, GuideIndex.Trash);
        world.RunFrames(2);
        Assert.Equal(GuideIndex.NiuDan, GuideController.CheckCondition());

        // 1: the machine button's copy opens the machine; 2 and 3: two taps on the hole.
        PageHints.Press(Guide, PageHints.Copies(Guide).Single().Name);
        var pop = Ui.GetPage<NiuDanPop>()!;
        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.Equal(2, Guide.step);
        world.RunFor(Guide.noviceGuideMask!.animTime + 0.1f, TimeBase.Real);
        Assert.True(Guide.noviceGuideMask.button!.SimulateClick());
        Assert.True(Guide.noviceGuideMask.button.SimulateClick());
        Assert.Equal(4, Guide.step);

        // 4: the single draw's copy, pressed before the machine's own buttons are live; the award's close
        // leads on to 5, whose close copy ends the guide.
        PageHints.Press(Guide, pop.buttons[0]!.SceneObject.Name);
        world.RunFor(pop.rotTime + 4.5f, TimeBase.Real);
        pop.oneObj!.Close();
        Assert.Equal(5, Guide.step);
        PageHints.Press(Guide, pop.closeBtn!.SceneObject.Name);

        Assert.Equal(GuideIndex.None, Guide.guideIndex);
        Assert.True(GuideController.IsGuide(GuideIndex.NiuDan));
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.All(pop.buttonChangeGrays, g => Assert.False(g!.IsGray));
    }
}
