namespace Garden.Engine.Assets;

/// <summary>A shipped text file, read as text or bytes.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        Text = Decode(bytes);
    }

    public string Name { get; }

    /// <summary>
    /// Read from a file of the resources folder and shared, unchanged, by every world of the process
    /// (so what is worked out from it can be kept too); false for a text set in code.
    /// </summary>
    public bool IsShippedFile { get; internal init; }

    public string Text { get; }

    public byte[] Bytes { get; }

    public override string ToString() => Text;

    /// <summary>
    /// The bytes as UTF-8 text, less a leading byte-order mark. Bytes that are all ASCII (every shipped
    /// table but the language one) are widened as Latin-1, which gives the same characters: the UTF-8
    /// decoder's first use in a process costs milliseconds, which the first table read would pay, and
    /// the widening next to nothing. A byte-order mark is not ASCII, so a text with one is decoded.
    /// </summary>
    private static string Decode(byte[] bytes) =>
        IsAscii(bytes) ? System.Text.Encoding.Latin1.GetString(bytes) : System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    private static bool IsAscii(byte[] bytes)
    {
        const ulong HighBits = 0x8080_8080_8080_8080;
        var i = 0;
        for (; i + sizeof(ulong) <= bytes.Length; i += sizeof(ulong))
        {
            if ((BitConverter.ToUInt64(bytes, i) & HighBits) != 0)
            {
                return false;
            }
        }

        for (; i < bytes.Length; i++)
        {
            if (bytes[i] >= 0x80)
            {
                return false;
            }
        }

        return true;
    }
}
