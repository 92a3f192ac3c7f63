using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// Arranges its active children in sibling order. There is no layout pass here: the settings are kept
/// for the game to read, and <see cref="GetLayoutChildren"/> answers the children in the order they
/// would be laid out.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Padding inside the rectangle: left, right, top, bottom.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Active children in sibling order.</summary>
    public void GetLayoutChildren(List<RectTransform> results)
    {
        results.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform r && r.SceneObject.ActiveSelf && r.SceneObject.IsAlive)
            {
                results.Add(r);
            }
        }
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (LayoutGroup)source;
        ChildAlignment = s.ChildAlignment;
        Padding = s.Padding;
    }
}
