using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// Turns an attribute's text into a column's value, by the kind of the column's field. A text that
/// does not convert gives nothing, so the field keeps what the constructor set (the caller tells the
/// log); lists and arrays are made whole or not at all, so a half-read column never reaches the game.
/// </summary>
/// <remarks>
/// Nothing here is generic over the field's type: each enumeration or value type a generic method
/// is made for costs the first reading of a process its own compilation.
/// </remarks>
internal static class XmlFieldFiller
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles DecimalStyle = NumberStyles.Float;

    private static readonly object True = true;
    private static readonly object False = false;

    /// <summary>What a field of the type is read as; false for a type the tables never fill.</summary>
    public static bool TryKind(Type type, out ColumnKind kind)
    {
        kind = type == typeof(bool) ? ColumnKind.Flag
            : type == typeof(string) ? ColumnKind.Text
            : type == typeof(int) ? ColumnKind.Int
            : type == typeof(float) ? ColumnKind.Float
            : type == typeof(double) ? ColumnKind.Double
            : type == typeof(long) ? ColumnKind.Long
            : type == typeof(float[]) ? ColumnKind.FloatArray
            : type == typeof(int[]) ? ColumnKind.IntArray
            : type == typeof(string[]) ? ColumnKind.TextArray
            : type == typeof(List<float>) ? ColumnKind.FloatList
            : type == typeof(List<int>) ? ColumnKind.IntList
            : type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) ? ColumnKind.None
            : type.IsEnum ? ColumnKind.Enumeration
            : typeof(IConvertible).IsAssignableFrom(type) ? ColumnKind.Convertible
            : ColumnKind.None;
        return kind != ColumnKind.None;
    }

    /// <summary>
    /// The value of a column of that kind (and <paramref name="type"/>) read from the text, or none when
    /// the text does not convert. A flag other than "1" or "0" is not a flag.
    /// </summary>
    public static object? Convert(ColumnKind kind, Type type, string text)
    {
        switch (kind)
        {
            case ColumnKind.Flag:
                return text == "1" ? True : text == "0" ? False : null;
            case ColumnKind.Text:
                return text;
            case ColumnKind.Int or ColumnKind.Float or ColumnKind.Double or ColumnKind.Long or ColumnKind.FloatArray or ColumnKind.IntArray:
                return ConvertNumber(kind, text);
            case ColumnKind.TextArray:
                return text.Split(',');
            case ColumnKind.FloatList:
                return ConvertNumber(kind, text) is float[] floatItems ? ListOf(floatItems) : null;
            case ColumnKind.IntList:
                return ConvertNumber(kind, text) is int[] intItems ? ListOf(intItems) : null;
            case ColumnKind.Enumeration:
                return Enum.TryParse(type, text, ignoreCase: false, out var member) ? member : null;
            case ColumnKind.Convertible:
                return TryChangeType(text, type, out var changed) ? changed : null;
            default:
                return null;
        }
    }

    /// <summary>Whether a column of the kind holds a number or a list of them, which a scanned text's row converts as it is read.</summary>
    public static bool IsNumber(ColumnKind kind) =>
        kind is ColumnKind.Int or ColumnKind.Float or ColumnKind.Double or ColumnKind.Long
            or ColumnKind.FloatArray or ColumnKind.IntArray or ColumnKind.FloatList or ColumnKind.IntList;

    /// <summary>
    /// The value of a number column read from the text as <see cref="Convert"/> reads it, with lists
    /// as arrays (see <see cref="Fresh"/>); none when the text does not convert, or the kind is no number.
    /// </summary>
    public static object? ConvertNumber(ColumnKind kind, ReadOnlySpan<char> text)
    {
        switch (kind)
        {
            case ColumnKind.Int:
                return TryInt(text, out var i) ? i : null;
            case ColumnKind.Float:
                return TryFloat(text, out var f) ? f : null;
            case ColumnKind.Double:
                // "NaN", "Infinity" and numbers past the type's range parse, but no table value means them:
                // a balance figure must be a number the game can compute with.
                return double.TryParse(text, DecimalStyle, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;
            case ColumnKind.Long:
                return long.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var l) ? l : null;
            case ColumnKind.FloatArray or ColumnKind.FloatList:
                return TryFloatArray(text, out var floats) ? floats : null;
            case ColumnKind.IntArray or ColumnKind.IntList:
                return TryIntArray(text, out var ints) ? ints : null;
            default:
                return null;
        }
    }

    /// <summary>
    /// A record's own value of a column from what <see cref="ConvertNumber"/> gave: a number as it is,
    /// an array or a list new for each record, since a record may change its own.
    /// </summary>
    public static object Fresh(ColumnKind kind, object converted) => kind switch
    {
        ColumnKind.FloatArray => ((float[])converted).Clone(),
        ColumnKind.IntArray => ((int[])converted).Clone(),
        ColumnKind.FloatList => ListOf((float[])converted),
        ColumnKind.IntList => ListOf((int[])converted),
        _ => converted,
    };

    // Filled item by item rather than copied from the array as a collection: the list's copying code
    // for floats is compiled on its first use in a process, the adding code is smaller to compile.
    private static List<float> ListOf(float[] items)
    {
        var list = new List<float>(items.Length);
        foreach (var item in items)
        {
            list.Add(item);
        }

        return list;
    }

    private static List<int> ListOf(int[] items)
    {
        var list = new List<int>(items.Length);
        foreach (var item in items)
        {
            list.Add(item);
        }

        return list;
    }

    /// <summary>The standard conversion of one text to a simple type, in the invariant culture.</summary>
    internal static bool TryChangeType<TValue>(string text, [MaybeNullWhen(false)] out TValue value)
    {
        if (TryChangeType(text, typeof(TValue), out var changed))
        {
            value = (TValue)changed;
            return true;
        }

        value = default;
        return false;
    }

    private static bool TryChangeType(string text, Type type, [NotNullWhen(true)] out object? value)
    {
        try
        {
            value = System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            value = null;
            return false;
        }
    }

    // Powers of ten a float holds exactly: each is 2^k times a power of five below 2^24.
    private static readonly float[] TenPowers = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    private static bool TryFloat(ReadOnlySpan<char> text, out float value) =>
        TryPlainFloat(text, out value)
        || (float.TryParse(text, DecimalStyle, CultureInfo.InvariantCulture, out value) && float.IsFinite(value));

    /// <summary>
    /// The tables' usual figure ("2.5", "-12", ".75"): at most seven significant digits and ten after
    /// the point. Its digits and its power of ten are floats exactly, so one division rounds it as the
    /// general parser does, without the general parser's first-use cost in the first reading of a
    /// process. False for anything else, which the general parser reads.
    /// </summary>
    internal static bool TryPlainFloat(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        var negative = text.Length > 0 && text[0] == '-';
        var mantissa = 0;
        var significant = 0;
        var scale = 0;
        var point = false;
        var anyDigit = false;
        for (var i = negative ? 1 : 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '.' && !point)
            {
                point = true;
                continue;
            }

            var digit = c - '0';
            if ((uint)digit > 9)
            {
                return false;
            }

            anyDigit = true;
            if (point)
            {
                scale++;
            }

            if (mantissa == 0 && digit == 0)
            {
                continue;
            }

            if (++significant > 7)
            {
                return false;
            }

            mantissa = (mantissa * 10) + digit;
        }

        if (!anyDigit || scale >= TenPowers.Length)
        {
            return false;
        }

        var magnitude = mantissa / TenPowers[scale];
        value = negative ? -magnitude : magnitude;
        return true;
    }

    // The pieces are found by hand: the runtime's generic split is compiled on first use, and its
    // searches cost their first use too.
    private static bool TryFloatArray(ReadOnlySpan<char> text, [MaybeNullWhen(false)] out float[] value)
    {
        var result = new float[Pieces(text)];
        var start = 0;
        for (var i = 0; i < result.Length; i++)
        {
            var end = PieceEnd(text, start);
            if (!TryFloat(text[start..end], out result[i]))
            {
                value = null;
                return false;
            }

            start = end + 1;
        }

        value = result;
        return true;
    }

    private static bool TryIntArray(ReadOnlySpan<char> text, [MaybeNullWhen(false)] out int[] value)
    {
        var result = new int[Pieces(text)];
        var start = 0;
        for (var i = 0; i < result.Length; i++)
        {
            var end = PieceEnd(text, start);
            if (!TryInt(text[start..end], out result[i]))
            {
                value = null;
                return false;
            }

            start = end + 1;
        }

        value = result;
        return true;
    }

    private static int Pieces(ReadOnlySpan<char> text)
    {
        var count = 1;
        foreach (var c in text)
        {
            if (c == ',')
            {
                count++;
            }
        }

        return count;
    }

    private static int PieceEnd(ReadOnlySpan<char> text, int start)
    {
        var end = start;
        while (end < text.Length && text[end] != ',')
        {
            end++;
        }

        return end;
    }

    private static bool TryInt(ReadOnlySpan<char> text, out int value) =>
        TryPlainInt(text, out value) || int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The tables' usual whole number ("12", "-3"): at most nine digits, so it cannot overflow, read
    /// without the general parser, whose first use in a process costs about a millisecond in the middle
    /// of the first reading. False for anything else, which the general parser reads.
    /// </summary>
    internal static bool TryPlainInt(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        var negative = text.Length > 0 && text[0] == '-';
        var first = negative ? 1 : 0;
        if (text.Length == first || text.Length - first > 9)
        {
            return false;
        }

        var magnitude = 0;
        for (var i = first; i < text.Length; i++)
        {
            var digit = text[i] - '0';
            if ((uint)digit > 9)
            {
                return false;
            }

            magnitude = (magnitude * 10) + digit;
        }

        value = negative ? -magnitude : magnitude;
        return true;
    }
}
