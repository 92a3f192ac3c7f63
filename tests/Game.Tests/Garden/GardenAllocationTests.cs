using Garden.Game.Garden;

namespace Garden.Game.Tests.Garden;

/// <summary>A steady frame with the garden open allocates nothing.</summary>
[Collection("World")]
public sealed class GardenAllocationTests : GardenFixture
{
    [Fact]
    public void ASteadyFrameWithTheGardenOpenAllocatesNothing()
    {
        for (var f = 0; f < 4; f++)
        {
            Seeds(f).saveData.count = 2;
        }

        SetPot(0, true, true, Start.AddHours(2));
        ShowGarden();

        // Past the opening animations and more than one idle wiggle and panel glide.
        world.RunFrames(600);

        // The countdown text is made anew once a second, as a clock's text is; the frames between
        // are measured, starting just after it changed.
        var text = Pot(0).cdText!.Content;
        while (Pot(0).cdText!.Content == text)
        {
            world.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ASteadyFrameWithTheSunflowerPagesOpenAllocatesNothing()
    {
        Ui.ShowPage<SunPage>();
        Ui.ShowPage<Game.Garden.Sunflower.SunFlowerPop>()!.SetValue();
        Ui.ShowPage<XiangrikuiPage>();
        var offer = Ui.GetPage<XiangrikuiPage>()!.SceneObject.GetComponentsInChildren<Game.Garden.Sunflower.XiangrikuiPageEvent>(true)[0];

        // Past the opening; then the frames between two ticks of the offers' countdown are measured.
        world.RunFrames(300);
        var text = offer.timeTxt!.Content;
        while (offer.timeTxt.Content == text)
        {
            world.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
