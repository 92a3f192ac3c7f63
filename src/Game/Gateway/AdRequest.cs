namespace Garden.Game.Gateway;

/// <summary>One advertisement request waiting for its reply: its placement, the caller's callback and its deadline.</summary>
internal sealed class AdRequest
{
    public AdRequest(int number, int placement, Action<bool>? callback, double deadline)
    {
        Number = number;
        Placement = placement;
        Callback = callback;
        Deadline = deadline;
    }

    /// <summary>The request's number in the order they were asked, as <see cref="AdRequests"/> tells it.</summary>
    public int Number { get; }

    public int Placement { get; }

    public Action<bool>? Callback { get; }

    /// <summary>Real time since start-up after which the request counts as failed.</summary>
    public double Deadline { get; }
}
