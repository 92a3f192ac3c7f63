using Garden.Engine.Core;

namespace Garden.Engine.Routines;

/// <summary>Waits for scaled seconds; frozen at time scale 0 (a wait of 0 s still resumes next frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
        Span = ExactTime.Of(seconds);
    }

    public float Seconds { get; }

    /// <summary>The wait as the exact span it stands for (read once: waits are often cached and reused).</summary>
    internal double Span { get; }
}

/// <summary>Waits for real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
        Span = ExactTime.Of(seconds);
    }

    public float Seconds { get; }

    /// <summary>The wait as the exact span it stands for (read once: waits are often cached and reused).</summary>
    internal double Span { get; }
}

/// <summary>Resumes in this frame's end-of-frame phase.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step (never at time scale 0).</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes in the first routine phase in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}

/// <summary>Resumes in the first routine phase in which the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}

/// <summary>A wait of one's own: the routine resumes once <see cref="KeepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
