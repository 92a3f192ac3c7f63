namespace Garden.Engine;

/// <summary>
/// Maps every object and component of a copied tree to its copy, so that references inside the tree
/// point at the copy and references outside it are kept.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => map[source] = copy;

    internal IEnumerable<KeyValuePair<object, object>> Pairs => map;

    /// <summary>The copy of an object of the tree, or the object itself when it lies outside.</summary>
    public T Remap<T>(T value)
        where T : class => value != null && map.TryGetValue(value, out var copy) ? (T)copy : value!;

    public bool Contains(object source) => map.ContainsKey(source);

    /// <summary>
    /// Remaps a delegate: each method bound to a component of the tree is rebound to that component's
    /// copy. Closures and delegates bound outside the tree are kept as they are.
    /// </summary>
    public TDelegate RemapDelegate<TDelegate>(TDelegate d)
        where TDelegate : Delegate
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            var mapped = single;
            if (target != null && map.TryGetValue(target, out var copy))
            {
                mapped = Delegate.CreateDelegate(single.GetType(), copy, single.Method);
            }

            result = Delegate.Combine(result, mapped);
        }

        return (TDelegate)result!;
    }

    /// <summary>Remaps a field value: scene references, delegates, and lists or arrays of them.</summary>
    public object? RemapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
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
                return value;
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
