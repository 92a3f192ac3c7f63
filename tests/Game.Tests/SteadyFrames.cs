using Garden.Engine.Core;

namespace Garden.Game.Tests;

/// <summary>Steady frames stepped one at a time, each measured for what it allocated on this thread.</summary>
internal static class SteadyFrames
{
    /// <summary>Steps the frames and fails with how many of them allocated and the worst one's bytes.</summary>
    public static void AllocateNothing(World world, int frames)
    {
        var worst = 0L;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0)
            {
                allocating++;
                worst = Math.Max(worst, allocated);
            }
        }

        Assert.True(allocating == 0, $"{allocating} frames allocated, the worst {worst} B");
    }
}
