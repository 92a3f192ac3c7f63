using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// The objects one canvas draws, as the draw order was last numbered: each visited object's transform
/// with the index of its parent's among them (parents come first), and each drawn graphic's object.
/// While the numbering stands no parent in these chains can change and no transform is replaced by a
/// rectangle (either moves the structure version), so a hit test works out every object's rectangle size and the latest
/// pose stamp up its chain once, from its parent's, instead of walking up the parents for each
/// graphic. The sizes are the very sums <see cref="RectTransform.Rect"/> does, from the outermost
/// rectangle down; the stamps answer what <see cref="Transform.PoseUnchangedSince"/> would. What one
/// hit test worked out is forgotten before the next (<see cref="Begin"/>) and whenever the hit test
/// has run any of the game's code.
/// </summary>
internal sealed class HitPlan
{
    // Entries are structs so that filling them costs no checked array stores.
    private Node[] nodes = new Node[16];
    private int count;
    private int[] graphicNodes = new int[16];
    private int graphicCount;

    // Ever growing, so what was worked out before a renumbering never passes for current.
    private int pass = 1;

    /// <summary>Forgets the numbered objects; the numbering adds them again.</summary>
    public void Clear()
    {
        Array.Clear(nodes, 0, count);
        count = 0;
        graphicCount = 0;
    }

    /// <summary>Adds a visited object's transform under the one at <paramref name="parent"/> (-1 for the canvas's own); answers its index.</summary>
    public int AddObject(Transform t, int parent)
    {
        if (count == nodes.Length)
        {
            Array.Resize(ref nodes, count * 2);
        }

        nodes[count] = new Node { Transform = t, Parent = parent };
        return count++;
    }

    /// <summary>Adds the next drawn graphic, on the object at <paramref name="node"/>.</summary>
    public void AddGraphic(int node)
    {
        if (graphicCount == graphicNodes.Length)
        {
            Array.Resize(ref graphicNodes, graphicCount * 2);
        }

        graphicNodes[graphicCount++] = node;
    }

    /// <summary>Starts a hit test: every size and stamp is worked out anew as it is asked for.</summary>
    public void Begin() => pass++;

    /// <summary>
    /// The rectangle of the graphic at <paramref name="index"/> in its canvas's draw list, what
    /// <see cref="RectTransform.Rect"/> reads, and the latest pose stamp on its chain; false when its
    /// object has no rectangle (the full path then gives it one).
    /// </summary>
    public bool TryGet(int index, out RectTransform rect, out Rect local, out long chainStamp)
    {
        var node = graphicNodes[index];
        Resolve(node);
        ref var n = ref nodes[node];
        if (n.Transform is not RectTransform r)
        {
            rect = null!;
            local = default;
            chainStamp = 0;
            return false;
        }

        rect = r;
        var size = n.Size;
        var pivot = r.Pivot;
        local = new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        chainStamp = n.Stamp;
        return true;
    }

    /// <summary>The latest pose stamp on a transform and its parents: none of them was set after it.</summary>
    public static long ChainStamp(Transform? t)
    {
        var stamp = 0L;
        for (; t != null; t = t.ParentInternal)
        {
            stamp = Math.Max(stamp, t.PoseStamp);
        }

        return stamp;
    }

    private void Resolve(int node)
    {
        ref var n = ref nodes[node];
        if (n.Pass == pass)
        {
            return;
        }

        var t = n.Transform!;
        var parent = n.Parent;
        long above;
        Vector2 parentSize;
        if (parent < 0)
        {
            above = ChainStamp(t.ParentInternal);
            parentSize = t.ParentInternal is RectTransform p ? SizeOf(p) : default;
        }
        else
        {
            Resolve(parent);
            ref var pn = ref nodes[parent];
            above = pn.Stamp;
            parentSize = pn.Rect ? pn.Size : default;
        }

        n.Pass = pass;
        n.Stamp = Math.Max(above, t.PoseStamp);
        if (t is RectTransform r)
        {
            n.Rect = true;
            n.Size = Grow(parentSize, r);
        }
        else
        {
            n.Rect = false;
            n.Size = default;
        }
    }

    // The outermost rectangle starts from no size, as the rectangle's own reading does.
    private static Vector2 SizeOf(RectTransform r) => Grow(r.ParentInternal is RectTransform p ? SizeOf(p) : default, r);

    private static Vector2 Grow(Vector2 parentSize, RectTransform r)
    {
        var min = r.AnchorMin;
        var max = r.AnchorMax;
        var delta = r.SizeDelta;
        return new Vector2((parentSize.x * (max.x - min.x)) + delta.x, (parentSize.y * (max.y - min.y)) + delta.y);
    }

    private struct Node
    {
        public Transform? Transform;
        public int Parent;
        public int Pass;
        public bool Rect;
        public long Stamp;
        public Vector2 Size;
    }
}
