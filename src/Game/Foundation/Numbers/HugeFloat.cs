using System.Runtime.CompilerServices;

namespace Garden.Game.Foundation.Numbers;

/// <summary>
/// The battle's unbounded number (hit points, shields, damage): <see cref="theDecimal"/> × 10^<see cref="thePow"/>,
/// normalised after every construction and operation.
/// </summary>
/// <remarks>
/// Held by reference: in-place operations change the number for every holder and allocate nothing;
/// operators always return a new number. There is no equality operator; equality is identity.
/// Powers of ten are single-precision on purpose, so results carry float error from about the eighth
/// significant digit on, exactly as the game has always computed them.
/// </remarks>
public partial class HugeFloat
{
    public const string LETTERS = "abcdefghijklmnopqrstuvwxyz";

    /// <summary>The single-letter units; only the first ten are reachable.</summary>
    public const string FIX_LETTERS = "KMBTuvwxyzzzzzzzzzzz";

    /// <summary>Exponent gap past which the smaller addend is dropped; also the normalisation step.</summary>
    public const int IGNOR_BYTES = 8;

    /// <summary>10^<see cref="IGNOR_BYTES"/>.</summary>
    public const double FACTOR = 1e8;

    // Where the text of a scaled mantissa starts to show nine, ten and eleven integer digits.
    private static readonly double NineDigitsFrom = HugeFloatTables.DecadeThreshold(8);
    private static readonly double TenDigitsFrom = HugeFloatTables.DecadeThreshold(9);
    private static readonly double ElevenDigitsFrom = HugeFloatTables.DecadeThreshold(10);
    private static readonly double TenDigitsShift = HugeFloatTables.Pow10(9);

    public double theDecimal;
    public int thePow;

    public HugeFloat()
    {
    }

    public HugeFloat(HugeFloat value)
    {
        theDecimal = value.theDecimal;
        thePow = value.thePow;
        NormalizeParts(ref theDecimal, ref thePow);
    }

    public HugeFloat(double @decimal, int power)
    {
        theDecimal = @decimal;
        thePow = power;
        NormalizeParts(ref theDecimal, ref thePow);
    }

    public HugeFloat Reset(double @decimal, int power)
    {
        theDecimal = @decimal;
        thePow = power;
        NormalizeParts(ref theDecimal, ref thePow);
        return this;
    }

    public HugeFloat Add(HugeFloat value)
    {
        // Work on locals so that the whole operation stays in registers.
        double m = theDecimal;
        int p = thePow;
        AddAligned(ref m, ref p, value.theDecimal, value.thePow);
        NormalizeParts(ref m, ref p);
        theDecimal = m;
        thePow = p;
        return this;
    }

    /// <summary>Adds the negation of <paramref name="value"/> (a normalised copy with the sign flipped).</summary>
    public HugeFloat Minus(HugeFloat value)
    {
        double vm = value.theDecimal;
        int vp = value.thePow;
        NormalizeParts(ref vm, ref vp);
        double m = theDecimal;
        int p = thePow;
        AddAligned(ref m, ref p, -vm, vp);
        NormalizeParts(ref m, ref p);
        theDecimal = m;
        thePow = p;
        return this;
    }

    public HugeFloat Multiply(HugeFloat value)
    {
        double m = theDecimal * value.theDecimal;
        int p = thePow + value.thePow;
        NormalizeParts(ref m, ref p);
        theDecimal = m;
        thePow = p;
        return this;
    }

    public HugeFloat Multiply(float value)
    {
        double m = theDecimal * value;
        int p = thePow;
        NormalizeParts(ref m, ref p);
        theDecimal = m;
        thePow = p;
        return this;
    }

    /// <exception cref="DivideByZeroException">The divisor's mantissa is 0; this number is left unchanged.</exception>
    public HugeFloat Divide(HugeFloat value)
    {
        if (value.theDecimal == 0)
        {
            throw new DivideByZeroException("HugeFloat divided by zero.");
        }

        double m = theDecimal / value.theDecimal;
        int p = thePow - value.thePow;
        NormalizeParts(ref m, ref p);
        theDecimal = m;
        thePow = p;
        return this;
    }

    /// <exception cref="DivideByZeroException"><paramref name="value"/> is 0; this number is left unchanged.</exception>
    public HugeFloat Divide(float value)
    {
        if (value == 0)
        {
            throw new DivideByZeroException("HugeFloat divided by zero.");
        }

        double m = theDecimal / value;
        int p = thePow;
        NormalizeParts(ref m, ref p);
        theDecimal = m;
        thePow = p;
        return this;
    }

    public HugeFloat Normalize()
    {
        double m = theDecimal;
        int p = thePow;
        NormalizeParts(ref m, ref p);
        theDecimal = m;
        thePow = p;
        return this;
    }

    public static HugeFloat operator -(HugeFloat value)
    {
        var result = new HugeFloat(value);
        result.theDecimal = -result.theDecimal;
        return result;
    }

    public static HugeFloat operator +(HugeFloat a, HugeFloat b) => new HugeFloat(a).Add(b);

