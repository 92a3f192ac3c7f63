using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Rendering;

/// <summary>Draws a sprite in the world: which sprite, its tint and whether it is mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (SpriteRenderer)source;
        Sprite = s.Sprite;
        Color = s.Color;
        FlipX = s.FlipX;
    }
}
