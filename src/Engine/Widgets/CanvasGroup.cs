using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// Settings shared by a subtree: alpha, whether its widgets can be used and whether it catches pointer
/// hits at all. Groups combine with the groups above unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>
    /// Whether the groups at or above <paramref name="o"/> let its widgets be used: every enabled group
    /// up to the first that ignores its parents must be interactable.
    /// </summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Destroyed: false, Enabled: true } g)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return true;
    }

    /// <summary>The alpha the subtree at <paramref name="o"/> is drawn with: the product of the groups' alphas.</summary>
    public static float CombinedAlpha(SceneObject o)
    {
        var a = 1f;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Destroyed: false, Enabled: true } g)
                {
                    a *= g.alpha;
                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return a;
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (CanvasGroup)source;
        alpha = s.alpha;
        Interactable = s.Interactable;
        BlocksRaycasts = s.BlocksRaycasts;
        IgnoreParentGroups = s.IgnoreParentGroups;
    }
}
