/*
 * Checks the ranges, signs and seeding of RandomHelper by drawing many values and testing each
 * against its bounds. The helper takes its generator from the current World, so a World is made
 * before each test and disposed after it. Sharing the "World" collection keeps these tests from
 * running beside others in it that replace that current World.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Tests.Foundation.Numbers;

[Collection("World")]
public sealed class RandomHelperTests : IDisposable
{
    /// <summary>
    /// Large enough to reach each value of the small integer ranges below; the widest has four.
    /// </summary>
    private const int Draws = 20000;

    /// <summary>
    /// Not readonly, because the seeding test swaps in a second world and Dispose must then release
    /// that one.
    /// </summary>
    private World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(5f, 5f, 5f, 5f)]
    [InlineData(6f, 5f, 5f, 5f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(-3f, 2f, -3f, 2f)]
    [InlineData(0f, 360f, 0f, 360f)]
    public void FloatDrawsStayInTheHalfOpenRangeOrGiveMax(float min, float max, float low, float high)
    {
        for (var i = 0; i < Draws; i++)
        {
            var x = RandomHelper.GetRandomFloat(min, max);
            Assert.InRange(x, low, high);
            // Equal bounds mark the rows where min is not below max, such as 6 and 5, which give
            // max itself. Elsewhere max must not come up.
            if (low < high)
            {
                Assert.NotEqual(high, x);
            }
        }
    }

    [Theory]
    [InlineData(3, 7, 3, 6)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(7, 3, 3, 3)]
    [InlineData(-4, -1, -4, -2)]
    public void IntegerRangeDrawsExcludeMaxOrGiveIt(int min, int max, int low, int high)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            var n = RandomHelper.GetRandomInt(min, max);
            Assert.InRange(n, low, high);
            seen.Add(n);
        }

        // With the range check above, this count shows that no value is left out: 3 to 7 must
        // yield 3, 4, 5 and 6, so 6 - 3 + 1 = 4.
        Assert.Equal(high - low + 1, seen.Count);
    }

    /// <summary>
    /// A negative max mirrors the range, so -10 gives -9 to 0. A max of 0 has to give 0 rather than
    /// fail as a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 9)]
    [InlineData(-10, -9, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void ModuloDrawsFollowTheSignOfMax(int max, int low, int high)
    {
        for (var i = 0; i < Draws; i++)
        {
            Assert.InRange(RandomHelper.GetRandomInt(max), low, high);
        }
    }

    [Fact]
    public void SignedDrawsGiveBothSignsAndUnsignedOnlyNonNegative()
    {
        var signed = Enumerable.Range(0, 200).Select(_ => RandomHelper.GetRandomInt(false)).ToArray();
        var unsigned = Enumerable.Range(0, 200).Select(_ => RandomHelper.GetRandomInt(true)).ToArray();

        Assert.Contains(signed, n => n < 0);
        Assert.Contains(signed, n => n > 0);
        Assert.All(unsigned, n => Assert.True(n >= 0));
    }

    [Fact]
    public void CirclePointsLieWithinTheRadiusAtTheGivenHeight()
    {
        for (var i = 0; i < 1000; i++)
        {
            var p = RandomHelper.GetRandomVector3InRangeCircle(4f, 1.5f);
            Assert.Equal(1.5f, p.y);
            // The slack over 4 * 4 = 16 allows for float rounding at the rim.
            Assert.True((p.x * p.x) + (p.z * p.z) <= 16.0001f);
        }
    }

    [Fact]
    public void EachWorldSeedsAFreshGeneratorFromItsClock()
    {
        var first = Enumerable.Range(0, 8).Select(_ => RandomHelper.GetRandomFloat()).ToArray();
        // Both worlds start at the same default clock time, so their seeds match. The eight draws
        // must be the first taken from each, or the sequences would be out of step.
        world.Dispose();
        world = new World();

        var second = Enumerable.Range(0, 8).Select(_ => RandomHelper.GetRandomFloat()).ToArray();

        Assert.Equal(first, second);
    }
}
