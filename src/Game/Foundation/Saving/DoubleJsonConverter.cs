using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// Double-precision numbers in saved records: plain decimal text. A value that is not finite (a broken
/// sum) is kept as a text so the record still saves and reads back rather than failing. Not generic
/// over the number type, so the ahead-of-time code covers it and the hot currency saves never run a
/// quick-tier body (see <see cref="SingleJsonConverter"/> for singles).
/// </summary>
internal sealed class DoubleJsonConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var number))
        {
            return number;
        }

        if (reader.TokenType == JsonTokenType.String
            && double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        throw new JsonException("expected a number");
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        if (double.IsFinite(value))
        {
            writer.WriteRawValue(PlainDecimal.Format(value), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(value.ToString(null, CultureInfo.InvariantCulture));
        }
    }
}
