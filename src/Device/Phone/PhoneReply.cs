namespace Garden.Device.Phone;

/// <summary>What the phone answers to a request that names a receiver.</summary>
public enum PhoneReplyKind
{
    /// <summary>"OnSuccess" with the product asked for (or the request's own success text).</summary>
    Success,

    /// <summary>"OnFail" with the product and the message "fail".</summary>
    Failure,

    /// <summary>"OnFail" with the product and the message "cancel".</summary>
    Cancel,

    /// <summary>"OnSuccess" naming another product.</summary>
    OtherProduct,

    /// <summary>No reply at all.</summary>
    Never,

    /// <summary>The given message and text exactly as scripted (malformed replies).</summary>
    Raw,
}

/// <summary>
/// A scripted answer to one request: its kind, an optional real-time delay, whether it comes twice, and
/// for <see cref="PhoneReplyKind.Raw"/> the message and text to send.
/// </summary>
public sealed record PhoneReply(PhoneReplyKind Kind, TimeSpan Delay = default, bool Twice = false, string? Method = null, string? Text = null)
{
    public static PhoneReply Success { get; } = new(PhoneReplyKind.Success);

    public static PhoneReply Failure { get; } = new(PhoneReplyKind.Failure);

    public static PhoneReply Cancel { get; } = new(PhoneReplyKind.Cancel);

    public static PhoneReply OtherProduct { get; } = new(PhoneReplyKind.OtherProduct);

    public static PhoneReply Never { get; } = new(PhoneReplyKind.Never);

    /// <summary>Sends <paramref name="method"/> with <paramref name="text"/> as it stands, however malformed.</summary>
    public static PhoneReply Raw(string method, string text) => new(PhoneReplyKind.Raw, Method: method, Text: text);

    /// <summary>The same answer after <paramref name="delay"/> of real time.</summary>
    public PhoneReply After(TimeSpan delay) => this with { Delay = delay };

    /// <summary>The same answer sent twice.</summary>
    public PhoneReply Repeated() => this with { Twice = true };
}
