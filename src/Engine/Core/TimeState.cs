namespace Garden.Engine.Core;

/// <summary>
/// The clocks of one world: frame count, scaled and real frame time, time scale. Elapsed times are
/// kept in double precision without summing per-frame rounding (see <see cref="FrameClock"/>), so waits
/// and tweens end on the frame the arithmetic says, even hours into a run.
/// </summary>
public sealed class TimeState
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The physics step as the exact span it stands for.</summary>
    internal const double FixedStepSeconds = 0.02;

    private float timeScale = 1f;
    private FrameClock scaled;
    private FrameClock unscaled;
    private FrameClock realtime;

    // The last frame length and time scale read as exact spans: the same values come every frame.
    private float lastLength = float.NaN;
    private double lastLengthSeconds;
    private float lastScale = float.NaN;
    private double lastScaleFactor;

    public int FrameCount { get; internal set; }

    /// <summary>Scaled delta of this frame; inside a physics step it is the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;

    public float FrameDelta { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>This frame's scaled delta as an exact span (the step length inside a physics step).</summary>
    public double DeltaTimeAsDouble => InFixedStep ? FixedStepSeconds : FrameDeltaSeconds;

    /// <summary>This frame's scaled delta as an exact span.</summary>
    public double FrameDeltaSeconds { get; private set; }

    /// <summary>This frame's real length as an exact span.</summary>
    public double UnscaledDeltaSeconds { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double ScaledTime => scaled.Now;

    public double UnscaledTime => unscaled.Now;

    /// <summary>Real seconds since start-up, background time included.</summary>
    public double RealtimeSinceStartup => realtime.Now;

    public float FixedDeltaTime => FixedStep;

    /// <summary>The real length of one physics step: the step over the time scale (no steps run at 0).</summary>
    public float FixedUnscaledDeltaTime => timeScale > 0f ? FixedStep / timeScale : FixedStep;

    public bool InFixedStep { get; internal set; }

    /// <summary>Scale of game time; a change applies from the next frame.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Recorded only: the host always advances by the length it is given.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Recorded only.</summary>
    public int SleepTimeout { get; set; }

    /// <summary>The clocks' part of a frame: count, deltas (scaled by the time scale at the frame's start) and elapsed times.</summary>
    internal void BeginFrame(float frameLength)
    {
        if (BitConverter.SingleToInt32Bits(frameLength) != BitConverter.SingleToInt32Bits(lastLength))
        {
            lastLength = frameLength;
            lastLengthSeconds = ExactTime.Of(frameLength);
        }

        if (BitConverter.SingleToInt32Bits(timeScale) != BitConverter.SingleToInt32Bits(lastScale))
        {
            lastScale = timeScale;
            lastScaleFactor = ExactTime.Of(timeScale);
        }

        FrameCount++;
        UnscaledDeltaSeconds = lastLengthSeconds;
        FrameDeltaSeconds = lastLengthSeconds * lastScaleFactor;
        UnscaledDeltaTime = frameLength;
        FrameDelta = (float)FrameDeltaSeconds;
        scaled.Advance(FrameDeltaSeconds);
        unscaled.Advance(UnscaledDeltaSeconds);
        realtime.Advance(UnscaledDeltaSeconds);
    }

    /// <summary>Real time passed outside the frames (the app in the background).</summary>
    internal void AddBackgroundTime(double seconds) => realtime.Jump(seconds);
}
