namespace Garden.Engine.Messages;

/// <summary>Timers on real threads, for a run against the wall clock.</summary>
public sealed class ThreadTimerSource : ITimerSource
{
    public ITimerHandle Schedule(int milliseconds, Action callback) => new Handle(milliseconds, callback);

    public void FireDue(double realtimeSeconds)
    {
    }

    private sealed class Handle : ITimerHandle, IDisposable
    {
        private Timer? timer;

        public Handle(int ms, Action callback)
        {
            timer = new Timer(_ => Fire(callback), null, Math.Max(0, ms), Timeout.Infinite);
        }

        public bool IsCancelled { get; private set; }

        public bool HasFired { get; private set; }

        public void Cancel()
        {
            IsCancelled = true;
            Dispose();
        }

        public void Dispose() => Volatile.Read(ref timer)?.Dispose();

        private void Fire(Action callback)
        {
            if (!IsCancelled)
            {
                HasFired = true;
                TimerCallback.Run(callback);
            }

            // A one-shot timer is done once it has fired (a zero delay may fire before the field is set).
            Dispose();
        }
    }
}
