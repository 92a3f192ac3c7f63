using System.Runtime.InteropServices;

namespace Garden.Engine.Core;

public partial class Transform
{
    // The followers of this transform's pose (mostly one collider, rarely more), and whether one of
    // them, here or below, holds a pose worked out since the chain was last set. A held flag is held
    // on every parent up to the root too, so a set walks down only along the branches that lead to a
    // holding follower, and a transform with no follower at or below it costs a set nothing.
    private IPoseFollower? follower;
    private List<IPoseFollower>? moreFollowers;
    private bool followersHeld;

    // How many children were counted here when they took the flag and have not cleared it since (a
    // child replaced in the list without leaving stays counted): a set walks the children only while
    // some hold it, and stops at the last one. The parent a transform was counted in, or none.
    private int heldChildren;
    private Transform? countedIn;

    /// <summary>Starts telling <paramref name="f"/> of sets at or above this transform (see <see cref="HoldFollowers"/>).</summary>
    internal void AddFollower(IPoseFollower f)
    {
        if (follower == null)
        {
            follower = f;
        }
        else
        {
            (moreFollowers ??= new()).Add(f);
        }
    }

    /// <summary>Stops telling <paramref name="f"/> of sets.</summary>
    internal void RemoveFollower(IPoseFollower f)
    {
        if (ReferenceEquals(follower, f))
        {
            follower = null;
            if (moreFollowers is { Count: > 0 })
            {
                follower = moreFollowers[^1];
                moreFollowers.RemoveAt(moreFollowers.Count - 1);
            }
        }
        else
        {
            moreFollowers?.Remove(f);
        }
    }

    /// <summary>
    /// For a follower that has just worked its pose out: the next set at or above this transform (or a
    /// change of its chain) tells every follower here and below that holds its pose, once.
    /// </summary>
    internal void HoldFollowers()
    {
        for (var t = this; t != null && !t.followersHeld; t = t.parentTransform)
        {
            t.followersHeld = true;
            if (t.parentTransform is { } p)
            {
                p.heldChildren++;
                t.countedIn = p;
            }
        }
    }

    // Tells the followers here and below, down every branch still held, and clears the flags; the
    // parent keeps its own flag.
    private void ReleaseFollowers()
    {
        if (countedIn != null)
        {
            countedIn.heldChildren--;
            countedIn = null;
        }

        followersHeld = false;
        follower?.PoseSet();
        if (moreFollowers != null)
        {
            foreach (var f in CollectionsMarshal.AsSpan(moreFollowers))
            {
                f.PoseSet();
            }
        }

        if (heldChildren == 0)
        {
            return;
        }

        foreach (var c in CollectionsMarshal.AsSpan(children))
        {
            if (c.followersHeld)
            {
                c.ReleaseFollowers();
                if (heldChildren == 0)
                {
                    break;
                }
            }
        }
    }
}
