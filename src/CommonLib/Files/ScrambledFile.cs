using System.Buffers.Binary;
using Garden.Engine.Core;

namespace Garden.CommonLib.Files;

/// <summary>The scrambled file layout: marker 5, two filler integers, then the scrambled text with a 7-bit length.</summary>
internal static class ScrambledFile
{
    public const int Marker = 5;

    public static byte[] Build(string text)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Marker);
            writer.Write(NextFiller(0, 100));
            writer.Write(NextFiller(16, 78));

            // BinaryWriter writes the UTF-8 byte length as a 7-bit variable-length integer, lowest group first.
            writer.Write(MD5Code.Encode(text));
        }

        return buffer.ToArray();
    }

    /// <summary>The unscrambled text when <paramref name="bytes"/> start with the marker; null otherwise.</summary>
    public static string? TryRead(byte[] bytes)
    {
        if (bytes.Length < 4 || BinaryPrimitives.ReadInt32LittleEndian(bytes) != Marker)
        {
            return null;
        }

        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), System.Text.Encoding.UTF8);
        reader.ReadInt32();
        reader.ReadInt32();
        reader.ReadInt32();
        return MD5Code.Decode(reader.ReadString());
    }

    private static int NextFiller(int min, int maxExclusive) =>
        World.TryGetCurrent(out var world) ? world.Random.Range(min, maxExclusive) : Random.Shared.Next(min, maxExclusive);
}
