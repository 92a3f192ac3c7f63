/*
 * Checks FileUtil.EncryptStr and DecryptStr against known answers in both directions, then with
 * input that has to fail. A failure shows as an empty string plus a log entry that begins with the
 * method's name, so the failing cases read both the result and the log. Each test gets its own
 * CommonLibWorld, so the entries it counts are its own.
 */
using Garden.CommonLib.Files;

namespace Garden.CommonLib.Tests.Files;

[Collection("World")]
public sealed class StringCipherTests : IDisposable
{
    private readonly CommonLibWorld game = new();

    public void Dispose() => game.Dispose();

    // Answers of an independent DES-CBC implementation (the key's bytes as key and vector, PKCS #7).
    [Theory]
    [InlineData("abc", "12345678", "9YR6ZPdZufM=")]
    [InlineData("", "12345678", "RDHMAmeVSGY=")]
    [InlineData("hello 向日葵", "Gd5tR8kq", "xo/mLro1AHRwI5oZWk5Qaw==")]
    public void TextsEncryptAsDesAndDecryptBack(string text, string key, string encrypted)
    {
        // PKCS #7 pads "abc" from 3 bytes to one block of 8, which is 12 characters in Base64.
        Assert.Equal(encrypted, FileUtil.EncryptStr(text, key));
        Assert.Equal(text, FileUtil.DecryptStr(encrypted, key));
    }

    [Theory]
    [InlineData("not base64 !", "12345678")]
    [InlineData("9YR6ZPdZufM=", "87654321")] // another key: the padding does not check out
    [InlineData("9YR6ZPdZ", "12345678")] // not a whole block
    [InlineData("9YR6ZPdZufM=", "short")]
    [InlineData("9YR6ZPdZufM=", "schlüsse")] // not ASCII
    public void WhatDoesNotDecryptGivesNothingAndALineWithoutTheKey(string text, string key)
    {
        // Eight Base64 characters such as "9YR6ZPdZ" hold only 6 bytes, short of the 8-byte DES
        // block.
        Assert.Equal(string.Empty, FileUtil.DecryptStr(text, key));

        Assert.Contains(game.World.Log.Entries, e => e.Message.StartsWith("DecryptStr: ", StringComparison.Ordinal));
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyThatIsNotEightAsciiCharactersEncryptsNothingAndIsNeverLogged()
    {
        Assert.Equal(string.Empty, FileUtil.EncryptStr("abc", "the host's secret"));
        Assert.Equal(string.Empty, FileUtil.EncryptStr("abc", "\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001")); // a weak key

        // One entry for each of the two refused keys.
        Assert.Equal(2, game.World.Log.Entries.Count(e => e.Message.StartsWith("EncryptStr: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Message.Contains("secret", StringComparison.Ordinal));
    }
}
