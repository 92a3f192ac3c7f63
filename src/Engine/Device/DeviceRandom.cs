using Garden.Engine.Maths;

namespace Garden.Engine.Device;

/// <summary>
/// The one seedable random source, with the game's range rules: integers a &lt;= n &lt; b (a when
/// a = b), floats a &lt;= x &lt;= b. Tests script it with a queue of next results.
/// </summary>
public sealed class DeviceRandom
{
    private readonly Queue<double> scripted = new();
    private Random source;

    // Float draws pick one of FloatSteps + 1 evenly spaced points from min to max, both ends included.
    private const int FloatSteps = 1 << 24;

    public DeviceRandom(int seed = 12345)
    {
        Seed = seed;
        source = new Random(seed);
    }

    /// <summary>
    /// The seed a start on the given local day begins from: the same seed and day give the same seed,
    /// and each day of a fixed seed another, so draws made once a start (the daily tasks) differ by day.
    /// </summary>
    public static int SeedOfDay(int seed, DateTime localDay)
    {
        var day = (uint)DateOnly.FromDateTime(localDay).DayNumber;
        var h = unchecked(((uint)seed * 0x9E3779B1u) ^ (day * 0x85EBCA77u));
        h ^= h >> 16;
        h = unchecked(h * 0x7FEB352Du);
        h ^= h >> 15;
        return unchecked((int)h);
    }

    /// <summary>The seed the device's random source started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Draws from the given source (tests hand in one that answers its extremes).</summary>
    internal DeviceRandom(Random source)
    {
        this.source = source;
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        source = new Random(seed);
    }

    /// <summary>
    /// A plain generator of the platform library for code that seeds its own (from the clock, say):
    /// its seed is mixed with the device's, so the device's seed reaches those draws too and one
    /// seed and clock give one run.
    /// </summary>
    public Random NewGenerator(int seed) => new(unchecked(seed ^ (Seed * -1640531527)));

    /// <summary>
    /// Queues exact results: each following draw returns the next value, clamped into the asked
    /// range (integer draws truncate it).
    /// </summary>
    public void Script(params double[] values)
    {
        foreach (var v in values)
        {
            scripted.Enqueue(v);
        }
    }

    public int ScriptedLeft => scripted.Count;

    /// <summary>Integer in [min, max); min when they are equal; (max, min] when max is below min.</summary>
    public int Range(int min, int max)
    {
        if (min == max)
        {
            if (scripted.Count > 0)
            {
                scripted.Dequeue();
            }

            return min;
        }

        if (scripted.Count > 0)
        {
            var v = (int)scripted.Dequeue();
            return min < max ? Math.Clamp(v, min, max - 1) : Math.Clamp(v, max + 1, min);
        }

        return min < max ? source.Next(min, max) : source.Next(max + 1, min + 1);
    }

    /// <summary>Float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (scripted.Count > 0)
        {
            var v = (float)scripted.Dequeue();
            return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
        }

        var k = source.Next(0, FloatSteps + 1);
        if (k == FloatSteps)
        {
            return max;
        }

        var x = min + ((max - min) * ((float)k / FloatSteps));
        return min <= max ? Math.Clamp(x, min, max) : Math.Clamp(x, max, min);
    }

    /// <summary>A chance roll in [0, 1).</summary>
    public float Value
    {
        get
        {
            if (scripted.Count > 0)
            {
                return (float)Math.Clamp(scripted.Dequeue(), 0d, 0.99999994d);
            }

            return (float)source.NextDouble();
        }
    }

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.SqrMagnitude <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.SqrMagnitude <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
