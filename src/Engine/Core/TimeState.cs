namespace Garden.Engine;

/// <summary>The clocks of one world: frame count, scaled and real frame time, time scale.</summary>
public sealed class TimeState
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    private float timeScale = 1f;

    public int FrameCount { get; internal set; }

    /// <summary>Scaled delta of this frame; inside a physics step it is the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;

    public float FrameDelta { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started (double, so long runs stay exact).</summary>
    public double ScaledTime { get; internal set; }

    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start-up, background time included.</summary>
    public double RealtimeSinceStartup { get; internal set; }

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
}
