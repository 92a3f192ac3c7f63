using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;

namespace Garden.Game.Tests.Battle;

/// <summary>
/// The walker's kept step onto its leg against the transform's own read, turn and set, on two twin
/// trees: the walk steps until the kept step is in use, then one input changes and both twins must
/// read back the same local and world rotations, bit for bit, for the steps after it. Each change is
/// checked to alter the eager twin's rotation, so a step kept on part of its inputs shows.
/// </summary>
[Collection("World")]
public sealed class WalkFacingTests : IDisposable
{
    private static readonly Quaternion Tilted = Quaternion.Euler(13f, 37f, 71f);
    private static readonly Vector3 Leg = new(1f, 0f, 1f);

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public enum Change
    {
        ParentTurnsByABit,
        OtherCodeSetsTheLocalRotation,
        AnotherLeg,
        ShareByABit,
        Unparented,
        ReparentedUnderAnotherTurn,
    }

    [Theory]
    [InlineData(Change.ParentTurnsByABit)]
    [InlineData(Change.OtherCodeSetsTheLocalRotation)]
    [InlineData(Change.AnotherLeg)]
    [InlineData(Change.ShareByABit)]
    [InlineData(Change.Unparented)]
    [InlineData(Change.ReparentedUnderAnotherTurn)]
    public void AStepAfterAChangeSetsWhatTheTransformItselfWould(Change change)
    {
        var eager = Twin("eager");
        var kept = Twin("kept");
        var facing = default(WalkFacing);
        var direction = Leg;
        var share = 0.25f;

        // Far enough along the leg that the turn has settled and the step is kept.
        for (var i = 0; i < 200; i++)
        {
            Both(eager, kept, ref facing, direction, share);
        }

        var settled = Bits(eager.Child.LocalRotation);
        Both(eager, kept, ref facing, direction, share);
        Assert.Equal(settled, Bits(eager.Child.LocalRotation));

        foreach (var twin in new[] { eager, kept })
        {
            Apply(change, twin);
        }

        (direction, share) = change switch
        {
            Change.AnotherLeg => (new Vector3(1f, 0f, 0.9f), share),
            Change.ShareByABit => (direction, Next(share)),
            _ => (direction, share),
        };
        Both(eager, kept, ref facing, direction, share);
        Assert.True(settled != Bits(eager.Child.LocalRotation), change + " leaves the walker as it was, so it shows nothing");
        for (var i = 0; i < 3; i++)
        {
            Both(eager, kept, ref facing, direction, share);
        }
    }

    private static void Both((Transform Parent, Transform Other, Transform Child) eager, (Transform Parent, Transform Other, Transform Child) kept, ref WalkFacing facing, Vector3 direction, float share)
    {
        eager.Child.Rotation = Quaternion.Slerp(eager.Child.Rotation, Quaternion.LookRotation(direction), share);
        facing.Step(kept.Child, direction, share);
        Assert.Equal(Bits(eager.Child.LocalRotation), Bits(kept.Child.LocalRotation));
        Assert.Equal(Bits(eager.Child.Rotation), Bits(kept.Child.Rotation));
    }

    private static void Apply(Change change, (Transform Parent, Transform Other, Transform Child) twin)
    {
        switch (change)
        {
            case Change.ParentTurnsByABit:
                twin.Parent.LocalRotation = new Quaternion(Tilted.x, Tilted.y, Next(Tilted.z), Tilted.w);
                break;
            case Change.OtherCodeSetsTheLocalRotation:
                twin.Child.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
                break;
            case Change.Unparented:
                twin.Child.SetParent(null, false);
                break;
            case Change.ReparentedUnderAnotherTurn:
                twin.Child.SetParent(twin.Other, false);
                break;
        }
    }

    private static float Next(float f) => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f) + 1);

    private static (int, int, int, int) Bits(Quaternion q) => (Int(q.x), Int(q.y), Int(q.z), Int(q.w));

    private static int Int(float f) => BitConverter.SingleToInt32Bits(f);

    private static (Transform Parent, Transform Other, Transform Child) Twin(string name)
    {
        var parent = new SceneObject(name + " parent").Transform;
        parent.LocalRotation = Tilted;
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        var other = new SceneObject(name + " other").Transform;
        other.LocalRotation = Quaternion.Euler(-7f, 111f, 3f);
        var child = new SceneObject(name + " walker").Transform;
        child.SetParent(parent, false);
        return (parent, other, child);
    }
}
