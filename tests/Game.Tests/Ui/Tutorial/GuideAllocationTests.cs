/*
 * Opens the guide with the hole mask, lets it settle, then compares this thread's allocated bytes
 * before and after 100 steps.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Tutorial;

/// <summary>A frame under a guide's hole mask, with the drag finger looping, allocates nothing once open.</summary>
[Collection("World")]
public sealed class GuideAllocationTests : GuideFixture
{
    [Fact]
    public void SteadyFramesUnderAnOpenHoleMaskAllocateNothing()
    {
        AtLevel(1, GuideIndex.StartGame, GuideIndex.FirstBuy);
        Assert.Equal(GuideIndex.XiangRiKui, GuideController.CheckCondition());
        Guide.MoveFinger(new Vector3(-100f, 0f, 0f), new Vector3(100f, 50f, 0f));
        // The clock stands still while 300 frames run, so one-off allocations of opening the mask
        // and starting the finger fall before the measurement.
        Time.TimeScale = 0f;
        world.RunFrames(300);
        Assert.True(Guide.noviceGuideMask!.SceneObject.ActiveSelf);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            world.Step();
        }

        // The difference is computed before Assert.Equal runs, so the assertion's own allocations
        // do not count.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
