using System.Globalization;
using System.Text.Json.Nodes;
using Garden.CommonLib.Diagnostics;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Pay;

/// <summary>The store's description of one product.</summary>
public sealed class SkuDetails
{
    public int mChargeIndex;
    public string mChargeId = string.Empty;
    public string mPrice = string.Empty;
    public long mPriceAmountMicros;
    public string mPriceCurrencyCode = string.Empty;
    public string mTitle = string.Empty;
    public string mDescription = string.Empty;
    public bool isMonth;
    public string mJson = string.Empty;

    /// <summary>Empty details, to be filled from the local charge item.</summary>
    public SkuDetails()
    {
    }

    /// <summary>
    /// Reads a product object member by member, in a fixed order. A member that does not parse stops the
    /// reading with an error line, leaving it and the ones after it at their defaults.
    /// </summary>
    public SkuDetails(JsonObject json)
    {
        mChargeIndex = -1;
        mPriceAmountMicros = -1;
        try
        {
            if (SdkJson.TextOrNull(json, "cIndex") is { } index)
            {
                mChargeIndex = int.Parse(index, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }

            mChargeId = SdkJson.TextOrNull(json, "productId") ?? mChargeId;
            if (SdkJson.TextOrNull(json, "price_amount_micros") is { } micros)
            {
                mPriceAmountMicros = long.Parse(micros, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }

            mPriceCurrencyCode = SdkJson.TextOrNull(json, "price_currency_code") ?? mPriceCurrencyCode;
            mPrice = SdkJson.TextOrNull(json, "price") ?? mPrice;
            if (SdkJson.TextOrNull(json, "is_sub") is { } sub)
            {
                isMonth = int.Parse(sub, NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;
            }

            mTitle = SdkJson.TextOrNull(json, "title") ?? mTitle;
            mDescription = SdkJson.TextOrNull(json, "description") ?? mDescription;
            mJson = json.ToJsonString();
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error(" SkuDetails>> " + LogText.Brief(e.Message));
        }
    }

    /// <summary>
    /// The price text of buy buttons: the currency code and the amount with two decimals, a trailing
    /// ".00" cut. Always in the invariant culture, so a device language never turns 0.99 into "0,99".
    /// A product whose price is missing (read as -1) or negative shows no price at all rather than a
    /// made-up one.
    /// </summary>
    public string getDisplayPrice()
    {
        if (mPriceAmountMicros < 0)
        {
            return string.Empty;
        }

        var amount = mPriceAmountMicros / 1_000_000f;
        var text = amount.ToString("F2", CultureInfo.InvariantCulture);
        if (text.EndsWith(".00", StringComparison.Ordinal))
        {
            text = text[..^3];
        }

        return mPriceCurrencyCode + " " + text;
    }
}
