using System.Globalization;
using System.Numerics;

namespace Garden.Game.Foundation.Numbers;

/// <summary>
/// Lookup tables behind <see cref="HugeFloat"/>: its single-precision powers of ten and an arithmetic
/// digit count that agrees bit for bit with writing a double as "0.########" and measuring the text.
/// </summary>
/// <remarks>
/// The text form rounds twice: first to 15 significant digits, then to eight decimals. A value therefore
/// gains an integer digit a little below each power of ten. For every decade k the smallest double whose
/// text has k + 1 integer digits is found once, exactly, with integer arithmetic; after that a count is a
/// bit extraction, one table load and one comparison.
/// </remarks>
internal static class HugeFloatTables
{
    /// <summary>Smallest and largest k of the power table.</summary>
    internal const int MinPow10 = -8;
    internal const int MaxPow10 = 38;

    /// <summary>Largest decade whose carry threshold is a finite double.</summary>
    internal const int MaxDecade = 308;

    private const int OctaveCount = 1024;

    // 10^k rounded to single precision, widened: the game's powers of ten carry float error on purpose.
    private static readonly double[] Pow10Single = BuildPow10Single();

    private static readonly double[] DecadeThresholds = BuildDecadeThresholds();

    // Indexed by the unbiased binary exponent of x (0..1023): the digit count of 2^e and the one
    // threshold in [2^e, 2^(e+1)) past which x has one digit more (+infinity when there is none).
    private static readonly int[] OctaveDigits = new int[OctaveCount];
    private static readonly double[] OctaveThresholds = BuildOctaves();

    /// <summary>10^k in single precision, widened to double; k in [<see cref="MinPow10"/>, <see cref="MaxPow10"/>].</summary>
    internal static double Pow10(int k) => Pow10Single[k - MinPow10];

    /// <summary>10^k in single precision; 0 below the table, +infinity above the float range.</summary>
    internal static float Pow10Float(int k)
    {
        if (k > MaxPow10)
        {
            return float.PositiveInfinity;
        }

        return k < MinPow10 ? (float)Math.Pow(10.0, k) : (float)Pow10Single[k - MinPow10];
    }

    /// <summary>
    /// Number of digits before the point when the finite, non-negative <paramref name="x"/> is written
    /// with the format "0.########" (15 significant digits); 1 for every value below 1.
    /// </summary>
    internal static int IntegerDigits(double x)
    {
        int e = (int)(BitConverter.DoubleToInt64Bits(x) >> 52) - 1023;
        if (e < 0)
        {
            return 1;
        }

        // A finite non-negative double has e <= 1023, so the index is always inside the tables.
        return x >= OctaveThresholds[e] ? OctaveDigits[e] + 1 : OctaveDigits[e];
    }

    /// <summary>Smallest double whose text has <paramref name="k"/> + 1 integer digits (k in 1..308).</summary>
    internal static double DecadeThreshold(int k) => DecadeThresholds[k];

    private static double[] BuildPow10Single()
    {
        var table = new double[MaxPow10 - MinPow10 + 1];
        for (int k = MinPow10; k <= MaxPow10; k++)
        {
            table[k - MinPow10] = (float)Math.Pow(10.0, k);
        }

        return table;
    }

    private static double[] BuildDecadeThresholds()
    {
        // Index k holds U_k, the smallest double x whose text reaches 10^k. With a denominator of 10^16:
        //  - k >= 7: only the 15-digit rounding matters (at most eight decimals are left), so
        //    x rounds up once x >= 10^k - 0.5 * 10^(k - 15).
        //  - k <= 6: the 15-digit text still has more than eight decimals and is rounded again at the
        //    eighth, so x rounds up once its 15-digit text is >= 10^k - 0.5e-8, that is once
        //    x >= 10^k - 0.5e-8 - 0.5 * 10^(k - 15).
        // Exact ties round up in both steps (the digit rounded is a 9), hence ">=".
        var thresholds = new double[MaxDecade + 1];
        thresholds[0] = double.NegativeInfinity;
        BigInteger denominator = BigInteger.Pow(10, 16);
        for (int k = 1; k <= MaxDecade; k++)
        {
            BigInteger numerator = BigInteger.Pow(10, k + 16) - 5 * BigInteger.Pow(10, k);
            if (k <= 6)
            {
                numerator -= 5 * BigInteger.Pow(10, 7);
            }

            thresholds[k] = SmallestDoubleAtLeast(numerator, denominator);
        }

        return thresholds;
    }

    private static double[] BuildOctaves()
    {
        var thresholds = new double[OctaveCount];
        int digits = 1;
        for (int e = 0; e < OctaveCount; e++)
        {
            double low = Math.ScaleB(1.0, e);
            while (digits <= MaxDecade && low >= DecadeThresholds[digits])
            {
                digits++;
            }

            OctaveDigits[e] = digits;
            thresholds[e] = digits <= MaxDecade ? DecadeThresholds[digits] : double.PositiveInfinity;
        }

        return thresholds;
    }

    private static double SmallestDoubleAtLeast(BigInteger numerator, BigInteger denominator)
    {
        // Parsing is correctly rounded, so the candidate is within one step of the answer.
        string text = numerator.ToString(CultureInfo.InvariantCulture) + "e-16";
        double candidate = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        while (CompareExact(candidate, numerator, denominator) < 0)
        {
            candidate = Math.BitIncrement(candidate);
        }

        while (CompareExact(Math.BitDecrement(candidate), numerator, denominator) >= 0)
        {
            candidate = Math.BitDecrement(candidate);
        }

        return candidate;
    }

    /// <summary>Compares the positive finite double <paramref name="value"/> with numerator / denominator exactly.</summary>
    private static int CompareExact(double value, BigInteger numerator, BigInteger denominator)
    {
        long bits = BitConverter.DoubleToInt64Bits(value);
        int biased = (int)(bits >> 52) & 0x7FF;
        long fraction = bits & 0xF_FFFF_FFFF_FFFF;
        BigInteger significand = biased == 0 ? fraction : fraction | (1L << 52);
        int exponent = (biased == 0 ? 1 : biased) - 1075;

        BigInteger left = significand * denominator;
        BigInteger right = numerator;
        if (exponent >= 0)
        {
            left <<= exponent;
        }
        else
        {
            right <<= -exponent;
        }

        return left.CompareTo(right);
    }
}
