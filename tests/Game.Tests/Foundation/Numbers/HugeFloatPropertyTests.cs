/*
 * Compares HugeFloat and its HugeFloatTables with slower, text-based answers. The random test
 * sends the same inputs through HugeFloat and HugeFloatReference and compares fields, text and
 * float value, while the other tests walk neighbouring doubles around the places where a digit
 * count or a rounded text changes. Work that runs in parallel collects its mismatches in a
 * concurrent queue, and the assertion comes after the loop, so one run reports several failing
 * inputs. Expected texts from the reference pass through Shown before they are compared.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Tests.Foundation.Numbers;

/// <summary>The fast HugeFloat against the literal, text-based one, bit for bit.</summary>
public class HugeFloatPropertyTests
{
    private const int Chunks = 16;
    private const int CasesPerChunk = 65_536; // 1 048 576 cases in all

    [Fact]
    public void AgreesWithTheTextBasedReferenceOnAMillionRandomCases()
    {
        // Shared by all chunks. Once it holds 20 entries the chunks stop early, which keeps the
        // message short; the total may end slightly higher because chunks check the count
        // independently.
        var failures = new ConcurrentQueue<string>();
        long checkedResults = 0;

        // Fixed seeds per chunk: the run is the same whatever the scheduling.
        Parallel.For(0, Chunks, chunk =>
        {
            var random = new Random(104_729 + chunk);
            long local = 0;
            for (int i = 0; i < CasesPerChunk && failures.Count < 20; i++)
            {
                local += RunCase(random, failures);
            }

            // Each chunk counts locally and adds its sum once, so the threads do not contend for
            // the counter in every case.
            Interlocked.Add(ref checkedResults, local);
        });

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));
        // RunCase reports 3 results per case, so a full run reaches 3 x 16 x 65 536 = 3 145 728.
        // The check shows that no chunk ended early.
        Assert.True(checkedResults >= 3L * Chunks * CasesPerChunk);
    }

    [Fact]
    public void DigitCountMatchesTheTextAtEveryDecadeAndOctaveEdge()
    {
        for (int k = 0; k <= HugeFloatTables.MaxDecade; k++)
        {
            double power = double.Parse("1e" + k, CultureInfo.InvariantCulture);
            // Tests 89 neighbouring doubles, from 80 steps below the power to 8 above. The wider
            // side lies below, where a value such as 9.999999999999998 is already written as 10
            // and gains a digit.
            CheckAround(power, 80, 8);
            if (k is >= 1 and <= 6)
            {
                // Here the second rounding, at the eighth decimal, decides.
                CheckAround(power - 5e-9, 80, 80);
            }

            if (k >= 1)
            {
                // The threshold must be the smallest double with k + 1 digits: it has them itself,
                // and the double just below it has only k.
                double threshold = HugeFloatTables.DecadeThreshold(k);
                Assert.Equal(k + 1, TextDigits(threshold));
                Assert.Equal(k, TextDigits(Math.BitDecrement(threshold)));
            }
        }

        for (int e = 0; e < 1024; e++)
        {
            CheckAround(Math.ScaleB(1.0, e), 2, e == 1023 ? 0 : 2);
        }

        // Rounds to 1 at eight decimals, yet the count is one digit either way, as it is for 0.
        CheckAround(0.99999999999, 4, 4);
        Assert.Equal(1, HugeFloatTables.IntegerDigits(0));
        Assert.Equal(1, HugeFloatTables.IntegerDigits(double.Epsilon));

        static void CheckAround(double centre, int below, int above)
        {
            double x = centre;
            for (int i = 0; i < below; i++)
            {
                x = Math.BitDecrement(x);
            }

            for (int i = 0; i <= below + above; i++, x = Math.BitIncrement(x))
            {
                // The message prints the round-trip form, which identifies the exact double that
                // failed.
                Assert.True(TextDigits(x) == HugeFloatTables.IntegerDigits(x), x.ToString("R", CultureInfo.InvariantCulture));
            }
        }
    }

    [Fact]
    public void TextIsTheFormattedTextAtEveryRoundingEdge()
    {
        var mismatches = new ConcurrentQueue<string>();
        var heads = new List<double>();

        // Either side of every half step of the last shown digit, whole (p 0) and two decimals (p 3).
        for (int n = 0; n < 100_000; n++)
        {
            heads.Add((n + 0.5) / 100);
            heads.Add(n + 0.5);
        }

        // Exact binary ties at the fifteenth significant digit, and the 15-digit carry below each power of ten.
        for (int x = 32_769; x < 32_768 * 1000; x += 4_097)
        {
            // 1 / 32768 has fifteen decimals, so 32769 / 32768 is exactly 1.000030517578125:
            // sixteen significant digits ending in 5, a tie when cut to fifteen.
            heads.Add(x / 32_768.0);
        }

        for (int k = -3; k <= 17; k++)
        {
            heads.Add(Math.Pow(10, k));
            // Half a unit of the fifteenth digit below the power: for k = 3 this is
            // 999.9999999999995, which fifteen digits turn into 1000.
            heads.Add(Math.Pow(10, k) - (0.5 * Math.Pow(10, k - 15)));
            // Half a unit of the second decimal below the power: 999.995 becomes 1000 when two
            // decimals are shown.
            heads.Add(Math.Pow(10, k) - 0.005);
        }

        heads.AddRange([0, 0.5, 0.49999999999999994, double.Epsilon, double.MaxValue, double.NaN, double.PositiveInfinity]);

        // Each head's neighbourhood is checked on its own, so the heads are spread over the cores.
        Parallel.ForEach(heads, head =>
        {
            double x = head;
            for (int step = 0; step < 24; step++)
            {
                x = Math.BitDecrement(x);
            }

            for (int step = 0; step <= 48; step++, x = Math.BitIncrement(x))
            {
                // Power 0 shows a whole number, power 3 two decimals with K, and power 40 shows
                // ten times the mantissa with a two-letter unit, since 40 = 3 x 13 + 1.
                Compare(x, 0);
                Compare(-x, 0);
                Compare(x, 3);
                Compare(-x, 3);
                Compare(x, 40);
            }
        });

        Assert.True(mismatches.IsEmpty, string.Join(Environment.NewLine, mismatches.Take(20)));

        void Compare(double mantissa, int exponent)
        {
            // The initializer sets the fields after the constructor has run, so the mantissa is
            // formatted exactly as given, without being normalised.
            string actual = new HugeFloat { theDecimal = mantissa, thePow = exponent }.ToString();
            string expected = Shown(new HugeFloatReference(0, 0) { theDecimal = mantissa, thePow = exponent }.ToString());
            if (actual != expected)
            {
                mismatches.Enqueue($"({Show(mantissa)}, {exponent}): got \"{actual}\", expected \"{expected}\"");
            }
        }
    }

    [Fact]
    public void PowersOfTenAreTheNearestFloats()
    {
        for (int k = HugeFloatTables.MinPow10; k <= HugeFloatTables.MaxPow10; k++)
        {
            // Parsing the decimal text straight to float gives the nearest float without a detour
            // through a double power.
            float nearest = float.Parse("1e" + k, CultureInfo.InvariantCulture);
            Assert.Equal(nearest, HugeFloatTables.Pow10(k));
            Assert.Equal(nearest, HugeFloatTables.Pow10Float(k));
        }

        // The largest finite float is about 3.4e38, so 1e39 must come out as infinity.
        Assert.Equal(float.PositiveInfinity, HugeFloatTables.Pow10Float(39));
    }

    /// <summary>
    /// Counts the characters before the decimal point after rounding to eight decimals: 12.5 gives
    /// 2, and 10, written without a point, gives its full length 2. A minus sign would be counted
    /// too, so x must not be negative.
    /// </summary>
    private static int TextDigits(double x)
    {
        string text = x.ToString("0.########", CultureInfo.InvariantCulture);
        int point = text.IndexOf('.');
        return point < 0 ? text.Length : point;
    }

    /// <returns>How many results were compared.</returns>
    private static int RunCase(Random random, ConcurrentQueue<string> failures)
    {
        (double am, int ap) = RandomInput(random);
        (double bm, int bp) = random.Next(3) == 0 ? Cancelling(random, am, ap) : RandomInput(random);
        string inputs = $"a = ({Show(am)}, {ap}), b = ({Show(bm)}, {bp})";

        var a = new HugeFloat(am, ap);
        var b = new HugeFloat(bm, bp);
        var ra = new HugeFloatReference(am, ap);
        var rb = new HugeFloatReference(bm, bp);
        Check("new a", a, ra);
        Check("new b", b, rb);

        // The reference compares by the sign of a rounded difference, so this also covers pairs
        // that cancel or lie too far apart to affect each other.
        if ((a > b) != (ra > rb) || (a < b) != (ra < rb))
        {
            failures.Enqueue($"comparison differs for {inputs}");
        }

        float f = RandomFloat(random);
        switch (random.Next(10))
        {
            case 0:
                Check("a + b", a + b, ra + rb);
                break;
            case 1:
                Check("a - b", a - b, ra - rb);
                break;
            case 2:
                Check("a * b", a * b, ra * rb);
                break;
            // A zero divisor would throw, so such a case falls through to the default branch and
            // still yields its third result. The float divisor below needs no guard, because
            // RandomFloat does not return zero.
            case 3 when b.theDecimal != 0:
                Check("a / b", a / b, ra / rb);
                break;
            case 4:
                Check($"a * {Show(f)}f", a * f, ra * f);
                break;
            case 5:
                Check($"a / {Show(f)}f", a / f, ra / f);
                break;
            case 6:
                Check("-a", -a, -ra);
                break;
            case 7:
                // A chain on one receiver: results that cancel feed the next step unnormalised.
                Check("a.Add(b).Minus(a).Multiply(f)", new HugeFloat(a).Add(b).Minus(a).Multiply(f), new HugeFloatReference(ra).Add(rb).Minus(ra).Multiply(f));
                break;
            case 8:
                Check("a.Minus(b).Add(b)", new HugeFloat(a).Minus(b).Add(b), new HugeFloatReference(ra).Minus(rb).Add(rb));
                break;
            default:
                Check("a.Reset(b).Normalize()", new HugeFloat(a).Reset(bm, bp).Normalize(), new HugeFloatReference(bm, bp).Normalize());
                break;
        }

        return 3;

        void Check(string what, HugeFloat actual, HugeFloatReference expected)
        {
            string text = actual.ToString();
            string expectedText = Shown(expected.ToString());
            // Comparing bits tells 0 from -0 and lets equal NaNs match, which == would not.
            if (BitConverter.DoubleToInt64Bits(actual.theDecimal) != BitConverter.DoubleToInt64Bits(expected.theDecimal)
                || actual.thePow != expected.thePow
                || text != expectedText
                || BitConverter.SingleToInt32Bits(actual.GetFloat()) != BitConverter.SingleToInt32Bits(expected.GetFloat()))
            {
                failures.Enqueue(
                    $"{what} for {inputs}: got ({Show(actual.theDecimal)}, {actual.thePow}, \"{text}\"), "
                    + $"expected ({Show(expected.theDecimal)}, {expected.thePow}, \"{expectedText}\")");
            }
        }
    }

    /// <summary>
    /// The bare formatting with the one deliberate departure applied: a negative value that rounds to zero
    /// shows "0" (and its unit), never "-0". HugeFloatTests covers that case on its own.
    /// </summary>
    internal static string Shown(string literal) =>
        literal.StartsWith("-0", StringComparison.Ordinal) && (literal.Length == 2 || char.IsAsciiLetter(literal[2]))
            ? literal[1..]
            : literal;

    private static (double Mantissa, int Exponent) RandomInput(Random random)
    {
        double m = random.Next(6) switch
        {
            // Just either side of 1 and of 10, where a digit is gained or lost.
            0 => 1 + ((random.NextDouble() - 0.5) * Math.Pow(10, -random.Next(1, 17))),
            1 => 10 + ((random.NextDouble() - 0.5) * Math.Pow(10, -random.Next(1, 16))),
            2 => 1 + (9 * random.NextDouble()),
            // Unnormalised inputs with every digit count that single-precision powers can shift.
            3 => (1 + (9 * random.NextDouble())) * Math.Pow(10, random.Next(-12, 30)),
            // Whole numbers, for the text's rounding edges such as 999 999.
            4 => random.Next(1, 10_000_000),
            // A few steps below a power of ten: the 15-digit text rounds these up.
            _ => StepDown(Math.Pow(10, random.Next(0, 31)), random.Next(0, 64)),
        };

        if (random.Next(2) == 0)
        {
            m = -m;
        }

        // Upper bounds are exclusive. A quarter of the powers fall in -6 to 39, where the text
        // passes from "0" through plain numbers and one-letter units to two-letter ones; the rest
        // spread over -300 to 300.
        int p = random.Next(4) == 0 ? random.Next(-6, 40) : random.Next(-300, 301);
        return (m, p);
    }

    /// <summary>
    /// Builds b from a's raw input, equal or nearly equal in size, so that sums and differences
    /// lose most of their leading digits.
    /// </summary>
    private static (double Mantissa, int Exponent) Cancelling(Random random, double am, int ap)
    {
        double m = random.Next(3) switch
        {
            0 => am,
            1 => am * (1 + ((random.NextDouble() - 0.5) * Math.Pow(10, -random.Next(1, 17)))),
            _ => am + (random.Next(-3, 4) * Math.Pow(10, -random.Next(6, 16))),
        };

        // Half of them cancel in a sum, half in a difference; some sit at the edge of the 8-decade rule.
        if (random.Next(2) == 0)
        {
            m = -m;
        }

        // Shifts of up to 9 either way reach both sides of the rule: 8 decades apart still counts,
        // 9 is dropped.
        int p = random.Next(3) == 0 ? ap + random.Next(-9, 10) : ap;
        return (m, p);
    }

    private static float RandomFloat(Random random)
    {
        // Adding 0.01 keeps the size at about 1e-7 or more, so the result can be used as a
        // divisor.
        float f = (float)((random.NextDouble() + 0.01) * Math.Pow(10, random.Next(-5, 8)));
        return random.Next(2) == 0 ? -f : f;
    }

    private static double StepDown(double x, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            x = Math.BitDecrement(x);
        }

        return x;
    }

    private static string Show(double x) => x.ToString("R", CultureInfo.InvariantCulture);
}
