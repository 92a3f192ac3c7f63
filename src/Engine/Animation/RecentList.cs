namespace Garden.Engine;

/// <summary>
/// The recent part of a record of calls. Recorders run for a whole session (the command plays many
/// levels in one process), so the oldest half is dropped once the list reaches its capacity.
/// </summary>
internal sealed class RecentList<T> : IReadOnlyList<T>
{
    private readonly List<T> items = new();
    private readonly int capacity;

    public RecentList(int capacity = 4096)
    {
        this.capacity = capacity < 2 ? 2 : capacity;
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (items.Count >= capacity)
        {
            items.RemoveRange(0, capacity / 2);
        }

        items.Add(item);
    }

    public void Clear() => items.Clear();

    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();
}
