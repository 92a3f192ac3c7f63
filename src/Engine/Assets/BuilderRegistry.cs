using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Garden.Engine.Core;
using Garden.Engine.Scenes;

namespace Garden.Engine.Assets;

/// <summary>
/// The process-wide list of template and scene builders: registered in code or found by their
/// attributes in the loaded assemblies. Builders are pure, so the list is shared by all worlds.
/// </summary>
public static class BuilderRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<SceneObject>> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Action<Scene>> SceneBuilders = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();

    // Set by every assembly load, on whichever thread loads it. The assemblies searched stay searched,
    // so a look-up searches again only after a load: asking the runtime for the loaded assemblies at
    // every look-up cost each template of the first frames a walk over some hundred of them.
    private static volatile bool assembliesLoaded = true;

    static BuilderRegistry() => AppDomain.CurrentDomain.AssemblyLoad += static (_, _) => assembliesLoaded = true;

    public static void RegisterTemplate(string path, Func<SceneObject> build)
    {
        lock (Gate)
        {
            Templates[path] = build;
        }
    }

    public static void RegisterScene(string name, Action<Scene> build)
    {
        lock (Gate)
        {
            SceneBuilders[name] = build;
        }
    }

    public static void UnregisterTemplate(string path)
    {
        lock (Gate)
        {
            Templates.Remove(path);
        }
    }

    public static void UnregisterScene(string name)
    {
        lock (Gate)
        {
            SceneBuilders.Remove(name);
        }
    }

    public static Func<SceneObject>? FindTemplate(string path)
    {
        lock (Gate)
        {
            ScanNewAssemblies();
            return Templates.TryGetValue(path, out var b) ? b : null;
        }
    }

    public static Action<Scene>? FindScene(string name)
    {
        lock (Gate)
        {
            ScanNewAssemblies();
            return SceneBuilders.TryGetValue(name, out var b) ? b : null;
        }
    }

    private static void ScanNewAssemblies()
    {
        if (!assembliesLoaded)
        {
            return;
        }

        // Cleared before the list is read, so a load during the search is searched by the next look-up.
        assembliesLoaded = false;
        var engine = typeof(BuilderRegistry).Assembly;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !Scanned.Add(asm))
            {
                continue;
            }

            if (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name))
            {
                continue;
            }

            foreach (var m in MarkedMethods(asm) ?? AllStaticMethods(asm))
            {
                foreach (var a in m.GetCustomAttributes<TemplateAttribute>())
                {
                    if (m.GetParameters().Length == 0 && m.ReturnType == typeof(SceneObject))
                    {
                        var method = m;
                        Templates.TryAdd(a.Path, () => (SceneObject)method.Invoke(null, null)!);
                    }
                }

                foreach (var a in m.GetCustomAttributes<SceneBuilderAttribute>())
                {
                    var ps = m.GetParameters();
                    if (ps.Length == 1 && ps[0].ParameterType == typeof(Scene))
                    {
                        var method = m;
                        SceneBuilders.TryAdd(a.Name, s => method.Invoke(null, [s]));
                    }
                }
            }
        }
    }

    internal static IEnumerable<MethodInfo> AllStaticMethods(Assembly asm)
    {
        Type[] types;
        try
        {
            types = asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }

        return types.SelectMany(static t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
    }

    /// <summary>
    /// The static methods that carry a builder attribute, in the order a walk over every type and
    /// method finds them (definition order), read from the assembly's metadata: reflecting over every
    /// type and method of the game cost a cold start tens of milliseconds. Null when the metadata
    /// cannot be read that way or a method cannot be loaded; the caller then walks every method.
    /// </summary>
    internal static unsafe List<MethodInfo>? MarkedMethods(Assembly asm)
    {
        try
        {
            if (!asm.TryGetRawMetadata(out var blob, out var length))
            {
                return null;
            }

            var reader = new MetadataReader(blob, length);
            var constructors = BuilderConstructors(reader);
            // A list, not a sorted set: the set's code over whole numbers is compiled on first use, on
            // the way to the first scene. The attribute table is sorted by owner, so the methods come in
            // token order already; the sort is for a table that is not.
            var tokens = new List<int>();
            var ordered = true;
            if (constructors.Count > 0)
            {
                foreach (var handle in reader.CustomAttributes)
                {
                    var attribute = reader.GetCustomAttribute(handle);
                    if (attribute.Parent.Kind == HandleKind.MethodDefinition && IsOneOf(MetadataTokens.GetToken(attribute.Constructor), constructors))
                    {
                        var token = MetadataTokens.GetToken(attribute.Parent);
                        ordered &= tokens.Count == 0 || token >= tokens[^1];
                        tokens.Add(token);
                    }
                }
            }

            if (!ordered)
            {
                tokens.Sort();
            }

            var methods = new List<MethodInfo>(tokens.Count);
            for (var i = 0; i < tokens.Count; i++)
            {
                var token = tokens[i];
                if (i > 0 && token == tokens[i - 1])
                {
                    // A method with both attributes, or one twice, is resolved once.
                    continue;
                }

                if (asm.ManifestModule.ResolveMethod(token) is MethodInfo { IsStatic: true } method)
                {
                    methods.Add(method);
                }
            }

            return methods;
        }
        catch (Exception e) when (e is BadImageFormatException or ArgumentException or TypeLoadException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The constructors of the builder attributes as the assembly names them, found by name (the
    /// attribute types are sealed, and the attributes found are checked by type afterwards): an
    /// assembly refers to a few thousand members but carries tens of thousands of attributes, so the
    /// walk over the attributes only compares handles. None for an assembly that uses no builder attribute.
    /// </summary>
    private static List<int> BuilderConstructors(MetadataReader reader)
    {
        // Tokens in a list: a set of the reader's handles would be framework code compiled on first use.
        var constructors = new List<int>();
        foreach (var handle in reader.MemberReferences)
        {
            if (reader.GetMemberReference(handle).Parent is { Kind: HandleKind.TypeReference } parent)
            {
                var reference = reader.GetTypeReference((TypeReferenceHandle)parent);
                if (IsBuilderAttribute(reader, reference.Name, reference.Namespace))
                {
                    constructors.Add(MetadataTokens.GetToken(handle));
                }
            }
        }

        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            if (IsBuilderAttribute(reader, definition.Name, definition.Namespace))
            {
                foreach (var method in definition.GetMethods())
                {
                    constructors.Add(MetadataTokens.GetToken(method));
                }
            }
        }

        return constructors;
    }

    private static bool IsOneOf(int token, List<int> tokens)
    {
        foreach (var known in tokens)
        {
            if (known == token)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsBuilderAttribute(MetadataReader reader, StringHandle name, StringHandle space) =>
        reader.StringComparer.Equals(space, BuilderNamespace)
        && (reader.StringComparer.Equals(name, nameof(TemplateAttribute)) || reader.StringComparer.Equals(name, nameof(SceneBuilderAttribute)));

    private static readonly string BuilderNamespace = typeof(TemplateAttribute).Namespace!;
}
