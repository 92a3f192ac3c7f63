namespace Garden.Engine.Messages;

/// <summary>Timers on real threads, for a run against the wall clock.</summary>
public sealed class ThreadTimerSource : ITimerSource
{
    public ITimerHandle Schedule(int milliseconds, Action callback) => new Handle(milliseconds, callback);

    public void FireDue(double realtimeSeconds)
    {
    }

    private sealed class Handle : ITimerHandle
    {
        private readonly Timer timer;

        public Handle(int ms, Action callback)
        {
            timer = new Timer(
                _ =>
                {
                    if (!IsCancelled)
                    {
                        HasFired = true;
                        TimerCallback.Run(callback);
                    }
                },
                null,
                Math.Max(0, ms),
                Timeout.Infinite);
        }

        public bool IsCancelled { get; private set; }

        public bool HasFired { get; private set; }

        public void Cancel()
        {
            IsCancelled = true;
            timer.Dispose();
        }
    }
}
