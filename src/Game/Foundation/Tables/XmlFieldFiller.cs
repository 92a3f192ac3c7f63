using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// Builds, once per column, the code that turns an attribute's text into the field's value. A text
/// that does not convert leaves the field as the constructor set it (the caller tells the log);
/// lists and arrays are filled whole or not at all, so a half-read column never reaches the game.
/// </summary>
internal static class XmlFieldFiller
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles DecimalStyle = NumberStyles.Float;

    private static readonly MethodInfo MakeMethod = typeof(XmlFieldFiller).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo EnumMethod = typeof(XmlFieldFiller).GetMethod(nameof(TryEnum), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ChangeMethod = typeof(XmlFieldFiller).GetMethod(nameof(TryChangeType), BindingFlags.NonPublic | BindingFlags.Static)!;

    internal delegate bool TryConvert<TValue>(string text, [MaybeNullWhen(false)] out TValue value);

    /// <summary>The filler of one column, or none when the field's type is one the tables never fill.</summary>
    public static Func<TRow, string, bool>? Create<TRow>(FieldInfo field)
        where TRow : class
    {
        var type = field.FieldType;
        if (type == typeof(bool))
        {
            return Make<TRow, bool>(field, BoolReader(typeof(TRow).Name, field.Name));
        }

        if (type == typeof(string))
        {
            return Make<TRow, string>(field, TryText);
        }

        if (type == typeof(int))
        {
            return Make<TRow, int>(field, TryInt);
        }

        if (type == typeof(float))
        {
            return Make<TRow, float>(field, TryFloat);
        }

        if (type == typeof(double))
        {
            return Make<TRow, double>(field, TryDouble);
        }

        if (type == typeof(long))
        {
            return Make<TRow, long>(field, TryLong);
        }

        if (type == typeof(float[]))
        {
            return Make<TRow, float[]>(field, TryFloatArray);
        }

        if (type == typeof(int[]))
        {
            return Make<TRow, int[]>(field, TryIntArray);
        }

        if (type == typeof(string[]))
        {
            return Make<TRow, string[]>(field, TryTextArray);
        }

        if (type == typeof(List<float>))
        {
            return Make<TRow, List<float>>(field, TryFloatList);
        }

        if (type == typeof(List<int>))
        {
            return Make<TRow, List<int>>(field, TryIntList);
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return null;
        }

        MethodInfo convert;
        if (type.IsEnum)
        {
            convert = EnumMethod.MakeGenericMethod(type);
        }
        else if (typeof(IConvertible).IsAssignableFrom(type))
        {
            convert = ChangeMethod.MakeGenericMethod(type);
        }
        else
        {
            return null;
        }

        var converter = convert.CreateDelegate(typeof(TryConvert<>).MakeGenericType(type));
        return (Func<TRow, string, bool>)MakeMethod.MakeGenericMethod(typeof(TRow), type).Invoke(null, [field, converter])!;
    }

    /// <summary>The standard conversion of one text to a simple type, in the invariant culture.</summary>
    internal static bool TryChangeType<TValue>(string text, [MaybeNullWhen(false)] out TValue value)
    {
        try
        {
            value = (TValue)Convert.ChangeType(text, typeof(TValue), CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>The filler: sets the field when the text converts, and says whether it did.</summary>
    private static Func<TRow, string, bool> Make<TRow, TValue>(FieldInfo field, TryConvert<TValue> convert)
        where TRow : class
    {
        // The field is set by reflection rather than by a compiled setter: the tables are read once, at
        // start-up, where compiling a setter per column cost far more than the few thousand sets it saves.
        return (target, text) =>
        {
            if (!convert(text, out var converted))
            {
                return false;
            }

            field.SetValue(target, converted);
            return true;
        };
    }

    private static TryConvert<bool> BoolReader(string rowName, string fieldName)
    {
        var line = "Boolean is error:" + rowName + " name :   " + fieldName;
        return (string text, out bool value) =>
        {
            if (text == "1")
            {
                value = true;
                return true;
            }

            if (text == "0")
            {
                value = false;
                return true;
            }

            Log.Error(line);
            value = false;
            return false;
        };
    }

    private static bool TryText(string text, out string value)
    {
        value = text;
        return true;
    }

    private static bool TryInt(string text, out int value) => int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out value);

    private static bool TryLong(string text, out long value) => long.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out value);

    // "NaN", "Infinity" and numbers past the type's range parse, but no table value means them: a
    // balance figure must be a number the game can compute with.
    private static bool TryFloat(string text, out float value) => TryFloat(text.AsSpan(), out value);

    private static bool TryFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, DecimalStyle, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryDouble(string text, out double value) =>
        double.TryParse(text, DecimalStyle, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static bool TryEnum<TEnum>(string text, out TEnum value)
        where TEnum : struct, Enum => Enum.TryParse(text, ignoreCase: false, out value);

    private static bool TryFloatArray(string text, [MaybeNullWhen(false)] out float[] value)
    {
        var result = new float[text.AsSpan().Count(',') + 1];
        var i = 0;
        foreach (var piece in text.AsSpan().Split(','))
        {
            if (!TryFloat(text.AsSpan(piece), out result[i++]))
            {
                value = null;
                return false;
            }
        }

        value = result;
        return true;
    }

    private static bool TryIntArray(string text, [MaybeNullWhen(false)] out int[] value)
    {
        var result = new int[text.AsSpan().Count(',') + 1];
        var i = 0;
        foreach (var piece in text.AsSpan().Split(','))
        {
            if (!int.TryParse(text.AsSpan(piece), IntegerStyle, CultureInfo.InvariantCulture, out result[i++]))
            {
                value = null;
                return false;
            }
        }

        value = result;
        return true;
    }

    private static bool TryTextArray(string text, out string[] value)
    {
        value = text.Split(',');
        return true;
    }

    private static bool TryFloatList(string text, [MaybeNullWhen(false)] out List<float> value)
    {
        if (!TryFloatArray(text, out var items))
        {
            value = null;
            return false;
        }

        value = new List<float>(items);
        return true;
    }

    private static bool TryIntList(string text, [MaybeNullWhen(false)] out List<int> value)
    {
        if (!TryIntArray(text, out var items))
        {
            value = null;
            return false;
        }

        value = new List<int>(items);
        return true;
    }
}
