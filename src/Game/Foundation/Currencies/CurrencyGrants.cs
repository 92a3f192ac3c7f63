using Garden.Engine.Core;

namespace Garden.Game.Foundation.Currencies;

/// <summary>
/// Tells every change of a currency as it is made, with what granted it. A granting path names
/// itself around its grants (<c>using var _ = CurrencyGrants.From(...)</c>); the innermost name holds,
/// so an offline reward tripled inside a video's answer is the offline reward's. With nobody
/// listening a change costs a null check, and telling one allocates nothing: the coins of kills land
/// many times a level.
/// </summary>
public static class CurrencyGrants
{
    private static GrantSource source;
    private static int detail;

    // Listeners belong to one World's run; a new World starts with none and no path named.
    static CurrencyGrants() => Statics.Register("CurrencyGrants", static () =>
    {
        Changed = null;
        source = GrantSource.Unnamed;
        detail = 0;
    });

    /// <summary>Raised after each change of a currency's amount, the change already saved.</summary>
    public static event CurrencyChanged? Changed;

    /// <summary>Names the grants made until the answer is disposed; the name before it holds again then.</summary>
    public static GrantScope From(GrantSource grantSource, int grantDetail = 0)
    {
        var scope = new GrantScope(source, detail);
        source = grantSource;
        detail = grantDetail;
        return scope;
    }

    /// <summary>
    /// As <see cref="From"/>, for a path that also runs inside others (a shop row paid by a video or a
    /// purchase): it names only the grants no enclosing path has named.
    /// </summary>
    public static GrantScope Unless(GrantSource grantSource, int grantDetail = 0) =>
        source == GrantSource.Unnamed ? From(grantSource, grantDetail) : new GrantScope(source, detail);

    internal static void Restore(GrantSource outer, int outerDetail)
    {
        source = outer;
        detail = outerDetail;
    }

    internal static void Tell(int currency, int amount)
    {
        if (amount == 0 || Changed is not { } listeners)
        {
            return;
        }

        listeners(new CurrencyChange((CurrencyType)currency, amount, amount > 0 ? source : GrantSource.Unnamed, amount > 0 ? detail : 0));
    }
}
