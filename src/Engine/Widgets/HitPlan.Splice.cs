using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>
/// Numbering one subtree anew in the middle of a plan: what follows the subtree is set aside, the
/// subtree is cut back and walked again, and what was set aside goes back after it, each object and
/// graphic moved on by as many places as the subtree grew or shrank. What follows keeps its kept
/// sizes: its objects and their parents are the same.
/// </summary>
internal sealed partial class HitPlan
{
    private Node[] aside = new Node[16];
    private int[] asideGraphics = new int[16];
    private int asideFrom;
    private int asideCount;
    private int asideGraphicFrom;
    private int asideGraphicCount;

    /// <summary>Where the object at <paramref name="node"/> stood among its parent's children when it was numbered.</summary>
    public int SiblingOf(int node) => nodes[node].Sibling;

    /// <summary>Sets the objects from <paramref name="node"/> on aside, with their graphics, until <see cref="PutBack"/>.</summary>
    public void SetAside(int node)
    {
        asideFrom = node;
        asideCount = count - node;
        asideGraphicFrom = GraphicsBefore(node);
        asideGraphicCount = graphicCount - asideGraphicFrom;
        if (aside.Length < asideCount)
        {
            aside = new Node[Math.Max(asideCount, aside.Length * 2)];
        }

        if (asideGraphics.Length < asideGraphicCount)
        {
            asideGraphics = new int[Math.Max(asideGraphicCount, asideGraphics.Length * 2)];
        }

        Array.Copy(nodes, node, aside, 0, asideCount);
        Array.Copy(graphicNodes, asideGraphicFrom, asideGraphics, 0, asideGraphicCount);
    }

    /// <summary>
    /// Puts what was set aside back after the objects numbered since, moved on by the difference; the
    /// subtrees of <paramref name="parent"/> and its parents, which hold what was numbered anew, end as
    /// much later.
    /// </summary>
    public void PutBack(int parent)
    {
        var shift = count - asideFrom;
        var graphicShift = graphicCount - asideGraphicFrom;
        for (var p = parent; p >= 0; p = nodes[p].Parent)
        {
            nodes[p].End += shift;
        }

        if (nodes.Length < count + asideCount)
        {
            Array.Resize(ref nodes, Math.Max(count + asideCount, nodes.Length * 2));
        }

        if (graphicNodes.Length < graphicCount + asideGraphicCount)
        {
            Array.Resize(ref graphicNodes, Math.Max(graphicCount + asideGraphicCount, graphicNodes.Length * 2));
        }

        for (var i = 0; i < asideCount; i++)
        {
            ref var n = ref aside[i];
            if (n.Parent >= asideFrom)
            {
                n.Parent += shift;
            }

            n.End += shift;
            n.FirstGraphic += graphicShift;
            n.Transform!.DrawNode = count;
            nodes[count++] = n;
        }

        for (var i = 0; i < asideGraphicCount; i++)
        {
            graphicNodes[graphicCount++] = asideGraphics[i] + shift;
        }

        Forget();
    }

    /// <summary>Lets go of what was set aside (a walk that failed is followed by one from scratch).</summary>
    public void Forget()
    {
        Array.Clear(aside, 0, asideCount);
        asideCount = 0;
        asideGraphicCount = 0;
    }

    /// <summary>
    /// The highest object on the way from <paramref name="node"/> up to the canvas's own (that one left
    /// out) that a walk would no longer reach at its place: gone, inactive, under another parent or at
    /// another place among its siblings; -1 when every one is where it was numbered. Such moves of
    /// objects with no widgets below move no version, so the plan can still hold them.
    /// </summary>
    public int Misplaced(int node)
    {
        var lost = -1;
        for (var n = node; n >= 0 && nodes[n].Parent >= 0; n = nodes[n].Parent)
        {
            ref var entry = ref nodes[n];
            var t = entry.Transform!;
            var parent = nodes[entry.Parent].Transform!;
            var o = t.SceneObject;
            if (!o.IsAlive || !o.ActiveInHierarchy || t.ParentInternal != parent || !Holds(parent.ChildList, entry.Sibling, t))
            {
                lost = n;
            }
        }

        return lost;
    }

    private static bool Holds(List<Transform> children, int at, Transform t) => (uint)at < (uint)children.Count && ReferenceEquals(children[at], t);
}
