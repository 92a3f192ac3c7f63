namespace Garden.Device.Phone;

/// <summary>Every call the phone received and every reply it sent, in order. Safe from any thread.</summary>
public sealed class PhoneRecord
{
    private readonly object gate = new();
    private readonly List<PhoneEntry> entries = new();

    /// <summary>A snapshot, oldest first.</summary>
    public IReadOnlyList<PhoneEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>How many entries there are so far.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return entries.Count;
            }
        }
    }

    /// <summary>Appends the entries from index <paramref name="start"/> on to <paramref name="into"/>; a watcher reads each entry once this way.</summary>
    public void CopySince(int start, List<PhoneEntry> into)
    {
        lock (gate)
        {
            for (var i = Math.Max(start, 0); i < entries.Count; i++)
            {
                into.Add(entries[i]);
            }
        }
    }

    /// <summary>The entries as short lines (see <see cref="PhoneEntry.ToString"/>).</summary>
    public IReadOnlyList<string> Lines => Entries.Select(static e => e.ToString()).ToArray();

    /// <summary>The calls of one service, as lines.</summary>
    public IReadOnlyList<string> CallsOf(string service) =>
        Entries.Where(e => e.Kind == PhoneEntryKind.Call && e.Service == service).Select(static e => e.ToString()).ToArray();

    /// <summary>The replies sent so far, as lines.</summary>
    public IReadOnlyList<string> Replies => Entries.Where(static e => e.Kind == PhoneEntryKind.Reply).Select(static e => e.ToString()).ToArray();

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    internal void Add(PhoneEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }
}
