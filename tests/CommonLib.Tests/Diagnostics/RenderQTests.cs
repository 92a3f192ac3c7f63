/*
 * Checks how RenderQ hands its renderQueue value to the material of the MeshRenderer on the same
 * object: at creation, and later in a frame step if the value has changed. The constructor adds
 * the setter last, when the renderer already has its shared material.
 */
using Garden.CommonLib.Diagnostics;
using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.CommonLib.Tests.Diagnostics;

[Collection("World")]
public sealed class RenderQTests : IDisposable
{
    private readonly World world = new();
    private readonly Material shared = new("Effect") { RenderQueue = 2000 };
    private readonly MeshRenderer renderer;
    private readonly RenderQ setter;

    public RenderQTests()
    {
        var holder = new SceneObject("Effect");
        renderer = holder.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        setter = holder.AddComponent<RenderQ>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheQueueIsAppliedAtCreationToTheRenderersOwnMaterial()
    {
        Assert.Equal(3100, renderer.Material.RenderQueue);
        Assert.Equal(3100, setter.PrerenderQueue);
        // The shared material keeps its 2000, so the queue went to a separate material belonging
        // to this renderer.
        Assert.Equal(2000, shared.RenderQueue);
    }

    [Fact]
    public void AnUnchangedValueLeavesTheMaterialAlone()
    {
        renderer.Material.RenderQueue = 42; // changed by someone else
        // 3100 is the value already applied, so setting it again is no change and 42 survives.
        setter.renderQueue = 3100;

        world.RunFrames(2);

        Assert.Equal(42, renderer.Material.RenderQueue);
    }

    [Fact]
    public void OnlyTheLastValueSetWithinAFrameIsApplied()
    {
        setter.renderQueue = 4000;
        setter.renderQueue = 2500;

        world.Step();

        Assert.Equal(2500, renderer.Material.RenderQueue);
        Assert.Equal(2500, setter.PrerenderQueue);
    }
}
