/*
 * Checks that bounds, overlap queries and raycasts reflect the current transform and collider
 * settings, even when the shape was read before the change. Each test reads a shape first, changes
 * something that affects it, then reads again and compares with a fresh collider or a worked
 * number. Apart from the one step in the box test, no physics step runs, so the new answer has to
 * come from the read itself.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Collisions;

/// <summary>A collider's world shape follows every change that moves it, however it was asked before.</summary>
[Collection("World")]
public sealed class ShapeFollowTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each name needs a matching case in the switch below; an unmatched one changes nothing and
    /// fails the NotEqual assertion.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "own position", "own rotation", "own scale", "parent position", "grandparent scale", "grandparent rotation", "new parent",
        "size", "center", "rect transform",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ABoxShapeAskedBeforeAChangeIsMadeAgainAfterIt(string change)
    {
        var top = new SceneObject("top");
        var middle = new SceneObject("middle");
        middle.Transform.SetParent(top.Transform, false);
        var o = new SceneObject("box");
        o.Transform.SetParent(middle.Transform, false);
        // The offset from the parents' origin makes a grandparent's scale or rotation move the box
        // as well as resize or turn it.
        o.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var box = o.AddComponent<BoxCollider>();
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(0f, 5f, 0f);

        // Reading both before and after a step means the change meets a shape that has already
        // been worked out.
        _ = box.Bounds;
        world.Step();
        var before = box.Bounds;

        switch (change)
        {
            case "own position": o.Transform.LocalPosition = new Vector3(2f, 0f, 0f); break;
            case "own rotation": o.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 45f); break;
            case "own scale": o.Transform.LocalScale = new Vector3(3f, 1f, 1f); break;
            case "parent position": middle.Transform.LocalPosition = new Vector3(0f, 2f, 0f); break;
            case "grandparent scale": top.Transform.LocalScale = new Vector3(2f, 2f, 2f); break;
            case "grandparent rotation": top.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 30f); break;
            case "new parent": o.Transform.SetParent(other.Transform, false); break;
            case "size": box.Size = new Vector3(4f, 1f, 1f); break;
            case "center": box.Center = new Vector3(0f, 0f, 3f); break;
            // The parent moves after the RectTransform is added, so the box must still follow its
            // parent through it.
            case "rect transform": o.AddComponent<RectTransform>(); middle.Transform.LocalPosition = new Vector3(0f, -2f, 0f); break;
        }

        var after = box.Bounds;
        // Without this, a change that had no effect on the bounds would pass the twin comparison
        // and prove nothing.
        Assert.NotEqual(before, after);

        // The same answer as a box made fresh where the first one now stands.
        var twin = new SceneObject("twin");
        twin.Transform.Position = o.Transform.Position;
        twin.Transform.Rotation = o.Transform.Rotation;
        // The twin has no parent, so its local scale is its world scale and can take the box's
        // whole inherited scale.
        twin.Transform.LocalScale = o.Transform.LossyScale;
        var fresh = twin.AddComponent<BoxCollider>();
        fresh.Size = box.Size;
        fresh.Center = box.Center;
        // Four decimals hide the small rounding differences between composing a pose through
        // parents and setting it directly.
        Assert.Equal(fresh.Bounds.Center.ToString("F4"), after.Center.ToString("F4"));
        Assert.Equal(fresh.Bounds.Size.ToString("F4"), after.Size.ToString("F4"));
    }

    [Fact]
    public void ASphereFollowsItsRadiusAndItsParent()
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("ball");
        o.Transform.SetParent(parent.Transform, false);
        var ball = o.AddComponent<SphereCollider>();
        // A width of 1 means a starting radius of 0.5; this read also comes before the changes
        // that follow.
        Assert.Equal(1f, ball.Bounds.Size.x, 4);

        ball.Radius = 2f;
        Assert.Equal(4f, ball.Bounds.Size.x, 4);

        parent.Transform.Position = new Vector3(7f, 0f, 0f);
        Assert.Equal(7f, ball.Bounds.Center.x, 4);
        // The query must find the ball at its new place and no longer at the old one, with no step
        // in between.
        Assert.Single(Physics.OverlapSphere(new Vector3(7f, 0f, 0f), 0.1f));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.1f));
    }

    /// <summary>
    /// The expected size is the diameter along x: a radius of 1.5 gives 3, and a parent scaled by 5
    /// turns the starting width of 1 into 5.
    /// </summary>
    [Theory]
    [InlineData("own scale", 3f)]
    [InlineData("parent scale", 2f)]
    [InlineData("radius", 3f)]
    [InlineData("new parent", 5f)]
    public void ASphereThatOnlyMovedKeepsItsRadiusUntilItsScaleOrRadiusChanges(string change, float size)
    {
        var parent = new SceneObject("parent");
        var big = new SceneObject("big");
        big.Transform.LocalScale = new Vector3(5f, 5f, 5f);
        var o = new SceneObject("ball");
        o.Transform.SetParent(parent.Transform, false);
        var ball = o.AddComponent<SphereCollider>();
        o.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(1f, ball.Bounds.Size.x, 4);
        // A second move after a read covers a shape that is only shifted; the later change must
        // then still bring in the new scale or radius.
        o.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        Assert.Equal(1f, ball.Bounds.Size.x, 4);

        switch (change)
        {
            case "own scale": o.Transform.LocalScale = new Vector3(3f, 1f, 1f); break;
            case "parent scale": parent.Transform.LocalScale = new Vector3(2f, 2f, 2f); break;
            case "radius": ball.Radius = 1.5f; break;
            // Passing false keeps the local scale, so the ball takes on the new parent's scale of
            // 5.
            default: o.Transform.SetParent(big.Transform, false); break;
        }

        Assert.Equal(size, ball.Bounds.Size.x, 4);
    }

    [Fact]
    public void AGroundPlaneFollowsItsMovesAndItsSize()
    {
        var ground = new SceneObject("ground");
        var plane = ground.AddComponent<PlaneCollider>();
        var down = new Ray(new Vector3(4f, 5f, 0f), Vector3.Down);
        Assert.True(Physics.Raycast(down, out var hit));
        Assert.Equal(5f, hit.Distance, 4);

        // Six units wide reaches from x = -3 to 3, so the ray at x = 4 now misses.
        plane.Size = new Vector2(6f, 6f);
        Assert.False(Physics.Raycast(down, out _));

        // Centred on x = 2 the plane spans -1 to 5 and is hit again; at height 1 the ray from 5
        // travels 4.
        ground.Transform.Position = new Vector3(2f, 1f, 0f);
        Assert.True(Physics.Raycast(down, out hit));
        Assert.Equal(4f, hit.Distance, 4);

        // The centre is now at x = 2 - 4 = -2, so the plane ends at x = 1, short of the ray.
        plane.Center = new Vector3(-4f, 0f, 0f);
        Assert.False(Physics.Raycast(down, out _));
    }
}
