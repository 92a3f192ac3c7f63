/*
 * Pins the text that two number formatters give a float: MathTool.ConvertNumStrToUnitK, which
 * knows only the unit K, and Conversion.StringUnit, which climbs from K to Y. Both tests are
 * tables of value and expected text that call the formatter directly and need no world. An empty
 * text is the expected answer wherever a value can't be shown.
 */
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Tests.Foundation.Numbers;

public class NumberTextTests
{
    /// <summary>
    /// The value is rounded to a whole number before the threshold is checked, so 999.4 stays 999
    /// while 999.5 becomes 1000 and reads 1K. A zero tenth is dropped: 12045 gives 12K.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.4f, "")] // rounds to no digits at all
    [InlineData(0.5f, "1")]
    [InlineData(7f, "7")]
    [InlineData(999f, "999")]
    [InlineData(999.4f, "999")]
    [InlineData(999.5f, "1K")]
    [InlineData(1000f, "1K")]
    [InlineData(1234f, "1.2K")]
    [InlineData(1999f, "1.9K")] // truncated, never rounded up
    [InlineData(12045f, "12K")]
    [InlineData(12399f, "12.3K")]
    [InlineData(1234567f, "1234.5K")]
    [InlineData(123456789f, "123456.8K")] // only seven significant digits survive
    [InlineData(-12f, "-12")]
    [InlineData(-999f, "-999")]
    [InlineData(-1234f, "-1.2K")]
    [InlineData(float.NaN, "")]
    public void ConvertNumStrToUnitKTruncatesToTenthsOfAThousand(float value, string text)
    {
        Assert.Equal(text, MathTool.ConvertNumStrToUnitK(value));
    }

    /// <summary>
    /// Units start at seven digits, not counting the sign, so -123456 stays plain. Ten digits move
    /// on to M: 1234567890 drops its last six and reads 1,234M.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.4f, "")]
    [InlineData(12f, "12")]
    [InlineData(999999f, "999999")]
    [InlineData(1000000f, "1,000K")]
    [InlineData(1234567f, "1,234K")]
    [InlineData(12345678f, "12,345K")]
    [InlineData(123456789f, "123,456K")]
    [InlineData(1234567890f, "1,234M")]
    [InlineData(9.99e12f, "9,990B")]
    [InlineData(1.5e16f, "15,000T")]
    [InlineData(2e18f, "2,000P")]
    [InlineData(3e21f, "3,000E")]
    [InlineData(4e24f, "4,000Z")]
    [InlineData(5e27f, "5,000Y")]
    [InlineData(9e29f, "900,000Y")]
    [InlineData(1e30f, "")] // 31 digits: no unit is left
    [InlineData(-1234567f, "-1,234K")]
    [InlineData(-123456f, "-123456")]
    [InlineData(float.PositiveInfinity, "")]
    public void StringUnitWritesEachMagnitudeWithItsUnit(float value, string text)
    {
        Assert.Equal(text, Conversion.StringUnit(value));
    }
}
