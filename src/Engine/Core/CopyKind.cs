using System.Collections.Concurrent;
using System.Reflection;

namespace Garden.Engine.Core;

/// <summary>
/// How a field value is copied into a copy of a template or live object, found once per type:
/// <list type="bullet">
/// <item>plain classes of the game's own (data rows, settings) are copied deeply, so a copy never
/// shares them with its template;</item>
/// <item>structs that hold references (tuples included) are copied with those references remapped
/// into the copy;</item>
/// <item>everything else is kept as it is: strings, numbers, structs without references, the
/// engine's assets (sprites, clips, materials) and the runtime's own classes.</item>
/// </list>
/// </summary>
internal sealed class CopyKind
{
    private static readonly ConcurrentDictionary<Type, CopyKind> Cache = new();
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    private CopyKind(bool isPlainClass, bool isStructWithReferences, FieldInfo[] fields)
    {
        IsPlainClass = isPlainClass;
        IsStructWithReferences = isStructWithReferences;
        Fields = fields;
    }

    public bool IsPlainClass { get; }

    public bool IsStructWithReferences { get; }

    /// <summary>The instance fields to copy one by one (all of them, through the base classes).</summary>
    public FieldInfo[] Fields { get; }

    public bool KeepsAsIs => !IsPlainClass && !IsStructWithReferences;

    public static CopyKind Of(Type type) => Cache.GetOrAdd(type, Scan);

    private static CopyKind Scan(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string)
            || typeof(Delegate).IsAssignableFrom(type) || typeof(SceneObject) == type || typeof(Component).IsAssignableFrom(type))
        {
            return new CopyKind(false, false, []);
        }

        if (type.IsValueType)
        {
            // Whoever declared it (a tuple, a hit record, a struct of the game's), a struct copy must
            // point into the copied tree; one without references is copied as it is.
            var fields = AllInstanceFields(type);
            var holdsReferences = fields.Any(f => f.FieldType != typeof(string) && (!f.FieldType.IsValueType || !Of(f.FieldType).KeepsAsIs));
            return new CopyKind(false, holdsReferences, holdsReferences ? fields : []);
        }

        return IsForeign(type) ? new CopyKind(false, false, []) : new CopyKind(true, false, AllInstanceFields(type));
    }

    /// <summary>The engine's and the runtime's own classes are shared, never copied field by field.</summary>
    private static bool IsForeign(Type type)
    {
        var assembly = type.Assembly;
        if (assembly == EngineAssembly || assembly == typeof(object).Assembly)
        {
            return true;
        }

        var name = assembly.GetName().Name ?? string.Empty;
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name == "netstandard" || name == "mscorlib";
    }

    private static FieldInfo[] AllInstanceFields(Type type)
    {
        var result = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            result.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return result.ToArray();
    }
}
