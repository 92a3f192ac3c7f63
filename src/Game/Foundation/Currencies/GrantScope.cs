namespace Garden.Game.Foundation.Currencies;

/// <summary>The name of the grants of one path, for as long as the path runs; disposing puts back the name before it.</summary>
public readonly struct GrantScope : IDisposable
{
    private readonly GrantSource outer;
    private readonly int outerDetail;

    internal GrantScope(GrantSource outer, int outerDetail)
    {
        this.outer = outer;
        this.outerDetail = outerDetail;
    }

    public void Dispose() => CurrencyGrants.Restore(outer, outerDetail);
}
