using System.Globalization;
using BenchmarkDotNet.Attributes;
using Garden.Game;

namespace Garden.Benchmarks;

/// <summary>
/// HugeFloat arithmetic per operation, beside a plain double multiply-add (the floor) and the text-based
/// normalisation that the arithmetic digit count replaces. Each benchmark runs a dependent chain of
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
            x = (x * f) + a;
        }

        plain = x;
        return x;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public HugeFloat InPlaceAdd()
    {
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

    // The normalisation as first written: count the digits of the scaled mantissa's text.
    private static void NormalizeByText(ref double m, ref int p)
    {
        if (m == 0)
        {
            p = 0;
            return;
        }

        m *= 1e8;
        p -= 8;
        string text = Math.Abs(m).ToString("0.########", CultureInfo.InvariantCulture);
        int point = text.IndexOf('.');
        int digits = point < 0 ? text.Length : point;
        if (digits == 1)
        {
            return;
        }

        p += digits - 1;
        m /= (float)Math.Pow(10, digits - 1);
    }
}
