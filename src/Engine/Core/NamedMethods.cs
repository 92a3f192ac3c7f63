namespace Garden.Engine.Core;

/// <summary>
/// The names looked up on one component type and the method each found. A name is nearly always the
/// same string instance (an event's or a message's own), so a look-up is a short walk comparing
/// references before any text; the walk reads a published array, so no lock is taken but to add.
/// </summary>
internal sealed class NamedMethods
{
    private readonly Type type;
    private readonly object gate = new();
    private Entry[] entries = [];

    public NamedMethods(Type type)
    {
        this.type = type;
    }

    /// <summary>What the name finds on the type; none when no method qualifies.</summary>
    public NamedMethod? Get(string name)
    {
        var seen = Volatile.Read(ref entries);
        for (var i = 0; i < seen.Length; i++)
        {
            if (ReferenceEquals(seen[i].Name, name))
            {
                return seen[i].Method;
            }
        }

        for (var i = 0; i < seen.Length; i++)
        {
            if (string.Equals(seen[i].Name, name, StringComparison.Ordinal))
            {
                return seen[i].Method;
            }
        }

        return Add(name);
    }

    private NamedMethod? Add(string name)
    {
        lock (gate)
        {
            foreach (var e in entries)
            {
                if (string.Equals(e.Name, name, StringComparison.Ordinal))
                {
                    return e.Method;
                }
            }

            var m = MethodCaller.Scan(type, name);
            var found = m == null ? null : new NamedMethod(m);
            Volatile.Write(ref entries, [.. entries, new Entry(name, found)]);
            return found;
        }
    }

    private readonly record struct Entry(string Name, NamedMethod? Method);
}
