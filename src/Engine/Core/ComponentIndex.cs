namespace Garden.Engine.Core;

/// <summary>
/// Every registered component in creation order, and the same components grouped by their exact type,
/// so a search by type walks only the components that can match instead of every component in the world
/// (tens of thousands once the pools have grown). Each group keeps creation order; a search over several
/// groups takes the earliest match among them, so it answers exactly as one walk over all would.
/// The dead stay listed until a compaction; searches skip them.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly List<Component> all = new();
    private readonly Dictionary<Type, List<Component>> byType = new();
    private List<Component>?[] groupsById = [];

    // For each type searched so far, the groups of the exact types assignable to it; a group made for a
    // new exact type joins every entry it belongs to.
    private readonly Dictionary<Type, List<List<Component>>> matches = new();

    public int Count => all.Count;

    /// <summary>All components in creation order, dead ones included until the next compaction.</summary>
    public List<Component> All => all;

    /// <summary>Adds at the end of the creation order; <see cref="Component.Order"/> must be the newest.</summary>
    public void Append(Component c)
    {
        all.Add(c);
        GroupOf(c.TypeFacts).Add(c);
    }

    // The exact type's group found through the type's number, without hashing the type.
    private List<Component> GroupOf(ComponentType kind)
    {
        var id = kind.Id;
        var groups = groupsById;
        if ((uint)id < (uint)groups.Length && groups[id] is { } found)
        {
            return found;
        }

        var group = GroupOf(kind.Type);
        if (id >= groups.Length)
        {
            Array.Resize(ref groupsById, Math.Max(id + 1, groups.Length * 2));
        }

        groupsById[id] = group;
        return group;
    }

    /// <summary>Puts a replacement in the place (and creation order) of a registered component.</summary>
    public void Replace(Component old, Component replacement)
    {
        var i = all.IndexOf(old);
        if (i < 0)
        {
            return;
        }

        all[i] = replacement;
        if (byType.TryGetValue(old.GetType(), out var oldGroup))
        {
            oldGroup.Remove(old);
        }

        var group = GroupOf(replacement.GetType());
        var at = group.Count;
        while (at > 0 && group[at - 1].Order > replacement.Order)
        {
            at--;
        }

        group.Insert(at, replacement);
    }

    /// <summary>Drops the destroyed components and those of destroyed objects from every list.</summary>
    public void Compact()
    {
        all.RemoveAll(static c => c.Destroyed || !c.SceneObject.IsAlive);
        foreach (var group in byType.Values)
        {
            group.RemoveAll(static c => c.Destroyed || !c.SceneObject.IsAlive);
        }
    }

    public T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        var groups = GroupsFor(typeof(T));
        Component? best = null;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (var i = 0; i < group.Count; i++)
            {
                var c = group[i];
                if (best != null && c.Order > best.Order)
                {
                    break;
                }

                if (Qualifies(c, includeInactive))
                {
                    best = c;
                    break;
                }
            }
        }

        return best as T;
    }

    public T[] FindAll<T>(bool includeInactive)
        where T : class
    {
        var groups = GroupsFor(typeof(T));
        var found = new List<Component>();
        for (var g = 0; g < groups.Count; g++)
        {
            foreach (var c in groups[g])
            {
                if (Qualifies(c, includeInactive))
                {
                    found.Add(c);
                }
            }
        }

        if (groups.Count > 1)
        {
            found.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        }

        var result = new T[found.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = (T)(object)found[i];
        }

        return result;
    }

    private static bool Qualifies(Component c, bool includeInactive) =>
        !c.Destroyed && c.SceneObject.IsAlive && (includeInactive || c.SceneObject.ActiveInHierarchy);

    private List<Component> GroupOf(Type exact)
    {
        if (byType.TryGetValue(exact, out var group))
        {
            return group;
        }

        group = new List<Component>();
        byType.Add(exact, group);
        foreach (var (searched, groups) in matches)
        {
            if (searched.IsAssignableFrom(exact))
            {
                groups.Add(group);
            }
        }

        return group;
    }

    private List<List<Component>> GroupsFor(Type searched)
    {
        if (matches.TryGetValue(searched, out var groups))
        {
            return groups;
        }

        groups = new List<List<Component>>();
        foreach (var (exact, group) in byType)
        {
            if (searched.IsAssignableFrom(exact))
            {
                groups.Add(group);
            }
        }

        matches.Add(searched, groups);
        return groups;
    }
}
