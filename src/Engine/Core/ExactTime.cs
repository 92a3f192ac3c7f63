using System.Globalization;

namespace Garden.Engine.Core;

/// <summary>
/// Reads a span given in single precision as the value its writer meant. Code writes 0.01f, 1f / 60f or
/// 0.3f; widened as they stand they are 0.0099999998, 0.016666668 and 0.30000001, and summing those
/// for thousands of frames lands a wait or a tween a frame late. The nearest "1 / n" wins (frame
/// lengths), else the shortest decimal that reads back as the same float.
/// </summary>
internal static class ExactTime
{
    public static double Of(float value)
    {
        if (float.IsNaN(value) || float.IsInfinity(value) || value == MathF.Round(value))
        {
            return value;
        }

        var magnitude = Math.Abs(value);
        if (magnitude < 1f)
        {
            var n = Math.Round(1.0 / magnitude);
            if (n <= 1_000_000 && (float)(1.0 / n) == magnitude)
            {
                return value < 0 ? -1.0 / n : 1.0 / n;
            }
        }

        Span<char> text = stackalloc char[32];
        return value.TryFormat(text, out var written, "R", CultureInfo.InvariantCulture)
            && double.TryParse(text[..written], NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : value;
    }
}

/// <summary>
/// A clock that advances by frame lengths without summing their rounding errors: while the length
/// stays the same, the time is the segment's origin plus frames × length, one rounding in all.
/// </summary>
internal struct FrameClock
{
    private double origin;
    private double step;
    private long frames;

    public double Now { readonly get; private set; }

    public void Advance(double length)
    {
        if (length != step || frames == long.MaxValue)
        {
            origin = Now;
            step = length;
            frames = 0;
        }

        frames++;
        Now = origin + (frames * step);
    }

    /// <summary>Moves on by a span outside the frames (the app in the background).</summary>
    public void Jump(double span)
    {
        origin = Now + span;
        frames = 0;
        Now = origin;
    }
}
