/*
 * Checks the text helpers without a terminal, mostly by calling them with fixed input: escaping,
 * cutting, column widths, wrapping, the rendered bar and the choice of colour depth. The last test
 * joins the pieces by sending ordinary lines, an error line and the bar through Output into one
 * writer and comparing the exact bytes. That test replaces static state, the output writer and the
 * console's error stream, so it has to put it back.
 */
namespace Garden.Cli.Tests;

/// <summary>
/// What reaches a terminal: no raw control or format character on a line, widths in the terminal's
/// columns, the progress bar on one row that never folds, and colours only where the terminal shows them.
/// </summary>
[Collection("World")]
public sealed class TerminalTextTests
{
    [Theory]
    [InlineData("level    1 Normal    won", "level    1 Normal    won")]
    [InlineData("\u001b]0;PWNED\u0007title", "\\x1b]0;PWNED\\x07title")]
    [InlineData("\u001b[31mred\u001b[0m", "\\x1b[31mred\\x1b[0m")]
    [InlineData("nul\0 del\u007f c1\u009b", "nul\\x00 del\\x7f c1\\x9b")]
    [InlineData("tab\there", "tab\\x09here")]
    [InlineData("abc\u202edcba", "abc\\u202edcba")]
    [InlineData("a\u2028b\u2029c\u200fd\u2066e\ufeff", "a\\u2028b\\u2029c\\u200fd\\u2066e\\ufeff")]
    [InlineData("漢字 and é stay", "漢字 and é stay")]
    public void AControlOrFormatCharacterIsWrittenOut(string text, string shown)
    {
        Assert.Equal(shown, Printable.Of(text));
        Assert.DoesNotContain(Printable.Of(text), Printable.NeedsEscape);
    }

    [Fact]
    public void ATextFromOutsideIsCutAsARefusedValueIs()
    {
        var random = new Random(7);
        var bytes = new byte[4096];
        random.NextBytes(bytes);
        // Latin-1 turns each byte into one character, so the 4,096 random bytes give a long text
        // with control characters in it. The fixed seed repeats the same bytes on each run.
        var told = Printable.Told(System.Text.Encoding.Latin1.GetString(bytes));

        // The extra character is the ellipsis that marks the cut.
        Assert.Equal(Printable.ToldLength + 1, told.Length);
        Assert.EndsWith("…", told, StringComparison.Ordinal);
        Assert.DoesNotContain(told, Printable.NeedsEscape);
    }

    /// <summary>
    /// Wide characters take two columns and combining or zero-width ones none. The sunflower is one
    /// symbol of two columns, then a space and nine letters: 2 + 1 + 9 = 12.
    /// </summary>
    [Theory]
    [InlineData("plants", 6)]
    [InlineData("漢字", 4)]
    [InlineData("ｆｕｌｌ", 8)]
    [InlineData("e\u0301", 1)]
    [InlineData("a\u200bb", 2)]
    [InlineData("🌻 sunflower", 12)]
    public void AWidthIsCountedInTheTerminalsColumns(string text, int columns) =>
        Assert.Equal(columns, ScreenWidth.Of(text));

    [Fact]
    public void ALineOfWideCharactersIsWrappedToEightyColumns()
    {
        // Each repeat takes five columns, two wide characters and a space, so the repeated part
        // alone is 100 columns and must wrap.
        var line = "garden: --mode: '" + string.Concat(Enumerable.Repeat("漢字 ", 20)) + "' is not a mode: editor or device.";

        var lines = Report.Wrap(line, "    ").ToList();

        Assert.True(lines.Count > 1, line);
        Assert.All(lines, l => Assert.True(ScreenWidth.Of(l) <= Report.Columns, l));
        // Wrapping changes spaces at the breaks and adds the indent, so spaces are ignored; the
        // rest must come back complete and in order.
        Assert.Equal(line.Replace(" ", string.Empty, StringComparison.Ordinal), string.Concat(lines).Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(80)]
    [InlineData(79)]
    [InlineData(60)]
    [InlineData(40)]
    [InlineData(20)]
    [InlineData(12)]
    [InlineData(2)]
    public void TheBarFitsOneRowOfAnyTerminal(int width)
    {
        foreach (var colours in Enum.GetValues<ColourDepth>())
        {
            var bar = ProgressBar.Render(7, 12, TimeSpan.FromSeconds(75), width, colours);
            // Colour sequences take no columns, so they are stripped before the width is measured.
            var visible = System.Text.RegularExpressions.Regex.Replace(bar, "\u001b\\[[0-9;]*m", string.Empty);

            // Strictly less than the width: a row that fills the last column could make the
            // terminal fold.
            Assert.True(ScreenWidth.Of(visible) < width, $"{width}: {visible}");
            Assert.DoesNotContain('\n', bar);
            // Colour also depends on room: of the widths tried, 40 and up are coloured, while 20,
            // 12 and 2 stay plain at any depth.
            Assert.Equal(colours != ColourDepth.None && width > 30, bar.Contains('\u001b', StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// NO_COLOR wins even over a truecolor COLORTERM, and a missing terminal name gives no colours.
    /// </summary>
    [Theory]
    [InlineData(null, null, "xterm-256color", "Extended")]
    [InlineData(null, "truecolor", "xterm-256color", "TrueColour")]
    [InlineData("1", "truecolor", "xterm-256color", "None")]
    [InlineData(null, null, "vt100", "None")]
    [InlineData(null, null, "vt220", "None")]
    [InlineData(null, null, "dumb", "None")]
    [InlineData(null, null, null, "None")]
    [InlineData(null, null, "linux", "Basic")]
    [InlineData(null, null, "xterm", "Basic")]
    [InlineData(null, null, "screen", "Basic")]
    public void TheColoursFollowTheTerminal(string? noColour, string? colourTerm, string? term, string depth) =>
        Assert.Equal(Enum.Parse<ColourDepth>(depth), TerminalColours.Detect(noColour, colourTerm, term));

    [Fact]
    public void ALineOnStandardErrorWhileTheBarShowsIsWrittenAboveItAndTheBarBelow()
    {
        // Both streams write to the same writer, so their order relative to each other and to the
        // bar is checked.
        var screen = new StringWriter();
        var error = Console.Error;
        Output.Out = screen;
        Console.SetError(screen);
        try
        {
            using var bar = new ProgressBar(12, ColourDepth.None);
            Output.StartProgress(bar);
            Output.Line("level    1 Normal");
            Output.Error("garden: Preferences store: writing stopped");
            Output.EndProgress();
        }
        finally
        {
            Console.SetError(error);
            Output.Out = null!;
        }

        var shown = BarAt(0);
        // The cursor is hidden and the bar drawn, ending in a carriage return. Before each line
        // the bar's row and all below it are cleared, then the line is written and the bar drawn
        // again. The end clears once more and shows the cursor.
        Assert.Equal(
            "\u001b[?25l" + shown + "\r"
            + "\u001b[K\u001b[J" + "level    1 Normal\n" + shown + "\r"
            + "\u001b[K\u001b[J" + "garden: Preferences store: writing stopped" + Environment.NewLine + shown + "\r"
            + "\u001b[K\u001b[J\u001b[?25h",
            screen.ToString());

        static string BarAt(int done) => ProgressBar.Render(done, 12, TimeSpan.Zero, 80, ColourDepth.None);
    }
}
