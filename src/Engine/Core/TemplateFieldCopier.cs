using System.Collections.Concurrent;
using System.Reflection;

namespace Garden.Engine;

/// <summary>
/// Copies the fields a template sets (public fields, and non-public ones marked
/// <see cref="TemplateFieldAttribute"/>) from one component to its copy. Found once per type.
/// </summary>
internal static class TemplateFieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static void Copy(Component source, Component target, CloneMap map)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            f.SetValue(target, map.RemapValue(f.GetValue(source)));
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => Cache.GetOrAdd(type, Scan);

    private static FieldInfo[] Scan(Type type)
    {
        var result = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            if (t.Assembly == typeof(Component).Assembly && t.Namespace == typeof(Component).Namespace && t != type)
            {
                // Engine base classes copy their own state in their overrides.
                break;
            }

            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotCopiedAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(TemplateFieldAttribute)))
                {
                    result.Add(f);
                }
            }
        }

        return result.ToArray();
    }
}
