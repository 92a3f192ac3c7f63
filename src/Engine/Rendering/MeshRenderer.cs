namespace Garden.Engine.Rendering;

/// <summary>Draws a mesh; only the renderer's state is kept.</summary>
public sealed class MeshRenderer : Renderer
{
}
