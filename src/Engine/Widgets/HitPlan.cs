using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// The objects one canvas draws, as the draw order was last numbered: each visited object's transform
/// with the index of its parent's among them (parents come first), and each drawn graphic's object.
/// While the numbering stands no parent in these chains can change and no transform is replaced by a
/// rectangle (either moves the structure version), so every object's rectangle size is worked out
/// once, from its parent's, instead of walking up the parents for each graphic, and it is kept from
/// one hit test to the next until a rectangle's anchors, pivot or size delta change (the world's size
/// clock moves) or the object is numbered anew. The sizes are the very sums <see cref="RectTransform.Rect"/>
/// does, from the outermost rectangle down; the pose stamps are the transforms' own kept ones, what
/// <see cref="Transform.PoseUnchangedSince"/> reads. Each object's entry also keeps where its subtree ends and how many
/// graphics come before it, so a numbering can be cut back to an object and walked on from there
/// (see <see cref="Truncate"/>).
/// </summary>
internal sealed partial class HitPlan(Canvas canvas)
{
    // Entries are structs so that filling them costs no checked array stores.
    private Node[] nodes = new Node[16];
    private int count;
    private int[] graphicNodes = new int[16];
    private int graphicCount;

    // Ever growing, so sizes worked out before the size clock moved never pass for current; an
    // object numbered anew starts with none.
    private int pass = 1;
    private long sizeClock = -1;

    /// <summary>The canvas whose draw list this plan follows.</summary>
    public Canvas Canvas { get; } = canvas;

    /// <summary>How many objects are numbered.</summary>
    public int Count => count;

    /// <summary>Forgets the numbered objects; the numbering adds them again.</summary>
    public void Clear()
    {
        Array.Clear(nodes, 0, count);
        count = 0;
        graphicCount = 0;
    }

    /// <summary>
    /// Adds a visited object's transform under the one at <paramref name="parent"/> (-1 for the canvas's
    /// own), where it is the <paramref name="sibling"/>th child; answers its index.
    /// </summary>
    public int AddObject(Transform t, int parent, int sibling)
    {
        if (count == nodes.Length)
        {
            Array.Resize(ref nodes, count * 2);
        }

        nodes[count] = new Node { Transform = t, Parent = parent, Sibling = sibling, FirstGraphic = graphicCount, End = count + 1 };
        t.DrawPlan = this;
        t.DrawNode = count;
        return count++;
    }

    /// <summary>The index of <paramref name="t"/> when this plan still holds it where it was added, else -1.</summary>
    public int IndexOf(Transform t)
    {
        var i = t.DrawNode;
        return ReferenceEquals(t.DrawPlan, this) && i < count && ReferenceEquals(nodes[i].Transform, t) ? i : -1;
    }

    /// <summary>The transform at <paramref name="node"/>.</summary>
    public Transform TransformAt(int node) => nodes[node].Transform!;

    /// <summary>The index of the parent of the object at <paramref name="node"/> (-1 for the canvas's own).</summary>
    public int ParentOf(int node) => nodes[node].Parent;

    /// <summary>One past the last index of the subtree numbered at <paramref name="node"/>.</summary>
    public int EndOf(int node) => nodes[node].End;

    /// <summary>Marks the subtree at <paramref name="node"/> as ending where the numbering now stands.</summary>
    public void CloseSubtree(int node) => nodes[node].End = count;

    /// <summary>How many graphics the draw list holds before the object at <paramref name="node"/> (all of them at <see cref="Count"/>).</summary>
    public int GraphicsBefore(int node) => node < count ? nodes[node].FirstGraphic : graphicCount;

    /// <summary>Forgets every object from <paramref name="node"/> on, and their graphics.</summary>
    public void Truncate(int node)
    {
        graphicCount = GraphicsBefore(node);
        Array.Clear(nodes, node, count - node);
        count = node;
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

    /// <summary>Starts a hit test, or goes on after the game's code ran: sizes are worked out anew when a rectangle changed since they were.</summary>
    public void Begin()
    {
        var clock = Canvas.World.SizeClock;
        if (clock != sizeClock)
        {
            sizeClock = clock;
            pass++;
        }
    }

    /// <summary>
    /// The rectangle of the graphic at <paramref name="index"/> in its canvas's draw list, what
    /// <see cref="RectTransform.Rect"/> reads, and the latest pose stamp on its chain; false when its
    /// object has no rectangle (the full path then gives it one).
    /// </summary>
    public bool TryGet(int index, out RectTransform rect, out Rect local, out long chainStamp)
    {
        var node = graphicNodes[index];
        ref var n = ref nodes[node];
        if (n.Pass != pass)
        {
            Resolve(node);
        }

        if (!n.Rect)
        {
            rect = null!;
            local = default;
            chainStamp = 0;
            return false;
        }

        var r = (RectTransform)n.Transform!;
        rect = r;
        local = n.Local;
        chainStamp = r.ChainSetStamp;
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
        Vector2 parentSize;
        if (parent < 0)
        {
            parentSize = t.ParentInternal is RectTransform p ? SizeOf(p) : default;
        }
        else
        {
            Resolve(parent);
            ref var pn = ref nodes[parent];
            parentSize = pn.Rect ? pn.Size : default;
        }

        n.Pass = pass;
        if (t is RectTransform r)
        {
            var size = Grow(parentSize, r);
            var pivot = r.Pivot;
            n.Rect = true;
            n.Size = size;
            n.Local = new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        }
        else
        {
            n.Rect = false;
            n.Size = default;
            n.Local = default;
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
        public int Sibling;
        public int FirstGraphic;
        public int End;
        public int Pass;
        public bool Rect;
        public Vector2 Size;
        public Rect Local;
    }
}
