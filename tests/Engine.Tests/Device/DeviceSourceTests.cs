/*
 * Checks the range rules of DeviceRandom and the tick and time arithmetic of VirtualClock. xUnit
 * builds a new instance of the class for each test, so each gets its own World, which Dispose
 * closes. The range, script and seed tests make their own seeded generators, while the shape and
 * tick tests go through the world. Extreme replaces the underlying Random so that both ends of a
 * float draw are hit on demand instead of by luck.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;

namespace Garden.Engine.Tests.Device;

/// <summary>The device's random source keeps the game's range rules; the clock's ticks rise on every read and its moves add up.</summary>
[Collection("World")]
public sealed class DeviceSourceTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    public void IntegerDrawsStayInTheHalfOpenRangeAndReachBothEnds(int min, int max)
    {
        var random = new DeviceRandom(7);
        var seen = new HashSet<int>();
        // A thousand draws over at most ten values reach each one, and the fixed seed makes the
        // outcome repeatable.
        for (var i = 0; i < 1000; i++)
        {
            var n = random.Range(min, max);
            Assert.InRange(n, min, max - 1);
            seen.Add(n);
        }

        // The count proves full coverage only because the loop has already ruled out values
        // outside the range: -5 to 5 must give the ten numbers -5 to 4.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void AnEmptyIntegerRangeGivesItsStartAndAReversedOneStaysInside()
    {
        var random = new DeviceRandom(7);
        Assert.Equal(4, random.Range(4, 4));
        for (var i = 0; i < 200; i++)
        {
            // The first argument stays inclusive and the second exclusive when reversed, so 5 down
            // to 2 can give 5, 4 or 3.
            Assert.InRange(random.Range(5, 2), 3, 5);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.75f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(3f, -1f)]
    public void FloatDrawsIncludeBothEnds(float a, float b)
    {
        // The highest draw must land exactly on b although NextDouble stays below 1. In the
        // reversed row, 3 to -1, the highest draw is therefore -1, not the larger number.
        Assert.Equal(b, new DeviceRandom(new Extreme(highest: true)).Range(a, b));
        Assert.Equal(a, new DeviceRandom(new Extreme(highest: false)).Range(a, b));

        var random = new DeviceRandom(11);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(a, b), Math.Min(a, b), Math.Max(a, b));
        }
    }

    [Fact]
    public void AChanceRollStaysBelowOneEvenWhenScriptedOne()
    {
        var random = new DeviceRandom(3);
        // The script bypasses the generator, so the limits must hold here too: 1.0 is pulled just
        // below one and -2.0 up to zero.
        random.Script(1.0, -2.0);
        Assert.True(random.Value < 1f);
        Assert.Equal(0f, random.Value);
        for (var i = 0; i < 1000; i++)
        {
            // 0.99999994 is the largest float below 1.
            Assert.InRange(random.Value, 0f, 0.99999994f);
        }
    }

    [Fact]
    public void ScriptedValuesComeFirstClampedIntoTheAskedRange()
    {
        var random = new DeviceRandom(3);
        // One value is used per draw, in order: 9 becomes 4, the top of the half-open 0 to 5; 2.5
        // fits; 42 becomes 5, as float ranges include their end; and the empty range 3 to 3 uses
        // up -1 yet gives 3.
        random.Script(9, 2.5, 42, -1);
        Assert.Equal(4, random.ScriptedLeft);
        Assert.Equal(4, random.Range(0, 5));
        Assert.Equal(2.5f, random.Range(0f, 5f));
        Assert.Equal(5f, random.Range(0f, 5f));
        Assert.Equal(3, random.Range(3, 3));
        Assert.Equal(0, random.ScriptedLeft);
    }

    [Fact]
    public void TheSameSeedGivesTheSameDrawsAndReseedStartsOver()
    {
        var a = new DeviceRandom(99);
        var b = new DeviceRandom(99);
        // ToArray makes the draws now; a lazy query would draw again from the generator at each
        // comparison.
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0f, 100f)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0f, 100f)));
        a.Reseed(99);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0f, 100f)));
    }

    [Fact]
    public void PointsInTheUnitShapesLieInside()
    {
        for (var i = 0; i < 500; i++)
        {
            Assert.True(world.Random.InsideUnitSphere.SqrMagnitude <= 1f);
            Assert.True(world.Random.InsideUnitCircle.SqrMagnitude <= 1f);
        }
    }

    [Fact]
    public void TicksRiseOnEveryReadWithinAFrameAndAfterTheClockIsSetBack()
    {
        var clock = (VirtualClock)world.Clock;
        var reads = Enumerable.Range(0, 5).Select(_ => clock.Ticks).ToArray();
        // Sorting and removing duplicates leaves the list unchanged only if the reads rise
        // strictly, so two equal ticks would fail.
        Assert.Equal(reads.OrderBy(t => t).Distinct(), reads);

        var before = clock.Ticks;
        world.Step();
        Assert.True(clock.Ticks > before + TimeSpan.FromSeconds(0.016).Ticks);

        // Local time goes back two hours, yet the ticks must carry on above the earlier reading.
        clock.SetLocal(clock.Now.AddHours(-2));
        var afterSetBack = clock.Ticks;
        Assert.True(afterSetBack > before);
        Assert.True(clock.Ticks > afterSetBack);

        var jumped = clock.Ticks;
        world.JumpClock(TimeSpan.FromDays(1));
        Assert.True(clock.Ticks > jumped + TimeSpan.FromHours(21).Ticks);
    }

    [Fact]
    public void MovesFromSeveralThreadsAllCountWithoutALock()
    {
        var start = new DateTime(2027, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        var clock = new VirtualClock(start, TimeSpan.FromHours(2));
        const int movesEach = 200_000;
        // The barrier releases the three threads together, so that their moves overlap.
        using var together = new Barrier(3);
        var movers = Enumerable.Range(0, 3).Select(_ => new Thread(() =>
        {
            together.SignalAndWait();
            for (var i = 0; i < movesEach; i++)
            {
                clock.Advance(TimeSpan.FromTicks(7));
            }
        })).ToList();
        movers.ForEach(t => t.Start());
        movers.ForEach(t => t.Join());

        // A lost update would leave the clock short of 3 × 200,000 × 7 = 4,200,000 ticks.
        Assert.Equal(start.AddTicks(3L * movesEach * 7), clock.UtcNow);
        // DateTime equality compares ticks and ignores Kind, so the kinds need their own checks.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(DateTime.SpecifyKind(clock.UtcNow.AddHours(2), DateTimeKind.Local), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    /// <summary>A source that answers the highest or lowest value of every range.</summary>
    private sealed class Extreme(bool highest) : Random
    {
        /// <summary>
        /// The upper bound is exclusive, so the highest answer is one below it.
        /// </summary>
        public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;

        public override double NextDouble() => highest ? Math.BitDecrement(1.0) : 0.0;
    }
}
