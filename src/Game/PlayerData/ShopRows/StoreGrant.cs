namespace Garden.Game.PlayerData.ShopRows;

/// <summary>How one purchase pays a row's awards where the paying page's rule differs from the table's counts.</summary>
public sealed class StoreGrant
{
    /// <summary>Multiplies every count (a currency cell's first money purchase pays twice).</summary>
    public int Factor { get; init; } = 1;

    /// <summary>Paid for every award in place of the table's count (the free gold of the player's level band).</summary>
    public int? Amount { get; init; }

    /// <summary>An award this answers true for is neither paid nor listed (a tool card already at its highest level).</summary>
    public Predicate<int>? Skip { get; init; }
}
