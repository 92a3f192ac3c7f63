using Garden.Cli.Rules;
using Garden.Engine.Store;

namespace Garden.Cli;

/// <summary>
/// The run's gains and spending, frame by frame: what each frame's currencies rose by (which the
/// report hands to exactly one line, a level's or another pay's) and the totals the summary adds up,
/// so the lines and the summary agree. Every currency changes only to be saved at once: while the
/// store stands, so does the purse, and it is not read again.
/// </summary>
internal sealed class Ledger
{
    private StoreStamp read;
    private Purse last;
    private bool started;

    /// <summary>What rose in the last frame.</summary>
    public Purse Rise { get; private set; }

    /// <summary>What rose over the run, from the first frame's purse on.</summary>
    public Purse Gained { get; private set; }

    /// <summary>What fell over the run.</summary>
    public Purse Spent { get; private set; }

    public void AfterFrame()
    {
        var store = Prefs.Store;
        if (started && read.Stands(store))
        {
            Rise = default;
            return;
        }

        var now = Purse.Read();
        read.Mark(store);
        if (!started)
        {
            // What the profile held at the start is neither gained nor spent by this run.
            started = true;
            last = now;
            Rise = default;
            return;
        }

        Rise = now.GainsSince(last);
        Gained = Gained.Plus(Rise);
        Spent = Spent.Plus(last.GainsSince(now));
        last = now;
    }
}
