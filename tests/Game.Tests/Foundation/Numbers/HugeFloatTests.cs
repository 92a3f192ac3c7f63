/*
 * Pins down HugeFloat with worked examples: normalising, text, addition, comparison,
 * multiplication, division, conversion to float, sharing and allocation. HugeFloat is a reference
 * type whose methods change the receiver and return it, while its operators return new objects, so
 * many tests run both forms and expect the same result. Some tests set theDecimal and thePow
 * directly, which skips normalising until the next operation. Mantissas are mostly compared within
 * a tolerance and powers exactly.
 */
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Tests.Foundation.Numbers;

public class HugeFloatTests
{
    [Theory]
    [InlineData(1234, 0, 1.234, 3)]
    [InlineData(0.5, 0, 5, -1)]
    [InlineData(0, 17, 0, 0)]
    [InlineData(-5, 0, -5, 0)]
    [InlineData(-0.05, 3, -5, 1)]
    [InlineData(10, 0, 1, 1)]
    [InlineData(9.9999999999999982, 0, 0.99999999999999978, 1)] // the 15-digit text rounds up: one digit more
    [InlineData(1e-12, 0, 1e-4, -8)] // below 1e-8 one pass leaves the job half done
    [InlineData(1e40, 0, 1, 40)] // past the float powers: must not collapse to 0
    [InlineData(1e305, 5, 1, 310)] // scaling by 1e8 would overflow
    public void ConstructionNormalises(double @decimal, int power, double mantissa, int exponent)
    {
        var value = new HugeFloat(@decimal, power);

        // The tolerance is relative because powers of ten are rounded to single precision: 1234 is
        // divided by 99999997952 instead of 1e11 and gives about 1.234000025. Math.Abs keeps the
        // tolerance from going negative, and an expected 0 must be met exactly.
        Assert.Equal(mantissa, value.theDecimal, Math.Abs(mantissa) * 1e-6);
        Assert.Equal(exponent, value.thePow);
        Assert.Equal(0, new HugeFloat().theDecimal);
        Assert.Equal(0, new HugeFloat().thePow);
    }

    /// <summary>
    /// From power 33 the unit is a base-26 number with a as 0. Power 2058 gives 686 - 11 = 675 = 25
    /// x 26 + 25, hence "zz"; power 2061 gives 676, hence "baa". Up to power 110 a leading a fills
    /// the first place.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0")]
    [InlineData(7, 0, "7")]
    [InlineData(999, 0, "999")]
    [InlineData(999.5, 0, "1000")]
    [InlineData(0.5, 0, "1")] // halves away from zero, helped by the float 0.1
    [InlineData(1, -1, "0")]
    [InlineData(1, -3, "0")]
    [InlineData(-0.4, 0, "0")] // not "-0"
    [InlineData(-50, 0, "-50")]
    [InlineData(1, 3, "1K")]
    [InlineData(1234, 0, "1.23K")]
    [InlineData(12340, 0, "12.34K")]
    [InlineData(999999, 0, "1000K")] // the head rounds up and keeps four digits
    [InlineData(-2.5, 4, "-25K")]
    [InlineData(1.5, 6, "1.5M")]
    [InlineData(1, 9, "1B")]
    [InlineData(1, 12, "1T")]
    [InlineData(1, 15, "1u")]
    [InlineData(1, 32, "100z")]
    [InlineData(2.5, 33, "2.5aa")]
    [InlineData(1, 108, "1az")]
    [InlineData(1, 110, "100az")]
    [InlineData(1, 111, "1ba")]
    [InlineData(1, 114, "1bb")]
    [InlineData(1, 2058, "1zz")]
    [InlineData(1, 2061, "1baa")]
    public void TheTextFormKeepsFourDigitsAndNamesEachPowerByItsUnit(double @decimal, int power, string text)
    {
        Assert.Equal(text, new HugeFloat(@decimal, power).ToString());
    }

