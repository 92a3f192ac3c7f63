namespace Garden.Engine.Device;

/// <summary>
/// A clock that moves only when told: by each frame's real length, or by a jump in tests (forward,
/// back, past midnight) without any frame.
/// </summary>
public sealed class VirtualClock : IDeviceClock
{
    private readonly object gate = new();
    private DateTime utc;
    private long lastTicks;

    public VirtualClock(DateTime startUtc, TimeSpan? localOffset = null)
    {
        utc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    /// <summary>Starts at noon of a fixed day, so tests are repeatable.</summary>
    public VirtualClock()
        : this(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc))
    {
    }

    /// <summary>The device's time zone, as an offset from UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    public DateTime UtcNow
    {
        get
        {
            lock (gate)
            {
                return utc;
            }
        }
    }

    public DateTime Now
    {
        get
        {
            lock (gate)
            {
                return DateTime.SpecifyKind(utc + LocalOffset, DateTimeKind.Local);
            }
        }
    }

    public long Ticks
    {
        get
        {
            lock (gate)
            {
                var t = (utc + LocalOffset).Ticks;
                lastTicks = t > lastTicks ? t : lastTicks + 1;
                return lastTicks;
            }
        }
    }

    public void Advance(TimeSpan span)
    {
        lock (gate)
        {
            utc += span;
        }
    }

    /// <summary>Sets the local time directly (tests: "the clock set back", "just before midnight").</summary>
    public void SetLocal(DateTime local)
    {
        lock (gate)
        {
            utc = DateTime.SpecifyKind(local - LocalOffset, DateTimeKind.Utc);
        }
    }
}
