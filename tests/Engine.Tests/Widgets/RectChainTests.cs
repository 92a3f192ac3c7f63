using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

/// <summary>
/// The hit test's kept parent sizes give every rectangle bit for bit as the rectangle itself reads,
/// whatever the order it is asked in: down a branch, back up, across to another branch, through a
/// parent that is no rectangle, and after it forgets.
/// </summary>
[Collection("World")]
public sealed class RectChainTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new[] { 7, 6, 5, 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 3, 0, 7, 2, 5, 3, 6, 1, 4 })]
    public void EveryRectangleReadsAsItsOwn(int[] order)
    {
        var rects = Tree();
        var chain = new RectChain();
        foreach (var i in order)
        {
            Same(rects[i].Rect, chain.RectOf(rects[i]), rects[i].SceneObject.Name);
        }

        // A parent resized between two hit tests is read anew once the sizes are forgotten.
        rects[1].SizeDelta = new Vector2(-7.3f, 11.9f);
        chain.Clear();
        foreach (var i in order)
        {
            Same(rects[i].Rect, chain.RectOf(rects[i]), rects[i].SceneObject.Name + " after a resize");
        }
    }

    // A canvas-sized root, stretched and offset children, a plain holder breaking the chain, and a
    // second branch.
    private static RectTransform[] Tree()
    {
        var root = Ui.Canvas().RectTransform;
        root.SizeDelta = new Vector2(1080.3f, 1919.7f);
        var a = Ui.Rect("a", root, 10f, 20f, 333.3f, 777.7f).RectTransform!;
        a.AnchorMin = new Vector2(0.1f, 0.2f);
        a.AnchorMax = new Vector2(0.9f, 0.7f);
        var b = Ui.Rect("b", a, 0f, 0f, -20.1f, -40.3f).RectTransform!;
        b.AnchorMin = Vector2.Zero;
        b.AnchorMax = Vector2.One;
        b.Pivot = new Vector2(0.3f, 0.9f);
        var c = Ui.Rect("c", b, 5f, 5f, 50.5f, 60.6f).RectTransform!;
        c.AnchorMax = new Vector2(0.75f, 0.6f);
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(c, false);
        var d = Ui.Rect("d", plain.Transform, 0f, 0f, 90.9f, 80.8f).RectTransform!;
        d.AnchorMin = new Vector2(0.2f, 0.2f);
        var e = Ui.Rect("e", d, 0f, 0f, 12.5f, 13.5f).RectTransform!;
        e.AnchorMax = Vector2.One;
        var f = Ui.Rect("f", root, -30f, 40f, 640.1f, 480.2f).RectTransform!;
        f.AnchorMin = new Vector2(0f, 0.5f);
        var g = Ui.Rect("g", f, 0f, 0f, 1.5f, 2.5f).RectTransform!;
        g.AnchorMax = new Vector2(1f, 0.5f);
        return [root, a, b, c, d, e, f, g];
    }

    private static void Same(Rect expected, Rect actual, string what) =>
        Assert.True(
            Bits(expected.x) == Bits(actual.x) && Bits(expected.y) == Bits(actual.y)
            && Bits(expected.width) == Bits(actual.width) && Bits(expected.height) == Bits(actual.height),
            $"{what}: {expected} read as {actual}");

    private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
}
