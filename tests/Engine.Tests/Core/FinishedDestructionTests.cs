using Garden.Engine.Core;
using Garden.Engine.Tests.Widgets;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// An object counts as gone from the draw order the moment it is destroyed; the hooks and the clearing
/// up at the end of the frame change nothing the hit test reads, so they cost it no new numbering.
/// </summary>
[Collection("World")]
public sealed class FinishedDestructionTests : IDisposable
{
    private readonly World world = new();
    private readonly List<RaycastResult> hits = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    public void TheEndOfFrameAfterADestroyLeavesTheNumberingStanding(bool active, bool withChild, int numberedAtOnce)
    {
        var canvas = Ui.Canvas();
        var group = Ui.Rect("group", canvas).Transform;
        var doomed = Ui.Image("doomed", group);
        if (withChild)
        {
            Ui.Image("child", doomed);
        }

        doomed.SceneObject.SetActive(active);
        var kept = new[] { Ui.Image("before", canvas), Ui.Image("after", canvas) };
        kept[0].Transform.SetAsFirstSibling();
        var events = UiEventSystem.Current;
        events.RaycastAll(Ui.ScreenCentre, hits);
        var numberings = events.Numberings;

        SceneObject.Destroy(doomed.SceneObject);
        events.RaycastAll(Ui.ScreenCentre, hits);
        Assert.Equal(numberings + numberedAtOnce, events.Numberings);
        world.Step();
        events.RaycastAll(Ui.ScreenCentre, hits);
        var depths = kept.Select(i => i.Depth).ToList();

        Assert.Equal(numberings + numberedAtOnce, events.Numberings);
        world.StructureVersion++;
        Assert.Equal(kept.Select(i => i.Depth), depths);
        Assert.Equal(new[] { "after", "before" }, hits.Select(h => h.Graphic!.Name));
    }
}
