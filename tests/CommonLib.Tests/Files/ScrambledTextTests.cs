/*
 * Pins the scrambled text format of MD5Code and the file format that QTool builds on it. MD5Code
 * cuts UTF-8 bytes into six-bit values and adds 48 to each; QTool.EncryptFile stores such text
 * behind a marker, two random fillers and a length, and QTool.DecryptFile reads both scrambled and
 * plain files. Round trips alone would miss a change made to encoder and decoder alike, so fixed
 * encodings and single bytes are compared as well. The world supplies the temporary folder and the
 * random source that one test scripts.
 */
using System.Buffers.Binary;
using System.Text;
using Garden.CommonLib.Files;

namespace Garden.CommonLib.Tests.Files;

[Collection("World")]
public sealed class ScrambledTextTests : IDisposable
{
    private readonly CommonLibWorld game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 2)]
    [InlineData("ab", 3)]
    [InlineData("abc", 4)]
    [InlineData("abcd", 6)]
    [InlineData("abcde", 7)]
    [InlineData("abcdef", 8)]
    [InlineData("abcdefg", 10)]
    [InlineData("é", 3)] // two UTF-8 bytes
    [InlineData("中", 4)] // three
    [InlineData("🌻", 6)] // four
    [InlineData("向日葵 sunflower 1234", 32)]
    public void ScrambledTextHasFourCharactersPerThreeBytesAndRoundTrips(string text, int length)
    {
        string scrambled = MD5Code.Encode(text);

        // Without padding, a remainder of one byte takes two characters and a remainder of two
        // takes three: four bytes give 4 + 2 = 6.
        Assert.Equal(length, scrambled.Length);
        Assert.All(scrambled, c => Assert.InRange(c, (char)MD5Code.Addend, (char)(MD5Code.Addend + 63)));
        Assert.Equal(text, MD5Code.Decode(scrambled));
        Assert.Equal(length, Encoding.UTF8.GetByteCount(scrambled)); // one byte a character
    }

    // Fixed encodings written out by hand from base64's cut into six-bit values plus 48, so a changed
    // addend or bit order fails here even though a changed encoder would still turn back.
    [Theory]
    [InlineData("", "")]
    [InlineData("a", "H@")]
    [InlineData("ab", "HF8")]
    [InlineData("abc", "HF9S")]
    [InlineData("0", "<0")]
    [InlineData("TotalPay_", "E6mdHFa@HGUO")]
    [InlineData("é", "`jT")]
    [InlineData("中", "i;R]")]
    [InlineData("🌻", "l9n<^`")]
    [InlineData("向日葵 sunflower 1234", "iI2AiYNUj96e87=eKVI\\KgMULR0a<S<d")]
    public void ScrambledTextIsTheKnownEncodingAndBothDecodersReadIt(string text, string scrambled)
    {
        // For "a", byte 61 hex is 01100001, cut into 011000 and 010000 with zeros filled in. These
        // are 24 and 16, and adding 48 gives 72 and 64, the characters "H@".
        Assert.Equal(scrambled, MD5Code.Encode(text));
        Assert.Equal(text, MD5Code.Decode(scrambled));
        Assert.Equal(text, MD5Code.TryDecode(scrambled));
    }

    /// <summary>
    /// TryDecode answers null where Decode would return something. One character past a group of
    /// four carries six bits, too few for a byte.
    /// </summary>
    [Theory]
    [InlineData("hello world")] // a space lies below the 64 characters
    [InlineData("TotalPay")] // 't' lies above them
    [InlineData("HF9SH")] // no scramble is one character past a group of four
    public void ATextThatIsNoScrambleTriesToNull(string text) => Assert.Null(MD5Code.TryDecode(text));

    [Fact]
    public void TheLenientDecoderReadsAnyTextAsItsBitsSay()
    {
        // Bytes 04 20 C4: the last is no whole UTF-8 character and reads as the replacement character.
        Assert.Equal("\u0004 \uFFFD", MD5Code.Decode("1234"));
        // The characters stand for 1 and 2, bits 000001 000010: the first eight make byte 04, and
        // the four left over are dropped although they are not zero.
        Assert.Equal("\u0004", MD5Code.Decode("12"));
        Assert.Equal(string.Empty, MD5Code.Decode(null));
        Assert.Equal(string.Empty, MD5Code.Encode(null));
    }

    [Fact]
    public void EveryByteValueRoundTrips()
    {
        for (int n = 0; n < 300; n++)
        {
            // The lengths cover every remainder by three. The characters run from 32 to at most
            // 2031, so they take one or two UTF-8 bytes and never form half a surrogate pair.
            var text = new string(Enumerable.Range(0, n).Select(i => (char)(32 + ((i * 37) % 2000))).ToArray());
            Assert.Equal(text, MD5Code.Decode(MD5Code.Encode(text)));
        }
    }

    [Theory]
    [InlineData("short")]
    [InlineData(null)] // 200 characters: the length takes two bytes
    public void AScrambledFileHoldsTheMarkerTwoFillersTheLengthAndTheText(string? text)
    {
        // Attribute arguments must be constants, so null stands in the row for the long text built
        // here.
        text ??= new string('x', 200);
        string path = Path.Combine(game.Folder, "a.xml");
        File.WriteAllText(path, text);

        QTool.EncryptFile(path);

        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal(5, BinaryPrimitives.ReadInt32LittleEndian(bytes));
        Assert.InRange(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)), 0, 99);
        Assert.InRange(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)), 16, 77);
        byte[] scrambled = Encoding.UTF8.GetBytes(MD5Code.Encode(text));
        // The length is written seven bits at a time, lowest first, with the high bit set when
        // more follows. The 200 characters scramble to 267, which gives 8B 02: 267 & 7F is 0B, and
        // 267 >> 7 is 2.
        byte[] length = scrambled.Length < 128 ? [(byte)scrambled.Length] : [(byte)(0x80 | (scrambled.Length & 0x7F)), (byte)(scrambled.Length >> 7)];
        Assert.Equal(length, bytes[12..(12 + length.Length)]);
        Assert.Equal(scrambled, bytes[(12 + length.Length)..]);
        Assert.Equal(text, QTool.DecryptFile(path));
    }

    [Fact]
    public void TwoScramblesOfOneTextDifferOnlyInTheFillers()
    {
        string first = Path.Combine(game.Folder, "1.xml");
        string second = Path.Combine(game.Folder, "2.xml");
        File.WriteAllText(first, "<UpdateInfo />");
        File.WriteAllText(second, "<UpdateInfo />");
        // Four scripted draws, two for each file: 3 and 20, then 97 and 70. Unscripted fillers
        // could happen to be equal.
        game.World.Random.Script(3, 20, 97, 70);

        QTool.EncryptFile(first);
        QTool.EncryptFile(second);

        byte[] a = File.ReadAllBytes(first);
        byte[] b = File.ReadAllBytes(second);
        Assert.Equal(a[..4], b[..4]);
        Assert.NotEqual(a[4..12], b[4..12]);
        Assert.Equal(a[12..], b[12..]);
    }

    [Fact]
    public void PlainFilesReadUnchangedAndAMissingFileReadsEmpty()
    {
        string path = Path.Combine(game.Folder, "plain.xml");
        const string xml = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<UpdateInfo><version>3</version></UpdateInfo>";
        File.WriteAllText(path, xml, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        // The file begins with a byte order mark, which must not appear in the text read back.
        Assert.Equal(xml, QTool.DecryptFile(path));
        Assert.Equal(string.Empty, QTool.DecryptFile(Path.Combine(game.Folder, "none.xml")));
        QTool.EncryptFile(Path.Combine(game.Folder, "none.xml"));
        Assert.False(File.Exists(Path.Combine(game.Folder, "none.xml")));
    }

    [Fact]
    public void ScramblingTwiceScramblesAgainAndADamagedScrambledFileReadsAsPlainText()
    {
        string path = Path.Combine(game.Folder, "twice.xml");
        File.WriteAllText(path, "text");
        QTool.EncryptFile(path);
        string once = Encoding.UTF8.GetString(File.ReadAllBytes(path));

        QTool.EncryptFile(path);
        // One DecryptFile takes off one layer, giving back the whole first scrambled file with its
        // marker and fillers.
        Assert.Equal(once, QTool.DecryptFile(path));

        // The marker is intact but the file ends inside the first filler, so it cannot be a whole
        // scrambled file and its bytes are read as text.
        File.WriteAllBytes(path, [5, 0, 0, 0, 1, 0]);
        Assert.Equal("\u0005\0\0\0\u0001\0", QTool.DecryptFile(path));
    }

    [Fact]
    public void AScrambleThatCannotBeWrittenLeavesTheOldFileWhole()
    {
        string path = Path.Combine(game.Folder, "keep.xml");
        File.WriteAllText(path, "<items>precious</items>");

        // The temporary file cannot be created where a folder stands.
        Directory.CreateDirectory(path + ".writing");
        // This must return without throwing. The new content goes to the ".writing" file first, so
        // a failure there leaves the target untouched.
        QTool.EncryptFile(path);

        Assert.Equal("<items>precious</items>", File.ReadAllText(path));
    }
}
