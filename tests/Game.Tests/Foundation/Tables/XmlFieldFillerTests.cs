/*
 * Compares the filler's quick number paths with .NET's own parsing in the invariant culture.
 * Theories list texts the quick float path must take or decline, and a seeded random run tries the
 * digit counts and scales between them. Float results are compared as raw bits through
 * BitsOfGeneral, so a wrong last bit or a lost minus sign on zero fails. Whole numbers have one
 * theory that holds both taken and declined texts.
 */
using System.Globalization;
using Garden.Game.Foundation.Tables;

namespace Garden.Game.Tests.Foundation.Tables;

/// <summary>The plain figures read without the general parser come out bit for bit as it reads them, and nothing else is read so.</summary>
public sealed class XmlFieldFillerTests
{
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("-0.0")]
    [InlineData("2.5")]
    [InlineData(".75")]
    [InlineData("-.5")]
    [InlineData("5.")]
    [InlineData("-12")]
    [InlineData("007")]
    [InlineData("0.1")]
    [InlineData("9999999")]
    [InlineData("0.0000000001")]
    [InlineData("1.000000")]
    [InlineData("333.3333")]
    public void PlainFiguresReadAsTheGeneralParserReadsThem(string text)
    {
        Assert.True(XmlFieldFiller.TryPlainFloat(text, out var plain));
        Assert.Equal(BitsOfGeneral(text), BitConverter.SingleToInt32Bits(plain));
    }

    /// <summary>
    /// False means "not read here", not "not a number": the general parser does accept 1e5, +1 and
    /// padded figures. The limits lie just past the taken list: 12345678 has eight digits where
    /// 9999999 has seven, and 0.00000000001 has eleven decimals where 0.0000000001 has ten.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData(".")]
    [InlineData("12345678")]
    [InlineData("3.1415927")]
    [InlineData("0.00000000001")]
    [InlineData("1e5")]
    [InlineData("+1")]
    [InlineData(" 1")]
    [InlineData("1 ")]
    [InlineData("1.2.3")]
    [InlineData("--1")]
    [InlineData("1,5")]
    [InlineData("NaN")]
    public void OtherFormsAreLeftToTheGeneralParser(string text) => Assert.False(XmlFieldFiller.TryPlainFloat(text, out _));

    [Fact]
    public void EveryDigitCountAndScaleRoundsAsTheGeneralParser()
    {
        // The fixed seed gives the same texts on every run, so a failure, which prints its text,
        // can be repeated.
        var random = new Random(11);
        for (var i = 0; i < 200_000; i++)
        {
            var digits = random.Next(1, 8);
            var mantissa = random.Next(0, (int)Math.Pow(10, digits)).ToString(CultureInfo.InvariantCulture).PadLeft(digits, '0');
            // The upper bound of Next is exclusive, so the scale reaches three places past the
            // digit count, at most ten.
            var scale = random.Next(0, Math.Min(digits, 7) + 4);
            // Mantissa 1234 with scale 2 gives 12.34; mantissa 42 with scale 4 is padded to 0042
            // and gives .0042.
            var text = scale == 0 ? mantissa : mantissa.PadLeft(scale, '0').Insert(Math.Max(0, mantissa.Length - scale), ".");
            if (random.Next(2) == 0)
            {
                text = "-" + text;
            }

            Assert.True(XmlFieldFiller.TryPlainFloat(text, out var plain), text);
            Assert.True(BitsOfGeneral(text) == BitConverter.SingleToInt32Bits(plain), text);
        }
    }

    /// <summary>
    /// Nine digits cannot overflow an int, so ten are declined even where they would fit, as
    /// 1000000000 does.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-0", true)]
    [InlineData("007", true)]
    [InlineData("-12", true)]
    [InlineData("999999999", true)]
    [InlineData("-999999999", true)]
    [InlineData("", false)]
    [InlineData("-", false)]
    [InlineData("+1", false)]
    [InlineData(" 1", false)]
    [InlineData("1 ", false)]
    [InlineData("1.0", false)]
    [InlineData("--1", false)]
    [InlineData("1000000000", false)]
    [InlineData("2147483648", false)]
    [InlineData("\uFF11", false)]
    public void PlainWholeNumbersReadAsTheGeneralParserReadsThem(string text, bool plain)
    {
        Assert.Equal(plain, XmlFieldFiller.TryPlainInt(text, out var value));
        if (plain)
        {
            Assert.Equal(int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture), value);
        }
    }

    /// <summary>
    /// Fails the test if the general parser refuses the text, rather than comparing against a zero
    /// left by a failed parse.
    /// </summary>
    private static int BitsOfGeneral(string text)
    {
        Assert.True(float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var general));
        return BitConverter.SingleToInt32Bits(general);
    }
}
