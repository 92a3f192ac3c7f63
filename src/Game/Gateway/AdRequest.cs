namespace Garden.Game.Gateway;

/// <summary>One advertisement request waiting for its reply: its placement, the caller's callback and its deadline.</summary>
internal sealed class AdRequest
{
    public AdRequest(int placement, Action<bool>? callback, double deadline)
    {
        Placement = placement;
        Callback = callback;
        Deadline = deadline;
    }

    public int Placement { get; }

    public Action<bool>? Callback { get; }

    /// <summary>Real time since start-up after which the request counts as failed.</summary>
    public double Deadline { get; }
}
