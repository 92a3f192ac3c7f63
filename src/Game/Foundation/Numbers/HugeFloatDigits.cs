using System.Globalization;
using System.Runtime.CompilerServices;

namespace Garden.Game.Foundation.Numbers;

/// <summary>
/// Writes a double rounded to a few decimals, with trailing zeros dropped, exactly as the "0" and "0.##"
/// custom number formats write it, but without their cost.
/// </summary>
/// <remarks>
/// Those formats round twice: first to 15 significant digits (correctly rounded from the binary value),
/// then the digit text at the last decimal shown (half up on the first dropped digit). Both steps are
/// done here in integer arithmetic; a fused multiply-add gives the exact error of the scaling, so the
/// first rounding is decided exactly. An exact tie in the first rounding is left to the formatter, whose
/// tie rule is its own business.
/// </remarks>
internal static class HugeFloatDigits
{
    private const int SignificantDigits = 15;

    // Where the quick path applies, and how far from a rounding edge its result must be.
    private const double QuickBelow = 1e4;
    private const double QuickMargin = 1e-8;

    // 10^0 .. 10^15 are exact doubles.
    private static readonly double[] ExactPow10 = BuildDoublePowers();

    // 10^0 .. 10^18.
    private static readonly long[] LongPow10 = BuildLongPowers();

    // Below 1, the whole-number format shows 1 from here on (the 15-digit rounding moves the edge a
    // little below 0.5). Taken from the formatter once, so the two can never disagree.
    private static readonly double WholeOneFrom = FindWholeOneFrom();

    /// <summary>
    /// Writes <paramref name="value"/> with at most <paramref name="decimals"/> (0 or 2) decimals and
    /// returns the length written, or 0 when the caller must use the formatter (not a number, infinite,
    /// 10^15 or more, below 1 with decimals, or an exact tie). A value that rounds to zero has no sign.
    /// </summary>
    internal static int Write(double value, int decimals, Span<char> destination)
    {
        double magnitude = Math.Abs(value);
        long scaled;
        if (magnitude >= 1 && magnitude < QuickBelow && TryRoundQuickly(magnitude, decimals, out scaled))
        {
            // Decided without the exact arithmetic: the value is far from every rounding edge.
        }
        else if (magnitude >= 1 && magnitude < ExactPow10[SignificantDigits])
        {
            if (!TryRound(magnitude, decimals, out scaled))
            {
                return 0;
            }
        }
        else if (magnitude < 1 && decimals == 0)
        {
            scaled = magnitude >= WholeOneFrom ? 1 : 0;
        }
        else
        {
            return 0;
        }

        int length = 0;
        if (scaled != 0 && value < 0)
        {
            destination[length++] = '-';
        }

        if (decimals == 0)
        {
            return length + WriteWhole(scaled, destination[length..]);
        }

        long whole = scaled / 100;
        long fraction = scaled - (whole * 100);
        length += WriteWhole(whole, destination[length..]);
        if (fraction != 0)
        {
            long tens = fraction / 10;
            long ones = fraction - (tens * 10);
            destination[length++] = '.';
            destination[length++] = (char)('0' + tens);
            if (ones != 0)
            {
                destination[length++] = (char)('0' + ones);
            }
        }

        return length;
    }

    /// <summary>
    /// The common case: a magnitude below 10^4 whose last shown digit is not near a half. Scaling and adding
    /// one half in doubles is off by less than 10^-9 there, and the 15-digit rounding moves the scaled value
    /// by at most 5 × 10^-10, so a result further than <see cref="QuickMargin"/> from a whole number is the
    /// one both roundings give. Anything nearer is left to the exact path.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryRoundQuickly(double magnitude, int decimals, out long scaled)
    {
        double shifted = (decimals == 0 ? magnitude : magnitude * 100) + 0.5;
        double floor = Math.Floor(shifted);
        double distance = shifted - floor;
        scaled = (long)floor;
        return distance > QuickMargin && distance < 1 - QuickMargin;
    }

