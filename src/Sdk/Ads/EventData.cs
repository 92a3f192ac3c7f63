namespace Garden.Sdk.Ads;

/// <summary>One event of the ad SDK, read from the unit's return object and the event's code and message.</summary>
public sealed class EventData
{
    public string? channel;
    public string? unit;
    public AdType type;
    public AdType poolType;
    public int code;
    public string? message;

    public override string ToString() => $"[{channel} {unit} {type}/{poolType} {code} {message}]";
}
