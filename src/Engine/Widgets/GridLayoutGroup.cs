using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>A grid of equal cells, filled in sibling order.</summary>
public class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Columns (or rows) per line; 0 for as many as fit.</summary>
    public int ConstraintCount { get; set; }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (GridLayoutGroup)source;
        CellSize = s.CellSize;
        Spacing = s.Spacing;
        ConstraintCount = s.ConstraintCount;
    }
}
