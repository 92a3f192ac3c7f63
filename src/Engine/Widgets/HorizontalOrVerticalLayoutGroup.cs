/*
 * Holds a row's or column's gap and stretch settings as plain values; setting them moves or
 * resizes no child.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>A row or column with a gap between children.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        // Throws InvalidCastException for any other kind of source, after the base settings were
        // copied.
        var s = (HorizontalOrVerticalLayoutGroup)source;
        Spacing = s.Spacing;
        ChildForceExpandWidth = s.ChildForceExpandWidth;
        ChildForceExpandHeight = s.ChildForceExpandHeight;
    }
}
