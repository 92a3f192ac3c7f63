using Garden.Engine.Core;

namespace Garden.Game.Ui.Pools;

/// <summary>
/// The pool's floating objects by name in pool order, so a request finds the entry a walk over the pool
/// from its first entry would find (the first of that name that is free, or the first of that name at
/// all) without walking: per name, a heap of the free entries and a heap of every entry, ordered by the
/// entry's place in the pool. Objects tell the index when their name, own active flag or life changes;
/// an entry that stops qualifying stays in its heap until it reaches the top and is dropped there.
/// </summary>
internal sealed class UIPoolIndex
{
    private readonly Dictionary<string, PoolHeap> free = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PoolHeap> named = new(StringComparer.Ordinal);
    private long placed;

    /// <summary>Entries destroyed since the pool last dropped its dead.</summary>
    public int Dead { get; set; }

    public void Add(SceneObject o)
    {
        var entry = new Entry(this, o, ++placed);
        o.Changed += entry.OnChanged;
        entry.Refresh();
    }

    /// <summary>The first entry named <paramref name="name"/> that is free (or in use too), or none.</summary>
    public SceneObject? First(string name, bool includeInUse)
    {
        var heaps = includeInUse ? named : free;
        return heaps.TryGetValue(name, out var heap) ? heap.Top(includeInUse) : null;
    }

    private PoolHeap Heap(Dictionary<string, PoolHeap> heaps, string name, bool inUseToo)
    {
        if (!heaps.TryGetValue(name, out var heap))
        {
            heap = new PoolHeap(name, inUseToo);
            heaps.Add(name, heap);
        }

        return heap;
    }

    /// <summary>One pooled object and the heaps it is (validly) in, by their names.</summary>
    private sealed class Entry(UIPoolIndex index, SceneObject o, long place)
    {
        public readonly SceneObject Object = o;
        public readonly long Place = place;
        public string? InNamed;
        public string? InFree;

        public void OnChanged(SceneObject changed)
        {
            if (!changed.IsAlive)
            {
                changed.Changed -= OnChanged;
                index.Dead++;
                return;
            }

            Refresh();
        }

        public void Refresh()
        {
            var name = Object.Name;
            if (InNamed != name)
            {
                InNamed = name;
                index.Heap(index.named, name, true).Push(this);
            }

            if (!Object.ActiveSelf && InFree != name)
            {
                InFree = name;
                index.Heap(index.free, name, false).Push(this);
            }
        }
    }

    /// <summary>
    /// A binary min-heap of entries by pool place; entries that no longer qualify leave at the top. Each
    /// slot holds the place beside the entry, so sifting compares in the heap's own array and touches no
    /// entry.
    /// </summary>
    private sealed class PoolHeap(string name, bool inUseToo)
    {
        private Slot[] items = new Slot[16];
        private int count;

        public void Push(Entry e)
        {
            if (count == items.Length)
            {
                Array.Resize(ref items, count * 2);
            }

            var place = e.Place;
            var i = count++;
            while (i > 0)
            {
                var parent = (i - 1) >> 1;
                if (items[parent].Place <= place)
                {
                    break;
                }

                items[i] = items[parent];
                i = parent;
            }

            items[i] = new Slot(place, e);
        }

        public SceneObject? Top(bool includeInUse)
        {
            while (count > 0)
            {
                var e = items[0].Entry;
                var o = e.Object;
                if (o.IsAlive && o.Name == name && (includeInUse || !o.ActiveSelf))
                {
                    return o;
                }

                Pop();

                // Dropped here; it joins again when it qualifies again.
                if (inUseToo && e.InNamed == name)
                {
                    e.InNamed = null;
                }
                else if (!inUseToo && e.InFree == name)
                {
                    e.InFree = null;
                }
            }

            return null;
        }

        private void Pop()
        {
            var n = --count;
            var last = items[n];
            items[n] = default;
            if (n == 0)
            {
                return;
            }

            var i = 0;
            while (true)
            {
                var child = (2 * i) + 1;
                if (child >= n)
                {
                    break;
                }

                if (child + 1 < n && items[child + 1].Place < items[child].Place)
                {
                    child++;
                }

                if (items[child].Place >= last.Place)
                {
                    break;
                }

                items[i] = items[child];
                i = child;
            }

            items[i] = last;
        }

        private readonly record struct Slot(long Place, Entry Entry);
    }
}
