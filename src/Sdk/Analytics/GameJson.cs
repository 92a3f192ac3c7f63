/*
 * Builds JSON text by appending to a StringBuilder. Write walks the pairs once, giving each key to
 * AppendString and each value to AppendValue, which picks the form by run-time type and comes back
 * to AppendString for texts. No state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Garden.Sdk.Analytics;

/// <summary>
/// The game's JSON writer for analytics payloads: compact, keys in insertion order, whole numbers in
/// decimal, texts as strings, absent values as null. Strings escape the quote, the backslash and
/// \b \f \n \r \t; printable ASCII stays as it is and every other character becomes a lower-case \u.
/// </summary>
public static class GameJson
{
    /// <summary>
    /// Keys are not checked for duplicates: a repeated key is written twice, so the caller has to
    /// keep them unique, as LogPayload does by replacing the earlier value. An empty map gives
    /// "{}".
    /// </summary>
    public static string Write(IEnumerable<KeyValuePair<string, object?>> map)
    {
        var sb = new StringBuilder(64);
        sb.Append('{');
        var first = true;
        foreach (var (key, value) in map)
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            AppendString(sb, key);
            sb.Append(':');
            AppendValue(sb, value);
        }

        return sb.Append('}').ToString();
    }

    public static void AppendString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\b':
                    sb.Append("\\b");
                    break;
                case '\f':
                    sb.Append("\\f");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (c is >= ' ' and <= '~')
                    {
                        sb.Append(c);
                    }
                    else
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }

                    break;
            }
        }

        sb.Append('"');
    }

    private static void AppendValue(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case string s:
                AppendString(sb, s);
                break;
            // Only these three types are written as bare numbers; a double falls to the default
            // case and comes out quoted, so 1.5 gives "1.5".
            case int or long or short:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            default:
                AppendString(sb, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
                break;
        }
    }
}
