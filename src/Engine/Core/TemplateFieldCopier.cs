using System.Collections.Concurrent;
using System.Reflection;

namespace Garden.Engine.Core;

/// <summary>
/// Copies the fields a template sets (public fields, and non-public ones marked
/// <see cref="TemplateFieldAttribute"/>) from one component to its copy. Found once per type.
/// </summary>
internal static class TemplateFieldCopier
{
    private static readonly ConcurrentDictionary<Type, CopiedField[]> Cache = new();

    public static void Copy(Component source, Component target, CloneMap map)
    {
        foreach (var (f, asReference) in FieldsOf(source.GetType()))
        {
            var value = f.GetValue(source);
            if (asReference)
            {
                f.SetValue(target, value is SceneObject or Component ? map.Remap(value) : value);
                continue;
            }

            if (f.IsInitOnly && !IsCopiedWhenReadOnly(value))
            {
                // A read-only event, recorder or reference: the copy keeps the one its initialiser made.
                continue;
            }

            f.SetValue(target, map.RemapValue(value));
        }
    }

    /// <summary>A read-only field holding a list, table or plain value gets the template's contents.</summary>
    private static bool IsCopiedWhenReadOnly(object? value)
    {
        if (value == null || value is string || value.GetType().Assembly == typeof(Component).Assembly)
        {
            return false;
        }

        var type = value.GetType();
        return value is Array or System.Collections.IList or System.Collections.IDictionary
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
            || !CopyKind.Of(type).KeepsAsIs;
    }

    private static CopiedField[] FieldsOf(Type type) => Cache.GetOrAdd(type, Scan);

    private static CopiedField[] Scan(Type type)
    {
        var result = new List<CopiedField>();
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            if (t.Assembly == typeof(Component).Assembly && t.Namespace == typeof(Component).Namespace && t != type)
            {
                // Engine base classes copy their own state in their overrides.
                break;
            }

            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(TemplateFieldAttribute)))
                {
                    result.Add(new CopiedField(f, f.IsDefined(typeof(CopiedAsReferenceAttribute))));
                }
            }
        }

        return result.ToArray();
    }

    private readonly record struct CopiedField(FieldInfo Field, bool AsReference);
}
