/*
 * Checks that LogText.Brief returns a text of up to LogText.MaxLength characters unchanged and
 * cuts a longer one to its start plus a note of its full length.
 */
using Garden.CommonLib.Diagnostics;

namespace Garden.CommonLib.Tests.Diagnostics;

public sealed class LogTextTests
{
    [Theory]
    [InlineData(0, "")]
    [InlineData(LogText.MaxLength, "")]
    [InlineData(LogText.MaxLength + 1, "... (201 characters)")]
    [InlineData(1 << 20, "... (1048576 characters)")]
    public void ALongTextKeepsItsStartAndItsLength(int length, string tail)
    {
        string text = new('x', length);

        string brief = LogText.Brief(text);

        // The row for MaxLength + 1 expects 201 in its tail, so it holds only for a limit of 200
        // and must change with it.
        Assert.Equal(tail.Length == 0 ? text : new string('x', LogText.MaxLength) + tail, brief);
    }

    [Fact]
    public void ACutNeverSplitsACharacterAndNoTextIsEmpty()
    {
        // An emoji is two halves; the cut falls between them.
        string text = new string('x', LogText.MaxLength - 1) + "😀" + new string('x', 50);

        string brief = LogText.Brief(text);

        Assert.StartsWith(new string('x', LogText.MaxLength - 1) + "...", brief, StringComparison.Ordinal);
        Assert.Equal(string.Empty, LogText.Brief(null));
    }
}
