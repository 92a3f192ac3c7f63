using System.CodeDom.Compiler;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;
using System.Text.RegularExpressions;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// Reads every static field of some assemblies as text, so a test can compare the statics a played and
/// restarted game left behind with the ones a freshly loaded copy of the same assemblies starts with.
/// Plain statics are read whatever they hold; a readonly static only when it holds something that can
/// change (a collection, or an object with fields), since a readonly reference to a fixed value cannot
/// go stale. Objects are read a few levels deep, so a reused event object or a filled list shows.
/// </summary>
internal static class StaticFields
{
    private const int Depth = 3;
    private const int MaxItems = 64;

    /// <summary>
    /// The statics of the named assemblies as a fresh process has them once its first World is made:
    /// the assemblies are loaded anew beside the test's copies, so no earlier test has touched them.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Fresh(params Assembly[] assemblies)
    {
        var context = new FreshContext(assemblies);
        try
        {
            var fresh = assemblies.Select(a => context.LoadFromAssemblyName(a.GetName())).ToArray();
            var engine = fresh.Single(a => a.GetName().Name == typeof(World).Assembly.GetName().Name);
            var worldType = engine.GetType(typeof(World).FullName!, throwOnError: true)!;
            using var world = (IDisposable)Activator.CreateInstance(worldType, [null])!;
            return Read(fresh);
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>The statics of the assemblies as this process has them now.</summary>
    public static IReadOnlyDictionary<string, string> Read(IEnumerable<Assembly> assemblies)
    {
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in assemblies.SelectMany(TypesOf).Distinct())
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral)
                {
                    continue;
                }

                object? value;
                try
                {
                    value = field.GetValue(null);
                }
                catch (TargetInvocationException e)
                {
                    value = "<" + e.InnerException?.GetType().Name + ">";
                }

                if (field.IsInitOnly && !CanChange(value))
                {
                    continue;
                }

                values[Name(type) + "." + field.Name] = Describe(value, Depth, new HashSet<object>(ReferenceEqualityComparer.Instance));
            }
        }

        return values;
    }

    /// <summary>
    /// The fields whose values differ, each as "name: fresh -> now", skipping the allowed ones (a name
    /// in the allow-list may hold '*' for any run of characters, e.g. for every closing of a generic type).
    /// </summary>
    public static IReadOnlyList<string> Differences(
        IReadOnlyDictionary<string, string> fresh,
        IReadOnlyDictionary<string, string> now,
        IReadOnlyDictionary<string, string> allowed)
    {
        var patterns = allowed.Keys.Select(k => new Regex("^" + Regex.Escape(k).Replace("\\*", ".*", StringComparison.Ordinal) + "$", RegexOptions.CultureInvariant)).ToArray();
        var names = fresh.Keys.Union(now.Keys).Where(n => !patterns.Any(p => p.IsMatch(n))).OrderBy(n => n, StringComparer.Ordinal);
        return names
            .Select(n => (Name: n, Fresh: fresh.GetValueOrDefault(n, "<missing>"), Now: now.GetValueOrDefault(n, "<missing>")))
            .Where(d => d.Fresh != d.Now)
            .Select(d => d.Name + ": " + d.Fresh + " -> " + d.Now)
            .ToArray();
    }

    /// <summary>The types of an assembly, with the generic ones closed over each argument its own types close them with.</summary>
    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        // Lambda caches and generated regular expressions are the compiler's, not the code's, statics.
        var types = assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && !t.IsDefined(typeof(GeneratedCodeAttribute), inherit: false))
            .ToArray();
        foreach (var type in types.Where(t => !t.ContainsGenericParameters))
        {
            yield return type;
            for (var b = type.BaseType; b != null; b = b.BaseType)
            {
                if (b.IsConstructedGenericType && !b.ContainsGenericParameters)
                {
                    yield return b;
                }
            }
        }
    }

    private static bool CanChange(object? value) => value switch
    {
        null or string or MemberInfo or Delegate or Assembly or Encoding or Regex => false,
        ValueType => false,
        Array array => array.Length > 0,
        IEnumerable => true,
        _ => value.GetType() != typeof(object) && InstanceFields(value.GetType()).Any(f => !f.IsInitOnly || CanChange(f.GetValue(value))),
    };

    private static string Describe(object? value, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null:
                return "null";
            case string s:
                return "\"" + s + "\"";
            case Type type:
                return "typeof(" + Name(type) + ")";
            case Regex pattern:
                return "regex " + pattern;
            case Encoding encoding:
                return "encoding " + encoding.WebName;
            case MemberInfo member:
                return Name(member.DeclaringType!) + "::" + member.Name;
            case Delegate callback:
                return "delegate[" + string.Join(",", callback.GetInvocationList().Select(d => (d.Method.DeclaringType is { } owner ? Name(owner) : "?") + "." + d.Method.Name)) + "]";
            case Enum or decimal or DateTime or DateTimeOffset or TimeSpan or Guid:
            case var _ when value.GetType().IsPrimitive:
                return Convert.ToString(value, CultureInfo.InvariantCulture)!;
        }

        var kind = Name(value.GetType());
        if (depth == 0 || !seen.Add(value))
        {
            return kind;
        }

        if (value is IEnumerable items)
        {
            var parts = new List<string>();
            var count = 0;
            foreach (var item in items)
            {
                if (count++ < MaxItems)
                {
                    parts.Add(Describe(item, depth - 1, seen));
                }
            }

            return kind + "[" + count + "]{" + string.Join(", ", parts) + "}";
        }

        var text = new StringBuilder(kind).Append('{');
        foreach (var field in InstanceFields(value.GetType()))
        {
            text.Append(field.Name).Append('=').Append(Describe(field.GetValue(value), depth - 1, seen)).Append(';');
        }

        return text.Append('}').ToString();
    }

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return field;
            }
        }
    }

    /// <summary>A type's name that is the same in every load of its assembly.</summary>
    private static string Name(Type type) =>
        type.IsConstructedGenericType
            ? type.GetGenericTypeDefinition().FullName + "<" + string.Join(",", type.GetGenericArguments().Select(Name)) + ">"
            : type.FullName ?? type.Name;

    /// <summary>Loads our own assemblies anew and leaves the framework and packages to the default context.</summary>
    private sealed class FreshContext(Assembly[] ours) : AssemblyLoadContext("fresh statics", isCollectible: true)
    {
        private readonly Dictionary<string, string> paths = ours.ToDictionary(a => a.GetName().Name!, a => a.Location, StringComparer.Ordinal);

        protected override Assembly? Load(AssemblyName name) =>
            name.Name != null && paths.TryGetValue(name.Name, out var path) ? LoadFromAssemblyPath(path) : null;
    }
}
