/*
 * Holds the quick command-line reader to the library parser's results. Lines it accepts must yield
 * options equal to those the library parses, and for the rest TryRead must return null, which
 * leaves the line to the library.
 */
namespace Garden.Cli.Tests;

/// <summary>
/// The plain reading of the command line, which spares a run the command-line library, takes only
/// what the library reads the same way, and gives the very options the library gives.
/// </summary>
public sealed class PlainCommandLineTests
{
    public static TheoryData<string[]> PlainLines() => new()
    {
        new[] { "play" },
        new[] { "play", "--frames", "1", "--save", "/tmp/garden/p.db" },
        new[] { "play", "--levels", "12", "--seed", "7", "--clock", "2027-03-01T09:00:00", "--save", "saves/p.db" },
        new[] { "play", "--mode", "device", "--phone", "pay=fail,adplay=never,country=DE", "--speed", "realtime", "--stall", "60", "--frames", "0" },
        new[] { "play", "--save", "garden", "--levels", "0" },
        new[] { "play", "--save", "a:b=c.db", "--clock", "2026-01-05" },
        new[] { "play", "--save", "/hidden/p.db", "--seed", "+3" },
    };

    [Theory]
    [MemberData(nameof(PlainLines))]
    public void APlainLineGivesTheLibrarysOptions(string[] args)
    {
        // Filled only if the parser accepts the line and calls back. The null check below matters,
        // because two nulls would compare equal and hide a line that both readers refused.
        PlayOptions? byLibrary = null;
        var code = CommandLine.RunParser(args, o =>
        {
            byLibrary = o;
            return 0;
        });

        Assert.Equal(0, code);
        Assert.NotNull(byLibrary);
        Assert.Equal(byLibrary, PlainCommandLine.TryRead(args));
    }

    /// <summary>
    /// Some lines differ little from accepted ones: a seed of -5 is refused where +3 is read, and
    /// /h is refused where /hidden/p.db is read.
    /// </summary>
    [Theory]
    [InlineData("play --help")]
    [InlineData("play -h")]
    [InlineData("--version")]
    [InlineData("play --levels")]
    [InlineData("play --levels 1 --levels 2")]
    [InlineData("play --levels=3")]
    [InlineData("play --save /h")]
    [InlineData("play --save /?")]
    [InlineData("play --save /h:x")]
    [InlineData("play --save play")]
    [InlineData("play --save @options.rsp")]
    [InlineData("play --save [diagram]")]
    [InlineData("play --seed -5")]
    [InlineData("play --mode phone")]
    [InlineData("play --speed Fast")]
    [InlineData("play --levels abc")]
    [InlineData("play --clock tomorrow")]
    [InlineData("play --phone pay=fail")]
    [InlineData("play --colour red")]
    [InlineData("--save p.db play")]
    [InlineData("play extra")]
    public void AnythingElseIsLeftToTheLibrary(string line) =>
        Assert.Null(PlainCommandLine.TryRead(line.Split(' ')));

    /// <summary>
    /// Here the value is present but has no characters, unlike "play --levels" above, where the
    /// line ends without one.
    /// </summary>
    [Fact]
    public void AnEmptyValueIsLeftToTheLibrary() =>
        Assert.Null(PlainCommandLine.TryRead(["play", "--save", string.Empty]));
}