    /// <summary>
    /// <paramref name="magnitude"/> (in [1, 10^15)) rounded to 15 significant digits and then to
    /// <paramref name="decimals"/> decimals, times 10^decimals; false on an exact tie in the first step.
    /// </summary>
    private static bool TryRound(double magnitude, int decimals, out long scaled)
    {
        int integerDigits = 1;
        while (integerDigits < SignificantDigits && magnitude >= ExactPow10[integerDigits])
        {
            integerDigits++;
        }

        // magnitude × 10^f lies in [10^14, 10^15]: its ulp is at least 2^-6, so the fractional part and
        // its distance from one half are exact, and the product's rounding error is exact by the FMA.
        int f = SignificantDigits - integerDigits;
        double scale = ExactPow10[f];
        double product = magnitude * scale;
        double error = Math.FusedMultiplyAdd(magnitude, scale, -product);
        double floor = Math.Floor(product);
        double aboveHalf = (product - floor - 0.5) + error;
        if (aboveHalf == 0)
        {
            scaled = 0;
            return false;
        }

        long digits = (long)floor + (aboveHalf > 0 ? 1 : 0);
        int drop = f - decimals;
        if (drop > 0)
        {
            long step = LongPow10[drop];
            long kept = DivideByPowerOfTen(digits, drop);
            long dropped = digits - (kept * step);
            scaled = 2 * dropped >= step ? kept + 1 : kept;
        }
        else
        {
            scaled = digits * LongPow10[-drop];
        }

        return true;
    }

    // Heads of one to three digits drop 10 to 14 digits; constant divisors let those be multiplications.
    private static long DivideByPowerOfTen(long value, int k) => k switch
    {
        10 => value / 10_000_000_000,
        11 => value / 100_000_000_000,
        12 => value / 1_000_000_000_000,
        13 => value / 10_000_000_000_000,
        14 => value / 100_000_000_000_000,
        _ => value / LongPow10[k],
    };

    private static int WriteWhole(long value, Span<char> destination)
    {
        if (value < 1000)
        {
            return WriteSmall((int)value, destination);
        }

        int count = 1;
        for (long rest = value / 10; rest != 0; rest /= 10)
        {
            count++;
        }

        for (int i = count - 1; i >= 0; i--)
        {
            destination[i] = (char)('0' + (value % 10));
            value /= 10;
        }

        return count;
    }

    // Nearly every shown number has one to three digits before the point.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int WriteSmall(int value, Span<char> destination)
    {
        if (value < 10)
        {
            destination[0] = (char)('0' + value);
            return 1;
        }

        int hundreds = value / 100;
        int rest = value - (hundreds * 100);
        int tens = rest / 10;
        int length = 0;
        if (hundreds != 0)
        {
            destination[length++] = (char)('0' + hundreds);
        }

        destination[length++] = (char)('0' + tens);
        destination[length++] = (char)('0' + (rest - (tens * 10)));
        return length;
    }

    private static double[] BuildDoublePowers()
    {
        var powers = new double[SignificantDigits + 1];
        double power = 1;
        for (int k = 0; k <= SignificantDigits; k++, power *= 10)
        {
            powers[k] = power;
        }

        return powers;
    }

    private static long[] BuildLongPowers()
    {
        var powers = new long[19];
        long power = 1;
        for (int k = 0; k < powers.Length; k++, power *= 10)
        {
            powers[k] = power;
        }

        return powers;
    }

    private static double FindWholeOneFrom()
    {
        double from = 0.5;
        while (!ShowsOne(from))
        {
            from = Math.BitIncrement(from);
        }

        while (ShowsOne(Math.BitDecrement(from)))
        {
            from = Math.BitDecrement(from);
        }

        return from;

        static bool ShowsOne(double x) => x.ToString("0", CultureInfo.InvariantCulture) == "1";
    }
}
