namespace Garden.Cli;

/// <summary>How "garden play" paces its frames.</summary>
internal enum PlaySpeed
{
    /// <summary>As fast as the machine runs; the game's clock still moves by each frame's length.</summary>
    Fast,

    /// <summary>One frame per frame length of wall time, as on a phone.</summary>
    Realtime,
}

/// <summary>The options of "garden play", as the command line gave them.</summary>
internal sealed record PlayOptions
{
    /// <summary>Game seconds without a level ending after which a run counts as stalled, unless told otherwise.</summary>
    public const int DefaultStallSeconds = 20 * 60;

    public string SavePath { get; init; } = Path.Combine("saves", "profile.db");

    /// <summary>Levels to play before the run ends.</summary>
    public int Levels { get; init; } = 10;

    /// <summary>Frames at most, whatever the levels; 0 means no limit.</summary>
    public int Frames { get; init; }

    public int Seed { get; init; } = 12345;

    public bool DeviceMode { get; init; }

    public PlaySpeed Speed { get; init; } = PlaySpeed.Fast;

    /// <summary>How the simulated phone answers in device mode ("pay=fail,country=DE"); empty for its defaults.</summary>
    public string Phone { get; init; } = string.Empty;

    /// <summary>The local time the run starts at; null means the machine's clock.</summary>
    public DateTime? Clock { get; init; }

    /// <summary>Game seconds (of frames at the default frame length) without a level ending before the run gives up as stalled.</summary>
    public int StallSeconds { get; init; } = DefaultStallSeconds;
}
