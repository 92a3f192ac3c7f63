/*
 * Supplies pure static functions over floats and ints, with no shared state, so calls need no
 * order. A few helpers carry the rest: Clamp01 bounds t for the clamped interpolators, Repeat does
 * the wrapping for LerpAngle, DeltaAngle and PingPong, and MoveTowardsAngle runs through
 * DeltaAngle into MoveTowards. A change to Repeat or Clamp01 therefore reaches those callers too.
 * The angle helpers take degrees, whereas the trigonometric wrappers hand their argument straight
 * to MathF and so work in radians; Deg2Rad and Rad2Deg convert between them.
 */
namespace Garden.Engine.Maths;

/// <summary>
/// Single-precision maths helpers with the conventions game code expects: angles in degrees,
/// clamped interpolation by default, and a tolerant float comparison.
/// </summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float (about 1.4e-45), not the gap between neighbouring floats: adding
    /// it to 1 gives 1.
    /// </summary>
    public const float Epsilon = float.Epsilon;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    public static float Abs(float f) => MathF.Abs(f);

    /// <summary>
    /// Throws OverflowException for int.MinValue, whose positive counterpart does not fit in an
    /// int.
    /// </summary>
    public static int Abs(int value) => System.Math.Abs(value);

    /// <summary>
    /// A NaN makes the comparison false, so b comes back: Min(NaN, 1) is 1 but Min(1, NaN) is NaN.
    /// </summary>
    public static float Min(float a, float b) => a < b ? a : b;

    public static int Min(int a, int b) => a < b ? a : b;

    public static float Min(params float[] values)
    {
        // Null or no values give 0 instead of throwing, so a 0 result does not prove that a 0 was
        // passed.
        if (values is null || values.Length == 0)
        {
            return 0f;
        }

        var result = values[0];
        // A NaN in first place survives, since no comparison with it is true; a later NaN is
        // passed over.
        for (var i = 1; i < values.Length; i++)
        {
            if (values[i] < result)
            {
                result = values[i];
            }
        }

        return result;
    }

    public static int Min(params int[] values)
    {
        if (values is null || values.Length == 0)
        {
            return 0;
        }

        var result = values[0];
        for (var i = 1; i < values.Length; i++)
        {
            if (values[i] < result)
            {
                result = values[i];
            }
        }

        return result;
    }

    public static float Max(float a, float b) => a > b ? a : b;

    public static int Max(int a, int b) => a > b ? a : b;

    public static float Max(params float[] values)
    {
        if (values is null || values.Length == 0)
        {
            return 0f;
        }

        var result = values[0];
        for (var i = 1; i < values.Length; i++)
        {
            if (values[i] > result)
            {
                result = values[i];
            }
        }

        return result;
    }

    public static int Max(params int[] values)
    {
        if (values is null || values.Length == 0)
        {
            return 0;
        }

        var result = values[0];
        for (var i = 1; i < values.Length; i++)
        {
            if (values[i] > result)
            {
                result = values[i];
            }
        }

        return result;
    }

    // Written out rather than Math.Clamp, which throws when min > max; game code
    // sometimes passes reversed bounds and expects min to win.
    public static float Clamp(float value, float min, float max)
    {
        // The lower bound is tested first, so Clamp(5, 10, 0) gives 10, while Clamp(20, 10, 0)
        // passes this test and gives 0. NaN fails both tests and comes back unchanged.
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static float Clamp01(float value)
    {
        if (value < 0f)
        {
            return 0f;
        }

        return value > 1f ? 1f : value;
    }

    /// <summary>
    /// At t = 1 rounding can miss b when the magnitudes differ widely: from 1e8 to 1 the difference
    /// rounds to -1e8 and the result is 0.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static float InverseLerp(float a, float b, float value)
    {
        // A degenerate range has no meaningful position; 0 keeps callers' arithmetic finite.
        return a != b ? Clamp01((value - a) / (b - a)) : 0f;
    }

    /// <summary>Lerp that takes the short way round the circle.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // From 350 to 10 the difference -340 wraps to 20, so halfway gives 360: the result is not
        // wrapped back into a single turn.
        var delta = Repeat(b - a, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return a + (delta * Clamp01(t));
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Landing on target exactly stops jitter around it. A negative maxDelta never passes this
        // test, so the value moves away from target.
        if (Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + (Sign(target - current) * maxDelta);
    }

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        // Within reach, target is returned as given, so 350 towards 10 by 30 gives 10. At exactly
        // 20 the strict test fails and MoveTowards gives 370, the same direction a turn higher.
        if (-maxDelta < delta && delta < maxDelta)
        {
            return target;
        }

        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Shortest signed difference between two angles, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 10 to 350 the wrapped 340 becomes -20. A half turn stays at +180 whichever way it
        // was asked.
        var delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return delta;
    }

    public static bool Approximately(float a, float b)
    {
        // The tolerance is a millionth of the larger magnitude; the Epsilon floor lets 0 match 0
        // under the strict comparison. Two equal infinities subtract to NaN and give false.
        return Abs(b - a) < Max(1e-6f * Max(Abs(a), Abs(b)), Epsilon * 8f);
    }

    /// <summary>Wraps t into 0..length (unlike %, negative t wraps to the top of the range).</summary>
    public static float Repeat(float t, float length)
    {
        // Repeat(-30, 360) floors -0.083 to -1 and gives 330. Clamp absorbs rounding at the ends,
        // and a tiny negative t can still round up to length itself. A zero length gives NaN.
        return Clamp(t - (MathF.Floor(t / length) * length), 0f, length);
    }

    public static float PingPong(float t, float length)
    {
        // One full cycle is twice length, rising then falling: PingPong(7, 5) gives 5 - |7 - 5| =
        // 3.
        t = Repeat(t, length * 2f);
        return length - Abs(t - length);
    }

    /// <summary>+1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    public static float Sqrt(float f) => MathF.Sqrt(f);

    public static float Pow(float f, float p) => MathF.Pow(f, p);

    public static float Exp(float power) => MathF.Exp(power);

    public static float Log(float f) => MathF.Log(f);

    public static float Log(float f, float newBase) => MathF.Log(f, newBase);

    public static float Log10(float f) => MathF.Log10(f);

    public static float Sin(float f) => MathF.Sin(f);

    public static float Cos(float f) => MathF.Cos(f);

    public static float Tan(float f) => MathF.Tan(f);

    public static float Asin(float f) => MathF.Asin(f);

    /// <summary>
    /// Gives NaN outside -1..1, so a cosine that rounding may have pushed past 1 must be clamped
    /// first.
    /// </summary>
    public static float Acos(float f) => MathF.Acos(f);

    public static float Atan(float f) => MathF.Atan(f);

    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    public static float Floor(float f) => MathF.Floor(f);

    public static float Ceil(float f) => MathF.Ceiling(f);

    /// <summary>Rounds halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static float Round(float f) => MathF.Round(f);

    /// <summary>
    /// Floors before the cast because a bare cast truncates towards zero: -1.5 gives -2 here, not
    /// -1.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    public static int RoundToInt(float f) => (int)MathF.Round(f);

    /// <summary>Interpolates with zero slope at both ends (Hermite ease in and out).</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The cubic 3t² - 2t³ maps 0.25 to 0.15625 and leaves 0, 0.5 and 1 where they are.
        t = (-2f * t * t * t) + (3f * t * t);
        return (to * t) + (from * (1f - t));
    }

    /// <summary>
    /// value &amp; (value - 1) clears the lowest set bit: 8 &amp; 7 is 0, but 6 &amp; 5 is 4. The
    /// sign test keeps out 0 and int.MinValue, which would pass the bit test.
    /// </summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    /// <summary>Nearest power of two; ties go to the larger one, and values below 1 give 0.</summary>
    public static int ClosestPowerOfTwo(int value)
    {
        if (value <= 0)
        {
            return 0;
        }

        // The highest power of two an int holds. Without this early return the loop below would
        // shift upper past it into the sign bit and then to 0, and never end.
        const int Largest = 1 << 30;
        if (value >= Largest)
        {
            return Largest;
        }

        var upper = 1;
        while (upper < value)
        {
            upper <<= 1;
        }

        var lower = upper >> 1;
        if (lower == 0)
        {
            return upper;
        }

        // For 6 both gaps are 2 and 8 wins; for 5 the gaps are 3 and 1, giving 4. An exact power
        // has a gap of 0 to upper and returns itself.
        return (upper - value) <= (value - lower) ? upper : lower;
    }
}
