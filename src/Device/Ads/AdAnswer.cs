namespace Garden.Device.Ads;

/// <summary>How the simulated ad SDK answers a load or a show of one unit.</summary>
public enum AdOutcome
{
    /// <summary>Load: "onLoadSuccess". Show: "onStartShow", "onPlaySuccess", "onClose".</summary>
    Success,

    /// <summary>Load: "onLoadFail" (no fill). Show: "onStartShow", "onPlayFail" (skipped), "onClose".</summary>
    Skip,

    /// <summary>Load: "onLoadFail" (error). Show: "onPlayFail" (error) only.</summary>
    Error,

    /// <summary>Load: nothing ever. Show: "onStartShow" and then nothing.</summary>
    Never,
}

/// <summary>A scripted answer: its outcome, a real-time delay, and whether every event comes twice.</summary>
public sealed record AdAnswer(AdOutcome Outcome, TimeSpan Delay = default, bool Twice = false)
{
    public static AdAnswer Success { get; } = new(AdOutcome.Success);

    public static AdAnswer Skip { get; } = new(AdOutcome.Skip);

    public static AdAnswer Error { get; } = new(AdOutcome.Error);

    public static AdAnswer Never { get; } = new(AdOutcome.Never);

    public AdAnswer After(TimeSpan delay) => this with { Delay = delay };

    public AdAnswer Repeated() => this with { Twice = true };
}

/// <summary>What the configuration endpoint answers.</summary>
public enum AdConfigAnswer
{
    /// <summary>The text of <see cref="AdSdkService.ConfigText"/>.</summary>
    Text,

    /// <summary>An empty text: the endpoint had nothing.</summary>
    None,

    /// <summary>No reply at all.</summary>
    Never,
}
