namespace Garden.Game.Foundation.Currencies;

/// <summary>One change of a currency: a grant when <see cref="Amount"/> is above 0, a spend below.</summary>
/// <param name="Currency">The currency that changed.</param>
/// <param name="Amount">By how much.</param>
/// <param name="Source">What granted it (<see cref="GrantSource.Unnamed"/> for a spend).</param>
/// <param name="Detail">What of the source it was, as <see cref="GrantSource"/> says for each.</param>
public readonly record struct CurrencyChange(CurrencyType Currency, int Amount, GrantSource Source, int Detail);

/// <summary>Hears a currency change; by reference, so telling one copies nothing.</summary>
public delegate void CurrencyChanged(in CurrencyChange change);
