using System.Collections.Concurrent;
using System.Reflection;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// The columns of a table row and the members of a saved record: every public instance field, the
/// base classes' first, each class's in declaration order. Properties and non-public fields never
/// take part, so a record's computed helpers stay out of tables and saves.
/// </summary>
internal static class RecordFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>Position of the field in <see cref="Of"/>, or -1 when it is not one of the type's columns.</summary>
    public static int IndexOf(Type type, FieldInfo field)
    {
        var fields = Of(type);
        for (var i = 0; i < fields.Length; i++)
        {
            if (fields[i].MetadataToken == field.MetadataToken && fields[i].DeclaringType == field.DeclaringType)
            {
                return i;
            }
        }

        return -1;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // Reflection returns fields in metadata order in practice; sorting by token makes it a promise.
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            result.AddRange(declared);
        }

        return result.ToArray();
    }
}
