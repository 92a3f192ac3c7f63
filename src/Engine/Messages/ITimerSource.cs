namespace Garden.Engine.Messages;

/// <summary>
/// One-shot timers that fire on a worker thread after real milliseconds. The callbacks only enqueue
/// work; the game hands it to the main thread itself.
/// </summary>
public interface ITimerSource
{
    ITimerHandle Schedule(int milliseconds, Action callback);

    /// <summary>Called by the host at the start of every frame with the real time since start-up.</summary>
    void FireDue(double realtimeSeconds);
}

public interface ITimerHandle
{
    bool IsCancelled { get; }

    bool HasFired { get; }

    void Cancel();
}
