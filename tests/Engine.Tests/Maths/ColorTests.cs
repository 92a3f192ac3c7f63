/*
 * Checks hex colour parsing and formatting, conversion between float Color and byte Color32, and
 * channel arithmetic. The parsing tests compare as Color32, so the expected values are whole
 * bytes. No test needs a world or shares state.
 */
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Maths;

public class ColorTests
{
    /// <summary>
    /// In the short form each digit is doubled, so F80 reads as FF, 88, 00, or 255, 136, 0. Without
    /// alpha digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void TryParseHtmlStringReadsTheHexForms(string html, int r, int g, int b, int a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(html, out var color));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)color);
    }

    /// <summary>
    /// "# FF800" has the length of a valid six-digit form, so the space itself must be refused.
    /// Each failure also sets the result to Clear.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#FF800")]
    [InlineData("#GG8000")]
    [InlineData("#FF8000FF00")]
    [InlineData("# FF800")]
    public void TryParseHtmlStringRejectsAnythingElse(string? html)
    {
        Assert.False(ColorUtility.TryParseHtmlString(html, out var color));
        Assert.Equal(Color.Clear, color);
    }

    [Fact]
    public void HtmlStringsRoundTripThroughTheParser()
    {
        // The first byte, 0A, checks that leading zeros are kept.
        var original = new Color32(0x0A, 0xB0, 0xFF, 0x40);
        var rgba = ColorUtility.ToHtmlStringRGBA(original);
        Assert.Equal("0AB0FF40", rgba);
        Assert.Equal("0AB0FF", ColorUtility.ToHtmlStringRGB(original));
        Assert.True(ColorUtility.TryParseHtmlString("#" + rgba, out var parsed));
        Assert.Equal(original, (Color32)parsed);
    }

    [Fact]
    public void Color32ConversionClampsAndRounds()
    {
        // Out-of-range channels clamp to 255 and 0; 0.5 × 255 = 127.5 rounds up to 128, and 0.999
        // × 255 = 254.7 to 255.
        Color32 c = new Color(1.5f, -0.2f, 0.5f, 0.999f);
        Assert.Equal(new Color32(255, 0, 128, 255), c);
        Color back = new Color32(255, 0, 51, 255);
        Assert.True(back == new Color(1f, 0f, 0.2f, 1f));
    }

    [Fact]
    public void LerpClampsAndOperatorsWorkPerChannel()
    {
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.True(Color.Lerp(Color.Black, Color.White, 0.5f) == Color.Gray);
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.Red * new Color(0.5f, 1f, 1f, 0.5f));
        // Scaling by a number applies to alpha as well.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.White * 0.5f);
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);
    }
}
