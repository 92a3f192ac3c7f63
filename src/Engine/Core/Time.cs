/*
 * Holds no state: members read the clocks of whichever world is current at the call, except the
 * constant physics step.
 */
namespace Garden.Engine.Core;

/// <summary>The current world's clocks.</summary>
public static class Time
{
    /// <summary>
    /// Gives the fixed step, 0.02, when read inside a physics step.
    /// </summary>
    public static float DeltaTime => World.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;

    public static float FixedDeltaTime => TimeState.FixedStep;

    /// <summary>
    /// At a time scale of 0.5 this is 0.04; at 0 it stays 0.02.
    /// </summary>
    public static float FixedUnscaledDeltaTime => World.Current.Time.FixedUnscaledDeltaTime;

    public static float TimeSinceStart => (float)World.Current.Time.ScaledTime;

    public static float UnscaledTimeSinceStart => (float)World.Current.Time.UnscaledTime;

    /// <summary>
    /// Unlike the unscaled time, this also advances by background time.
    /// </summary>
    public static float RealtimeSinceStartup => (float)World.Current.Time.RealtimeSinceStartup;

    /// <summary>Scaled seconds since the start, without the rounding of a float (long runs).</summary>
    public static double TimeSinceStartAsDouble => World.Current.Time.ScaledTime;

    public static double RealtimeSinceStartupAsDouble => World.Current.Time.RealtimeSinceStartup;

    public static double DeltaTimeAsDouble => World.Current.Time.DeltaTimeAsDouble;

    public static int FrameCount => World.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => World.Current.Time.TimeScale;
        // Negative values are stored as 0; the current frame's deltas stay as they are.
        set => World.Current.Time.TimeScale = value;
    }
}