    /// <summary>
    /// In the cancelling row both numbers have power 2: 1 - 1.5 = -0.5, which is then normalised to
    /// -5 at power 1. For 5 at power 3 plus 2 at power 4 the smaller one is shifted: 2 + 0.5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 1, 5, 1, 20)] // more than 8 decades down: dropped
    [InlineData(1, 5, 1, 20, 1, 20)] // more than 8 decades up: replaces the receiver
    [InlineData(5, 3, 2, 4, 2.5, 4)]
    [InlineData(2, 4, 5, 3, 2.5, 4)]
    [InlineData(1, 8, 1, 0, 1.00000001, 8)] // exactly 8 decades apart still counts
    [InlineData(1, 0, 1, 8, 1.00000001, 8)]
    [InlineData(100, 0, -150, 0, -5, 1)]
    [InlineData(3, 7, -3, 7, 0, 0)]
    public void AddAlignsOnTheLargerExponent(double am, int ap, double bm, int bp, double mantissa, int exponent)
    {
        var a = new HugeFloat(am, ap);
        var b = new HugeFloat(bm, bp);

        HugeFloat sum = a + b;
        HugeFloat inPlace = new HugeFloat(a).Add(b);

        Assert.Equal(mantissa, sum.theDecimal, 1e-7);
        Assert.Equal(exponent, sum.thePow);
        // No tolerance here: the operator and the in-place method must take the same steps down to
        // the last bit.
        Assert.Equal(sum.theDecimal, inPlace.theDecimal);
        Assert.Equal(sum.thePow, inPlace.thePow);
    }

    [Fact]
    public void AnIgnoredAddendLeavesTheReceiverAtItsOwnNormalisedValue()
    {
        // The initializer replaces the mantissa after construction, so it has not been through a
        // normalising pass of its own yet.
        var a = new HugeFloat(1, 9) { theDecimal = 1.2345678912345678 };
        HugeFloat alone = new HugeFloat(1, 9) { theDecimal = 1.2345678912345678 }.Normalize();

        // 9 decades apart is just past the limit of 8, so the 7 is dropped and only the
        // normalising pass remains.
        a.Add(new HugeFloat(7, 0));
        Assert.Equal(alone.theDecimal, a.theDecimal);
        Assert.Equal(9, a.thePow);

        a.Minus(new HugeFloat(7, 0));
        // A pass can change the last bits, so the comparison value gets as many passes as the
        // receiver before each exact check.
        alone.Normalize();
        Assert.Equal(alone.theDecimal, a.theDecimal);
        Assert.Equal(9, a.thePow);
    }

    /// <summary>
    /// The last row starts as (-3e-7, -3), because one pass leaves a value that small unfinished.
    /// The second pass scales it to -30 at power -11, which becomes -3 at power -10.
    /// </summary>
    [Theory]
    [InlineData(1e-12, 0, 1, -30, 1, -12)] // left at (1e-4, -8) by construction; the sum finishes the job
    [InlineData(1e-12, 0, -1, -30, 1, -12)]
    [InlineData(-3e-15, 5, 1, -40, -3, -10)]
    public void DroppingTheSmallerAddendStillNormalisesTheReceiver(double am, int ap, double bm, int bp, double mantissa, int exponent)
    {
        var b = new HugeFloat(bm, bp);

        HugeFloat sum = new HugeFloat(am, ap).Add(b);
        HugeFloat difference = new HugeFloat(am, ap).Minus(b);
        HugeFloat byOperator = new HugeFloat(am, ap) + b;

        foreach (HugeFloat result in new[] { sum, difference, byOperator })
        {
            Assert.Equal(mantissa, result.theDecimal, Math.Abs(mantissa) * 1e-6);
            Assert.Equal(exponent, result.thePow);
        }
    }

