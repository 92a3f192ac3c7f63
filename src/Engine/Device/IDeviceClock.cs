namespace Garden.Engine.Device;

/// <summary>The device's wall clock. Nothing in the game reads the real one.</summary>
public interface IDeviceClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>Ticks of the local time, strictly rising on every read (reply names carry them).</summary>
    long Ticks { get; }

    /// <summary>Moves the clock on by real time (the host calls this every frame).</summary>
    void Advance(TimeSpan span);
}
