using Garden.Engine.Core;

namespace Garden.Game.Ui.Pools;

/// <summary>
/// The remaining times of the pool's showing floaters, counted down in one walk over two arrays at the
/// pool's place in the Update walk, ahead of every floater the pool made. A floater counting by itself
/// did <c>time -= DeltaTime</c> in its own Update while its time was above zero; the clock does the same
/// subtraction in the same frames, so every floater's time takes the same values and runs out in the
/// same frame. Slots never move, so a floater keeps its slot until it leaves.
/// </summary>
public sealed class FadeClock
{
    private readonly Behaviour host;
    private IFadeCountdown?[] items = new IFadeCountdown?[64];
    private float[] left = new float[64];

    // The value before this frame's subtraction, for a floater switched off later in the same walk but
    // ahead of its own place, which would not have had its Update this frame.
    private float[] before = new float[64];
    private readonly Stack<int> freeSlots = new();
    private int high;
    private int counted = -1;

    /// <summary>A clock ticked by <paramref name="host"/>'s Update.</summary>
    public FadeClock(Behaviour host) => this.host = host;

    /// <summary>Whether the host ticks: a floater hands its time over only then.</summary>
    public bool Ticking => host.IsActiveAndEnabled;

    /// <summary>Floaters counting here.</summary>
    public int Count => high - freeSlots.Count;

    /// <summary>Starts counting <paramref name="item"/> from <paramref name="time"/>, from the next frame on; its slot.</summary>
    public int Add(IFadeCountdown item, float time)
    {
        int slot;
        if (freeSlots.Count > 0)
        {
            slot = freeSlots.Pop();
        }
        else
        {
            if (high == items.Length)
            {
                Array.Resize(ref items, high * 2);
                Array.Resize(ref left, high * 2);
                Array.Resize(ref before, high * 2);
            }

            slot = high++;
        }

        items[slot] = item;
        left[slot] = time;
        before[slot] = time;
        return slot;
    }

    /// <summary>
    /// Stops counting the floater <paramref name="owner"/> in <paramref name="slot"/>; its time as it
    /// would stand now counting by itself: without this frame's subtraction while the Update walk has
    /// not yet reached its place.
    /// </summary>
    public float Remove(int slot, Behaviour owner)
    {
        var time = counted == Time.FrameCount && owner.World.UpdateAhead(owner)
            ? before[slot]
            : left[slot];
        items[slot] = null;
        freeSlots.Push(slot);
        return time;
    }

    /// <summary>This frame's subtraction for every floater; the ones whose time had run out are let go, each to end itself at its own place in this walk.</summary>
    public void Tick(float dt)
    {
        counted = Time.FrameCount;
        for (var i = 0; i < high; i++)
        {
            var item = items[i];
            if (item == null)
            {
                continue;
            }

            var t = left[i];
            if (t > 0f)
            {
                before[i] = t;
                left[i] = t - dt;
                continue;
            }

            items[i] = null;
            freeSlots.Push(i);
            item.Released(t);
        }
    }

    /// <summary>Lets every floater go, each to count by itself again (the pool is switched off).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < high; i++)
        {
            if (items[i] is { } item)
            {
                items[i] = null;
                item.Released(left[i]);
            }
        }

        freeSlots.Clear();
        high = 0;
    }
}
