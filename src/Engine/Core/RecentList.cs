namespace Garden.Engine.Core;

/// <summary>
/// The recent part of a record (log lines, calls, messages). Recorders run for a whole session (the
/// command plays many levels in one process), so the record is a ring: once full, each new item
/// replaces the oldest and memory stays flat however long the run. Not thread-safe; owners that are
/// written from several threads lock around it.
/// </summary>
internal sealed class RecentList<T> : IReadOnlyList<T>
{
    private readonly int capacity;
    private T[] items = [];
    private int start;
    private int count;

    public RecentList(int capacity = 4096)
    {
        this.capacity = capacity < 2 ? 2 : capacity;
    }

    public int Capacity => capacity;

    public int Count => count;

    /// <summary>Items added over the record's whole life, the dropped ones included.</summary>
    public long TotalAdded { get; private set; }

    /// <summary>The index-th kept item, oldest first.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return items[(start + index) % items.Length];
        }
    }

    public void Add(T item)
    {
        TotalAdded++;
        if (count < capacity)
        {
            // Grows as a list does until it reaches its capacity (many recorders stay small), and
            // only then starts to wrap; until then the oldest item is at 0.
            if (count == items.Length)
            {
                Array.Resize(ref items, Math.Min(capacity, Math.Max(8, count * 2)));
            }

            items[count++] = item;
            return;
        }

        items[start] = item;
        start = (start + 1) % items.Length;
    }

    public void Clear()
    {
        items = [];
        start = 0;
        count = 0;
    }

    /// <summary>The kept items, oldest first, as a new array.</summary>
    public T[] ToArray()
    {
        var result = new T[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = items[(start + i) % items.Length];
        }

        return result;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < count; i++)
        {
            yield return items[(start + i) % items.Length];
        }
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
