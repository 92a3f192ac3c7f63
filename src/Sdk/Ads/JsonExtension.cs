using System.Globalization;
using System.Text.Json.Nodes;
using Garden.Sdk.Control;

namespace Garden.Sdk.Ads;

/// <summary>Forgiving reads of parsed JSON objects: a missing or odd value gives the caller's default.</summary>
public static class JsonExtension
{
    /// <summary>The value's text as an integer, so 12 and "12" both read 12; <paramref name="def"/> otherwise.</summary>
    public static int optInt(JsonObject? dict, string key, int def)
    {
        var text = dict == null ? null : SdkJson.TextOrNull(dict, key);
        return !string.IsNullOrEmpty(text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : def;
    }

    /// <summary>A string as it is, any other value as its JSON text; <paramref name="def"/> when missing or null.</summary>
    public static string optString(JsonObject? dict, string key, string def) =>
        (dict == null ? null : SdkJson.TextOrNull(dict, key)) ?? def;

    public static JsonObject? optJson(JsonObject? dict, string key) =>
        dict != null && dict.TryGetPropertyValue(key, out var node) ? node as JsonObject : null;

    public static JsonArray? optArray(JsonObject? dict, string key) =>
        dict != null && dict.TryGetPropertyValue(key, out var node) ? node as JsonArray : null;
}