    [Fact]
    public void AReceiverSetByHandIsNormalisedByASumThatDropsTheAddend()
    {
        var a = new HugeFloat { theDecimal = 1234, thePow = 20 };

        a.Add(new HugeFloat(1, 5));

        // The powers lie 15 apart, so the addend is dropped, yet 1234 at power 20 still becomes
        // 1.234 at power 23. As 23 = 3 x 7 + 2, the head is 123.4 and the unit is the seventh, w.
        Assert.Equal(1.234, a.theDecimal, 1e-7);
        Assert.Equal(23, a.thePow);
        Assert.Equal("123.4w", a.ToString());
    }

    [Theory]
    [InlineData(-0.4, 0, "0")]
    [InlineData(-0.004, 2, "0")]
    [InlineData(-0.001, 3, "0K")] // a head left below 1 by hand
    [InlineData(-0.00004, 34, "0aa")]
    [InlineData(-0.006, 3, "-0.01K")]
    [InlineData(-0.5, 0, "-1")]
    public void NegativeValuesThatRoundToZeroShowNoSign(double mantissa, int exponent, string text)
    {
        // Fields set by hand so that the mantissa stays as given.
        var value = new HugeFloat { theDecimal = mantissa, thePow = exponent };

        // The head is rounded first and the sign judged afterwards: -0.00004 at power 34 has the
        // head -0.0004, shown as 0 with its unit aa, while -0.006 at power 3 rounds to -0.01 and
        // keeps its sign.
        Assert.Equal(text, value.ToString());
    }

    [Fact]
    public void SubtractionShowsAHyphenMinus()
    {
        HugeFloat difference = new HugeFloat(100, 0) - new HugeFloat(150, 0);

        Assert.Equal(-5, difference.theDecimal, 1e-12);
        Assert.Equal(1, difference.thePow);
        Assert.Equal("-50", difference.ToString());
        // GreaterLess0 answers true for a negative value.
        Assert.True(difference.GreaterLess0());
        Assert.False(difference.GreaterThan0());
    }

    [Theory]
    [InlineData(1, 20, 1, 5, 1)]
    [InlineData(1, 5, 1, 20, -1)]
    [InlineData(-1, 20, 1, 5, -1)]
    [InlineData(1, -5, -1, -20, 1)]
    [InlineData(2.5, 2, 250, 0, 0)]
    [InlineData(1.00000001, 8, 1, 8, 1)]
    [InlineData(1, -300, -1, -300, 1)]
    [InlineData(0, 0, -1, -300, 0)] // zero sits at exponent 0, so a value 300 decades down is dropped
    public void ComparisonIsExactInSign(double am, int ap, double bm, int bp, int sign)
    {
        var a = new HugeFloat(am, ap);
        var b = new HugeFloat(bm, bp);

        // Both operators are asked in both operand orders, so an equal pair has to answer false
        // four times.
        Assert.Equal(sign > 0, a > b);
        Assert.Equal(sign < 0, a < b);
        Assert.Equal(sign > 0, b < a);
        Assert.Equal(sign < 0, b > a);
    }

    [Fact]
    public void MultiplyAndDivideMoveTheExponent()
    {
        var a = new HugeFloat(4, 10);

        // 4 x 5 = 20 at power 10 becomes 2 at power 11, and 11 = 3 x 3 + 2 gives a head of 200
        // with the third unit, B.
        Assert.Equal("200B", (a * new HugeFloat(5, 0)).ToString());
        Assert.Equal("8K", (a / new HugeFloat(5, 6)).ToString());
        Assert.Equal("1.5M", (new HugeFloat(1, 5) * 15f).ToString());
        Assert.Equal("250", (new HugeFloat(1, 3) / 4f).ToString());
        Assert.Equal("-4", (-new HugeFloat(4, 0)).ToString());
        // The shots' multiplier convention: mantissa 0.1 at power 1 is the factor 1.
        Assert.Equal("40B", (a * new HugeFloat(0.1, 1)).ToString());
    }

