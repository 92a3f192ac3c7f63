using Garden.Game.Shop;

namespace Garden.Game.Tests.Shop;

/// <summary>Steady frames with the shop or the capsule machine open allocate nothing.</summary>
[Collection("World")]
public sealed class ShopFrameAllocationTests : ShopFixture
{
    // Texts that change once a second: the shop's two countdowns and its offers' one-second refresh; the ten draw's countdown.
    private static int CountdownsOf(string page) => page == nameof(StorePage) ? 3 : 1;

    [Theory]
    [InlineData(nameof(StorePage))]
    [InlineData(nameof(NiuDanPop))]
    public void ASteadyFrameWithThePageOpenAllocatesNothing(string page)
    {
        if (page == nameof(StorePage))
        {
            ShowShop();
        }
        else
        {
            Ui.ShowPage<NiuDanPop>();
        }

        world.RunFrames(300);
        var frames = new long[120];
        for (var i = 0; i < frames.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            frames[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Only a label that moves on to its next second makes a text; every other frame makes nothing.
        Assert.InRange(frames.Count(b => b > 0), 0, 2 * CountdownsOf(page));
        Assert.All(frames, b => Assert.InRange(b, 0, 4096));
    }
}
