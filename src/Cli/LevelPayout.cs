namespace Garden.Cli;

/// <summary>
/// Holds a level's result from its result pop-up until the level's flow has paid (its reward taken,
/// tripled or not, the box pages after a boss, the step back after a defeat) and the next level starts
/// or the run ends, adding up what the currencies gained meanwhile: that is what the level paid.
/// Spending in between (the player's moves on the main screen) lowers nothing that was paid.
/// </summary>
internal sealed class LevelPayout
{
    private LevelResult? pending;
    private Purse last;
    private Purse paid;

    public bool IsPending => pending != null;

    /// <summary>Starts watching the flow of a level whose result just showed; answers the level before it, if it still waited.</summary>
    public LevelResult? Begin(LevelResult result)
    {
        var before = Finish();
        pending = result;
        last = Purse.Read();
        paid = default;
        return before;
    }

    /// <summary>Adds what the frame paid.</summary>
    public void AfterFrame()
    {
        if (pending == null)
        {
            return;
        }

        var now = Purse.Read();
        paid = paid.Plus(now.GainsSince(last));
        last = now;
    }

    /// <summary>The waiting level with what its flow paid, or none; the watch is empty afterwards.</summary>
    public LevelResult? Finish()
    {
        if (pending is not { } result)
        {
            return null;
        }

        pending = null;
        return result with { Gold = paid.Gold, Diamonds = paid.Diamonds };
    }
}