    /// <summary>
    /// Powers below -7 give 0 even though a float could hold 1e-8. At the other end a value too
    /// large for a float becomes an infinity with the sign of the mantissa.
    /// </summary>
    [Theory]
    [InlineData(1, -8, 0f)]
    [InlineData(1, -7, 1e-7f)]
    [InlineData(1.5, 2, 150f)]
    [InlineData(-2, 3, -2000f)]
    [InlineData(1, 39, float.PositiveInfinity)]
    [InlineData(-3, 45, float.NegativeInfinity)]
    public void GetFloatGivesTheValueInSinglePrecision(double @decimal, int power, float expected)
    {
        Assert.Equal(expected, new HugeFloat(@decimal, power).GetFloat());
    }

    [Fact]
    public void DivisionByZeroFailsAndKeepsTheDividend()
    {
        var a = new HugeFloat(3, 12);

        Assert.Throws<DivideByZeroException>(() => a.Divide(new HugeFloat()));
        Assert.Throws<DivideByZeroException>(() => a.Divide(0f));
        Assert.Throws<DivideByZeroException>(() => a / new HugeFloat(0, 5));
        Assert.Throws<DivideByZeroException>(() => a / 0f);
        // Four failed divisions have run by now, so unchanged fields show that the divisor is
        // checked before anything is written.
        Assert.Equal(3, a.theDecimal, 1e-12);
        Assert.Equal(12, a.thePow);
    }

    [Fact]
    public void InPlaceOperationsChangeEveryHolderAndOperatorsChangeNone()
    {
        var hp = new HugeFloat(5, 3);
        // A second name for the same object, not a copy: after (5K - 2K) x 2 it reads 6K as well.
        HugeFloat shared = hp;
        var damage = new HugeFloat(2, 3);

        HugeFloat result = hp.Minus(damage).Multiply(2f);

        Assert.Same(hp, result);
        Assert.Equal("6K", shared.ToString());
        Assert.Equal("2K", damage.ToString());

        HugeFloat fresh = hp - damage;
        Assert.NotSame(hp, fresh);
        Assert.Equal("6K", hp.ToString());
        Assert.Equal("4K", fresh.ToString());

        // Receiver and argument are one object here, so Add must not overwrite a field that it
        // still has to read from its argument.
        hp.Add(hp);
        Assert.Equal("12K", hp.ToString());
    }

    [Fact]
    public void DeveloperHooksDoNothing()
    {
        var a = new HugeFloat(1, 50);
        a.Log();
        a.LogError();
        Assert.Equal(string.Empty, a.GetString());
        // The power is read once more to show that none of the calls changed the value.
        Assert.Equal(50, a.thePow);
    }

    [Fact]
    public void InPlaceOperationsAndComparisonsAllocateNothing()
    {
        // The powers lie 5 apart, within the limit of 8, so the sums really are computed and not
        // dropped.
        var a = new HugeFloat(1.234, 40);
        var b = new HugeFloat(5.678, 35);
        var c = new HugeFloat(2, 0);
        bool seen = false;
        Work(); // warm up so that nothing first-time is counted

        // The counter covers only the current thread, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Work();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the comparisons ran and came out true at least once; storing their result
        // also keeps them in use.
        Assert.True(seen);

        // Called directly and not turned into a delegate, so its captured variables need no heap
        // object that would spoil the count.
        void Work()
        {
            for (int i = 0; i < 1000; i++)
            {
                // Each step is undone by the next, which keeps a near its starting value through
                // 1000 rounds. Minus and the comparisons must work without a temporary HugeFloat,
                // because one would already show up in the count.
                a.Add(b).Minus(b).Multiply(c).Divide(c).Multiply(1.5f).Divide(1.5f).Normalize();
                b.Reset(5.678, 35);
                seen |= a > b && b < a && a.GetFloat() > 0 && a.GreaterThan0();
            }
        }
    }
}
