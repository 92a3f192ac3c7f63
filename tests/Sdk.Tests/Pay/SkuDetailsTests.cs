/*
 * Checks the price text that SkuDetails builds and how it reads a product from JSON. Amounts are
 * in millionths of the currency unit, so 990000 shows as 0.99, and a negative amount means no
 * price and gives an empty text.
 */
using System.Text.Json.Nodes;
using Garden.Sdk.Pay;

namespace Garden.Sdk.Tests.Pay;

public sealed class SkuDetailsTests
{
    /// <summary>
    /// Only a full ".00" is cut: 5000000 becomes 5.00 and then 5, while 1500000 keeps its last zero
    /// as 1.50.
    /// </summary>
    [Theory]
    [InlineData(990_000, "USD 0.99")]
    [InlineData(5_000_000, "USD 5")]
    [InlineData(1_500_000, "USD 1.50")]
    [InlineData(19_990_000, "USD 19.99")]
    [InlineData(0, "USD 0")]
    [InlineData(-1, "")] // the store gave no price
    [InlineData(-990_000, "")]
    public void TheDisplayPriceHasTwoDecimalsWithATrailingZeroPairCut(long micros, string text)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A device whose language writes decimal commas must still show a dot.
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            // Changed on a clone because the invariant culture itself is read-only.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            Assert.Equal(text, new SkuDetails { mPriceAmountMicros = micros, mPriceCurrencyCode = "USD" }.getDisplayPrice());
        }
        finally
        {
            // Restored even when the assertion fails, so code that runs later does not inherit the
            // comma.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void AProductIsReadMemberByMemberAndAMissingIndexReadsMinusOne()
    {
        // The numbers and the flag arrive as strings. "cIndex" is left out, which must leave the
        // index at -1 without stopping the members after it.
        var details = new SkuDetails(JsonNode.Parse("{\"productId\":\"p\",\"price_amount_micros\":\"990000\",\"price_currency_code\":\"USD\",\"is_sub\":\"1\",\"title\":\"T\"}")!.AsObject());

        Assert.Equal(-1, details.mChargeIndex);
        Assert.Equal("p", details.mChargeId);
        Assert.Equal(990_000, details.mPriceAmountMicros);
        Assert.True(details.isMonth);
        Assert.Equal("T", details.mTitle);
        Assert.NotEmpty(details.mJson);
    }

    [Fact]
    public void AMemberThatDoesNotParseStopsTheReadingThereAndLeavesTheRestUnset()
    {
        // The price is read after the index and the id but before the currency. As "lots" is no
        // number, the price stays at -1 and the currency stays empty although the JSON has one.
        var details = new SkuDetails(JsonNode.Parse("{\"cIndex\":\"4\",\"productId\":\"p\",\"price_amount_micros\":\"lots\",\"price_currency_code\":\"USD\"}")!.AsObject());

        Assert.Equal(4, details.mChargeIndex);
        Assert.Equal("p", details.mChargeId);
        Assert.Equal(-1, details.mPriceAmountMicros);
        Assert.Equal(string.Empty, details.mPriceCurrencyCode);
    }
}
