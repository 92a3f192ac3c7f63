using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// The local rectangles of one canvas's graphics during one hit test. A rectangle is worked out from
/// its parents' sizes, all the way up; graphics one after another in draw order share most of those
/// parents, so the sizes of the last chain are kept and only what lies below where the chains differ is
/// worked out again, with the very sums <see cref="RectTransform.Rect"/> does. Nothing may change a
/// layout while the sizes are kept: the hit test forgets them before it runs any of the game's code.
/// </summary>
internal sealed class RectChain
{
    // Entries are structs so that filling them costs no checked array stores.
    private Link[] chain = new Link[16];
    private Link[] scratch = new Link[16];
    private int kept;

    /// <summary>Forgets the kept sizes.</summary>
    public void Clear()
    {
        Array.Clear(chain, 0, kept);
        kept = 0;
    }

    /// <summary>What <see cref="RectTransform.Rect"/> reads for <paramref name="rect"/>.</summary>
    public Rect RectOf(RectTransform rect)
    {
        // The chain of rectangles, innermost first, up to the first parent that is no rectangle.
        var depth = 0;
        for (Transform? t = rect; t is RectTransform r; t = t.Parent)
        {
            if (depth == scratch.Length)
            {
                Array.Resize(ref scratch, depth * 2);
            }

            scratch[depth++].Rect = r;
        }

        if (chain.Length < depth)
        {
            Array.Resize(ref chain, Math.Max(depth, chain.Length * 2));
        }

        // The kept sizes hold from the outermost down as long as the chains agree.
        var same = 0;
        while (same < kept && same < depth && ReferenceEquals(chain[same].Rect, scratch[depth - 1 - same].Rect))
        {
            same++;
        }

        var parentSize = same > 0 ? chain[same - 1].Size : default;
        for (var i = same; i < depth; i++)
        {
            var r = scratch[depth - 1 - i].Rect!;
            var min = r.AnchorMin;
            var max = r.AnchorMax;
            var delta = r.SizeDelta;
            parentSize = new Vector2((parentSize.x * (max.x - min.x)) + delta.x, (parentSize.y * (max.y - min.y)) + delta.y);
            chain[i] = new Link { Rect = r, Size = parentSize };
        }

        for (var i = depth; i < kept; i++)
        {
            chain[i] = default;
        }

        kept = depth;
        Array.Clear(scratch, 0, depth);
        var size = chain[depth - 1].Size;
        var pivot = rect.Pivot;
        return new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
    }

    private struct Link
    {
        public RectTransform? Rect;
        public Vector2 Size;
    }
}
