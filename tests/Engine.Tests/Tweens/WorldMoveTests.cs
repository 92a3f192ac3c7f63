/*
 * Verifies that a child under a moved, rotated and unevenly scaled parent reads back exactly the
 * world position it was tweened or set to. Each case gets its own world, parent and child from the
 * constructor, and Dispose ends that world. Tween tests start a move, let 30 frames finish it and
 * compare with no tolerance, while positions recomputed after a parent or local change are
 * compared within 1e-4.
 */
namespace Garden.Engine.Tests;

/// <summary>World-space moves under a scaled or rotated parent end exactly on their target, as local moves do.</summary>
[Collection("World")]
public sealed class WorldMoveTests : IDisposable
{
    private readonly World world = new();
    private readonly Transform parent;
    private readonly Transform child;

    public WorldMoveTests()
    {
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
        // Axis 0, 1 or 2 picks the x, y or z tween, matching the indexer used in the assertion.
        _ = axis switch
        {
            0 => child.MoveXTo(value, 0.5f),
            1 => child.MoveYTo(value, 0.5f),
            _ => child.MoveZTo(value, 0.5f),
        };
        world.RunFrames(30);
        Assert.Equal(value, child.Position[axis]);
    }

    [Fact]
    public void ASetWorldPositionFollowsTheParentOnceItMoves()
    {
        var target = new Vector3(7.77f, -3.33f, 12.1f);
        child.Position = target;
        Assert.Equal(target, child.Position);

        // The parent has no parent of its own, so shifting it by 1 in x shifts the child by the
        // same world amount, whatever the parent's rotation and scale.
        parent.Position += new Vector3(1f, 0f, 0f);
        MathAssert.Close(target + new Vector3(1f, 0f, 0f), child.Position, 1e-4f);

        child.Position = target;
        child.Rotation = Quaternion.Euler(0f, 90f, 0f);
        child.LocalScale = new Vector3(3f, 3f, 3f);
        Assert.Equal(target, child.Position);

        // At local zero the child coincides with the parent's origin, so the target set earlier
        // must no longer be reported.
        child.LocalPosition = new Vector3(0f, 0f, 0f);
        MathAssert.Close(parent.Position, child.Position, 1e-4f);
    }
}
