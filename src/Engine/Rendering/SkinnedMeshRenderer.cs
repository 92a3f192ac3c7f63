namespace Garden.Engine.Rendering;

/// <summary>Draws an animated model's skin (enemies, plants); only the renderer's state is kept.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
}
