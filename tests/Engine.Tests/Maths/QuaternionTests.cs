/*
 * Pins down the conventions of Quaternion: angles are in degrees, the frame is left-handed with Y
 * up, and Euler angles turn about Z, then X, then Y. Expected values are either axis directions
 * worked out by hand or the same rotation built by a second route, such as a product of
 * single-axis turns. Where one rotation has several Euler triples, the tests rebuild a quaternion
 * and compare rotations instead of angles. The tests share no mutable state, so they can run in
 * any order.
 */
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Maths;

public class QuaternionTests
{
    /// <summary>
    /// Each row holds Euler angles, an input direction and where it must end up. The signs follow
    /// from the rows: positive yaw turns Forward to Right, positive pitch tips Forward Down, and
    /// positive roll lifts Right to Up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerTurnsForward => new()
    {
        { new Vector3(0, 90, 0), Vector3.Forward, Vector3.Right },
        { new Vector3(0, -90, 0), Vector3.Forward, Vector3.Left },
        { new Vector3(90, 0, 0), Vector3.Forward, Vector3.Down },
        { new Vector3(-90, 0, 0), Vector3.Forward, Vector3.Up },
        { new Vector3(0, 0, 90), Vector3.Right, Vector3.Up },
        { new Vector3(0, 180, 0), Vector3.Right, Vector3.Left },

        // Roll is applied first, so it does not disturb where Forward ends up.
        { new Vector3(0, 90, 45), Vector3.Forward, Vector3.Right },

        // Pitch before yaw: pitching down tips Up onto Forward, which the yaw then turns to Right.
        { new Vector3(90, 90, 0), Vector3.Up, Vector3.Right },
    };

