using Garden.Engine.Core;

namespace Garden.Engine.Routines;

/// <summary>
/// Delayed calls by method name on scaled time. They survive deactivation and end with the
/// behaviour's destruction or an explicit cancel.
/// </summary>
internal sealed class InvokeScheduler
{
    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> pass = new();

    public InvokeScheduler(World world)
    {
        this.world = world;
    }

    public void Add(Behaviour owner, string method, float delay, float repeatRate)
    {
        if (MethodCaller.Find(owner.GetType(), method) == null)
        {
            world.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }

        entries.Add(new Entry(owner, method, world.Time.ScaledTime + Math.Max(0, ExactTime.Of(delay)), ExactTime.Of(repeatRate), world.Time.FrameCount));
    }

    public void Cancel(Behaviour owner, string? method)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner == owner && (method == null || e.Method == method))
            {
                e.Cancelled = true;
                entries.RemoveAt(i);
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string? method)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (method == null || e.Method == method))
            {
                return true;
            }
        }

        return false;
    }

    public void RunDue()
    {
        if (entries.Count == 0)
        {
            return;
        }

        var now = world.Time.ScaledTime;
        var frame = world.Time.FrameCount;

        // A reused snapshot: calls may add or cancel entries while the pass runs, and a busy frame
        // must not allocate.
        pass.Clear();
        pass.AddRange(entries);
        for (var i = 0; i < pass.Count; i++)
        {
            var e = pass[i];
            if (e.Cancelled)
            {
                continue;
            }

            if (!e.Owner.IsAlive)
            {
                e.Cancelled = true;
                entries.Remove(e);
                continue;
            }

            if (frame <= e.Frame || now + 1e-6 < e.Due)
            {
                continue;
            }

            if (e.Rate > 0)
            {
                // From the first due time by whole repeats, so hours of repeats do not drift.
                e.Repeats++;
                e.Due = e.FirstDue + (e.Repeats * e.Rate);
                e.Frame = frame;
            }
            else
            {
                e.Cancelled = true;
                entries.Remove(e);
            }

            MethodCaller.CallOnComponent(e.Owner, e.Method, null);
        }

        pass.Clear();
    }

    private sealed class Entry
    {
        public Entry(Behaviour owner, string method, double due, double rate, int frame)
        {
            Owner = owner;
            Method = method;
            FirstDue = due;
            Due = due;
            Rate = rate;
            Frame = frame;
        }

        public Behaviour Owner { get; }

        public string Method { get; }

        public double FirstDue { get; }

        public double Due { get; set; }

        public long Repeats { get; set; }

        public double Rate { get; }

        public int Frame { get; set; }

        /// <summary>Cancelled or done: no longer in the list.</summary>
        public bool Cancelled { get; set; }
    }
}
