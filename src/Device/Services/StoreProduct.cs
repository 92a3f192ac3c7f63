namespace Garden.Device.Services;

/// <summary>A product as the phone's store lists it: price in millionths, currency, title, subscription flag.</summary>
public sealed record StoreProduct(long PriceAmountMicros, string CurrencyCode = "USD", string Title = "", bool IsSubscription = false);
