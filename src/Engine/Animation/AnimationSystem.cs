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
    private bool anyRemoved;

    internal AnimationSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    /// <summary>How many components the phase currently visits (removed ones included until compaction).</summary>
    internal int Count => animated.Count;

    internal void Register(IAnimated a)
    {
        if (a.InAnimationList)
        {
            return;
        }

        a.InAnimationList = true;
        animated.Add(a);
    }

    internal void Unregister(IAnimated a)
    {
        if (!a.InAnimationList)
        {
            return;
        }

        a.InAnimationList = false;
        anyRemoved = true;
    }

    internal void Advance(float scaledDelta, float realDelta)
    {
        // A snapshot of the count: anything woken by an event this frame starts advancing next frame.
        var count = animated.Count;
        for (var i = 0; i < count; i++)
        {
            var a = animated[i];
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

        if (anyRemoved)
        {
            anyRemoved = false;
            animated.RemoveAll(static a => !a.InAnimationList);
        }
    }
}
