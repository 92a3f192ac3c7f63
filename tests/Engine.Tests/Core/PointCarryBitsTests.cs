/*
 * Compares transform and camera conversions, bit for bit, with reference results worked out here
 * from the current local values or pose. Forward and Backward walk a parent chain one level at a
 * time with the full rotation product, and Bits turns both sides into integers for the comparison.
 * The tests change a chain or a lens step by step and convert again after each step, so a result
 * kept from an earlier state shows up as a mismatch. Scene objects are made without being handed a
 * world, so the world field has to exist before a test builds its chain.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tests.Maths;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// Points carried through a chain and through cameras come out with the bits the plain formulas give,
/// whatever the transforms or cameras kept from earlier calls: signed zeros, infinities and NaNs included.
/// </summary>
[Collection("World")]
public sealed class PointCarryBitsTests : IDisposable
{
    /// <summary>
    /// A quiet NaN with a nonzero payload, so the comparison also notices when a different NaN
    /// comes out.
    /// </summary>
    private static readonly float NaN = BitConverter.Int32BitsToSingle(0x7fc00005);
    /// <summary>
    /// The smallest positive subnormal float: flushing it to zero or rounding it differently
    /// changes the bits.
    /// </summary>
    private static readonly float Tiny = BitConverter.Int32BitsToSingle(1);

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<Vector3> Points => new()
    {
        new Vector3(1.5f, -2.25f, 3f),
        new Vector3(0f, 0f, 0f),
        new Vector3(-0f, 2f, -0f),
        new Vector3(1f, -0f, 0f),
        new Vector3(float.PositiveInfinity, 1f, 2f),
        new Vector3(1f, float.NegativeInfinity, -3f),
        new Vector3(NaN, 1f, 1f),
        new Vector3(Tiny, -Tiny, 4f),
        new Vector3(1e30f, -1e-30f, 7f),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void PointsThroughTheChainMatchTheFullProducts(Vector3 point)
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        // With identity rotations the leaf takes (1.5, -2.25, 3) to (2, -2.25, 2), the middle
        // scales that to (4, -2.25, -2), and the root moves it to (5, -0.25, 1).
        root.LocalPosition = new Vector3(1f, 2f, 3f);
        middle.LocalPosition = new Vector3(-0f, 0f, -0f);
        middle.LocalScale = new Vector3(2f, 1f, -1f);
        leaf.LocalPosition = new Vector3(0.5f, 0f, -1f);

        // Each rotation in turn, so a level keeps what it worked out for the one before.
        Quaternion[] rotations = [Quaternion.Identity, new(-0f, 0f, -0f, 1f), Quaternion.Euler(10f, 30f, 0f), Quaternion.Identity, new(0f, 0f, 0f, -1f)];
        // The sequence starts at identity, goes through an identity with signed zeros and a real
        // turn, then returns to identity. The last entry is the negated identity, which means the
        // same rotation but has other bits, so a shortcut that only recognises the usual form is
        // tested too.
        foreach (var r in rotations)
        {
            root.LocalRotation = r;
            leaf.LocalRotation = r;
            foreach (var t in new[] { root, middle, leaf })
            {
                Assert.Equal(Bits(Forward(t, point)), Bits(t.TransformPoint(point)));
                // Carrying a point in two halves, first scale and turn and then the rest, must end
                // on the same bits as the single call.
                Assert.Equal(Bits(Forward(t, point)), Bits(t.TransformTurnedPoint(t.ScaleAndTurn(point))));
                Assert.Equal(Bits(Backward(t, point)), Bits(t.InverseTransformPoint(point)));
                // A direction ignores position and scale, so only the inverse of the world
                // rotation enters the expected value.
                Assert.Equal(Bits(TurnlessTests.FullProduct(Quaternion.Inverse(t.Rotation), point)), Bits(t.InverseTransformDirection(point)));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void RunsOfIdentityLevelsCarryPointsAsEachLevelWould(Vector3 point)
    {
        // root (moved) / a / b / c (turned) / d / leaf: a, b, d and the leaf start as identity levels.
        var names = new[] { "root", "a", "b", "c", "d", "leaf" };
        var chain = new Transform[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            chain[i] = new SceneObject(names[i]).Transform;
            if (i > 0)
            {
                chain[i].SetParent(chain[i - 1], false);
            }
        }

        var (root, b, c, d, leaf) = (chain[0], chain[2], chain[3], chain[4], chain[5]);
        root.LocalPosition = new Vector3(1f, -0f, 3f);
        c.LocalRotation = Quaternion.Euler(10f, 30f, 0f);
        // The moves build on each other: each one starts from the chain the previous one left.
        // They turn levels from identity to moved, turned or scaled and back again, and hang d
        // elsewhere while b is turned, so the order matters when adding or removing one.
        Action[] moves =
        [
            () => { },
            () => b.LocalPosition = new Vector3(0.5f, 0f, 0f),
            () => b.LocalPosition = new Vector3(-0f, 0f, -0f),
            () => c.LocalRotation = new Quaternion(-0f, 0f, -0f, 1f),
            () => leaf.LocalPosition = new Vector3(0f, 2f, 0f),
            () => leaf.LocalPosition = Vector3.Zero,
            () => c.LocalScale = new Vector3(2f, 1f, -1f),
            () => c.LocalScale = Vector3.One,
            () => d.SetParent(root, false),
            () => b.LocalRotation = Quaternion.Euler(0f, 0f, 90f),
            () => d.SetParent(c, false),
            () => b.LocalRotation = Quaternion.Identity,
            () => root.LocalPosition = Vector3.Zero,
        ];
        foreach (var move in moves)
        {
            move();
            // The whole chain is checked after each move, because a change at one level also
            // affects the levels below it.
            foreach (var t in chain)
            {
                Assert.Equal(Bits(Forward(t, point)), Bits(t.TransformPoint(point)));
                Assert.Equal(Bits(Forward(t, point)), Bits(t.TransformTurnedPoint(t.ScaleAndTurn(point))));
                Assert.Equal(Bits(Backward(t, point)), Bits(t.InverseTransformPoint(point)));
                // The expected position starts from the local position itself rather than from a
                // carried zero point. Adding +0 to -0 gives +0, so the longer way could lose the
                // sign of the root's y, which is -0 at first.
                var composed = t.Parent == null ? t.LocalPosition : Forward(t.Parent, t.LocalPosition);
                Assert.Equal(Bits(composed), Bits(t.Position));
            }
        }
    }

    /// <summary>
    /// Whether the camera is orthographic, then its aspect; null leaves the aspect unset, so the
    /// camera's own value is used.
    /// </summary>
    public static TheoryData<bool, float?> Lenses => new() { { false, null }, { true, null }, { false, 1.25f }, { true, 0.5f } };

    [Theory]
    [MemberData(nameof(Lenses))]
    public void ConversionsThroughTheScreenMatchTheirSteps(bool orthographic, float? aspect)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // The rectangle starts away from the corner and fills only part of the screen, so a
        // conversion that leaves out its offset or size gives a different point.
        camera.Rect = new Rect(0.1f, 0.2f, 0.7f, 0.6f);
        if (aspect is { } a)
        {
            camera.Aspect = a;
        }

        camera.Transform.Position = new Vector3(1f, 2f, -10f);
        var point = new Vector3(0.3f, -1.7f, 4f);
        // The second entry changes only the field of view and the third only the rotation, so a
        // value kept for the lens and one kept for the pose are each tested alone.
        foreach (var (fov, euler) in new[] { (60f, new Vector3(10f, 20f, 0f)), (35f, new Vector3(10f, 20f, 0f)), (35f, new Vector3(0f, -15f, 5f)) })
        {
            camera.FieldOfView = fov;
            camera.Transform.EulerAngles = euler;
            var screen = camera.WorldToScreenPoint(point);
            Assert.Equal(Bits(camera.ViewportToScreenPoint(camera.WorldToViewportPoint(point))), Bits(screen));
            Assert.Equal(Bits(camera.ViewportToWorldPoint(camera.ScreenToViewportPoint(screen))), Bits(camera.ScreenToWorldPoint(screen)));
            var ray = camera.ScreenPointToRay(screen);
            var stepped = camera.ViewportPointToRay(camera.ScreenToViewportPoint(screen));
            Assert.Equal((Bits(stepped.Origin), Bits(stepped.Direction)), (Bits(ray.Origin), Bits(ray.Direction)));

            // What the view's slope and inverse rotation must come from: the lens and pose as they are now.
            var t = camera.Transform;
            var local = TurnlessTests.FullProduct(Quaternion.Inverse(t.Rotation), point - t.Position);
            // Half the visible height at the point's depth. In perspective it grows with depth: at
            // 60 degrees and depth 10 it is 10 * tan(30°), about 5.77. The next line then maps y =
            // 0 to 0.5 and y = halfHeight to 1.
            var halfHeight = orthographic ? camera.OrthographicSize : local.z * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
            Assert.Equal(Bits(0.5f + (local.y / (2f * halfHeight))), Bits(camera.WorldToViewportPoint(point).y));
        }
    }

    /// <summary>
    /// Each name selects a case in the test's switch, except "nothing", which matches none and
    /// checks the chain unmoved. A new name needs a case of its own, or it repeats that check.
    /// </summary>
    public static TheoryData<string> CameraMoves => new()
    {
        "nothing", "camera set where it is", "camera moved", "camera turned in the world", "parent turned",
        "parent scaled", "parent offset by signed zeros", "root moved", "root set where it is", "reparented",
    };

    [Theory]
    [MemberData(nameof(CameraMoves))]
    public void ConversionsFollowEveryMoveOfTheCameraChain(string move)
    {
        var root = new SceneObject("root").Transform;
        var parent = new SceneObject("parent").Transform;
        var other = new SceneObject("other").Transform;
        parent.SetParent(root, false);
        root.LocalRotation = Quaternion.Euler(10f, 30f, 0f);
        root.LocalPosition = new Vector3(1f, 2f, -10f);
        other.LocalRotation = Quaternion.Euler(0f, -40f, 5f);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // Fixed so that the expected values below can use 1.25 as the ratio of width to height.
        camera.Aspect = 1.25f;
        camera.Transform.SetParent(parent, false);
        camera.Transform.LocalPosition = new Vector3(0.5f, -0.25f, 2f);
        var point = new Vector3(0.3f, -1.7f, 14f);
        var view = new Vector3(0.2f, 0.9f, 6f);

        // Read once, so whatever the camera keeps from it is there when the chain moves.
        camera.WorldToViewportPoint(point);
        camera.ViewportToWorldPoint(view);
        var t = camera.Transform;
        switch (move)
        {
            case "camera set where it is": t.Position = t.Position; break;
            case "camera moved": t.LocalPosition = new Vector3(-3f, 1f, 0.5f); break;
            case "camera turned in the world": t.Rotation = Quaternion.Euler(0f, 0f, 20f); break;
            case "parent turned": parent.LocalRotation = Quaternion.Euler(0f, 25f, 10f); break;
            case "parent scaled": parent.LocalScale = new Vector3(2f, 1f, -1f); break;
            case "parent offset by signed zeros": parent.LocalPosition = new Vector3(-0f, 0f, -0f); break;
            case "root moved": root.LocalPosition = new Vector3(4f, -2f, 1f); break;
            case "root set where it is": root.LocalPosition = root.LocalPosition; break;
            case "reparented": t.SetParent(other, false); break;
        }

        var slope = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        // Rotation and position are read after the move, so the expected value follows the new
        // pose.
        var local = TurnlessTests.FullProduct(Quaternion.Inverse(t.Rotation), point - t.Position);
        var half = local.z * slope;
        var expected = new Vector3(0.5f + (local.x / (2f * (half * 1.25f))), 0.5f + (local.y / (2f * half)), local.z);
        Assert.Equal(Bits(expected), Bits(camera.WorldToViewportPoint(point)));
        half = view.z * slope;
        // The reverse of the viewport formula, at the depth of view: x = 0.2 gives -0.6 half
        // widths and y = 0.9 gives 0.8 half heights. The grouping of the factors matters, since
        // floating-point products can round differently in another order.
        var offset = new Vector3((view.x - 0.5f) * 2f * (half * 1.25f), (view.y - 0.5f) * 2f * half, view.z);
        Assert.Equal(Bits(t.Position + TurnlessTests.FullProduct(t.Rotation, offset)), Bits(camera.ViewportToWorldPoint(view)));
        var ray = camera.ViewportPointToRay(view);
        // The origin comes from the ray under test, so this checks that the direction runs from
        // the camera's position through that origin. Building a Ray puts the expected direction
        // through the same constructor.
        Assert.Equal(Bits(new Ray(ray.Origin, ray.Origin - t.Position).Direction), Bits(ray.Direction));
    }

    /// <summary>
    /// Carries a point from the space of t out to the world: at each level it scales, turns, then
    /// offsets, and moves on to the parent. A null parent ends the walk.
    /// </summary>
    private static Vector3 Forward(Transform t, Vector3 p)
    {
        for (var level = t; level != null; level = level.Parent)
        {
            p = TurnlessTests.FullProduct(level.LocalRotation, Vector3.Scale(level.LocalScale, p)) + level.LocalPosition;
        }

        return p;
    }

    /// <summary>
    /// Undoes Forward, so the order is reversed: the recursion takes the outermost level off first,
    /// and each level subtracts its offset, turns back and divides by its scale.
    /// </summary>
    private static Vector3 Backward(Transform t, Vector3 p)
    {
        var q = t.Parent == null ? p : Backward(t.Parent, p);
        var u = TurnlessTests.FullProduct(Quaternion.Inverse(t.LocalRotation), q - t.LocalPosition);
        var s = t.LocalScale;
        return new Vector3(Div(u.x, s.x), Div(u.y, s.y), Div(u.z, s.z));
    }

    /// <summary>
    /// An axis scaled to zero, of either sign, gives 0 instead of an infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>
    /// Comparing floats by value would accept 0 for -0 and one NaN for another; the raw bits tell
    /// them apart.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) => (Int(v.x), Int(v.y), Int(v.z));

    private static int Bits(float f) => Int(f);

    private static int Int(float f) => BitConverter.SingleToInt32Bits(f);
}
