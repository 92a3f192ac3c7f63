using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// The one JSON configuration of saved records: public fields only, base class first and in
/// declaration order, enumerations as integers, numbers in plain invariant decimal, no whitespace.
/// Members missing from a text keep the record's constructor values; members the record does not
/// have are skipped.
/// </summary>
internal static class SaveJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// The same configuration over the compiled forms of <see cref="SavedRecordsJsonContext"/>. The
    /// generator already keeps to public fields in declaration order, so these forms need no
    /// reordering pass, which would read the record types' fields back by reflection.
    /// </summary>
    public static readonly JsonSerializerOptions CompiledOptions = Configure(new SavedRecordsJsonContext(new JsonSerializerOptions()));

    // The runtime type, so a record saved through its base type keeps its own fields too.
    public static string Serialize<T>(T value)
    {
        if (value is null)
        {
            return "null";
        }

        var type = value.GetType();
        return CompiledOptions.TryGetTypeInfo(type, out var compiled)
            ? JsonSerializer.Serialize(value, compiled)
            : JsonSerializer.Serialize(value, type, Options);
    }

    /// <summary>The record in the text, or null for the JSON null. Throws <see cref="JsonException"/> on bad text.</summary>
    public static T? Deserialize<T>(string text) =>
        CompiledOptions.TryGetTypeInfo(typeof(T), out var compiled)
            ? JsonSerializer.Deserialize(text, (JsonTypeInfo<T>)compiled)
            : JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>True when <see cref="CompiledOptions"/> holds a compiled form of the type.</summary>
    public static bool IsCompiled(Type type) => CompiledOptions.TryGetTypeInfo(type, out _);

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsInDeclarationOrder);
        return Configure(resolver);
    }

    /// <summary>Options of the saved records' configuration over <paramref name="resolver"/>, made read-only.</summary>
    internal static JsonSerializerOptions Configure(IJsonTypeInfoResolver resolver)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = false,
            // Saved texts never reach a web page; keep names and texts readable (and "#" as is only
            // matters to the list form, which takes care of it itself).
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new SingleJsonConverter());
        options.Converters.Add(new DoubleJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var properties = info.Properties;
        for (var i = properties.Count - 1; i >= 0; i--)
        {
            var index = properties[i].AttributeProvider is FieldInfo field ? RecordFields.IndexOf(info.Type, field) : -1;
            if (index < 0)
            {
                // Properties are computed helpers on records, not saved state.
                properties.RemoveAt(i);
            }
            else
            {
                properties[i].Order = index;
            }
        }
    }
}
