using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Garden.Engine.Core;

/// <summary>
/// The closures of a copied tree's listeners. A builder that wires a button with a lambda over a local
/// (<c>() => page.Pick(day)</c>) hands the widget a delegate bound to a compiler-made object holding
/// that local; were it kept, every copy's button would act on the template's page.
/// </summary>
public sealed partial class CloneMap
{
    // A compiler-made closure type's captured fields, or none for any other type. Found once per type.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]?> ClosureFields = new();

    // Closures already seen by this copy: each maps to its copy, or to itself when it captured nothing
    // of the tree. Two listeners over one closure keep sharing one copy of it, and a cycle ends.
    private Dictionary<object, object>? closureCopies;

    // The closures on the way down while a closure is searched for objects of the tree.
    private HashSet<object>? searching;

    /// <summary>
    /// The copy of a closure that captured objects of the tree (directly, through a closure it nests
    /// in, a delegate, or a list or table it captured): its captured fields that reach the tree are
    /// remapped, its other fields are kept. A closure that captured nothing of the tree, and any other
    /// object, is answered as it is.
    /// </summary>
    private object RemapClosure(object target)
    {
        if (closureCopies != null && closureCopies.TryGetValue(target, out var done))
        {
            return done;
        }

        var fields = FieldsOfClosure(target.GetType());
        if (fields == null)
        {
            return target;
        }

        closureCopies ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (!ReachesTree(target))
        {
            closureCopies[target] = target;
            return target;
        }

        var copy = ShallowCopy(target);
        closureCopies[target] = copy;
        foreach (var f in fields)
        {
            var v = f.GetValue(target);
            if (v != null && ReachesTree(v))
            {
                f.SetValue(copy, FieldsOfClosure(v.GetType()) != null ? RemapClosure(v) : RemapValue(v));
            }
        }

        return copy;
    }

    /// <summary>Whether a captured value refers to an object of the tree.</summary>
    private bool ReachesTree(object value)
    {
        searching ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        var outermost = searching.Count == 0;
        try
        {
            return Reaches(value);
        }
        finally
        {
            if (outermost)
            {
                searching.Clear();
            }
        }
    }

    private bool Reaches(object? value)
    {
        switch (value)
        {
            case null or string:
                return false;
            case SceneObject or Component:
                return map.ContainsKey(value);
            case Delegate d:
                foreach (var single in d.GetInvocationList())
                {
                    if (single.Target is { } target && (map.ContainsKey(target) || Reaches(target)))
                    {
                        return true;
                    }
                }

                return false;
            case Array array:
                if (array.GetType().GetElementType() is { IsValueType: true } item && CopyKind.Of(item).KeepsAsIs)
                {
                    return false;
                }

                foreach (var v in array)
                {
                    if (Reaches(v))
                    {
                        return true;
                    }
                }

                return false;
            case System.Collections.IList list when value.GetType().IsGenericType:
                foreach (var v in list)
                {
                    if (Reaches(v))
                    {
                        return true;
                    }
                }

                return false;
            case System.Collections.IDictionary table when value.GetType().IsGenericType:
                foreach (System.Collections.DictionaryEntry entry in table)
                {
                    if (Reaches(entry.Key) || Reaches(entry.Value))
                    {
                        return true;
                    }
                }

                return false;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            var kind = CopyKind.Of(type);
            return kind.IsStructWithReferences && kind.Fields.Any(f => Reaches(f.GetValue(value)));
        }

        if (FieldsOfClosure(type) is not { } fields || !searching!.Add(value))
        {
            // Plain objects a closure captured are shared as they are; a closure met again on the
            // way down is being answered further up.
            return false;
        }

        foreach (var f in fields)
        {
            if (Reaches(f.GetValue(value)))
            {
                return true;
            }
        }

        return false;
    }

    private static FieldInfo[]? FieldsOfClosure(Type type) =>
        ClosureFields.TryGetValue(type, out var fields) ? fields : ClosureFields.GetOrAdd(type, ScanClosure);

    private static FieldInfo[]? ScanClosure(Type type)
    {
        // The compiler names its closure classes with a name no source can spell, and marks them.
        if (!type.IsClass || typeof(Delegate).IsAssignableFrom(type) || !type.Name.StartsWith('<')
            || !type.IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            return null;
        }

        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
    }
}
