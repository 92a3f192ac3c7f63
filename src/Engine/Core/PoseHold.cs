namespace Garden.Engine.Core;

/// <summary>
/// A follower's hold on the transform it follows (see <see cref="IPoseFollower"/>): once held, the
/// next set at or above that transform is told to the follower, and the hold ends. Following another
/// transform lets the old one go.
/// </summary>
internal struct PoseHold
{
    private Transform? followed;

    /// <summary>Whether a set up the chain is still to be told.</summary>
    public bool Held { get; private set; }

    /// <summary>The next set at or above <paramref name="t"/> is told to <paramref name="follower"/>, once.</summary>
    public void Hold(IPoseFollower follower, Transform t)
    {
        if (!ReferenceEquals(followed, t))
        {
            followed?.RemoveFollower(follower);
            t.AddFollower(follower);
            followed = t;
        }

        Held = true;
        t.HoldFollowers();
    }

    /// <summary>For a set told to the follower: true when it was held (and the hold ends here).</summary>
    public bool Release()
    {
        if (!Held)
        {
            return false;
        }

        Held = false;
        return true;
    }

    /// <summary>Ends the hold without waiting for a set.</summary>
    public void Clear() => Held = false;

    /// <summary>Stops following altogether (the follower is going away).</summary>
    public void Drop(IPoseFollower follower)
    {
        followed?.RemoveFollower(follower);
        followed = null;
        Held = false;
    }
}
