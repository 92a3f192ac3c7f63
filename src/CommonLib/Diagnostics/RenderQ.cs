using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.CommonLib.Diagnostics;

/// <summary>
/// Forces the render queue of its object's own material (so an effect draws above or below the
/// interface). A changed value is applied on the next frame; an unchanged one leaves the material alone.
/// </summary>
public sealed class RenderQ : Behaviour
{
    public int renderQueue = 3100;
    public int PrerenderQueue;

    protected override void Awake()
    {
        PrerenderQueue = renderQueue;
        Apply();
    }

    protected override void Update()
    {
        if (renderQueue != PrerenderQueue)
        {
            PrerenderQueue = renderQueue;
            Apply();
        }
    }

    // The renderer's own copy of its material, so objects sharing the source material keep their order.
    private void Apply()
    {
        Renderer? renderer = GetComponent<Renderer>();
        if (renderer != null)
        {
            renderer.Material.RenderQueue = renderQueue;
        }
    }
}
