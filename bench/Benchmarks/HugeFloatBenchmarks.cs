/*
 * Compares HugeFloat operations with a plain double loop and with two text-based reference
 * routines kept here as private helpers. Operands live in fields and results are returned, so the
 * work cannot be folded away. The arithmetic loops pair each operation with its inverse, which
 * holds the accumulator near its starting value however many invocations run. The text benchmarks
 * cycle through one shared set of values, so both forms format the same numbers.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Garden.Game.Foundation.Numbers;

namespace Garden.Benchmarks;

/// <summary>
/// HugeFloat arithmetic per operation, beside a plain double multiply-add (the floor), the text-based
/// normalisation that the arithmetic digit count replaces, and the format-based text form that the
/// direct digit writer replaces. Each benchmark runs a dependent chain of
/// <see cref="Ops"/> operations so that per-call overhead does not hide the cost of one operation.
/// </summary>
[MemoryDiagnoser]
public class HugeFloatBenchmarks
{
    private const int Ops = 1024;

    private readonly HugeFloat accumulator = new(1.2345, 12);
    private readonly HugeFloat addend = new(6.789, 9);
    private readonly HugeFloat negativeAddend = new(-6.789, 9);
    private readonly HugeFloat factor = new(1.0001, 0);
    private readonly HugeFloat inverseFactor = new(1 / 1.0001, 0);
    private readonly HugeFloat left = new(3.21, 40);
    private readonly HugeFloat right = new(3.2099, 40);
    /// <summary>
    /// The loops index this with i &amp; 7, so it must keep exactly eight entries. They cover plain
    /// whole numbers, single-letter units and multi-letter units.
    /// </summary>
    private readonly HugeFloat[] texts =
    [
        new(7, 0), new(999, 0), new(1234, 0), new(1.5, 6), new(2.5, 33), new(1, 111), new(-50, 0), new(4.56789, 20),
    ];

    private double plain = 1.2345;
    private double plainFactor = 0.999;
    private double plainAddend = 0.001;
    private double referenceMantissa = 1.2345;
    private int referencePow = 12;

    [Benchmark(Baseline = true, OperationsPerInvoke = Ops)]
    public double DoubleMultiplyAdd()
    {
        double x = plain;
        double f = plainFactor;
        double a = plainAddend;
        for (int i = 0; i < Ops; i++)
        {
            // The chain settles at 0.001 / (1 - 0.999) = 1, so it neither overflows nor decays to
            // zero.
            x = (x * f) + a;
        }

        plain = x;
        return x;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public HugeFloat InPlaceAdd()
    {
        // Each pass does two operations, so the step of 2 keeps the total at Ops: 512 passes for
        // 1024 operations.
        for (int i = 0; i < Ops; i += 2)
        {
            accumulator.Add(addend).Add(negativeAddend);
        }

        return accumulator;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public HugeFloat InPlaceMinus()
    {
        for (int i = 0; i < Ops; i += 2)
        {
            accumulator.Minus(addend).Minus(negativeAddend);
        }

        return accumulator;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public HugeFloat InPlaceMultiply()
    {
        for (int i = 0; i < Ops; i += 2)
        {
            accumulator.Multiply(factor).Multiply(inverseFactor);
        }

        return accumulator;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public HugeFloat InPlaceMultiplyFloat()
    {
        for (int i = 0; i < Ops; i += 2)
        {
            accumulator.Multiply(1.5f).Multiply(1 / 1.5f);
        }

        return accumulator;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public HugeFloat Normalize()
    {
        for (int i = 0; i < Ops; i++)
        {
            accumulator.Normalize();
        }

        return accumulator;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public double ReferenceNormalize()
    {
        double m = referenceMantissa;
        int p = referencePow;
        for (int i = 0; i < Ops; i++)
        {
            // A normalised value comes back unchanged, so each call does the full work: 1.2345 at
            // power 12 becomes 123450000 at power 4, nine digits, then 1.2345 at 12 again.
            NormalizeByText(ref m, ref p);
        }

        referenceMantissa = m;
        referencePow = p;
        return m;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int Compare()
    {
        int count = 0;
        for (int i = 0; i < Ops; i += 2)
        {
            // Both operands have power 40, so the mantissas 3.21 and 3.2099 must decide. Only this
            // test succeeds, giving a count of 512.
            if (left > right)
            {
                count++;
            }

            if (left < right)
            {
                count++;
            }
        }

        return count;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public HugeFloat OperatorAdd()
    {
        HugeFloat sum = left;
        for (int i = 0; i < Ops; i++)
        {
            // The operands stay the same, so this repeats one addition rather than feeding each
            // sum into the next.
            sum = left + right;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int Text()
    {
        int length = 0;
        for (int i = 0; i < Ops; i++)
        {
            length += texts[i & 7].ToString().Length;
        }

        return length;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int TextByFormat()
    {
        int length = 0;
        for (int i = 0; i < Ops; i++)
        {
            HugeFloat value = texts[i & 7];
            length += TextByNumberFormat(value.theDecimal, value.thePow).Length;
        }

        return length;
    }

    // 10^-2 .. 10^2 in single precision, as the type's own table holds them.
    private static readonly double[] SinglePow10 = [0.01f, 0.1f, 1f, 10f, 100f];

    // The text form as first written: the runtime's "0" and "0.##" custom formats do the rounding.
    private static string TextByNumberFormat(double mantissa, int p)
    {
        // A mantissa below 10 gives less than 0.01 here, which rounds to zero. Returning early
        // also keeps the table index p + 2 from going negative.
        if (p <= -3)
        {
            return "0";
        }

        Span<char> buffer = stackalloc char[64];
        if (p <= 2)
        {
            double whole = mantissa * SinglePow10[p + 2];
            if (!whole.TryFormat(buffer, out int wholeLength, "0", CultureInfo.InvariantCulture))
            {
                return whole.ToString("0", CultureInfo.InvariantCulture);
            }

            return new string(WithoutNegativeZero(buffer[..wholeLength]));
        }

        // Powers are grouped in threes: p = 20 gives q = 6 and r = 2, so 4.56789 becomes the head
        // 456.79 followed by the sixth fixed letter. As p is at least 3 here, q is at least 1.
        int q = p / 3;
        int r = p - (3 * q);
        double head = mantissa * SinglePow10[r + 2];
        Span<char> unit = stackalloc char[16];
        int unitLength = WriteUnit(q, unit);
        if (!head.TryFormat(buffer, out int headLength, "0.##", CultureInfo.InvariantCulture)
            || headLength + unitLength > buffer.Length)
        {
            return head.ToString("0.##", CultureInfo.InvariantCulture) + new string(unit[..unitLength]);
        }

        ReadOnlySpan<char> headText = WithoutNegativeZero(buffer[..headLength]);
        // The length difference is 1 when a minus sign was dropped and 0 otherwise, so it is the
        // offset of the kept text in the buffer.
        int start = headLength - headText.Length;
        unit[..unitLength].CopyTo(buffer[headLength..]);
        return new string(buffer[start..(headLength + unitLength)]);
    }

    private static int WriteUnit(int q, Span<char> destination)
    {
        // Units 1 to 10 have one fixed letter each; later ones are counted in base 26 from q = 11.
        if (q <= 10)
        {
            destination[0] = HugeFloat.FIX_LETTERS[q - 1];
            return 1;
        }

        int index = q - 11;
        // Seven base-26 digits cover any int, so eight slots are enough.
        Span<char> reversed = stackalloc char[8];
        int count = 0;
        do
        {
            reversed[count++] = HugeFloat.LETTERS[index % 26];
            index /= 26;
        }
        while (index > 0);

        // Pads to two letters: q = 11 gives index 0 and writes LETTERS[0] twice, while q = 37
        // gives index 26 and writes LETTERS[1] then LETTERS[0].
        if (count == 1)
        {
            reversed[count++] = HugeFloat.LETTERS[0];
        }

        for (int i = 0; i < count; i++)
        {
            destination[i] = reversed[count - 1 - i];
        }

        return count;
    }

    /// <summary>
    /// A small negative such as -0.3 formats as "-0" under "0". Only that exact text loses its
    /// sign.
    /// </summary>
    private static ReadOnlySpan<char> WithoutNegativeZero(ReadOnlySpan<char> text) =>
        text.Length == 2 && text[0] == '-' && text[1] == '0' ? text[1..] : text;

    // The normalisation as first written: count the digits of the scaled mantissa's text.
    private static void NormalizeByText(ref double m, ref int p)
    {
        // Without this exit, zero would lose 8 from its power on each call.
        if (m == 0)
        {
            p = 0;
            return;
        }

        m *= 1e8;
        p -= 8;
        // Abs keeps the minus sign out of the digit count, and the invariant culture guarantees
        // the '.' searched for next.
        string text = Math.Abs(m).ToString("0.########", CultureInfo.InvariantCulture);
        int point = text.IndexOf('.');
        int digits = point < 0 ? text.Length : point;
        // One digit before the point needs no division: 5e-8 at power 0 is already 5 at power -8.
        if (digits == 1)
        {
            return;
        }

        p += digits - 1;
        m /= (float)Math.Pow(10, digits - 1);
    }
}
