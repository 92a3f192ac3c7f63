using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Garden.Engine.Core;

namespace Garden.Game.Ui.Pools;

/// <summary>
/// The remaining times of the pool's showing floaters, counted down in one walk over two arrays at the
/// pool's place in the Update walk, ahead of every floater the pool made. A floater counting by itself
/// did <c>time -= DeltaTime</c> in its own Update while its time was above zero; the clock does the same
/// subtraction in the same frames, so every floater's time takes the same values and runs out in the
/// same frame. The slots stay packed; a floater is told when it moves to another.
/// </summary>
public sealed class FadeClock
{
    private readonly Behaviour host;
    // Held in a struct so that storing one costs no array type check.
    private Held[] items = new Held[64];
    private float[] left = new float[64];

    // The value before this frame's subtraction, for a floater switched off later in the same walk but
    // ahead of its own place, which would not have had its Update this frame.
    private float[] before = new float[64];
    private int count;
    private int counted = -1;

    /// <summary>A clock ticked by <paramref name="host"/>'s Update.</summary>
    public FadeClock(Behaviour host) => this.host = host;

    /// <summary>Whether the host ticks: a floater hands its time over only then.</summary>
    public bool Ticking => host.IsActiveAndEnabled;

    /// <summary>Floaters counting here.</summary>
    public int Count => count;

    /// <summary>Starts counting <paramref name="item"/> from <paramref name="time"/>, from the next frame on; its slot.</summary>
    public int Add(IFadeCountdown item, float time)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref left, count * 2);
            Array.Resize(ref before, count * 2);
        }

        items[count] = new Held(item);
        left[count] = time;
        before[count] = time;
        return count++;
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
        Drop(slot);
        return time;
    }

    /// <summary>This frame's subtraction for every floater; the ones whose time had run out are let go, each to end itself at its own place in this walk.</summary>
    public void Tick(float dt)
    {
        counted = Time.FrameCount;
        var i = 0;
        while (i < count)
        {
            // A run of floaters with time left costs one pass over the two arrays; a release may
            // move the slots, so the arrays are taken again after it.
            var times = left.AsSpan(0, count);
            var was = before.AsSpan(0, count);
            i = TickRun(times, was, i, dt);
            for (; i < times.Length; i++)
            {
                var t = times[i];
                if (!(t > 0f))
                {
                    break;
                }

                was[i] = t;
                times[i] = t - dt;
            }

            if (i == times.Length)
            {
                return;
            }

            // The last floater moves into the slot and is looked at next, so each is looked at once.
            var item = items[i].Item;
            var time = times[i];
            Drop(i);
            item.Released(time);
        }
    }

    /// <summary>
    /// The subtraction a whole lane at a time from <paramref name="i"/> on, while every time of the lane
    /// is above zero (the same single-precision subtraction as one at a time); where it stops, the
    /// scalar walk takes over. Returns the place reached.
    /// </summary>
    private static int TickRun(Span<float> times, Span<float> was, int i, float dt)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            return i;
        }

        var step = Vector256.Create(dt);
        ref var t0 = ref MemoryMarshal.GetReference(times);
        ref var w0 = ref MemoryMarshal.GetReference(was);
        var last = times.Length - Vector256<float>.Count;
        for (; i <= last; i += Vector256<float>.Count)
        {
            var at = (nuint)i;
            var t = Vector256.LoadUnsafe(ref t0, at);
            if (!Vector256.GreaterThanAll(t, Vector256<float>.Zero))
            {
                break;
            }

            t.StoreUnsafe(ref w0, at);
            (t - step).StoreUnsafe(ref t0, at);
        }

        return i;
    }

    /// <summary>Lets every floater go, each to count by itself again (the pool is switched off).</summary>
    public void ReleaseAll()
    {
        while (count > 0)
        {
            var item = items[count - 1].Item;
            var t = left[count - 1];
            Drop(count - 1);
            item.Released(t);
        }
    }

    // The slots stay packed, so a tick walks only the floaters that count: the last one fills the gap.
    private void Drop(int slot)
    {
        var last = --count;
        if (slot != last)
        {
            items[slot] = items[last];
            left[slot] = left[last];
            before[slot] = before[last];
            items[slot].Item.MovedTo(slot);
        }

        items[last] = default;
    }

    private readonly struct Held(IFadeCountdown item)
    {
        public readonly IFadeCountdown Item = item;
    }
}
