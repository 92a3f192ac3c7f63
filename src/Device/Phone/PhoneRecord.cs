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
