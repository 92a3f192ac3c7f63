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
        var fields = FieldsOf(source.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            var (f, how) = fields[i];
            switch (how)
            {
                case How.AsIs:
                    f.SetValue(target, f.GetValue(source));
                    continue;
                case How.SceneReference:
                    {
                        var reference = f.GetValue(source);
                        f.SetValue(target, reference == null ? null : map.Remap(reference));
                        continue;
                    }

                case How.AsReference:
                    {
                        var reference = f.GetValue(source);
                        f.SetValue(target, reference is SceneObject or Component ? map.Remap(reference) : reference);
                        continue;
                    }
            }

            var value = f.GetValue(source);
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

                if (!f.IsPublic && !f.IsDefined(typeof(TemplateFieldAttribute)))
                {
                    continue;
                }

                var how = f.IsDefined(typeof(CopiedAsReferenceAttribute)) ? How.AsReference : HowByType(f);
                if (how != How.Skip)
                {
                    result.Add(new CopiedField(f, how));
                }
            }
        }

        return result.ToArray();
    }

    /// <summary>
    /// What the field's declared type alone settles, so a copy spends no type tests on it: a value that
    /// holds no reference (or a text) is copied as it is, and never when the field is read-only (the
    /// copy keeps what its initialiser made); a scene reference is remapped.
    /// </summary>
    private static How HowByType(FieldInfo f)
    {
        var type = f.FieldType;
        var keptAsIs = type == typeof(string)
            || type.IsPrimitive || type.IsEnum
            || (type.IsValueType && Nullable.GetUnderlyingType(type) == null && CopyKind.Of(type).KeepsAsIs
                && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type));
        if (keptAsIs)
        {
            return f.IsInitOnly ? How.Skip : How.AsIs;
        }

        if (!f.IsInitOnly && (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)))
        {
            return How.SceneReference;
        }

        return How.ByValue;
    }

    private enum How
    {
        /// <summary>Decided by the value: remapped, copied deeply, or kept when the field is read-only.</summary>
        ByValue,

        /// <summary>A value with no references in it: copied as it is.</summary>
        AsIs,

        /// <summary>An object or component: the copy's when it lies in the copied tree.</summary>
        SceneReference,

        /// <summary>Marked <see cref="CopiedAsReferenceAttribute"/>: shared, but scene references remapped.</summary>
        AsReference,

        /// <summary>A read-only value with no references: the copy keeps its own.</summary>
        Skip,
    }

    private readonly record struct CopiedField(FieldInfo Field, How How);
}
