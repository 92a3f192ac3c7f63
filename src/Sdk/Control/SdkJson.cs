using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Garden.Sdk.Control;

/// <summary>Defensive reading of the phone's JSON replies: nothing here throws on a bad text.</summary>
public static class SdkJson
{
    /// <summary>The text as a JSON object, or null when it is empty, not JSON or not an object.</summary>
    public static JsonObject? ParseObject(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A member as text: strings as they are, numbers and literals as their JSON text; "" when absent.</summary>
    public static string Text(JsonObject o, string key) => TextOrNull(o, key) ?? string.Empty;

    /// <summary>A member as text, or null when absent or JSON null.</summary>
    public static string? TextOrNull(JsonObject o, string key) => o.TryGetPropertyValue(key, out var node) ? NodeText(node) : null;

    /// <summary>A value as text: a string's own text, any other value's JSON text; null for null.</summary>
    public static string? NodeText(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => node.ToJsonString(),
    };

    /// <summary>A member read as a whole number; <paramref name="fallback"/> when absent or not a number.</summary>
    public static int Int(JsonObject o, string key, int fallback = 0) =>
        int.TryParse(TextOrNull(o, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
