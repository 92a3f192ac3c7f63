using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>A texture shown as is (camera targets, downloaded pictures), known by name.</summary>
public class RawImage : Graphic
{
    public string? TextureName { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture space.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (RawImage)source;
        TextureName = s.TextureName;
        UvRect = s.UvRect;
    }
}
