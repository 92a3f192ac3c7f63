namespace Garden.Engine.Core;

/// <summary>
/// Maps every object and component of a copied tree to its copy, so that references inside the tree
/// point at the copy and references outside it are kept.
/// </summary>
public sealed partial class CloneMap
{
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private readonly Dictionary<object, object> map;

    // The copied components but transforms, in the order they were added (the tree's pre-order), so
    // the copy's passes walk them without type tests over every entry of the map.
    private readonly List<(Component Source, Component Copy)> components;

    // Plain objects already copied: two fields that shared one keep sharing its copy, and a cycle ends.
    // Made on the first plain copy, as most trees hold none.
    private Dictionary<object, object>? plainCopies;

    public CloneMap()
        : this(0)
    {
    }

    /// <summary>A map sized for a tree of <paramref name="entries"/> objects and components.</summary>
    internal CloneMap(int entries)
    {
        map = new Dictionary<object, object>(entries, ReferenceEqualityComparer.Instance);
        components = new List<(Component, Component)>(entries);
    }

    internal void Add(object source, object copy) => map[source] = copy;

    /// <summary>Maps a component (not a transform) to its copy and lists the pair for the copy's passes.</summary>
    internal void AddComponent(Component source, Component copy)
    {
        map[source] = copy;
        components.Add((source, copy));
    }

    internal List<(Component Source, Component Copy)> Components => components;

    /// <summary>How many entries the map has room for without growing.</summary>
    internal int Capacity => map.EnsureCapacity(0);

    /// <summary>Empties the map for another copy, keeping its room.</summary>
    internal void Clear()
    {
        map.Clear();
        components.Clear();
        plainCopies?.Clear();
        closureCopies?.Clear();
    }

    /// <summary>The copy of an object of the tree, or the object itself when it lies outside.</summary>
    public T Remap<T>(T value)
        where T : class => value != null && map.TryGetValue(value, out var copy) ? (T)copy : value!;

    public bool Contains(object source) => map.ContainsKey(source);

    /// <summary>A fresh array of the same type (a covariant one included) whose items are each the copy's when it lies in the tree.</summary>
    internal T[]? RemapItems<T>(T[]? array)
        where T : class
    {
        if (array == null)
        {
            return null;
        }

        var copy = (T[])array.Clone();
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = Remap(copy[i]);
        }

        return copy;
    }

    /// <summary>
    /// Remaps a delegate: each method bound to a component of the tree is rebound to that component's
    /// copy, and each closure that captured objects of the tree is rebound to a copy of it that holds
    /// their copies (see <see cref="RemapClosure"/>). Closures that captured nothing of the tree and
    /// delegates bound outside it are kept as they are.
    /// </summary>
    public TDelegate RemapDelegate<TDelegate>(TDelegate d)
        where TDelegate : Delegate
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var mapped = single;
            if (target != null)
            {
                var copy = map.TryGetValue(target, out var known) ? known : RemapClosure(target);
                if (!ReferenceEquals(copy, target))
                {
                    mapped = Delegate.CreateDelegate(single.GetType(), copy, single.Method);
                }
            }

            result = Delegate.Combine(result, mapped);
        }

        return (TDelegate)result!;
    }

    /// <summary>
    /// Remaps a field value: scene references, delegates, lists, arrays and tables of them (each copied),
    /// plain objects of the game's own (copied deeply) and structs holding references (remapped inside).
    /// </summary>
    public object? RemapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return Remap(value);
            case Delegate d:
                return RemapDelegate(d);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(RemapValue(copy.GetValue(i)), i);
                    }

                    return copy;
                }

            case System.Collections.IList list when value.GetType().IsGenericType:
                {
                    if (list.IsReadOnly)
                    {
                        return CopyReadOnlyList(list);
                    }

                    if (NewContainer(value) is not System.Collections.IList copy)
                    {
                        return value;
                    }

                    foreach (var item in list)
                    {
                        copy.Add(RemapValue(item));
                    }

                    return copy;
                }

            case System.Collections.IDictionary dictionary when value.GetType().IsGenericType:
                {
                    // A copy owns its own table: sharing one with the template (or the original) would
                    // let two live objects see each other's entries.
                    if (NewContainer(value) is not System.Collections.IDictionary copy)
                    {
                        return value;
                    }

                    foreach (System.Collections.DictionaryEntry entry in dictionary)
                    {
                        copy[RemapValue(entry.Key)!] = RemapValue(entry.Value);
                    }

                    return copy;
                }

            case not null when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(HashSet<>):
                {
                    var add = value.GetType().GetMethod("Add");
                    if (add == null || NewContainer(value) is not { } copy)
                    {
                        return value;
                    }

                    foreach (var item in (System.Collections.IEnumerable)value)
                    {
                        add.Invoke(copy, [RemapValue(item)]);
                    }

                    return copy;
                }

            default:
                {
                    var kind = CopyKind.Of(value.GetType());
                    return kind.IsPlainClass ? CopyPlain(value, kind)
                        : kind.IsStructWithReferences ? CopyStruct(value, kind)
                        : value;
                }
        }
    }

    private object CopyPlain(object value, CopyKind kind)
    {
        plainCopies ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (plainCopies.TryGetValue(value, out var done))
        {
            return done;
        }

        var copy = ShallowCopy(value);
        plainCopies[value] = copy;
        foreach (var f in kind.Fields)
        {
            var v = f.GetValue(value);
            if (v != null && !(f.FieldType.IsValueType && CopyKind.Of(f.FieldType).KeepsAsIs))
            {
                f.SetValue(copy, RemapValue(v));
            }
        }

        return copy;
    }

    private object CopyStruct(object boxed, CopyKind kind)
    {
        // The boxed value is this call's own copy of the struct: set its fields in place.
        var copy = ShallowCopy(boxed);
        foreach (var f in kind.Fields)
        {
            var v = f.GetValue(copy);
            if (v != null)
            {
                f.SetValue(copy, RemapValue(v));
            }
        }

        return copy;
    }

    /// <summary>A read-only list (a ReadOnlyCollection, say) is rebuilt over a copied list of its items.</summary>
    private object CopyReadOnlyList(System.Collections.IList list)
    {
        var type = list.GetType();
        var item = type.GetGenericArguments()[0];
        var items = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(item))!;
        foreach (var v in list)
        {
            items.Add(RemapValue(v));
        }

        try
        {
            return Activator.CreateInstance(type, items) ?? list;
        }
        catch (MissingMethodException)
        {
            // An immutable list of the runtime's: nobody can change it, so sharing it is safe.
            return list;
        }
    }

    /// <summary>An empty container of the same type and comparer, or none when it cannot be made.</summary>
    private static object? NewContainer(object value)
    {
        var type = value.GetType();
        try
        {
            var comparer = type.GetProperty("Comparer")?.GetValue(value);
            return comparer != null ? Activator.CreateInstance(type, comparer) : Activator.CreateInstance(type);
        }
        catch (MissingMethodException)
        {
            return null;
        }
    }
}
