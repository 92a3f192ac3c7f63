using System.Text;

namespace Garden.CommonLib.Files;

/// <summary>
/// The text scrambler of the library and of the SDK: the text's UTF-8 bytes are cut into six-bit values
/// as base64 cuts them (without padding) and each is written as one of 64 consecutive ASCII characters,
/// so stored text is not readable at a glance. It is not a hash and not a cipher; anyone with the code
/// can read it. Stored keys (the paid totals among them) are scrambled names, so the addend must never
/// change for an installation.
/// </summary>
public static class MD5Code
{
    /// <summary>The first of the 64 characters; A + 63 stays below 128, so every character is one byte.</summary>
    public const int Addend = 48;

    public static string Encode(string? source)
    {
        if (string.IsNullOrEmpty(source))
        {
            return string.Empty;
        }

        byte[] bytes = Encoding.UTF8.GetBytes(source);
        int n = bytes.Length;
        var result = new char[((4 * n) + 2) / 3];
        int o = 0;
        int i = 0;
        for (; i + 2 < n; i += 3)
        {
            int b0 = bytes[i];
            int b1 = bytes[i + 1];
            int b2 = bytes[i + 2];
            result[o++] = Character(b0 >> 2);
            result[o++] = Character(((b0 & 3) << 4) | (b1 >> 4));
            result[o++] = Character(((b1 & 15) << 2) | (b2 >> 6));
            result[o++] = Character(b2 & 63);
        }

        // The leftover bits, left-aligned in a last group of six.
        if (n - i == 1)
        {
            result[o++] = Character(bytes[i] >> 2);
            result[o++] = Character((bytes[i] & 3) << 4);
        }
        else if (n - i == 2)
        {
            result[o++] = Character(bytes[i] >> 2);
            result[o++] = Character(((bytes[i] & 3) << 4) | (bytes[i + 1] >> 4));
            result[o++] = Character((bytes[i + 1] & 15) << 2);
        }

        return new string(result, 0, o);
    }

    /// <summary>
    /// Turns a scrambled text back, leniently: any text decodes to something, as the library's stored
    /// values always have.
    /// </summary>
    public static string Decode(string? source)
    {
        if (string.IsNullOrEmpty(source))
        {
            return string.Empty;
        }

        byte[] raw = Encoding.UTF8.GetBytes(source);
        int n = raw.Length;
        var c = new int[n];
        for (int k = 0; k < n; k++)
        {
            c[k] = (raw[k] - Addend) & 0xFF;
        }

        int m = 3 * n / 4;
        var bytes = new byte[m];
        int o = 0;
        int groups = n / 4;
        for (int g = 0; g < groups; g++)
        {
            int j = 4 * g;
            bytes[o++] = (byte)((c[j] << 2) + (c[j + 1] >> 4));
            bytes[o++] = (byte)((c[j + 1] << 4) + (c[j + 2] >> 2));
            bytes[o++] = (byte)((c[j + 2] << 6) + c[j + 3]);
        }

        if (m % 3 == 2 && n >= 3)
        {
            bytes[o++] = (byte)((c[n - 3] << 2) + (c[n - 2] >> 4));
            bytes[o++] = (byte)((c[n - 2] << 4) + (c[n - 1] >> 2));
        }
        else if (m % 3 == 1 && n >= 2)
        {
            bytes[o++] = (byte)((c[n - 2] << 2) + (c[n - 1] >> 4));
        }

        return Encoding.UTF8.GetString(bytes, 0, o);
    }

    /// <summary>Turns a scrambled text back; null when it is not one (a length no scramble has, or a character outside the 64).</summary>
    public static string? TryDecode(string scrambled)
    {
        var values = Encoding.UTF8.GetBytes(scrambled);
        if (values.Length % 4 == 1)
        {
            return null;
        }

        var bits = 0;
        var acc = 0;
        var bytes = new List<byte>(values.Length * 3 / 4);
        foreach (var b in values)
        {
            var v = b - Addend;
            if (v is < 0 or > 63)
            {
                return null;
            }

            acc = (acc << 6) | v;
            bits += 6;
            if (bits >= 8)
            {
                bits -= 8;
                bytes.Add((byte)(acc >> bits));
                acc &= (1 << bits) - 1;
            }
        }

        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    private static char Character(int value) => (char)(value + Addend);
}