    [Theory]
    [MemberData(nameof(EulerTurnsForward))]
    public void EulerRotatesVectorsInALeftHandedYUpFrame(Vector3 euler, Vector3 input, Vector3 expected)
    {
        MathAssert.Close(expected, Quaternion.Euler(euler) * input);
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-70f, 200f, 10f)]
    [InlineData(90f, 10f, 33f)]
    public void EulerAppliesZThenXThenY(float x, float y, float z)
    {
        // The rightmost factor acts on a vector first, so this product reads from right to left as
        // Z, X, Y.
        var combined = Quaternion.Euler(0, y, 0) * Quaternion.Euler(x, 0, 0) * Quaternion.Euler(0, 0, z);
        Assert.True(Quaternion.Euler(x, y, z) == combined);
        // The reverse order must give a different rotation. That only holds because the rows turn
        // about several axes; with a single non-zero angle both products would be equal.
        Assert.True(Quaternion.Euler(x, y, z) != Quaternion.Euler(0, 0, z) * Quaternion.Euler(x, 0, 0) * Quaternion.Euler(0, y, 0));
    }

    /// <summary>
    /// Angles come back wrapped into 0 to 360, so -30 reads as 330 and 370 as 10. Pitch stays
    /// within 90 degrees of level because beyond that another triple describes the same rotation:
    /// pitch 100 alone equals pitch 80 with yaw 180 and roll 180.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, -45f, -60f, 330f, 315f, 300f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 370f, -1f, 10f, 10f, 359f)]
    [InlineData(89.5f, 120f, 15f, 89.5f, 120f, 15f)]
    [InlineData(-89.5f, 120f, 15f, 270.5f, 120f, 15f)]
    [InlineData(0f, 180f, 0f, 0f, 180f, 0f)]
    public void EulerAnglesRoundTripsPitchWithinPlusMinus90(float x, float y, float z, float ex, float ey, float ez)
    {
        var angles = Quaternion.Euler(x, y, z).EulerAngles;
        MathAssert.Close(new Vector3(ex, ey, ez), angles, 0.01f);
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, so only their combination
    /// can be recovered. The rule is that roll reads exactly 0 and yaw carries the rest: (90, 30,
    /// 20) is the same rotation as (90, 10, 0), and (-90, 30, 20) the same as (-90, 50, 0).
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(270f, 250f, 0f)]
    public void EulerAnglesAtThePolesStillDescribesTheSameRotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var angles = q.EulerAngles;
        Assert.Equal(0f, angles.z);
        MathAssert.SameRotation(q, Quaternion.Euler(angles));
    }

    [Fact]
    public void EulerAnglesIsAlwaysIn0To360AndRebuildsTheRotation()
    {
        // Every multiple of 45 plus pitches just off the poles, where yaw and roll are hardest to separate.
        var pitches = Enumerable.Range(-16, 33).Select(i => i * 45f).Concat([89.9f, 89.99f, 89.999f, -89.99f, 90.01f, 269.97f]);
        // The pitches run from -720 to 720 in steps of 45, plus six near the poles. With 20 yaws
        // and 13 rolls for each of the 39 pitches, 10140 rotations are checked.
        foreach (var x in pitches)
        {
            for (var y = -720; y <= 720; y += 75)
            {
                for (var z = -360; z <= 360; z += 60)
                {
                    var q = Quaternion.Euler(x, y, z);
                    var angles = q.EulerAngles;
                    for (var i = 0; i < 3; i++)
                    {
                        // InRange includes its upper bound, so the limit is the largest float
                        // below 360; a limit of 360 would let an unwrapped 360 through.
                        Assert.InRange(angles[i], 0f, 359.99997f);
                    }

                    // Only the rotation is compared, since many of these pitches lie beyond 90
                    // degrees and come back as a different triple.
                    MathAssert.SameRotation(q, Quaternion.Euler(angles), 0.05f);
                }
            }
        }
    }

    [Fact]
    public void ATinyNegativeAngleWrapsBelow360()
    {
        // Adding 360 to an angle this small rounds to exactly 360 in single precision, where
        // neighbouring floats are about 0.00003 apart. Wrapping by addition alone would therefore
        // leave the permitted range.
        var angles = Quaternion.Euler(0f, -1e-6f, 0f).EulerAngles;
        Assert.InRange(angles.y, 0f, 359.99997f);
    }

    /// <summary>
    /// Rows give forward, up and the expected Euler angles. In the last one Up must lean to Right,
    /// which is a roll of -90, written as 270.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookCases => new()
    {
        { Vector3.Forward, Vector3.Up, new Vector3(0, 0, 0) },
        { Vector3.Right, Vector3.Up, new Vector3(0, 90, 0) },
        { Vector3.Back, Vector3.Up, new Vector3(0, 180, 0) },
        { Vector3.Down, Vector3.Forward, new Vector3(90, 0, 0) },
        { new Vector3(1, 0, 1), Vector3.Up, new Vector3(0, 45, 0) },
        { Vector3.Forward, Vector3.Right, new Vector3(0, 0, 270) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotationFacesForwardWithUpLeaningTowardsUp(Vector3 forward, Vector3 up, Vector3 expectedEuler)
    {
        var q = Quaternion.LookRotation(forward, up);
        // Comparing whole rotations also checks the roll about the forward axis, which the
        // direction check below cannot see.
        MathAssert.SameRotation(Quaternion.Euler(expectedEuler), q);
        MathAssert.Close(forward.Normalized, q * Vector3.Forward);
    }

    [Fact]
    public void LookRotationSurvivesDegenerateInput()
    {
        // A zero forward names no direction, so the result falls back to Identity.
        Assert.True(Quaternion.LookRotation(Vector3.Zero) == Quaternion.Identity);

        // Up parallel to forward: still faces the right way.
        MathAssert.Close(Vector3.Up, Quaternion.LookRotation(Vector3.Up, Vector3.Up) * Vector3.Forward);
    }

    /// <summary>
    /// Rows two to four are exact opposites, whose cross product is zero and gives no axis. Any
    /// perpendicular axis makes a valid half turn, so the test checks where the direction lands and
    /// not which quaternion was chosen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 4f)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var q = Quaternion.FromToRotation(from, to);
        MathAssert.Close(to.Normalized, q * from.Normalized);
        // No rotation between two directions can turn by less than the angle between them, so
        // equality proves there is no added twist.
        Assert.Equal(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.Identity, q), 0.01f);
    }

    [Fact]
    public void SlerpIsClampedAndRotateTowardsDoesNotOvershoot()
    {
        var a = Quaternion.Identity;
        var b = Quaternion.Euler(0, 90, 0);
        MathAssert.SameRotation(Quaternion.Euler(0, 45, 0), Quaternion.Slerp(a, b, 0.5f));
        // Slerp holds t at 1 and stops on b, while the unclamped form carries on to twice 90
        // degrees.
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 2f));
        MathAssert.SameRotation(Quaternion.Euler(0, 180, 0), Quaternion.SlerpUnclamped(a, b, 2f));
        // Lerp and Slerp agree at the midpoint by symmetry; another t would not give the same
        // rotation from both.
        MathAssert.SameRotation(Quaternion.Euler(0, 45, 0), Quaternion.Lerp(a, b, 0.5f));

        Assert.Equal(30f, Quaternion.Angle(a, Quaternion.RotateTowards(a, b, 30f)), 0.01f);
        Assert.True(Quaternion.RotateTowards(a, b, 500f) == b);
    }

    [Fact]
    public void SlerpTakesTheShortWayWhenTheTargetHasTheOppositeSign()
    {
        var a = Quaternion.Euler(0, 10, 0);
        var b = Quaternion.Euler(0, 50, 0);
        // Negating all four components leaves the rotation unchanged but puts it on the far side
        // for interpolation. Halfway from 10 to 50 must be 30; going the long way would give 210.
        var negated = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        MathAssert.SameRotation(Quaternion.Euler(0, 30, 0), Quaternion.Slerp(a, negated, 0.5f));
    }

    [Fact]
    public void InverseUndoesTheRotationAndAngleAxisMatchesEuler()
    {
        var q = Quaternion.Euler(20, 130, -40);
        var v = new Vector3(1, 2, 3);
        MathAssert.Close(v, Quaternion.Inverse(q) * (q * v));
        MathAssert.SameRotation(Quaternion.Euler(0, 90, 0), Quaternion.AngleAxis(90, Vector3.Up));
        // Left is the negative X axis, so 30 degrees about it is a pitch of -30.
        MathAssert.SameRotation(Quaternion.Euler(-30, 0, 0), Quaternion.AngleAxis(30, Vector3.Left));
        Assert.True(Quaternion.AngleAxis(45, Vector3.Zero) == Quaternion.Identity);
    }
}
