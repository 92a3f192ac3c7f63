namespace Garden.Cli;

/// <summary>
/// Adds up what a level paid: from the moment the level before it was reported (its battle's coins)
/// to the moment its own flow has paid (its reward taken, multiplied or not, the box pages after a
/// boss, the step back after a defeat) and the next level starts or the run ends. It is given only the
/// grants no other line tells (a claim made while the level ran has its own), so every grant is told
/// once. Spending in between (the player's moves on the main screen) lowers nothing that was paid.
/// </summary>
internal sealed class LevelPayout
{
    private LevelResult? pending;
    private Purse paid;

    public bool IsPending => pending != null;

    /// <summary>What was paid since the last level was reported and no level holds yet (a run stopped inside a level).</summary>
    public Purse Unreported => pending == null ? paid : default;

    /// <summary>Starts watching the flow of a level whose result just showed; answers the level before it, if it still waited.</summary>
    public LevelResult? Begin(LevelResult result)
    {
        var before = Finish();
        pending = result;
        return before;
    }

    /// <summary>Adds what the frame paid that no other line told.</summary>
    public void Add(Purse gains) => paid = paid.Plus(gains);

    /// <summary>The waiting level with what it paid, or none; the count starts again for the next level.</summary>
    public LevelResult? Finish()
    {
        if (pending is not { } result)
        {
            return null;
        }

        pending = null;
        var total = paid;
        paid = default;
        return result with { Gold = total.Gold, Diamonds = total.Diamonds, PartCoins = total.PartCoins };
    }

    /// <summary>Forgets what <see cref="Unreported"/> held, once it has been told.</summary>
    public void ClearUnreported()
    {
        if (pending == null)
        {
            paid = default;
        }
    }
}
