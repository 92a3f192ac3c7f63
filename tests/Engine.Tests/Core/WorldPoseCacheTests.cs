/*
 * Checks that the world position, rotation and scale read from a transform match what its chain of
 * parents gives, after moves, after sets of the value already held and after sets that differ only
 * in their bits. Each test builds root, middle and leaf and reads the leaf once, so that kept
 * values exist before anything changes. Expected rotation and scale are rebuilt from local values
 * up the chain, and position through the parent's TransformPoint. Most comparisons use raw float
 * bits, so a rounding difference or a changed zero sign counts.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Core;

/// <summary>World position, rotation and scale are kept between reads; every move up the chain must show at once.</summary>
[Collection("World")]
public sealed class WorldPoseCacheTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Moves => new() { "root position", "middle rotation", "middle scale", "own position", "reparent", "root rotation", "set world position" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AMoveAnywhereUpTheChainShowsInTheNextRead(string move)
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        var other = new SceneObject("other").Transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        root.LocalPosition = new Vector3(1f, 2f, 3f);
        root.LocalRotation = Quaternion.Euler(0f, 30f, 0f);
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        middle.LocalScale = new Vector3(2f, 1f, 1f);
        leaf.LocalPosition = new Vector3(1f, 0f, 1f);
        other.LocalPosition = new Vector3(-4f, 0f, 0f);

        // Read once, so what follows reads kept values unless the move spoils them.
        _ = (leaf.Position, leaf.Rotation, leaf.LossyScale);
        switch (move)
        {
            case "root position": root.LocalPosition = new Vector3(5f, 0f, 0f); break;
            case "middle rotation": middle.LocalRotation = Quaternion.Euler(10f, 0f, 45f); break;
            case "middle scale": middle.LocalScale = new Vector3(0.5f, 3f, 1f); break;
            case "own position": leaf.LocalPosition = new Vector3(0f, 0f, 7f); break;
            case "reparent": middle.SetParent(other, false); break;
            case "root rotation": root.Rotation = Quaternion.Euler(0f, 0f, 90f); break;
            case "set world position": leaf.Position = new Vector3(3f, 3f, 3f); break;
        }

        // The reparent case swaps root for other above middle, so the leaf still has a parent and
        // a grandparent in each case.
        var parent = leaf.Parent!;
        // Position gets a tolerance because a world position that was set is kept as given, while
        // composing it from the local one can round differently.
        Assert.Equal(parent.TransformPoint(leaf.LocalPosition), leaf.Position, new Vector3Within(1e-4f));
        Assert.Equal(Composed(leaf), leaf.Rotation);
        Assert.Equal(Vector3.Scale(Vector3.Scale(parent.Parent!.LocalScale, parent.LocalScale), leaf.LocalScale), leaf.LossyScale);
        if (move == "set world position")
        {
            Assert.Equal(new Vector3(3f, 3f, 3f), leaf.Position);
        }
    }

    public static TheoryData<string> SameValueSets => new() { "root position", "root rotation", "middle rotation", "middle scale", "own position", "own rotation" };

    [Theory]
    [MemberData(nameof(SameValueSets))]
    public void ASetOfTheValueHeldLeavesEveryWorldPoseAsItWasAndTheNextMoveStillShows(string set)
    {
        var (root, middle, leaf) = Chain();
        // Reading here fills the kept values again, so the set that follows has something to
        // spoil.
        var before = PoseBits(leaf);
        switch (set)
        {
            case "root position": root.LocalPosition = root.LocalPosition; break;
            case "root rotation": root.LocalRotation = root.LocalRotation; break;
            case "middle rotation": middle.LocalRotation = middle.LocalRotation; break;
            case "middle scale": middle.LocalScale = middle.LocalScale; break;
            case "own position": leaf.LocalPosition = leaf.LocalPosition; break;
            case "own rotation": leaf.LocalRotation = leaf.LocalRotation; break;
        }

        Assert.Equal(before, PoseBits(leaf));
        Assert.Equal(FreshBits(leaf), PoseBits(leaf));
        // Turns the root from 30 to 31 degrees. A set that changed nothing must not leave the
        // chain in a state where a real move is missed.
        root.LocalRotation = Quaternion.Euler(0f, 31f, 0f);
        Assert.Equal(FreshBits(leaf), PoseBits(leaf));
    }

    /// <summary>
    /// Two NaNs that differ in their lowest bits. float.Equals calls them equal and == calls them
    /// unequal, as it does a NaN and itself, so only the bits tell a changed NaN from the same one.
    /// </summary>
    private static readonly float NaNA = BitConverter.Int32BitsToSingle(0x7fc00001);
    private static readonly float NaNB = BitConverter.Int32BitsToSingle(0x7fc00002);

    // A set that differs only in the sign of a zero or in the bits of a NaN is a change: what is composed from it differs.
    public static TheoryData<string, float, float> DifferentValueSets => new()
    {
        { "middle scale", 0f, -0f },
        { "middle scale", -0f, 0f },
        { "middle scale", NaNA, NaNB },
        { "middle scale", 1f, NaNA },
        { "own position", NaNA, NaNB },
        { "root position", 1f, 1.5f },
        { "middle rotation", 0.5f, NaNA },
    };

    [Theory]
    [MemberData(nameof(DifferentValueSets))]
    public void ASetOfAnyOtherBitsMovesTheChain(string set, float from, float to)
    {
        var (root, middle, leaf) = Chain();
        void Set(float v)
        {
            switch (set)
            {
                case "middle scale": middle.LocalScale = new Vector3(v, 1f, 1f); break;
                case "own position": leaf.LocalPosition = new Vector3(v, 0f, 1f); break;
                case "root position": root.LocalPosition = new Vector3(v, 2f, 3f); break;
                case "middle rotation": middle.LocalRotation = new Quaternion(v, 0f, 0f, 1f); break;
            }
        }

        // The first value is set and then read, so the pose kept when the second arrives was
        // composed from the first.
        Set(from);
        var before = PoseBits(leaf);
        Set(to);
        var after = FreshBits(leaf);
        // Shows the case has substance: if both values composed to the same bits, a stale pose
        // would pass the next check.
        Assert.NotEqual(before, after);
        Assert.Equal(after, PoseBits(leaf));
    }

    public static TheoryData<string> SetsUpTheChain => new() { "own position", "middle rotation", "root scale" };

    // A world position that was set is given up by any later set of its own position or up the chain,
    // even of the value already held, and is composed again: as it always was.
    [Theory]
    [MemberData(nameof(SetsUpTheChain))]
    public void ASetWorldPositionGivesWayToAnySetUpTheChainEvenOfTheValueHeld(string set)
    {
        var (root, middle, leaf) = Chain();
        // Looks for a position whose kept value differs in bits from the one composed out of the
        // leaf's local position. Without that difference, giving the set value up would be
        // invisible. The predicate moves the leaf as it searches.
        var target = Array.Find(Candidates(), v =>
        {
            leaf.Position = v;
            return !Bits(leaf.Position).Equals(Bits(middle.TransformPoint(leaf.LocalPosition)));
        });
        // Find returns the zero vector when nothing matches; no candidate equals it, since their x
        // starts at 0.1 and grows.
        Assert.NotEqual(default, target);
        leaf.Position = target;
        Assert.Equal(Bits(target), Bits(leaf.Position));
        switch (set)
        {
            case "own position": leaf.LocalPosition = leaf.LocalPosition; break;
            case "middle rotation": middle.LocalRotation = middle.LocalRotation; break;
            case "root scale": root.LocalScale = root.LocalScale; break;
        }

        // The local values are unchanged, so a result equal to the composed position, and not to
        // target, proves that the set value was dropped.
        Assert.Equal(Bits(middle.TransformPoint(leaf.LocalPosition)), Bits(leaf.Position));

        static Vector3[] Candidates()
        {
            var list = new Vector3[64];
            for (var i = 0; i < list.Length; i++)
            {
                // Fractions such as 0.1, 0.37 and 0.73 have no exact binary form, which makes
                // rounding on the way to local space and back likely.
                list[i] = new Vector3(0.1f * (i + 1), 0.37f * i, -0.73f * (i + 2));
            }

            return list;
        }
    }

    /// <summary>
    /// Builds three levels with a rotated, unevenly scaled middle, so the leaf's pose depends on
    /// both levels above it. The leaf is read before returning, which leaves its pose already kept
    /// for the caller's first change.
    /// </summary>
    private (Transform Root, Transform Middle, Transform Leaf) Chain()
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        root.LocalPosition = new Vector3(1f, 2f, 3f);
        root.LocalRotation = Quaternion.Euler(0f, 30f, 0f);
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        middle.LocalRotation = Quaternion.Euler(10f, 20f, 0f);
        middle.LocalScale = new Vector3(2f, 1f, 3f);
        leaf.LocalPosition = new Vector3(1f, 0f, 1f);
        _ = PoseBits(leaf);
        return (root, middle, leaf);
    }

    private static string PoseBits(Transform t) => $"{Bits(t.Position)} {Bits(t.Rotation)} {Bits(t.LossyScale)}";

    // The same pose worked out without any kept value.
    private static string FreshBits(Transform t) => $"{Bits(t.Parent!.TransformPoint(t.LocalPosition))} {Bits(Composed(t))} {Bits(Lossy(t))}";

    /// <summary>
    /// Multiplies scales component by component from the root down; a root's world scale is its
    /// local one. It reads local scales alone, so a kept world scale cannot leak into the expected
    /// value.
    /// </summary>
    private static Vector3 Lossy(Transform t) => t.Parent == null ? t.LocalScale : Vector3.Scale(Lossy(t.Parent), t.LocalScale);

    private static (int, int, int) Bits(Vector3 v) => (Int(v.x), Int(v.y), Int(v.z));

    private static (int, int, int, int) Bits(Quaternion q) => (Int(q.x), Int(q.y), Int(q.z), Int(q.w));

    /// <summary>
    /// Makes equality exact: 0f gives 0 while -0f gives int.MinValue, though the two floats compare
    /// equal, and NaNs with different bits give different numbers.
    /// </summary>
    private static int Int(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// The parent's rotation stands on the left; quaternion products depend on order, so swapping
    /// the sides would describe another pose.
    /// </summary>
    private static Quaternion Composed(Transform t) => t.Parent == null ? t.LocalRotation : Composed(t.Parent) * t.LocalRotation;

    private sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// A NaN in either vector makes the comparison false, so it fails the assertion.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Magnitude <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal and must share a hash, which a hash made from
        /// the components could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
