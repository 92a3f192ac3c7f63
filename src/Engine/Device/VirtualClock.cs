namespace Garden.Engine.Device;

/// <summary>
/// A clock that moves only when told: by each frame's real length, or by a jump in tests (forward,
/// back, past midnight) without any frame.
/// </summary>
public sealed class VirtualClock : IDeviceClock
{
    // The time is one number of ticks, read and moved without a lock (the host moves it on the main
    // thread every frame); the gate only keeps the rising tick reads in step.
    private readonly object gate = new();
    private long utcTicks;
    private long lastTicks;

    public VirtualClock(DateTime startUtc, TimeSpan? localOffset = null)
    {
        utcTicks = startUtc.Ticks;
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    /// <summary>Starts at noon of a fixed day, so tests are repeatable.</summary>
    public VirtualClock()
        : this(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc))
    {
    }

    /// <summary>The device's time zone, as an offset from UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    public DateTime UtcNow => Utc;

    public DateTime Now => DateTime.SpecifyKind(Utc + LocalOffset, DateTimeKind.Local);

    public long Ticks
    {
        get
        {
            lock (gate)
            {
                var t = (Utc + LocalOffset).Ticks;
                lastTicks = t > lastTicks ? t : lastTicks + 1;
                return lastTicks;
            }
        }
    }

    public void Advance(TimeSpan span)
    {
        // Lock-free: the host moves the clock every frame, and a move that raced another is tried again.
        while (true)
        {
            var seen = Volatile.Read(ref utcTicks);
            var moved = (new DateTime(seen, DateTimeKind.Utc) + span).Ticks;
            if (Interlocked.CompareExchange(ref utcTicks, moved, seen) == seen)
            {
                return;
            }
        }
    }

    /// <summary>Sets the local time directly (tests: "the clock set back", "just before midnight").</summary>
    public void SetLocal(DateTime local)
    {
        Volatile.Write(ref utcTicks, (local - LocalOffset).Ticks);
    }

    private DateTime Utc => new(Volatile.Read(ref utcTicks), DateTimeKind.Utc);
}
