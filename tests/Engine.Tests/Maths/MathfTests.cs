/*
 * Pins down the edge cases of the Mathf helpers: wrapping, angles, interpolation, rounding and
 * powers of two. Each test calls the functions directly and shares no state. Results that pass
 * through inexact float steps are compared with a tolerance, the others exactly.
 */
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Maths;

public class MathfTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignTreatsZeroAsPositive(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    /// <summary>
    /// The result lies from 0 up to but not including the length: 720 over 360 gives 0, and -1 over
    /// 3 gives 2, where the % operator would give -1.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 3f, 2.5f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-0.5f, 360f, 359.5f)]
    public void RepeatWrapsIntoTheRangeIncludingNegatives(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.Repeat(t, length), 1e-4f);
    }

    /// <summary>
    /// A full cycle is twice the length: with length 2, a value of 3 is on its way back at 4 - 3 =
    /// 1, and -1 counts as 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.PingPong(t, length), 1e-4f);
    }

    /// <summary>
    /// From 10 to 350 the raw difference of 340 becomes -20. An exact half turn comes out as +180,
    /// not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngleIsTheShortWayRound(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 1e-3f);
    }

    [Fact]
    public void AngleHelpersCrossTheZeroDegreeSeam()
    {
        // The path runs from 350 up to 370, so halfway is 360, and it is not wrapped to 0.
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 1e-3f);
        Assert.Equal(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f), 1e-3f);
        // A step larger than the 20 degrees left returns the target as given, 10 and not 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 50f), 1e-3f);
    }

    /// <summary>
    /// The allowed gap grows with the values: 0.5 passes at a million, while 0.00001 fails at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(-2f, 2f, false)]
    public void ApproximatelyScalesWithMagnitude(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }

    [Fact]
    public void LerpsClampUnlessToldOtherwise()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(1f, Mathf.InverseLerp(0f, 10f, 15f));
        // The ends may be reversed: (7.5 - 10) / (0 - 10) = 0.25.
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 0f, 7.5f));
        // Equal ends would divide zero by zero, so this case must give 0 instead of NaN.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
        Assert.Equal(0f, Mathf.SmoothStep(0f, 10f, -1f));
        Assert.Equal(5f, Mathf.SmoothStep(0f, 10f, 0.5f), 1e-5f);
    }

    [Fact]
    public void ClampAndMoveTowardsNeverCrossTheirBounds()
    {
        Assert.Equal(3, Mathf.Clamp(7, 1, 3));
        Assert.Equal(1f, Mathf.Clamp(-7f, 1f, 3f));
        Assert.Equal(4f, Mathf.MoveTowards(3f, 10f, 1f));
        Assert.Equal(10f, Mathf.MoveTowards(9.5f, 10f, 1f));
        // The step is a positive distance in either direction.
        Assert.Equal(-1f, Mathf.MoveTowards(0f, -10f, 1f));
    }

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 falls to 2 but 3.5 rises to 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToIntRoundsHalvesToEven(float value, int expected) => Assert.Equal(expected, Mathf.RoundToInt(value));

    [Fact]
    public void FloorToIntAndCeilToIntRoundTowardsTheirDirectionForNegatives()
    {
        Assert.Equal(-2, Mathf.FloorToInt(-1.5f));
        Assert.Equal(-1, Mathf.CeilToInt(-1.5f));
    }

    /// <summary>
    /// A tie goes up: 3 is as near to 2 as to 4 and gives 4. For int.MaxValue the nearer power,
    /// 2^31, does not fit an int, so 2^30 is expected.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    [InlineData(5, 4)]
    [InlineData(6, 8)]
    [InlineData(1000, 1024)]
    [InlineData(int.MaxValue, 1 << 30)]
    public void ClosestPowerOfTwoPicksTheNearerNeighbour(int value, int expected)
    {
        Assert.Equal(expected, Mathf.ClosestPowerOfTwo(value));
    }

    [Fact]
    public void IsPowerOfTwoRejectsZeroAndNegatives()
    {
        Assert.True(Mathf.IsPowerOfTwo(1));
        Assert.True(Mathf.IsPowerOfTwo(1024));
        // Zero passes the usual bit test n & (n - 1) == 0, so it has to be excluded separately.
        Assert.False(Mathf.IsPowerOfTwo(0));
        Assert.False(Mathf.IsPowerOfTwo(-4));
        Assert.False(Mathf.IsPowerOfTwo(12));
    }

    [Fact]
    public void ParamsMinAndMaxHandleEmptyInput()
    {
        Assert.Equal(-3f, Mathf.Min(4f, -3f, 2f));
        Assert.Equal(9, Mathf.Max(4, 9, 2, 9));
        // An empty array gives 0 instead of throwing.
        Assert.Equal(0f, Mathf.Max(Array.Empty<float>()));
    }
}
