/*
 * Stores a number as a double mantissa and a power of ten, and serves as the slow answer that
 * HugeFloat is compared with. Constructors and in-place methods end in Normalize, which brings the
 * mantissa to one leading digit where a single pass can. The binary operators copy the left
 * operand and run the in-place method on the copy, and comparisons look at the sign of a
 * difference. The order of the floating-point steps is part of the result, since the comparison is
 * made bit for bit.
 */
using System.Globalization;

namespace Garden.Game.Tests.Foundation.Numbers;

/// <summary>
/// A deliberately literal, slow HugeFloat: digits are counted by formatting the scaled mantissa as text,
/// every power of ten is computed on the spot in single precision, and the text is the bare formatting
/// (a negative value that rounds to zero reads "-0" here). The fast type must agree with it bit for bit,
/// apart from the cases it deliberately mends, which the property test names.
/// </summary>
internal sealed class HugeFloatReference
{
    private const string LETTERS = "abcdefghijklmnopqrstuvwxyz";
    /// <summary>
    /// Indexed by q - 1 for powers 3 to 32, so only the first ten characters are reached, K to z.
    /// </summary>
    private const string FIX_LETTERS = "KMBTuvwxyzzzzzzzzzzz";
    /// <summary>
    /// Used twice: as the power of ten in FACTOR, with which it must agree, and as the widest gap
    /// at which Add still counts the smaller number.
    /// </summary>
    private const int IGNOR_BYTES = 8;
    private const double FACTOR = 1e8;

    public double theDecimal;
    public int thePow;

    public HugeFloatReference(double @decimal, int power)
    {
        theDecimal = @decimal;
        thePow = power;
        Normalize();
    }

    /// <summary>
    /// Copying normalises again, so a half-finished value changes its fields: (1e-4, -8) is copied
    /// as (1, -12).
    /// </summary>
    public HugeFloatReference(HugeFloatReference value)
    {
        theDecimal = value.theDecimal;
        thePow = value.thePow;
        Normalize();
    }

    /// <summary>
    /// Rounds to single precision before widening, so 1e11 becomes 99999997952. From k = 39 the
    /// result is infinity.
    /// </summary>
    public static double Pow(int k) => (float)Math.Pow(10, k);

    public HugeFloatReference Normalize()
    {
        if (theDecimal == 0)
        {
            // Zero has a single form, power 0, whatever power it came with.
            thePow = 0;
            return this;
        }

        // Scaling first lets small fractions show digits. For (1234, 0) the scaled value 1.234e11
        // has 12 digits, so the power becomes -8 + 11 = 3 and the mantissa about 1.234.
        theDecimal *= FACTOR;
        thePow -= IGNOR_BYTES;
        string text = Math.Abs(theDecimal).ToString("0.########", CultureInfo.InvariantCulture);
        int point = text.IndexOf('.');
        int digits = point < 0 ? text.Length : point;
        // The scaled value is still below 10 and is kept as it is, with the lowered power: (1e-12,
        // 0) ends as (1e-4, -8), and a further pass would finish it.
        if (digits == 1)
        {
            return this;
        }

        thePow += digits - 1;
        theDecimal /= Pow(digits - 1);
        return this;
    }

    public HugeFloatReference Add(HugeFloatReference value)
    {
        int s = thePow - value.thePow;
        // Past 8 decades the smaller addend is dropped, but the receiver is normalised all the same.
        if (s < -IGNOR_BYTES)
        {
            theDecimal = value.theDecimal;
            thePow = value.thePow;
        }
        else if (s > IGNOR_BYTES)
        {
            return Normalize();
        }
        else if (s >= 0)
        {
            // One branch divides by a power and the other multiplies by a negative power, which
            // single precision holds inexactly. Exchanging the forms would change the last bits.
            theDecimal += value.theDecimal / Pow(s);
        }
        else
        {
            theDecimal = value.theDecimal + (theDecimal * Pow(s));
            thePow = value.thePow;
        }

        return Normalize();
    }

    public HugeFloatReference Minus(HugeFloatReference value) => Add(-value);

    public HugeFloatReference Multiply(HugeFloatReference value)
    {
        theDecimal *= value.theDecimal;
        thePow += value.thePow;
        return Normalize();
    }

    public HugeFloatReference Multiply(float value)
    {
        theDecimal *= value;
        return Normalize();
    }

    public HugeFloatReference Divide(HugeFloatReference value)
    {
        // Thrown before either field is touched, so the dividend keeps its value.
        if (value.theDecimal == 0)
        {
            throw new DivideByZeroException();
        }

        theDecimal /= value.theDecimal;
        thePow -= value.thePow;
        return Normalize();
    }

    public HugeFloatReference Divide(float value)
    {
        if (value == 0)
        {
            throw new DivideByZeroException();
        }

        theDecimal /= value;
        return Normalize();
    }

    public static HugeFloatReference operator -(HugeFloatReference value)
    {
        var copy = new HugeFloatReference(value);
        copy.theDecimal = -copy.theDecimal;
        return copy;
    }

    public static HugeFloatReference operator +(HugeFloatReference a, HugeFloatReference b) => new HugeFloatReference(a).Add(b);

    public static HugeFloatReference operator -(HugeFloatReference a, HugeFloatReference b) => new HugeFloatReference(a).Add(-b);

    public static HugeFloatReference operator *(HugeFloatReference a, HugeFloatReference b) => new HugeFloatReference(a).Multiply(b);

    public static HugeFloatReference operator *(HugeFloatReference a, float b) => new HugeFloatReference(a).Multiply(b);

    public static HugeFloatReference operator /(HugeFloatReference a, HugeFloatReference b) => new HugeFloatReference(a).Divide(b);

    public static HugeFloatReference operator /(HugeFloatReference a, float b) => new HugeFloatReference(a).Divide(b);

    /// <summary>
    /// Operands more than 8 decades apart are decided by the sign of the larger power's mantissa,
    /// since the other is dropped.
    /// </summary>
    public static bool operator >(HugeFloatReference a, HugeFloatReference b) => (a - b).theDecimal > 0;

    public static bool operator <(HugeFloatReference a, HugeFloatReference b) => (a - b).theDecimal < 0;

    public float GetFloat() => thePow < -7 ? 0f : (float)theDecimal * (float)Math.Pow(10, thePow);

    public override string ToString()
    {
        int p = thePow;
        if (p <= -3)
        {
            return "0";
        }

        if (p <= 2)
        {
            return (theDecimal * Pow(p)).ToString("0", CultureInfo.InvariantCulture);
        }

        int q = p / 3;
        // The remainder 0 to 2 moves into the head: (-2.5, 4) gives q = 1 and r = 1, shown as
        // -25K.
        int r = p - (3 * q);
        string head = (theDecimal * Pow(r)).ToString("0.##", CultureInfo.InvariantCulture);

        string unit;
        if (p <= 32)
        {
            unit = FIX_LETTERS[q - 1].ToString();
        }
        else if (p <= 110)
        {
            unit = "a" + LETTERS[q - 11];
        }
        else
        {
            unit = string.Empty;
            // Writes q - 11 in base 26 with a as 0. Power 111 gives 26, read as 1 and 0, hence
            // "ba".
            for (int i = q - 11; i > 0; i /= 26)
            {
                unit = LETTERS[i % 26] + unit;
            }
        }

        return head + unit;
    }
}
