/*
 * Guards the frame cost of three box pages: each is opened with sample rewards, left to settle,
 * then stepped for a hundred frames while the thread's allocation counter is watched. Any managed
 * allocation in those frames fails the test.
 */
using Garden.Engine.Core;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Shop;

/// <summary>Once a box page stands open, a frame allocates nothing.</summary>
[Collection("World")]
public sealed class BoxPagesAllocationTests : LevelFlowFixture
{
    public BoxPagesAllocationTests() => ReadyToStart(15);

    /// <summary>
    /// Public because xUnit needs the theory method to be public, and so its parameter type too.
    /// </summary>
    public enum OpenPage
    {
        BoxPageGrid,
        StoredBoxReveal,
        BoxPackage,
    }

    [Theory]
    [InlineData(OpenPage.BoxPageGrid)]
    [InlineData(OpenPage.StoredBoxReveal)]
    [InlineData(OpenPage.BoxPackage)]
    public void AHundredSteadyFramesWithTheBoxPageOpenAllocateNothing(OpenPage kind)
    {
        switch (kind)
        {
            case OpenPage.BoxPageGrid:
                // The rewards, one group of two and one of one, are stored before SetBox picks the
                // box and the page is shown.
                BoxItemDataManage.Instance.SetBossBoxData(16, [[new BoxPageData(8192, 10, 0), new BoxPageData(4096, 2, 0)], [new BoxPageData(8201, 10, 2)]]);
                Ui.GetPage<OpenBoxPage>()!.SetBox(BoxType.Boss);
                Ui.ShowPage<OpenBoxPage>();
                break;
            case OpenPage.StoredBoxReveal:
                Ui.ShowPage<BoxAnim>()!.ApplyInfo([new BoxPageData(8192, 10, 0), new BoxPageData(8201, 3, 0)]);
                break;
            case OpenPage.BoxPackage:
                Ui.ShowPage<BoxPackagePop>();
                break;
        }

        // Past the reveal, the opening scrolls and the first frames in which lists settle.
        world.RunFor(12f, TimeBase.Real);

        // The counter covers this thread only, so work on other threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            world.Step();
        }

        // The difference is the total for all hundred frames, so a single allocation in one of
        // them is enough to fail.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