    public static HugeFloat operator -(HugeFloat a, HugeFloat b) => new HugeFloat(a).Minus(b);

    public static HugeFloat operator *(HugeFloat a, HugeFloat b) => new HugeFloat(a).Multiply(b);

    public static HugeFloat operator *(HugeFloat a, float b) => new HugeFloat(a).Multiply(b);

    public static HugeFloat operator /(HugeFloat a, HugeFloat b) => new HugeFloat(a).Divide(b);

    public static HugeFloat operator /(HugeFloat a, float b) => new HugeFloat(a).Divide(b);

    /// <summary>True when a − b is positive; computed without allocating.</summary>
    public static bool operator >(HugeFloat a, HugeFloat b) => DifferenceMantissa(a, b) > 0;

    /// <summary>True when a − b is negative; computed without allocating.</summary>
    public static bool operator <(HugeFloat a, HugeFloat b) => DifferenceMantissa(a, b) < 0;

    public bool GreaterThan0() => theDecimal > 0;

    public bool GreaterLess0() => theDecimal < 0;

    /// <summary>The value as a float, computed in single precision: 0 below 10^-7, infinity past the float range.</summary>
    public float GetFloat()
    {
        if (thePow < -7)
        {
            return 0f;
        }

        return (float)theDecimal * HugeFloatTables.Pow10Float(thePow);
    }

    /// <summary>Developer hook; writes nothing.</summary>
    public void Log()
    {
    }

    /// <summary>Developer hook; writes nothing.</summary>
    public void LogError()
    {
    }

    /// <summary>Developer hook; always the empty text.</summary>
    public string GetString() => string.Empty;

    /// <summary>
    /// Brings (m, p) to one digit before the point: scale by 10^8, count the integer digits as the
    /// "0.########" text would show them, and shift the surplus into the exponent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void NormalizeParts(ref double m, ref int p)
    {
        double x = m * FACTOR;
        double magnitude = Math.Abs(x);

        // Nearly every call sees a mantissa with one digit before the point (nine digits once scaled)
        // or, after a sum or a product, two. Deciding those with constant comparisons lets the division
        // start at once instead of waiting for the table lookups.
        if (magnitude >= NineDigitsFrom)
        {
            if (magnitude < TenDigitsFrom)
            {
                m = x / FACTOR;
                return;
            }

            if (magnitude < ElevenDigitsFrom)
            {
                m = x / TenDigitsShift;
                p++;
                return;
            }
        }

        (m, p) = NormalizeByDigitCount(m, p, x, magnitude);
    }

    // Kept out of line and free of references so that the fast path above keeps (m, p) in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (double Mantissa, int Pow) NormalizeByDigitCount(double m, int p, double x, double magnitude)
    {
        if (m == 0)
        {
            return (m, 0);
        }

        if (!double.IsFinite(m))
        {
            return (m, p);
        }

        if (double.IsInfinity(x))
        {
            // Scaling by 10^8 overflowed: shift the mantissa down directly.
            int over = HugeFloatTables.IntegerDigits(Math.Abs(m)) - 1;
            return (m / Math.Pow(10.0, over), p + over);
        }

        p -= IGNOR_BYTES;
        int digits = HugeFloatTables.IntegerDigits(magnitude);
        if (digits == 1)
        {
            return (x, p);
        }

        int shift = digits - 1;
        // Past 10^38 the single-precision power is infinite and would wipe the value out; use the
        // double power there (the game never gets this far, but a stray huge input must not read as 0).
        double divisor = shift <= HugeFloatTables.MaxPow10 ? HugeFloatTables.Pow10(shift) : Math.Pow(10.0, shift);
        return (x / divisor, p + shift);
    }

    /// <summary>
    /// Adds (vm, vp) to (m, p) with the 8-decade rule; an addend too small to matter leaves (m, p) as it
    /// was. The caller normalises in every case, so a receiver left half-normalised by an earlier step
    /// is finished even when the addend is dropped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddAligned(ref double m, ref int p, double vm, int vp)
    {
        int s = p - vp;
        if (s > IGNOR_BYTES)
        {
            return;
        }

        if (s < -IGNOR_BYTES)
        {
            m = vm;
            p = vp;
        }
        else if (s >= 0)
        {
            // Dividing by 10^0 = 1 is exact, so the common equal-exponent case skips the division.
            m = s == 0 ? m + vm : m + (vm / HugeFloatTables.Pow10(s));
        }
        else
        {
            m = vm + (m * HugeFloatTables.Pow10(s));
            p = vp;
        }
    }

    /// <summary>The mantissa of a − b, with its sign exactly as the full subtraction would give it.</summary>
    private static double DifferenceMantissa(HugeFloat a, HugeFloat b)
    {
        double m = a.theDecimal;
        int p = a.thePow;
        NormalizeParts(ref m, ref p);
        double bm = b.theDecimal;
        int bp = b.thePow;
        NormalizeParts(ref bm, ref bp);
        // The final normalisation only rescales a non-zero mantissa, so its sign is already settled here.
        AddAligned(ref m, ref p, -bm, bp);
        return m;
    }
}
