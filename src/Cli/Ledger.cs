using Garden.Game.Foundation.Currencies;

namespace Garden.Cli;

/// <summary>
/// The run's gains and spending as the game tells them, change by change: each frame's grants by what
/// granted them, and the totals the summary adds up, so the lines and the summary agree. Which line
/// a grant belongs to is not decided here: the profile's lines take what they tell and the level's
/// line holds the rest (<see cref="ProfileWatch.AfterFrame"/>). A grant is what the game paid,
/// whatever was spent in the same frame.
/// </summary>
internal sealed class Ledger
{
    // This frame's grants, one entry for each source and detail, in the order they came.
    private readonly List<PaidGrant> grants = [];
    private bool listening;

    /// <summary>What the run was granted.</summary>
    public Purse Gained { get; private set; }

    /// <summary>What the run spent.</summary>
    public Purse Spent { get; private set; }

    /// <summary>What the frame granted, by source and detail.</summary>
    public IReadOnlyList<PaidGrant> Grants => grants;

    /// <summary>Starts hearing the game's currency changes; what the profile held before is neither gained nor spent.</summary>
    public void Listen()
    {
        if (!listening)
        {
            listening = true;
            CurrencyGrants.Changed += OnChange;
        }
    }

    public void StopListening()
    {
        listening = false;
        CurrencyGrants.Changed -= OnChange;
    }

    /// <summary>The frame's grants have been told: the next frame's start from nothing.</summary>
    public void FrameTold()
    {
        grants.Clear();
    }

    /// <summary>Everything the frame granted, whatever line it belongs to.</summary>
    public Purse FrameTotal()
    {
        Purse total = default;
        foreach (var grant in grants)
        {
            total = total.Plus(grant.Paid);
        }

        return total;
    }

    private void OnChange(in CurrencyChange change)
    {
        // The coins of kills land here many times a level: the frame's few entries are searched, nothing is made.
        var amount = Purse.Of(change.Currency, Math.Abs(change.Amount));
        if (amount.IsEmpty)
        {
            return;
        }

        if (change.Amount < 0)
        {
            Spent = Spent.Plus(amount);
            return;
        }

        Gained = Gained.Plus(amount);
        for (var i = 0; i < grants.Count; i++)
        {
            if (grants[i].Source == change.Source && grants[i].Detail == change.Detail)
            {
                grants[i] = grants[i] with { Paid = grants[i].Paid.Plus(amount) };
                return;
            }
        }

        grants.Add(new PaidGrant(change.Source, change.Detail, amount));
    }
}
