using System.Runtime.CompilerServices;

namespace Garden.Engine.Animation;

/// <summary>
/// The frame times of the latest animation phases, by phase number, for components that coast past
/// the walk: they play the frames they owe from here, exactly as each phase would have.
/// </summary>
internal sealed class FrameJournal
{
    /// <summary>How many phases are kept (a power of two).</summary>
    public const int Length = 1024;

    /// <summary>
    /// Margin kept before a coasting component's next event or end, per second of the time it keeps,
    /// far above the rounding of the few hundred additions a catch-up makes at once.
    /// </summary>
    public const double Margin = 1e-7;

    private const int Mask = Length - 1;

    private readonly float[] scaled = new float[Length];
    private readonly float[] real = new float[Length];

    public void Write(long phase, float scaledDelta, float realDelta)
    {
        scaled[phase & Mask] = scaledDelta;
        real[phase & Mask] = realDelta;
    }

    // Read once per owed frame in the catch-up loops, so kept inline there.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Scaled(long phase) => scaled[phase & Mask];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Real(long phase) => real[phase & Mask];
}
