using Garden.Engine.Core;

namespace Garden.Engine.Animation;

/// <summary>
/// The animation phase of a frame: every clip player, animator, skeletal stand-in and particle system
/// that has woken up is advanced here, in the order they woke, and their events fire from here.
/// Components register when they wake and leave when destroyed; inactive or disabled ones are skipped.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World world;
    private readonly List<IAnimated> animated = new();
    private long woken;
    private int cursor = -1;
    private int stale;

    internal AnimationSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    /// <summary>How many components the phase currently visits (disabled and removed ones included until compaction).</summary>
    internal int Count => animated.Count;

    internal void Register(IAnimated a)
    {
        if (a.InAnimationList)
        {
            return;
        }

        a.InAnimationList = true;
        a.WakeOrder = ++woken;
        if (a.IsActiveAndEnabled)
        {
            List(a);
        }
    }

    internal void Unregister(IAnimated a)
    {
        if (!a.InAnimationList)
        {
            return;
        }

        a.InAnimationList = false;
        if (a.Listed)
        {
            stale++;
        }
    }

    /// <summary>
    /// Only what is enabled is listed, in wake order, so the phase costs the animations that can move,
    /// not every pooled one; one disabled stays listed until the next compaction.
    /// </summary>
    internal void OnEnabledChanged(IAnimated a)
    {
        if (!a.InAnimationList)
        {
            return;
        }

        if (a.IsActiveAndEnabled)
        {
            if (!a.Listed)
            {
                List(a);
            }
        }
        else if (a.Listed)
        {
            stale++;
        }
    }

    internal void Advance(float scaledDelta, float realDelta)
    {
        // Anything woken by an event this frame starts advancing next frame; one enabled ahead of the
        // phase's place that woke earlier is advanced in this one.
        var wokenBefore = woken;
        try
        {
            for (cursor = 0; cursor < animated.Count; cursor++)
            {
                var a = animated[cursor];
                if (a.WakeOrder > wokenBefore)
                {
                    break;
                }

                world.Visits++;
                if (!a.InAnimationList)
                {
                    continue;
                }

                try
                {
                    a.AdvanceFrame(scaledDelta, realDelta);
                }
                catch (Exception e)
                {
                    world.Log.Exception(e, $"{a}.animation");
                }
            }
        }
        finally
        {
            cursor = -1;
        }

        if (stale >= 16 && stale * 2 > animated.Count)
        {
            stale = 0;
            animated.RemoveAll(static a =>
            {
                if (a.InAnimationList && a.IsActiveAndEnabled)
                {
                    return false;
                }

                a.Listed = false;
                return true;
            });
        }
    }

    private void List(IAnimated a)
    {
        a.Listed = true;
        var at = animated.Count;
        if (at > 0 && animated[at - 1].WakeOrder > a.WakeOrder)
        {
            var lo = 0;
            var hi = at - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (animated[mid].WakeOrder < a.WakeOrder)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            at = lo;
        }

        animated.Insert(at, a);
        if (cursor >= 0 && at <= cursor)
        {
            cursor++;
        }
    }
}
