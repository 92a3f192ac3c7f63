/*
 * Checks that tweened and directly set world positions read back as exactly the value asked for,
 * although the child sits under a moved, rotated and unevenly scaled parent. xUnit builds a new
 * instance per case, so the constructor sets up a fresh parent and child and Dispose ends that
 * case's world. The tween tests start a 0.5 move, run 30 frames and then compare without a
 * tolerance. Anchored positions get the same treatment under a large screen rect.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tests.Maths;
using Garden.Engine.Tweening;

namespace Garden.Engine.Tests.Tweening;

/// <summary>World-space moves under a scaled or rotated parent end exactly on their target, as local moves do.</summary>
[Collection("World")]
public sealed class WorldMoveTests : IDisposable
{
    private readonly World world = new();
    private readonly Transform parent;
    private readonly Transform child;

    public WorldMoveTests()
    {
        // The uneven scale and three-axis rotation make a world-to-local-and-back conversion
        // inexact in floats, so the exact comparisons below have something to catch.
        parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(0.3f, -1.1f, 2.7f);
        parent.Rotation = Quaternion.Euler(10f, 37f, -5f);
        parent.LocalScale = new Vector3(1.3f, 0.7f, 2.1f);
        child = new SceneObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0.5f, 0.25f, -1f);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWorldMoveEndsOnItsTarget()
    {
        var target = new Vector3(7.77f, -3.33f, 12.1f);
        child.MoveTo(target, 0.5f);
        world.RunFrames(30);
        Assert.Equal(target, child.Position);
    }

    [Theory]
    [InlineData(0, 7.77f)]
    [InlineData(1, -3.33f)]
    [InlineData(2, 12.1f)]
    public void ASingleAxisWorldMoveEndsOnItsTarget(int axis, float value)
    {
        // The switch only starts the tween; its result is discarded because RunFrames drives it.
        _ = axis switch
        {
            0 => child.MoveXTo(value, 0.5f),
            1 => child.MoveYTo(value, 0.5f),
            _ => child.MoveZTo(value, 0.5f),
        };
        world.RunFrames(30);
        Assert.Equal(value, child.Position[axis]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void AnAnchoredMoveFarFromTheReferencePointEndsOnItsTarget(float anchorX, float anchorY)
    {
        var screen = new SceneObject("screen", rect: true).RectTransform!;
        screen.SizeDelta = new Vector2(1080f, 1920f);
        var widget = new SceneObject("widget", rect: true).RectTransform!;
        widget.SetParent(screen, false);
        // Both anchors coincide, so the reference is a single point. For (0, 0) on the 1080 by
        // 1920 screen it lies 540 and 960 from the centre, and adding then subtracting such
        // offsets would cost 7.77 its last bits.
        widget.AnchorMin = widget.AnchorMax = new Vector2(anchorX, anchorY);
        var target = new Vector2(7.77f, -3.33f);

        widget.AnchoredMoveTo(target, 0.5f);
        world.RunFrames(30);
        Assert.Equal(target, widget.AnchoredPosition);

        widget.AnchoredMoveXTo(123.456f, 0.5f);
        world.RunFrames(30);
        Assert.Equal(123.456f, widget.AnchoredPosition.x);
        // The x move must leave y exactly where the earlier move put it.
        Assert.Equal(-3.33f, widget.AnchoredPosition.y);

        // Once the reference point moves, the position is worked out again.
        screen.SizeDelta = new Vector2(100f, 100f);
        // With anchor 1 the reference point is now (1 - 0.5) * 100 = 50 from the centre. The value
        // is recomputed here, hence three decimals instead of equality.
        Assert.Equal(widget.LocalPosition.x - ((anchorX - 0.5f) * 100f), widget.AnchoredPosition.x, 3);
    }

    [Fact]
    public void ASetWorldPositionFollowsTheParentOnceItMoves()
    {
        var target = new Vector3(7.77f, -3.33f, 12.1f);
        child.Position = target;
        Assert.Equal(target, child.Position);

        parent.Position += new Vector3(1f, 0f, 0f);
        MathAssert.Close(target + new Vector3(1f, 0f, 0f), child.Position, 1e-4f);

        child.Position = target;
        // Turning or scaling the child about its own origin must not disturb the exact position
        // just set.
        child.Rotation = Quaternion.Euler(0f, 90f, 0f);
        child.LocalScale = new Vector3(3f, 3f, 3f);
        Assert.Equal(target, child.Position);

        // A local write must replace the world position set before; local zero is the parent's
        // origin.
        child.LocalPosition = new Vector3(0f, 0f, 0f);
        MathAssert.Close(parent.Position, child.Position, 1e-4f);
    }
}
