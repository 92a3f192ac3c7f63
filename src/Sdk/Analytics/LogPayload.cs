namespace Garden.Sdk.Analytics;

/// <summary>An analytics payload being built: a string-keyed map that keeps the order in which keys were added.</summary>
public sealed class LogPayload
{
    private readonly List<KeyValuePair<string, object?>> entries = new(6);

    public LogPayload Add(string key, int value) => Set(key, value);

    /// <summary>A text value; null is written as JSON null.</summary>
    public LogPayload Add(string key, string? value) => Set(key, value);

    public override string ToString() => GameJson.Write(entries);

    private LogPayload Set(string key, object? value)
    {
        var i = entries.FindIndex(e => e.Key == key);
        if (i >= 0)
        {
            entries[i] = new KeyValuePair<string, object?>(key, value);
        }
        else
        {
            entries.Add(new KeyValuePair<string, object?>(key, value));
        }

        return this;
    }
}
