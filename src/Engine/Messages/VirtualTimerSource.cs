namespace Garden.Engine.Messages;

/// <summary>
/// Timers on the host's virtual real time: a timer fires at the start of the first frame at or after
/// its due time, in due order (ties in the order they were started).
/// </summary>
public sealed class VirtualTimerSource : ITimerSource
{
    private readonly object gate = new();
    private readonly List<Handle> timers = new();
    private double now;
    private long sequence;

    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return timers.Count(t => !t.IsCancelled && !t.HasFired);
            }
        }
    }

    public ITimerHandle Schedule(int milliseconds, Action callback)
    {
        lock (gate)
        {
            var h = new Handle(now + (Math.Max(0, milliseconds) / 1000.0), ++sequence, callback);
            timers.Add(h);
            return h;
        }
    }

    public void FireDue(double realtimeSeconds)
    {
        List<Handle> due;
        lock (gate)
        {
            now = realtimeSeconds;
            if (!AnyDue())
            {
                // The usual frame: timers wait, and nothing is allocated to find that out.
                return;
            }

            due = timers.Where(t => !t.IsCancelled && t.Due <= now + 1e-9).OrderBy(t => t.Due).ThenBy(t => t.Sequence).ToList();
            timers.RemoveAll(t => t.IsCancelled || t.Due <= now + 1e-9);
        }

        foreach (var h in due)
        {
            if (!h.IsCancelled)
            {
                h.Fire();
            }
        }
    }

    private bool AnyDue()
    {
        foreach (var t in timers)
        {
            if (t.IsCancelled || t.Due <= now + 1e-9)
            {
                return true;
            }
        }

        return false;
    }

    private sealed class Handle : ITimerHandle
    {
        private readonly Action callback;

        public Handle(double due, long sequence, Action callback)
        {
            Due = due;
            Sequence = sequence;
            this.callback = callback;
        }

        public double Due { get; }

        public long Sequence { get; }

        public bool IsCancelled { get; private set; }

        public bool HasFired { get; private set; }

        public void Cancel() => IsCancelled = true;

        public void Fire()
        {
            HasFired = true;
            TimerCallback.Run(callback);
        }
    }
}
