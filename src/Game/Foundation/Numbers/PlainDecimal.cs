using System.Globalization;
using System.Text;

namespace Garden.Game.Foundation.Numbers;

/// <summary>
/// Number texts for saved records: the shortest text that reads back to the same value, written out
/// in plain decimal form ("100000000000000000000", "0.000015"), never with an exponent.
/// </summary>
internal static class PlainDecimal
{
    public static string Format(float value) => Expand(value.ToString("R", CultureInfo.InvariantCulture));

    public static string Format(double value) => Expand(value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Rewrites a round-trip text such as "-1.5E-05" without its exponent.</summary>
    internal static string Expand(string text)
    {
        var e = text.IndexOfAny(['E', 'e']);
        if (e < 0)
        {
            return text;
        }

        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = text.AsSpan(0, e);
        var negative = mantissa.Length > 0 && mantissa[0] == '-';
        if (negative)
        {
            mantissa = mantissa[1..];
        }

        var point = mantissa.IndexOf('.');
        var whole = point < 0 ? mantissa : mantissa[..point];
        var fraction = point < 0 ? [] : mantissa[(point + 1)..];
        var all = string.Concat(whole, fraction);
        var digits = all.TrimStart('0');
        var pointAt = whole.Length + exponent - (all.Length - digits.Length); // digits before the decimal point
        if (digits.Length == 0)
        {
            return negative ? "-0" : "0";
        }

        var sb = new StringBuilder(digits.Length + Math.Abs(pointAt) + 3);
        if (negative)
        {
            sb.Append('-');
        }

        if (pointAt <= 0)
        {
            sb.Append("0.").Append('0', -pointAt).Append(digits);
        }
        else if (pointAt >= digits.Length)
        {
            sb.Append(digits).Append('0', pointAt - digits.Length);
        }
        else
        {
            sb.Append(digits, 0, pointAt).Append('.').Append(digits, pointAt, digits.Length - pointAt);
        }

        return sb.ToString();
    }
}
