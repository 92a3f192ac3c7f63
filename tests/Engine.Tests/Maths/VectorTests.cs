/*
 * Fixes the behaviour of Vector2, Vector3 and Vector4 that callers can rely on: signs of angles,
 * clamping, tolerance, results for zero vectors, conversions and text format. Assert.Equal on
 * vectors does not go through the tolerant == operator, so it is used where the result should be
 * exact, and MathAssert.Close or an explicit tolerance where rounding is expected. One test swaps
 * the current culture and must restore it; the others touch only local values.
 */
using System.Globalization;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Maths;

public class VectorTests
{
    /// <summary>
    /// Seen from above while facing Forward, a turn to the right is positive: Right gives 90, Left
    /// gives -90, and the diagonal between Right and Back gives 135.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, -1f, 135f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    public void SignedAngleAboutUpIsPositiveTurningRight(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        Assert.Equal(expected, Vector3.SignedAngle(from, to, Vector3.Up), 0.01f);
        // Flipping the axis flips the sign, while the plain Angle has no sign at all.
        Assert.Equal(-expected, Vector3.SignedAngle(from, to, Vector3.Down), 0.01f);
        Assert.Equal(MathF.Abs(expected), Vector3.Angle(from, to), 0.01f);

        // The turn it reports is the one the matching rotation performs.
        MathAssert.Close(to.Normalized, Quaternion.AngleAxis(Vector3.SignedAngle(from, to, Vector3.Up), Vector3.Up) * from.Normalized);
    }

    /// <summary>
    /// The 2D sign is positive from X towards Y. The result takes the shorter way round, so 225
    /// degrees counter-clockwise reads as -135, and an exact half turn reads as 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, -1f, -135f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    public void SignedAngleIn2dIsPositiveCounterClockwise(float fx, float fy, float tx, float ty, float expected)
    {
        Assert.Equal(expected, Vector2.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty)), 0.01f);
    }

    [Fact]
    public void AnglesInvolvingAZeroVectorAreZeroNotNaN()
    {
        // A zero vector has no direction, and dividing by its length would yield NaN, which then
        // spreads through later arithmetic.
        Assert.Equal(0f, Vector3.Angle(Vector3.Zero, Vector3.Up));
        Assert.Equal(0f, Vector2.SignedAngle(Vector2.Zero, Vector2.Up));
    }

    [Fact]
    public void NormalizedKeepsTinyVectorsAtZero()
    {
        // Lengths of 1e-6 and 9e-6 both count as zero, so rounding noise is not blown up into a
        // unit direction. The third vector has length 13 and must come out as 1.
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0f, 0f).Normalized);
        Assert.Equal(Vector2.Zero, new Vector2(0f, -9e-6f).Normalized);
        Assert.Equal(1f, new Vector3(3f, 4f, 12f).Normalized.Magnitude, 1e-6f);

        var v = new Vector3(0f, 0f, -5f);
        // Normalize changes the variable in place, unlike Normalized, which yields a result and
        // leaves its source alone.
        v.Normalize();
        Assert.Equal(Vector3.Back, v);
    }

    [Fact]
    public void EqualityOperatorIsTolerantButEqualsIsExact()
    {
        // A difference of 5e-6 passes == and one of 2e-5 does not, so the tolerance lies between
        // them. Equals separates even the nearer pair.
        var a = new Vector3(1f, 2f, 3f);
        var nearby = new Vector3(1f + 5e-6f, 2f, 3f);
        var apart = new Vector3(1f + 2e-5f, 2f, 3f);
        Assert.True(a == nearby);
        Assert.False(a.Equals(nearby));
        Assert.True(a != apart);
        Assert.True(new Vector2(1f, 1f) == new Vector2(1f, 1f + 5e-6f));
    }

    [Fact]
    public void LerpClampsTAndLerpUnclampedExtrapolates()
    {
        var a = new Vector3(0f, 10f, 0f);
        var b = new Vector3(10f, 20f, -10f);
        // Here t is limited to 0 through 1, so 1.5 gives b and -1 gives a. Unclamped, 1.5 adds one
        // and a half times the difference (10, 10, -10) to a.
        Assert.Equal(b, Vector3.Lerp(a, b, 1.5f));
        Assert.Equal(a, Vector3.Lerp(a, b, -1f));
        Assert.Equal(new Vector3(15f, 25f, -15f), Vector3.LerpUnclamped(a, b, 1.5f));
        Assert.Equal(new Vector2(5f, 5f), Vector2.Lerp(Vector2.Zero, new Vector2(10f, 10f), 0.5f));
    }

    [Fact]
    public void MoveTowardsStopsOnTheTarget()
    {
        var start = Vector3.Zero;
        var target = new Vector3(3f, 4f, 0f);
        // The target is 5 away, so a step of 1 covers a fifth of (3, 4, 0).
        MathAssert.Close(new Vector3(0.6f, 0.8f, 0f), Vector3.MoveTowards(start, target, 1f));
        // A step longer than the distance lands exactly on the target. Starting on the target must
        // work too, although the direction then has length zero.
        Assert.Equal(target, Vector3.MoveTowards(start, target, 5.0001f));
        Assert.Equal(target, Vector3.MoveTowards(target, target, 1f));
    }

    [Fact]
    public void ProjectionAndReflectionFollowTheNormal()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The normal has length 2 and need not be a unit vector: the dot product 8 divided by the
        // squared length 4, times 2, gives 4.
        Assert.Equal(new Vector3(0f, 4f, 0f), Vector3.Project(v, new Vector3(0f, 2f, 0f)));
        Assert.Equal(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, Vector3.Up));
        Assert.Equal(Vector3.Zero, Vector3.Project(v, Vector3.Zero));
        Assert.Equal(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.Up));
        Assert.Equal(6f, Vector3.ClampMagnitude(new Vector3(0f, 0f, 10f), 6f).Magnitude, 1e-5f);
    }

    [Fact]
    public void ConversionsDropOrZeroTheExtraComponents()
    {
        // The declared types trigger the implicit conversions. Widening fills with zero, including
        // w, and narrowing drops the trailing components.
        Vector3 fromTwo = new Vector2(1f, 2f);
        Vector2 fromThree = new Vector3(1f, 2f, 3f);
        Vector4 fromThreeToFour = new Vector3(1f, 2f, 3f);
        Vector3 fromFour = new Vector4(1f, 2f, 3f, 4f);
        Assert.Equal(new Vector3(1f, 2f, 0f), fromTwo);
        Assert.Equal(new Vector2(1f, 2f), fromThree);
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), fromThreeToFour);
        Assert.Equal(new Vector3(1f, 2f, 3f), fromFour);
    }

    [Fact]
    public void ToStringIsCultureIndependent()
    {
        // The culture outlives this test on its thread, so it is put back in a finally block even
        // when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal culture; built by hand because the app runs with invariant globalization.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // InvariantCulture itself is read-only; only the clone accepts a new separator.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("(1.50, -2.00, 0.33)", new Vector3(1.5f, -2f, 1f / 3f).ToString());
            Assert.Equal("(1.5, 2)", new Vector2(1.5f, 2f).ToString("0.#"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void IndexerReadsAndWritesComponents()
    {
        var v = new Vector3(1f, 2f, 3f);
        v[2] = 9f;
        Assert.Equal(9f, v.z);
        Assert.Equal(2f, v[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => v[3]);
    }
}
