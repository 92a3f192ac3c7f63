using System.Globalization;

namespace Garden.Device.Phone;

/// <summary>Whether an entry of the phone's record is a call from the game or a reply to it.</summary>
public enum PhoneEntryKind
{
    Call,
    Reply,
}

/// <summary>
/// One entry of the phone's record: a call (class, method, typed arguments) or a reply (receiver object,
/// message, text). <see cref="ToString"/> gives a short line that tests compare against.
/// </summary>
public sealed record PhoneEntry(PhoneEntryKind Kind, string Service, string Method, IReadOnlyList<object?> Arguments)
{
    /// <summary>The text of a reply (its single argument).</summary>
    public string Text => Arguments.Count > 0 ? Arguments[0] as string ?? string.Empty : string.Empty;

    public override string ToString() => Kind == PhoneEntryKind.Call
        ? Service + "." + Method + "(" + string.Join(", ", Arguments.Select(Format)) + ")"
        : Service + " <- " + Method + "(" + Text + ")";

    private static string Format(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };
}
