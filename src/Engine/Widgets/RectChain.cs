using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// The local rectangles of one canvas's graphics during one hit test. A rectangle is worked out from
/// its parents' sizes, all the way up; graphics one after another in draw order share most of those
/// parents, so the sizes of the last chain are kept and only the part below where the chains part is
/// worked out again, with the very sums <see cref="RectTransform.Rect"/> does. Nothing may change a
/// layout while the sizes are kept: the hit test forgets them before it runs any of the game's code.
/// </summary>
internal sealed class RectChain
{
    private readonly List<RectTransform> chain = new();
    private readonly List<Vector2> sizes = new();
    private readonly List<RectTransform> scratch = new();

    /// <summary>Forgets the kept sizes.</summary>
    public void Clear()
    {
        chain.Clear();
        sizes.Clear();
    }

    /// <summary>What <see cref="RectTransform.Rect"/> reads for <paramref name="rect"/>.</summary>
    public Rect RectOf(RectTransform rect)
    {
        // The chain of rectangles, innermost first, up to the first parent that is no rectangle.
        scratch.Clear();
        for (Transform? t = rect; t is RectTransform r; t = t.Parent)
        {
            scratch.Add(r);
        }

        // The kept sizes hold from the outermost down as long as the chains agree.
        var depth = scratch.Count;
        var same = 0;
        while (same < chain.Count && same < depth && ReferenceEquals(chain[same], scratch[depth - 1 - same]))
        {
            same++;
        }

        chain.RemoveRange(same, chain.Count - same);
        sizes.RemoveRange(same, sizes.Count - same);
        var parentSize = same > 0 ? sizes[same - 1] : default;
        for (var i = same; i < depth; i++)
        {
            var r = scratch[depth - 1 - i];
            var min = r.AnchorMin;
            var max = r.AnchorMax;
            var delta = r.SizeDelta;
            parentSize = new Vector2((parentSize.x * (max.x - min.x)) + delta.x, (parentSize.y * (max.y - min.y)) + delta.y);
            chain.Add(r);
            sizes.Add(parentSize);
        }

        var size = sizes[depth - 1];
        var pivot = rect.Pivot;
        return new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
    }
}
