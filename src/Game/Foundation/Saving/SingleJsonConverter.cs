using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// Single-precision numbers in saved records, as <see cref="DoubleJsonConverter"/> does doubles. A
/// single is read and written as a single, not by way of a double, so its shortest text stays its own.
/// </summary>
internal sealed class SingleJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var number))
        {
            return number;
        }

        if (reader.TokenType == JsonTokenType.String
            && float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        throw new JsonException("expected a number");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (float.IsFinite(value))
        {
            writer.WriteRawValue(PlainDecimal.Format(value), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(value.ToString(null, CultureInfo.InvariantCulture));
        }
    }
}
