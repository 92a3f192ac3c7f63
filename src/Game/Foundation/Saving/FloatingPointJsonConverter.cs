using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// Single- and double-precision numbers in saved records: plain decimal text. A value that is not
/// finite (a broken sum) is kept as a text so the record still saves and reads back rather than failing.
/// </summary>
internal sealed class FloatingPointJsonConverter<T> : JsonConverter<T>
    where T : struct, IFloatingPointIeee754<T>
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && TryGetNumber(ref reader, out var number))
        {
            return number;
        }

        if (reader.TokenType == JsonTokenType.String
            && T.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        throw new JsonException("expected a number");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (T.IsFinite(value))
        {
            writer.WriteRawValue(Plain(value), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(value.ToString(null, CultureInfo.InvariantCulture));
        }
    }

    // A single is read and written as a single, not by way of a double, so its shortest text stays its own.
    // (The casts through object are resolved when the type is known and box nothing.)
    private static bool TryGetNumber(ref Utf8JsonReader reader, out T number)
    {
        if (typeof(T) == typeof(float))
        {
            var ok = reader.TryGetSingle(out var single);
            number = (T)(object)single;
            return ok;
        }

        var read = reader.TryGetDouble(out var wide);
        number = T.CreateChecked(wide);
        return read;
    }

    private static string Plain(T value) =>
        typeof(T) == typeof(float) ? PlainDecimal.Format((float)(object)value) : PlainDecimal.Format(double.CreateChecked(value));
}
