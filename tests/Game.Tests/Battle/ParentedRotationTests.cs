using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;

namespace Garden.Game.Tests.Battle;

/// <summary>
/// The kept world rotation of a walker under a parent against the transform's own read and set, step by
/// step on two twin trees: one is read and set through the transform, the other through the kept form,
/// and after every step both read back the same world and local rotations, bit for bit. The parent is
/// turned by an angle whose inverse does not give the value back exactly, so a kept value handed back
/// for inputs it did not come from shows.
/// </summary>
[Collection("World")]
public sealed class ParentedRotationTests : IDisposable
{
    private static readonly Quaternion Tilted = Quaternion.Euler(13f, 37f, 71f);
    private static readonly Quaternion Facing = Quaternion.Euler(0f, 29f, 0f);

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>One step on a twin: what happens to it before the walk reads and sets its rotation.</summary>
    public enum Step
    {
        Hold,
        ParentTurnsByABit,
        ParentTurnsBack,
        OtherCodeSetsTheLocalRotation,
        AnotherValue,
        ValueByABit,
        ValueMinusZero,
        ReparentedUnderAnotherTurn,
        Unparented,
        ParentedAgain,
    }

    [Fact]
    public void EveryStepReadsAndSetsWhatTheTransformItselfWould()
    {
        var eager = Twin("eager");
        var kept = Twin("kept");
        var facing = default(ParentedRotation);
        var value = Facing;
        var steps = Enum.GetValues<Step>();
        var differed = 0;
        for (var round = 0; round < 3; round++)
        {
            foreach (var step in steps)
            {
                value = Apply(step, eager, value);
                Apply(step, kept, value);
                for (var again = 0; again < 2; again++)
                {
                    var read = eager.Child.Rotation;
                    Assert.Equal(Bits(read), Bits(facing.Read(kept.Child)));
                    var before = eager.Child.LocalRotation;
                    eager.Child.Rotation = value;
                    facing.Write(kept.Child, value);
                    Assert.True(Bits(eager.Child.LocalRotation) == Bits(kept.Child.LocalRotation), step.ToString());
                    Assert.Equal(Bits(eager.Child.Rotation), Bits(kept.Child.Rotation));
                    differed += Bits(before) != Bits(eager.Child.LocalRotation) ? 1 : 0;
                }
            }
        }

        // The sets must change the local rotation now and then, or the comparison shows nothing.
        Assert.True(differed > steps.Length);
    }

    private static Quaternion Apply(Step step, (Transform Parent, Transform Other, Transform Child) twin, Quaternion value)
    {
        switch (step)
        {
            case Step.ParentTurnsByABit:
                twin.Parent.LocalRotation = new Quaternion(Tilted.x, Tilted.y, Next(Tilted.z), Tilted.w);
                return value;
            case Step.ParentTurnsBack:
                twin.Parent.LocalRotation = Tilted;
                return value;
            case Step.OtherCodeSetsTheLocalRotation:
                twin.Child.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
                return value;
            case Step.AnotherValue:
                return Quaternion.Euler(0f, -61f, 0f);
            case Step.ValueByABit:
                return new Quaternion(value.x, Next(value.y), value.z, value.w);
            case Step.ValueMinusZero:
                return new Quaternion(-0f, value.y, -0f, value.w);
            case Step.ReparentedUnderAnotherTurn:
                twin.Child.SetParent(twin.Other, true);
                return value;
            case Step.Unparented:
                twin.Child.SetParent(null, true);
                return value;
            case Step.ParentedAgain:
                twin.Child.SetParent(twin.Parent, true);
                return Facing;
            default:
                return value;
        }
    }

    private static float Next(float f) => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f) + 1);

    private static (int, int, int, int) Bits(Quaternion q) => (Int(q.x), Int(q.y), Int(q.z), Int(q.w));

    private static int Int(float f) => BitConverter.SingleToInt32Bits(f);

    private (Transform Parent, Transform Other, Transform Child) Twin(string name)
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
