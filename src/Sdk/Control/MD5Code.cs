using System.Text;

namespace Garden.Sdk.Control;

/// <summary>
/// The common module's text scrambler. Despite the name it is no digest: the text's bytes are cut into
/// six-bit values as base64 does (without padding) and a fixed addend is added to each, so the result
/// can be turned back. The paid totals are stored under scrambled key names, so the addend must never
/// change for an installation.
/// </summary>
public static class MD5Code
{
    /// <summary>The build's addend; 48 keeps every scrambled character printable ASCII ('0' to 'o').</summary>
    public const byte Addend = 48;

    public static string Encode(string source)
    {
        var bytes = Encoding.UTF8.GetBytes(source);
        var n = bytes.Length;
        var output = new byte[(n * 4 + 2) / 3];
        var o = 0;
        var i = 0;
        for (; i + 2 < n; i += 3)
        {
            var chunk = (bytes[i] << 16) | (bytes[i + 1] << 8) | bytes[i + 2];
            output[o++] = Scramble(chunk >> 18);
            output[o++] = Scramble(chunk >> 12);
            output[o++] = Scramble(chunk >> 6);
            output[o++] = Scramble(chunk);
        }

        if (n % 3 == 1)
        {
            output[o++] = Scramble(bytes[i] >> 2);
            output[o++] = Scramble((bytes[i] & 0x03) << 4);
        }
        else if (n % 3 == 2)
        {
            var chunk = (bytes[i] << 8) | bytes[i + 1];
            output[o++] = Scramble(chunk >> 10);
            output[o++] = Scramble(chunk >> 4);
            output[o++] = Scramble((bytes[i + 1] & 0x0F) << 2);
        }

        return Encoding.UTF8.GetString(output, 0, o);
    }

    /// <summary>Turns a scrambled text back; null when it is not one.</summary>
    public static string? Decode(string scrambled)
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

    private static byte Scramble(int value) => (byte)((value & 0x3F) + Addend);
}
