/*
 * Collects the pieces of an interpolated message for Log.Info, formatting values in the invariant
 * culture. The constructor asks Log.IsOn once; on a no, shouldAppend makes the caller skip the
 * appends, so the values are not even evaluated.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Garden.Engine.Logging;

/// <summary>Builds an info line only when logging is on, so hot paths pay nothing when it is off.</summary>
[InterpolatedStringHandler]
public ref struct LogInterpolatedStringHandler
{
    private StringBuilder? builder;

    public LogInterpolatedStringHandler(int literalLength, int formattedCount, out bool shouldAppend)
    {
        IsEnabled = Log.IsOn(LogType.Log);
        shouldAppend = IsEnabled;
        // Allows eight characters per value: 10 literal characters and two values start at 26.
        builder = IsEnabled ? new StringBuilder(literalLength + (formattedCount * 8)) : null;
    }

    public bool IsEnabled { get; }

    public readonly void AppendLiteral(string s) => builder?.Append(s);

    public readonly void AppendFormatted<T>(T value) =>
        builder?.Append(value is IFormattable f ? f.ToString(null, System.Globalization.CultureInfo.InvariantCulture) : value?.ToString());

    public string ToStringAndClear()
    {
        var s = builder?.ToString() ?? string.Empty;
        builder = null;
        return s;
    }
}
